namespace Portfel.Game.GameFlow;

/// <summary>What happened in a game, as far as the final panel's verdict needs to know.</summary>
public sealed class GameSummary
{
    public float StartMoney { get; set; }

    public float FinalCapital { get; set; }

    /// <summary>Quarters played (reports shown).</summary>
    public int Quarters { get; set; }

    /// <summary>The quarters the game was to last (0: not known), so a game that went its whole length is not said to have ended early.</summary>
    public int Length { get; set; }

    /// <summary>Quarters in which at least half of the capital was left as free cash at the press.</summary>
    public int IdleQuarters { get; set; }

    /// <summary>The largest write-off of one quarter as a share of the capital before it (0.5 is half).</summary>
    public double LargestWriteOffShare { get; set; }

    /// <summary>A bank failure took more than the insurance paid back.</summary>
    public bool LostAboveInsurance { get; set; }

    /// <summary>How many of the five instruments held money at some time.</summary>
    public int InstrumentsUsed { get; set; }

    /// <summary>What the investments brought over the game, write-offs and bank losses included (every report line but inflation's).</summary>
    public double InvestmentResult { get; set; }

    /// <summary>What inflation took from idle cash over the game, as a positive amount.</summary>
    public double IdleCashLoss { get; set; }

    /// <summary>What bank failures took above the insurance, as a positive amount.</summary>
    public double BankLoss { get; set; }

    /// <summary>The final capital in roubles; <see cref="FinalCapital"/> is what the verdict weighs.</summary>
    public float NominalCapital { get; set; }

    /// <summary>True where <see cref="FinalCapital"/> is in start prices (the real years), not in roubles.</summary>
    public bool InStartPrices { get; set; }

    public bool Bankrupt => FinalCapital < CashTurnResoult.BankruptcyLine;

    public bool AboveStart => FinalCapital > StartMoney;
}
