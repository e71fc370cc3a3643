using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;

namespace Portfel.Game.Economy;

/// <summary>
/// The income tax of the real years, for a resident: what each holding cost and when it was bought,
/// the tax on each income as it comes (dividends, coupons, a fund's redemption, a sale, deposit interest
/// the year after), taken from free cash at the press whose report shows it, on its own line. At the
/// end it tells what is still owed: the last year's deposit tax and what selling the holdings would cost.
/// </summary>
public class RealTaxes : Component
{
    /// <summary>After the press's payments and dividends have reached free cash, before the report settles.</summary>
    public const float ChargeSeconds = 0.25f;

    public RealEconomy Economy = null!;
    public MainController Main = null!;
    public SetInvestitions Allocation = null!;
    public TurnResoultPannel Report = null!;
    public CapitalChange Change = null!;

    /// <summary>The five holdings, by instrument index.</summary>
    public OFZ[] Instruments = [];

    private readonly List<Lot>[] lots = [.. Enumerable.Range(0, InstrumentCount).Select(_ => new List<Lot>())];
    private readonly float[] earmarks = new float[InstrumentCount];
    private RealTaxLedger ledger = new();
    private double due;
    private int game;

    private const int InstrumentCount = 5;

    /// <summary>A purchase: what it cost, its share of the holding's value, and the quarter it was bought in (its first quarter).</summary>
    private sealed record Lot(double Cost, double Share, int Quarter);

    /// <summary>The tax paid in the game so far, refunds taken off.</summary>
    public double Paid { get; private set; }

    /// <summary>Tax charged but not yet paid for want of free cash; it is paid at the next press that has it.</summary>
    public double Arrears => Math.Max(0, due);

    /// <summary>
    /// What is owed at the end besides the arrears: the deposit tax still to come for years played (the
    /// last year's comes after the game), then the tax a sale of every holding still held would cost.
    /// </summary>
    public (double Deposits, double Sale) Owed()
    {
        var copy = ledger.Copy();
        double deposits = copy.DepositYearsOwed.ToList().Sum(copy.ChargeDeposits);
        return (deposits, SaleTaxes(copy, Economy.Window.Steps + 1));
    }

    /// <summary>What the capital still owes in tax at the end.</summary>
    public double StillDue
    {
        get
        {
            var (deposits, sale) = Owed();
            return Arrears + deposits + sale;
        }
    }

    /// <summary>The capital after what it still owes in tax, where the real years' taxes play; else the capital.</summary>
    public static float AfterTax(GameObject cash, float capital) =>
        cash.GetComponent<RealTaxes>() is { } taxes ? capital - (float)taxes.StillDue : capital;

    protected override void Start()
    {
        if (Instruments.Length != InstrumentCount)
        {
            throw new InvalidOperationException($"RealTaxes on '{GameObject.Path}' needs the five holdings.");
        }

        MainController.Step.Subscribe(OnStep);
        RestartLevel.Restart.Subscribe(NewGame);
        ActionsCashController.ActionDividents.Subscribe(OnDividend);
        ActionsCashController.SellActionsEvent.Subscribe(OnSharesSold);
        CryptCashController.SellCryptEvent.Subscribe(OnCryptoSold);
        Report.PaidOut += OnPaidOut;
        NewGame();
    }

    private void NewGame()
    {
        game++;
        foreach (var list in lots)
        {
            list.Clear();
        }

        ledger = new RealTaxLedger();
        due = 0;
        Paid = 0;
    }

    /// <summary>The quarter being played (at a press: the one it ends).</summary>
    private int Quarter => Main._gameStep;

    private int YearOf(int quarter) => Economy.Window.At(Math.Clamp(quarter, 1, Economy.Window.Steps))!.Year;

    private void OnStep(int step)
    {
        int ended = step - 1;
        Array.Copy(Allocation.investitions, earmarks, InstrumentCount);

        // A year's deposit interest from 2023 is charged in the fourth quarter of the next year.
        if (Economy.Window.At(ended) is { Quarter: 4 } q)
        {
            due += ledger.ChargeDeposits(q.Year - 1);
        }

        StartRoutine(AtThePress(ended, game));
    }

    private IEnumerator<Wait> AtThePress(int ended, int pressGame)
    {
        yield return Wait.NextFrame;
        if (pressGame != game)
        {
            yield break;
        }

        // What the press took from the earmarks was bought as the quarter it ends began.
        for (int i = 0; i < InstrumentCount; i++)
        {
            if (earmarks[i] > 0 && Allocation.investitions[i] == 0)
            {
                Buy(i, earmarks[i], ended);
            }
        }

        yield return Wait.Seconds(ChargeSeconds);
        if (pressGame != game)
        {
            yield break;
        }

        // Free cash has what the press paid in by now; a tax larger than it waits for the next press.
        double take = due > 0 ? Math.Min(due, Math.Max(0, Allocation.Money)) : due;
        if (take != 0)
        {
            due -= take;
            Paid += take;
            Change.AddTax((float)take);
            Allocation.StartRoutine(Allocation.CashBackDelay(-(float)take));
        }
    }

