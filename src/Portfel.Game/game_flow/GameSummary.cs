namespace Portfel.Game.GameFlow;

/// <summary>What happened in a game, as far as the final panel's verdict needs to know.</summary>
public sealed class GameSummary
{
    public float StartMoney { get; set; }

    public float FinalCapital { get; set; }

    /// <summary>Quarters played (reports shown).</summary>
    public int Quarters { get; set; }

    /// <summary>Quarters in which at least half of the capital was left as free cash at the press.</summary>
    public int IdleQuarters { get; set; }

    /// <summary>The largest write-off of one quarter as a share of the capital before it (0.5 is half).</summary>
    public double LargestWriteOffShare { get; set; }

    /// <summary>A bank failure took more than the insurance paid back.</summary>
    public bool LostAboveInsurance { get; set; }

    /// <summary>How many of the five instruments held money at some time.</summary>
    public int InstrumentsUsed { get; set; }

    public bool Bankrupt => FinalCapital < CashTurnResoult.BankruptcyLine;

    public bool AboveStart => FinalCapital > StartMoney;
}
