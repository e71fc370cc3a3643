using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Scenes;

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

    private RealTaxLedger ledger = new();
    private double due;
    private int game;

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
        double sale = 0;
        foreach (var instrument in new[] { Instrument.Fund, Instrument.Shares, Instrument.Crypto })
        {
            if (Economy.HeldNow(instrument) is { } held)
            {
                sale += SaleTax(copy, held with { Step = Economy.Window.Steps + 1 }, soldAtStart: true);
            }
        }

        return (deposits, sale);
    }

    /// <summary>
    /// The tax that selling a holding now at <paramref name="proceeds"/> would bring (negative: given
    /// back), taken at the next press: bonds and fund units ended early, shares and the coin sold.
    /// </summary>
    public double? SaleTaxNow(Instrument instrument, float proceeds)
    {
        if (instrument is not (Instrument.Bonds or Instrument.Fund or Instrument.Shares or Instrument.Crypto)
            || Economy.HeldNow(instrument) is not { } held || !(held.Value > 0))
        {
            return null;
        }

        float share = proceeds / held.Value;
        bool early = instrument is Instrument.Bonds or Instrument.Fund;
        var sale = held with { Proceeds = proceeds, Early = early, Lots = [.. held.Lots.Select(l => l with { Value = l.Value * share })] };
        return SaleTax(ledger.Copy(), sale, soldAtStart: true);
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
        MainController.Step.Subscribe(OnStep);
        RestartLevel.Restart.Subscribe(NewGame);
        ActionsCashController.ActionDividents.Subscribe(OnDividend);
        Economy.Sold += OnSold;
        Report.PaidOut += OnPaidOut;
        NewGame();
    }

    private void NewGame()
    {
        game++;
        ledger = new RealTaxLedger();
        due = 0;
        Paid = 0;
    }

    /// <summary>The quarter being played (at a press: the one it ends, plus one).</summary>
    private int Quarter => Main._gameStep;

    private int YearOf(int quarter) => Economy.Window.At(Math.Clamp(quarter, 1, Economy.Window.Steps))!.Year;

    private void OnStep(int step)
    {
        // A year's deposit interest from 2023 is charged in the fourth quarter of the next year.
        if (Economy.Window.At(step - 1) is { Quarter: 4 } q)
        {
            due += ledger.ChargeDeposits(q.Year - 1);
        }

        StartRoutine(ChargeAtThePress(game));
    }

    private IEnumerator<Wait> ChargeAtThePress(int pressGame)
    {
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

    private void OnDividend(float amount)
    {
        if (amount > 0)
        {
            due += ledger.Add(YearOf(Quarter - 1), TaxBase.Dividends, amount);
        }
    }

    /// <summary>A deposit paid at its term or by the insurance of a failed bank: its interest is income.</summary>
    private void OnPaidOut(int instrument, float sum, bool failed)
    {
        if (instrument != (int)Instrument.Deposit || Economy.DepositPlaced is not { } placed)
        {
            return;
        }

        int ended = Quarter - 1;
        double interest = sum - placed.Paid;
        if (interest > 0)
        {
            due += DepositIncome(interest, placed.Step, ended);
        }
    }

    /// <summary>A deposit closed early between presses: its interest at the on-demand rate is income of the quarter it is closed in.</summary>
    public void DepositClosed(float interest)
    {
        if (interest > 0 && Economy.Window.At(Quarter) is { } quarter)
        {
            ledger.AddDepositInterest(quarter.Year, interest);
        }
    }

    // Interest paid before 2021 loses 35 % of the part above the untaxed rate, withheld by the bank; that of
    // 2021 and 2022 was exempt; from 2023 it is noted for the tax charged the next year.
    private double DepositIncome(double interest, int first, int last)
    {
        int year = YearOf(last);
        if (year <= RealTaxRules.OldDepositRuleUntil)
        {
            double paid = Economy.DepositPlaced?.Paid ?? 0;
            double rate = Economy.Window.At(first)?.DepositRateBefore ?? 0;
            var starts = Quarters(first, last).Select(q => new DateOnly(q.Year, q.Quarter * 3 - 2, 1)).ToList();
            return Math.Min(interest, RealTaxRules.OldDepositTax(paid, rate, starts));
        }

        if (!RealTaxRules.DepositInterestExempt(year))
        {
            ledger.AddDepositInterest(year, interest);
        }

        return 0;
    }

    private List<(int Year, int Quarter)> Quarters(int first, int last) =>
        [.. Enumerable.Range(first, Math.Max(1, last - first + 1)).Select(s => Economy.Window.At(s)).OfType<RealQuarter>().Select(q => (q.Year, q.Quarter))];

    private void OnSold(HoldingSale sale)
    {
        // Paid at its term by a press, the holding ran through the quarter it ends; sold by the player, it
        // was sold as its quarter began.
        bool atStart = sale.Early || sale.Instrument is Instrument.Shares or Instrument.Crypto;

        // Taken from free cash at the next press, which the sale's report is (the dialog's proceeds reach it whole).
        due += SaleTax(ledger, sale, atStart);
    }

    /// <summary>The tax of a sale, charged on the ledger: its result part by part, less the long-holding exemption.</summary>
    private double SaleTax(RealTaxLedger on, HoldingSale sale, bool soldAtStart)
    {
        int last = soldAtStart ? sale.Step - 1 : sale.Step;
        int year = YearOf(sale.Step);
        double result = 0;
        foreach (var lot in sale.Lots)
        {
            double gain = lot.Value - lot.Paid;
            int held = last + 1 - lot.BoughtStep;
            result += sale.Instrument switch
            {
                // The interest counts as coupons of each quarter it ran; only the price move is a result of the sale.
                Instrument.Bonds => Coupons(sale, lot, held) * RealTaxRules.TaxedCouponShare(Quarters(lot.BoughtStep, last)) + gain - Coupons(sale, lot, held),
                Instrument.Crypto => gain,
                _ => gain - RealTaxRules.LongHoldingExempt(gain, held),
            };
        }

        if (sale.Instrument == Instrument.Crypto)
        {
            // Income in every year: before the law on digital currency (2021) the Ministry of Finance already
            // counted it like any income, less what the coin cost. A loss on it takes nothing off other tax.
            return result > 0 ? on.Add(year, TaxBase.Main, result) : 0;
        }

        return on.Add(year, TaxBase.Securities, result);
    }

    // A bond's interest for the quarters it ran, at the yield it was bought at; at maturity all of its gain
    // (sold before it, the rest of the proceeds moved with the yield).
    private double Coupons(HoldingSale sale, SaleLot lot, int quarters) =>
        !sale.Early ? lot.Value - lot.Paid
        : lot.Paid * (Math.Pow(1 + (Economy.Window.At(lot.BoughtStep)?.BondYieldBefore ?? 0) / 100, quarters / 4.0) - 1);
}
