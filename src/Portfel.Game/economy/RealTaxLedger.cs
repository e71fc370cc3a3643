namespace Portfel.Game.Economy;

/// <summary>
/// A saver's income tax year by year: each income joins its year's base and is charged what it adds to
/// the year's tax, so a year's incomes together pay exactly the year's tax whatever their order, and a
/// loss on securities gives back tax charged on that year's earlier gains. Deposit interest from 2023
/// is only noted as it comes: its tax is charged the next year.
/// </summary>
public sealed class RealTaxLedger
{
    private readonly Dictionary<int, Dictionary<TaxBase, double>> years = [];
    private readonly Dictionary<int, double> depositInterest = [];
    private readonly HashSet<int> depositCharged = [];

    /// <summary>A copy to try incomes on without changing this ledger.</summary>
    public RealTaxLedger Copy()
    {
        var copy = new RealTaxLedger { Charged = Charged };
        foreach (var (year, bases) in years)
        {
            copy.years[year] = new Dictionary<TaxBase, double>(bases);
        }

        foreach (var (year, interest) in depositInterest)
        {
            copy.depositInterest[year] = interest;
        }

        copy.depositCharged.UnionWith(depositCharged);
        return copy;
    }

    /// <summary>The tax charged so far, refunds taken off.</summary>
    public double Charged { get; private set; }

    /// <summary>Adds an income (a loss when negative) to its year and returns the tax it adds (negative: given back).</summary>
    public double Add(int year, TaxBase kind, double income)
    {
        double tax = Preview(year, kind, income);
        var bases = Bases(year);
        bases[kind] = bases.GetValueOrDefault(kind) + income;
        Charged += tax;
        return tax;
    }

    /// <summary>What <see cref="Add"/> would charge, without adding.</summary>
    public double Preview(int year, TaxBase kind, double income)
    {
        var bases = Bases(year);
        var after = new Dictionary<TaxBase, double>(bases);
        after[kind] = after.GetValueOrDefault(kind) + income;
        return RealTaxRules.TaxOn(year, after) - RealTaxRules.TaxOn(year, bases);
    }

    /// <summary>Notes deposit interest received in a year whose interest is taxed the year after.</summary>
    public void AddDepositInterest(int year, double interest)
    {
        if (year >= RealTaxRules.NewDepositRuleFrom && interest > 0)
        {
            depositInterest[year] = depositInterest.GetValueOrDefault(year) + interest;
        }
    }

    /// <summary>The deposit interest of a year noted so far.</summary>
    public double DepositInterest(int year) => depositInterest.GetValueOrDefault(year);

    /// <summary>The tax on a year's deposit interest above the allowance, with its other income.</summary>
    public double DepositTaxDue(int year) =>
        !depositInterest.ContainsKey(year) || depositCharged.Contains(year) ? 0 : Preview(year, TaxBase.Main, TaxableDeposit(year));

    /// <summary>Charges a year's deposit tax (once) and returns it.</summary>
    public double ChargeDeposits(int year)
    {
        if (!depositInterest.ContainsKey(year) || !depositCharged.Add(year))
        {
            return 0;
        }

        return Add(year, TaxBase.Main, TaxableDeposit(year));
    }

    /// <summary>The years with deposit interest whose tax has not been charged.</summary>
    public IEnumerable<int> DepositYearsOwed => depositInterest.Keys.Where(y => !depositCharged.Contains(y)).Order();

    private double TaxableDeposit(int year) =>
        Math.Max(0, DepositInterest(year) - RealTaxRules.DepositAllowance(year));

    private Dictionary<TaxBase, double> Bases(int year)
    {
        if (!years.TryGetValue(year, out var bases))
        {
            years[year] = bases = [];
        }

        return bases;
    }
}
