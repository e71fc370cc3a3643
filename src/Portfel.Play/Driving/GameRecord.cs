using Portfel.Play.Strategies;

namespace Portfel.Play.Driving;

/// <summary>What one game came to.</summary>
public sealed record GameRecord
{
    public required string Strategy { get; init; }

    /// <summary>1 for the first game of a run.</summary>
    public required int Game { get; init; }

    public required ulong Seed { get; init; }

    public required float StartMoney { get; init; }

    /// <summary>Total wealth on the final panel.</summary>
    public required float FinalWealth { get; init; }

    /// <summary>In the real years, the income tax of the game: paid, and still owed at the end (in <see cref="FinalWealth"/> already).</summary>
    public float Tax { get; init; }

    /// <summary>The game ended by the loss check (wealth below the bankruptcy line).</summary>
    public required bool Bankrupt { get; init; }

    /// <summary>Next-step presses the game accepted.</summary>
    public required int StepsPlayed { get; init; }

    /// <summary>Bank failures in the game's schedule.</summary>
    public required int BankFailures { get; init; }

    /// <summary>Bank failures that struck the player's deposit.</summary>
    public required int BankFailuresMet { get; init; }

    /// <summary>Crashes (−100 %) among the share and crypto returns announced in the game.</summary>
    public required int ShareCrashes { get; init; }

    public required int CryptoCrashes { get; init; }

    /// <summary>Share and crypto holdings written off by a crash.</summary>
    public required int WriteOffs { get; init; }

    /// <summary>Frames the game took, from the scene's first frame to the final panel.</summary>
    public required long Frames { get; init; }

    /// <summary>The markets, bank failures and inflation the game met.</summary>
    public MarketsMet Met { get; init; } = new();

    /// <summary>Final wealth against the starting money, in percent.</summary>
    public double ReturnPercent => (FinalWealth - (double)StartMoney) / StartMoney * 100.0;
}
