namespace Portfel.Game.Economy;

/// <summary>
/// Consecutive real years (five, or three for a lesson), one quarter per step: step 1 is the first
/// quarter of <see cref="FirstYear"/>. Returns are in percent, as the markets announce them.
/// </summary>
public sealed class RealWindow
{
    /// <summary>The share of its value a share holding pays out as a dividend on every step (fixed by the holding).</summary>
    public const double ShareDividend = 0.01;

    public RealWindow(int firstYear, IReadOnlyList<RealQuarter> quarters, int years = RealYears.WindowYears, RealQuarter? before = null)
    {
        ArgumentNullException.ThrowIfNull(quarters);
        FirstYear = firstYear;
        Quarters = quarters;
        Years = years;
        Before = before;
    }

    /// <summary>The quarter just before the window, when the table has it (not for a window that starts in its first year).</summary>
    public RealQuarter? Before { get; }

    /// <summary>The year and quarter just played when step <paramref name="step"/> begins (the one before the window for step 1).</summary>
    public (int Year, int Quarter) PlayedBefore(int step) =>
        step <= 1 ? (FirstYear - 1, 4) : (Quarters[Math.Min(step, Quarters.Count + 1) - 2].Year, Quarters[Math.Min(step, Quarters.Count + 1) - 2].Quarter);

    /// <summary>The data of the quarter just played when step <paramref name="step"/> begins, when the table has it.</summary>
    public RealQuarter? DataBefore(int step) => step <= 1 ? Before : At(step - 1);

    public int FirstYear { get; }

    public int Years { get; }

    public int LastYear => FirstYear + Years - 1;

    public IReadOnlyList<RealQuarter> Quarters { get; }

    public int Steps => Quarters.Count;

    public string Label => $"{FirstYear}–{LastYear}";

    /// <summary>The quarter of step <paramref name="step"/> (1 for the first), or none outside the window.</summary>
    public RealQuarter? At(int step) => step >= 1 && step <= Quarters.Count ? Quarters[step - 1] : null;

    /// <summary>The fund: the index with dividends, less a quarter of the yearly fee.</summary>
    public float FundReturn(int step, float feePerYear) =>
        At(step) is { } q ? (float)(((1 + q.IndexTotalReturn / 100) * (1 - feePerYear / 400.0) - 1) * 100) : 0;

    /// <summary>Shares move so that, with the dividend the holding pays every step, they earn the index with dividends.</summary>
    public float ShareReturn(int step) =>
        At(step) is { } q ? (float)(((1 + q.IndexTotalReturn / 100) / (1 + ShareDividend) - 1) * 100) : 0;

    /// <summary>The deposit rate offered as step <paramref name="step"/> begins: the one in force at the end of the quarter before.</summary>
    public double DepositRateAtStart(int step) => At(step)?.DepositRateBefore ?? 0;

    /// <summary>The two-year bond yield as step <paramref name="step"/> begins.</summary>
    public double BondYieldAtStart(int step) => At(step)?.BondYieldBefore ?? 0;

    public float CryptoReturn(int step) => At(step) is { } q ? (float)q.BitcoinRubChange : 0;

    /// <summary>
    /// The chance that the player's bank fails within the quarter: weighted by money, not by banks (the
    /// banks that failed were small), from the year's insurance payouts over the money held in banks.
    /// </summary>
    public double BankFailureChance(int step) => At(step) is { } q ? 1 - Math.Pow(1 - q.PayoutShare / 100, 0.25) : 0;

    /// <summary>How much prices rose from the start of the window to the end of step <paramref name="step"/>, as a factor.</summary>
    public double PriceLevel(int step)
    {
        double level = 1;
        for (int s = 1; s <= Math.Min(step, Quarters.Count); s++)
        {
            level *= 1 + Quarters[s - 1].Inflation / 100;
        }

        return level;
    }
}
