namespace Portfel.Game.GameFlow;

/// <summary>
/// The random streams of the game's subsystems. Each draws from its own stream, so a game's seed fixes
/// its markets, bank failures and inflation rates whatever the player does.
/// </summary>
public static class GameRandomStreams
{
    /// <summary>The three return series, in the order the scene starts them.</summary>
    public const string Markets = "markets";

    public const string BankFailures = "bank failures";

    /// <summary>Keyed by game and quarter, so an idle-cash quarter's rate is the same whether or not earlier quarters were idle.</summary>
    public const string Inflation = "inflation";

    public const string News = "news";

    /// <summary>The real years' window and bank failures, apart from the classic draws.</summary>
    public const string RealYears = "real years";

    /// <summary>The code «Играть снова» moves on to.</summary>
    public const string NextCode = "next code";
}
