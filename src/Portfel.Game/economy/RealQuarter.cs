namespace Portfel.Game.Economy;

/// <summary>
/// One quarter of a real year. Rates and changes are in percent; the deposit rate and the bond yield
/// are yearly rates in force at the quarter's end (and, as <see cref="DepositRateBefore"/> and
/// <see cref="BondYieldBefore"/>, at its start), the revocation rate is the share of banks that lost
/// their licence in the quarter's year.
/// </summary>
public sealed record RealQuarter
{
    public required int Year { get; init; }

    public required int Quarter { get; init; }

    /// <summary>Consumer prices, change over the quarter.</summary>
    public required double Inflation { get; init; }

    public required double DepositRate { get; init; }

    public required double BondYield { get; init; }

    /// <summary>The deposit rate at the end of the quarter before: the one a saver was offered as this quarter began.</summary>
    public required double DepositRateBefore { get; init; }

    /// <summary>The two-year bond yield at the end of the quarter before.</summary>
    public required double BondYieldBefore { get; init; }

    /// <summary>The share index with dividends reinvested, change over the quarter.</summary>
    public required double IndexTotalReturn { get; init; }

    /// <summary>Bitcoin in dollars, change over the quarter.</summary>
    public required double BitcoinUsdChange { get; init; }

    /// <summary>Roubles per dollar at the quarter's end.</summary>
    public required double UsdRub { get; init; }

    /// <summary>Roubles per dollar at the end of the quarter before.</summary>
    public required double UsdRubBefore { get; init; }

    public required double RevocationRate { get; init; }

    /// <summary>
    /// The insurance the deposit agency paid out in the quarter's year, as a share of the money people
    /// held in banks: the chance that a rouble in a bank met a failure that year.
    /// </summary>
    public required double PayoutShare { get; init; }

    /// <summary>The columns whose value is an estimate rather than a figure found in a source.</summary>
    public required IReadOnlySet<string> Estimated { get; init; }

    /// <summary>Bitcoin in roubles, change over the quarter.</summary>
    public double BitcoinRubChange => ((1 + BitcoinUsdChange / 100) * (UsdRub / UsdRubBefore) - 1) * 100;

    public string Label => $"{Year} Q{Quarter}";
}