    private void Buy(int instrument, double cost, int quarter)
    {
        var held = lots[instrument];
        double value = Instruments[instrument].OFZmoney;

        // A purchase added to a holding owns its part of the value; the older lots keep theirs in proportion.
        double before = Math.Max(0, value - cost);
        double total = before + cost;
        if (held.Count > 0 && total > 0)
        {
            for (int k = 0; k < held.Count; k++)
            {
                held[k] = held[k] with { Share = held[k].Share * before / total };
            }
        }
        else
        {
            held.Clear();
        }

        held.Add(new Lot(cost, held.Count == 0 || total <= 0 ? 1 : cost / total, quarter));
    }

    private void OnDividend(float amount)
    {
        if (amount > 0)
        {
            due += ledger.Add(YearOf(Quarter - 1), TaxBase.Dividends, amount);
        }
    }

    private void OnPaidOut(int instrument, float sum, bool failed)
    {
        if (instrument is < 0 or >= InstrumentCount || lots[instrument].Count == 0)
        {
            return;
        }

        int ended = Quarter - 1;
        var held = lots[instrument];
        double cost = held.Sum(l => l.Cost);
        int first = held.Min(l => l.Quarter);
        var quarters = Enumerable.Range(first, Math.Max(1, ended - first + 1)).Select(s => Economy.Window.At(s)).OfType<RealQuarter>()
            .Select(q => (q.Year, q.Quarter)).ToList();
        int year = YearOf(ended);
        double gain = sum - cost;
        held.Clear();
        switch (instrument)
        {
            case CapitalChange.Deposit:
                if (gain > 0)
                {
                    // Interest only: a failed bank's insurance pays it up to the ceiling, a loss is no income.
                    double yearly = gain / cost * 4 / quarters.Count * 100;
                    due += ledger.AddApart(RealTaxRules.OldDepositTax(cost, yearly, quarters));
                    if (!RealTaxRules.DepositInterestExempt(year))
                    {
                        ledger.AddDepositInterest(year, gain);
                    }
                }

                break;
            case CapitalChange.Bonds:
                due += ledger.Add(year, TaxBase.Securities, gain * RealTaxRules.TaxedCouponShare(quarters));
                break;
            default:
                due += ledger.Add(year, TaxBase.Securities, gain - RealTaxRules.LongHoldingExempt(gain, ended + 1 - first));
                break;
        }
    }

    private void OnSharesSold(float amount) => Sold(CapitalChange.Shares, amount);

    private void OnCryptoSold(float amount) => Sold(CapitalChange.Crypto, amount);

    private void Sold(int instrument, float amount)
    {
        if (lots[instrument].Count == 0)
        {
            return;
        }

        // Sold at the start of the quarter being played; the tax comes out of the proceeds at the press.
        due += SaleTax(ledger, instrument, Math.Max(0, amount), Quarter);
        lots[instrument].Clear();
    }

    /// <summary>The tax of selling a holding at <paramref name="value"/> at the start of quarter <paramref name="quarter"/>, charged on the ledger.</summary>
    private double SaleTax(RealTaxLedger on, int instrument, double value, int quarter)
    {
        int year = YearOf(quarter > Economy.Window.Steps ? Economy.Window.Steps : quarter);
        double result = 0;
        foreach (var lot in lots[instrument])
        {
            double gain = value * lot.Share - lot.Cost;
            result += gain - (instrument == CapitalChange.Crypto ? 0 : RealTaxRules.LongHoldingExempt(gain, quarter - lot.Quarter));
        }

        if (instrument == CapitalChange.Crypto)
        {
            return RealTaxRules.CryptoTaxed(year) && result > 0 ? on.Add(year, TaxBase.Main, result) : 0;
        }

        return on.Add(year, TaxBase.Securities, result);
    }

    private double SaleTaxes(RealTaxLedger on, int quarter)
    {
        double tax = 0;
        foreach (int i in new[] { CapitalChange.Fund, CapitalChange.Shares, CapitalChange.Crypto })
        {
            if (lots[i].Count > 0 && Instruments[i].OFZmoney > 0)
            {
                tax += SaleTax(on, i, Instruments[i].OFZmoney, quarter);
            }
        }

        return tax;
    }
}
