namespace Portfel.Game.Economy;

/// <summary>
/// Five consecutive real years, one quarter per step: step 1 is the first quarter of
/// <see cref="FirstYear"/>. Returns are in percent, as the markets announce them.
/// </summary>
public sealed class RealWindow
{
    /// <summary>The share of its value a share holding pays out as a dividend on every step (fixed by the holding).</summary>
    public const double ShareDividend = 0.01;

    public RealWindow(int firstYear, IReadOnlyList<RealQuarter> quarters)
    {
        ArgumentNullException.ThrowIfNull(quarters);
        FirstYear = firstYear;
        Quarters = quarters;
    }

    public int FirstYear { get; }

    public int LastYear => FirstYear + RealYears.WindowYears - 1;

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

    public float CryptoReturn(int step) => At(step) is { } q ? (float)q.BitcoinRubChange : 0;

    /// <summary>The chance that a bank fails within the quarter, from its year's share of banks that lost their licence.</summary>
    public double BankFailureChance(int step) => At(step) is { } q ? 1 - Math.Pow(1 - q.RevocationRate / 100, 0.25) : 0;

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
