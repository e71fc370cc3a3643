namespace Portfel.Game.Economy;

/// <summary>
/// The personal income tax of a Russian resident on a saver's income, as it was in 2015–2024 (sources
/// in docs/real-years.md). Amounts are in thousands of roubles, like every sum of the game.
/// </summary>
public static class RealTaxRules
{
    public const double Rate = 0.13;

    /// <summary>From 2021 income: the part of a year's income above <see cref="HighRateAbove"/> pays this.</summary>
    public const double HighRate = 0.15;
    public const double HighRateAbove = 5000;
    public const int HighRateFrom = 2021;

    /// <summary>A security held longer than this, bought from 2014, sells free of tax on its gain (up to the allowance).</summary>
    public const int LongHoldingQuarters = 12;

    /// <summary>The long-holding allowance for each full year held.</summary>
    public const double LongHoldingAllowancePerYear = 3000;

    /// <summary>From 2023 income, deposit interest up to 1 000 000 Р times the year's highest key rate is untaxed.</summary>
    public const double DepositAllowanceBase = 1000;
    public const int NewDepositRuleFrom = 2023;

    /// <summary>Interest received in these years is exempt altogether.</summary>
    public static bool DepositInterestExempt(int year) => year is 2021 or 2022;

    /// <summary>OFZ coupons were free of tax until 2020's income.</summary>
    public static bool CouponsTaxed(int year) => year >= 2021;

    /// <summary>Before 2021 income, deposit interest above the untaxed rate paid this instead of 13 %.</summary>
    public const double OldExcessRate = 0.35;
    public const int OldDepositRuleUntil = 2020;

    /// <summary>The untaxed deposit interest of a year from 2023: 1 000 000 Р × the highest key rate on the first of its months.</summary>
    public static double DepositAllowance(int year)
    {
        double highest = Enumerable.Range(1, 12).Max(m => KeyRate.On(new DateOnly(year, m, 1)));
        return DepositAllowanceBase * highest / 100;
    }

    /// <summary>
    /// Before 2021, the yearly rate up to which deposit interest was untaxed on a day: the refinancing rate
    /// (8.25 % until 2016, then the key rate) plus 5 points, plus 10 from 15 December 2014 to the end of 2015.
    /// </summary>
    public static double OldUntaxedRate(DateOnly day)
    {
        double refinancing = day.Year < 2016 ? 8.25 : KeyRate.On(day);
        bool widened = day >= new DateOnly(2014, 12, 15) && day <= new DateOnly(2015, 12, 31);
        return refinancing + (widened ? 10 : 5);
    }

    /// <summary>
    /// The 35 % tax the bank withheld from interest of a deposit paid before 2021, on the part above the
    /// untaxed rate of each quarter it ran (<paramref name="quarterStarts"/>, the first its opening). A deposit
    /// opened at or below the untaxed rate of its opening day, its rate never raised, pays none even if that
    /// rate falls later (for up to three years, longer than any term of the game).
    /// </summary>
    public static double OldDepositTax(double paid, double ratePercent, IReadOnlyList<DateOnly> quarterStarts)
    {
        if (quarterStarts.Count == 0 || ratePercent <= OldUntaxedRate(quarterStarts[0]))
        {
            return 0;
        }

        double excessPoints = quarterStarts.Sum(day => Math.Max(0, ratePercent - OldUntaxedRate(day)));
        return OldExcessRate * paid * excessPoints / 100 / 4;
    }

    /// <summary>
    /// The tax on a year's income at 13 %, and from 2021 at 15 % on what is above 5 000 000 Р: in 2021 and
    /// 2022 for each kind of income on its own, from 2023 for all of them together.
    /// </summary>
    public static double TaxOn(int year, IReadOnlyDictionary<TaxBase, double> bases)
    {
        var taxed = bases.Values.Select(v => Math.Max(0, v)).ToList();
        if (year < HighRateFrom)
        {
            return Rate * taxed.Sum();
        }

        return year < 2023 ? taxed.Sum(Progressive) : Progressive(taxed.Sum());
    }

    private static double Progressive(double income) =>
        Rate * Math.Min(income, HighRateAbove) + HighRate * Math.Max(0, income - HighRateAbove);

    /// <summary>The part of a gain freed by long holding: all of it held over three years, up to 3 000 000 Р a full year held.</summary>
    public static double LongHoldingExempt(double gain, int quartersHeld) =>
        quartersHeld > LongHoldingQuarters ? Math.Min(Math.Max(0, gain), LongHoldingAllowancePerYear * (quartersHeld / 4)) : 0;

    /// <summary>The share of a bond's interest that fell in years whose coupons were taxed, its quarters earning alike.</summary>
    public static double TaxedCouponShare(IReadOnlyList<(int Year, int Quarter)> quarters) =>
        quarters.Count == 0 ? 0 : (double)quarters.Count(q => CouponsTaxed(q.Year)) / quarters.Count;
}

/// <summary>The kinds of income whose tax was counted apart in 2021 and 2022.</summary>
public enum TaxBase
{
    /// <summary>Deposit interest and the coin's gain.</summary>
    Main,
    Dividends,

    /// <summary>Coupons and the results of selling or redeeming securities, a year's losses set against its gains.</summary>
    Securities,
}
