using Portfel.Engine;
using Portfel.Engine.Events;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.Scenes;

namespace Portfel.Game.Economy;

/// <summary>
/// Plays a game in real years (five, or three in a lesson of twelve quarters) instead of the classic
/// random markets. Money keeps its nominal value and inflation is shown as lost purchasing power; the
/// three markets apply the window's real returns; deposits and bonds take the rate offered as the
/// quarter begins, fixed for their term; the fund charges its fees; a failed bank pays the deposit
/// with its interest up to the ceiling. The news tells only what was known as the quarter began.
/// It works through the classic instruments' own fields and channels, set at the moments the classic
/// rules read them, so their code stays as it is.
/// </summary>
public class RealEconomy : Component, IIdleCashSettlement, IEarlySale
{
    private const float FundAnnounceSeconds = 0.001f;
    private const float MarketAnnounceSeconds = 0.005f;

    public RealEconomySettings Settings = RealEconomySettings.Default;
    public MainController Main = null!;
    public SetInvestitions Allocation = null!;
    public CashTurnResoult Wealth = null!;
    public EndStepTab Report = null!;
    public FinanceProcess Banks = null!;
    public Deposit Deposit = null!;
    public OFZ Bonds = null!;
    public PIF Fund = null!;
    public OFZ Shares = null!;
    public OFZ Crypto = null!;

    /// <summary>The report's change lines, told of what an early sale took or added between presses.</summary>
    [Optional]
    public CapitalChange? Change;

    /// <summary>The label of the report's inflation line, which says whether prices rose or fell.</summary>
    [Optional]
    public Text? InflationLabel;

    /// <summary>The instruments' card hints, by instrument index; they tell this economy's rates.</summary>
    public Text?[] Hints = new Text?[InstrumentTable.Count];

    /// <summary>The income tax of those years; none plays them tax-free.</summary>
    [Optional]
    public RealTaxes? Taxes;

    /// <summary>The news cloud's text, which this economy writes (the classic news maker stays off).</summary>
    public Text? News;

    /// <summary>The report's note under its lines, for a quarter whose figures do not tell all.</summary>
    public Text? ReportNote;

    private readonly List<(string Line, float Percent)> paidThisPress = [];
    private bool[] bankFailures = [];
    private bool fundIdleAtPress;
    private int[] fullTerms = [];
    private bool bankFailedLastQuarter;
    private float fundPaidIn;
    private int game;

    // What each holding was bought with, part by part: the step, the money paid in and its units
    // (a part's share of the holding is its units over all the holding's units).
    private readonly List<(int Step, float Paid, double Units)>[] lots = [.. Enumerable.Range(0, InstrumentTable.Count).Select(_ => new List<(int, float, double)>())];
    private readonly List<HoldingSale> sales = [];

    /// <summary>The holdings ended with money paid out in this game, in order: early, at their term, or sold.</summary>
    public IReadOnlyList<HoldingSale> Sales => sales;

    /// <summary>Raised when a holding is ended with money paid out (a sale, a redemption, a term's payout of bonds or fund).</summary>
    public event Action<HoldingSale>? Sold;

    /// <summary>Counts the games played in this scene, the first being 1.</summary>
    public int GameNumber => game;

    /// <summary>The window of the game being played.</summary>
    public RealWindow Window { get; private set; } = null!;

    /// <summary>Quarters of the window (1 for the first) in which the player's bank fails.</summary>
    public IReadOnlyList<int> BankFailureSteps => [.. Enumerable.Range(1, bankFailures.Length).Where(s => bankFailures[s - 1])];

    /// <summary>How much prices have risen since the game began, as a factor.</summary>
    public double PriceLevel { get; private set; } = 1;

    /// <summary>What inflation took from the purchasing power of all the player's money on the last step, in thousands.</summary>
    public float LastPurchasingPowerLoss { get; private set; }

    /// <summary>What inflation took from the purchasing power of all the player's money so far, in start prices.</summary>
    public float PurchasingPowerLost { get; private set; }

    /// <summary>
    /// The changes of the capital the reports told, each in the start prices of the quarter it ended,
    /// added up: less <see cref="PurchasingPowerLost"/> (the price lines), the result in start prices
    /// less the start money. Each quarter's real change is ΔW / P₁ − W·i / P₁, so the sum is exact.
    /// </summary>
    public float ChangesInStartPrices(float wealth, float startMoney) => InStartPrices(wealth) - startMoney + PurchasingPowerLost;

    /// <summary>What failed banks still owe the player above the insurance: claims in their liquidation not yet repaid.</summary>
    public float UnpaidClaims { get; private set; }

    /// <summary>What the liquidations of failed banks paid back so far, and what they will never pay of those claims.</summary>
    public (float Repaid, float Lost) SettledClaims { get; private set; }

    // Each claim with the step of the press at which its bank's liquidation pays it back.
    private readonly List<(int DueStep, float Claim)> claims = [];

    /// <summary>The note under the report's price line.</summary>
    public Text? PricesNote;

    /// <summary>An amount of today's money in the prices of the game's start.</summary>
    public float InStartPrices(float amount) => (float)(amount / PriceLevel);

    protected override void Start()
    {
        MainController.Step.Subscribe(OnStep);
        ActionsCashController.SellActionsEvent.Subscribe(SharesSold);
        CryptCashController.SellCryptEvent.Subscribe(CryptoSold);
        RestartLevel.Restart.Subscribe(NewGame);
        NewGame();
    }

    /// <summary>Draws the window (unless one is set) and the bank failures, and announces the first quarter.</summary>
    public void NewGame()
    {
        game++;
        var draws = RandomStream(GameRandomStreams.RealYears);
        int years = RealYears.YearsFor(Main.GameStepsValue);
        var starts = RealYears.StartsOf(years);
        int start = Settings.WindowStart ?? starts[draws.Range(0, starts.Count)];
        Window = RealYears.Window(start, years);
        bankFailures = new bool[Window.Steps];
        for (int s = 1; s <= Window.Steps; s++)
        {
            double chance = Settings.BankFailures ? Window.BankFailureChance(s) : 0;
            bool drawn = draws.Range(0f, 1f) < chance;
            bankFailures[s - 1] = Settings.BankFailureSteps is { } given ? given.Contains(s) : drawn;
        }

        // The classic schedule was drawn before this (its component starts and restarts first); here
        // banks fail by the real years only.
        for (int i = 0; i < Banks.DepositFuckUp.Count; i++)
        {
            Banks.DepositFuckUp[i] = false;
        }

        foreach (var list in lots)
        {
            list.Clear();
        }

        sales.Clear();
        PriceLevel = 1;
        LastPurchasingPowerLoss = 0;
        PurchasingPowerLost = 0;
        UnpaidClaims = 0;
        SettledClaims = (0, 0);
        claims.Clear();
        fundIdleAtPress = false;
        bankFailedLastQuarter = false;
        if (fullTerms.Length == 0)
        {
            fullTerms = [Deposit.depositTerm, Bonds.depositTerm, Fund.depositTerm];
        }

        FitIdleTerms(1);
        WriteHints(1);
        WriteNews(1);
        Announce(1);
    }

    /// <summary>
    /// The press that ends quarter <paramref name="step"/> − 1 raises the new step before the instruments
    /// take their allocations: the failed bank pays out first, then the rates of that quarter are set
    /// on the idle term instruments, which read them when they take the money.
    /// </summary>
    private void OnStep(int step)
    {
        int ended = step - 1;
        paidThisPress.Clear();
        BookPurchases(ended);
        bankFailedLastQuarter = false;
        if (Window.At(ended) is { } quarter)
        {
            PriceLevel *= 1 + quarter.Inflation / 100;
            RepayClaims(step);
            if (bankFailures[ended - 1])
            {
                bankFailedLastQuarter = Deposit.makeDeposit;
                FailBank(step);
            }

            if (Deposit.makeDeposit && Deposit.depositIteration + 1 == Deposit.depositTerm)
            {
                paidThisPress.Add((nameof(TurnResoultPannel.Deposit), Deposit.depositProcent));
            }

            if (Bonds.makeDeposit && Bonds.depositIteration + 1 == Bonds.depositTerm)
            {
                paidThisPress.Add((nameof(TurnResoultPannel.OFZ), Bonds.depositProcent));
                Record(Instrument.Bonds, ended, Bonds.OFZmoney, Bonds.OFZmoney * (Bonds.depositProcent + 100) / 100, early: false);
            }

            // Money taken at this press was placed as the quarter began, at the rates offered then,
            // for a term that ends with the game at the latest.
            FitIdleTerms(ended);
            if (!Deposit.makeDeposit)
            {
                Deposit.depositProcent = (float)(quarter.DepositRateBefore * Deposit.depositTerm / 4);
            }

            if (!Bonds.makeDeposit)
            {
                Bonds.depositProcent = (float)((Math.Pow(1 + quarter.BondYieldBefore / 100, Bonds.depositTerm / 4.0) - 1) * 100);
            }

            fundIdleAtPress = !Fund.makeDeposit;
            if (Fund.makeDeposit && Fund.depositIteration + 1 == Fund.depositTerm)
            {
                // The paying press has not applied this quarter's return yet; it comes with the payment, less the exit fee.
                float last = Window.FundReturn(ended, Settings.FundFeePerYear);
                Fund.depositProcent = ((1 + last / 100) * (1 - Settings.FundExitFee / 100) - 1) * 100;
                float paid = Fund.OFZmoney * (Fund.depositProcent + 100) / 100;
                Change?.FundPaysAtMarket(Fund.OFZmoney * (1 + last / 100.0) * Settings.FundExitFee / 100);
                paidThisPress.Add((nameof(TurnResoultPannel.PIF), fundPaidIn > 0 ? (paid / fundPaidIn - 1) * 100 : 0));
                Record(Instrument.Fund, ended, Fund.OFZmoney, paid, early: false);
            }
        }

        WriteNews(step);
        Announce(step);
        StartRoutine(AfterTheInstruments(step, game));
    }

    /// <summary>
    /// Once the instruments have taken this press's money, the idle ones are offered for the quarter
    /// that begins: a term that would pass the game's end is offered for the quarters left, so their
    /// sliders stay open while at least two quarters remain.
    /// </summary>
    private IEnumerator<Wait> AfterTheInstruments(int step, int pressGame)
    {
        yield return Wait.Seconds(FundAnnounceSeconds / 2);
        if (pressGame != game)
        {
            yield break;
        }

        FitIdleTerms(step);
        foreach (var instrument in TermInstruments())
        {
            var activity = instrument.OFZSlider.GetRequiredComponent<SliderActivity>();
            if (!instrument.makeDeposit && activity.EnabledCheckGameOutBlocking && QuartersLeft(step) >= MinTerm)
            {
                activity.ReturnSliderParameters();
            }
        }

        WriteHints(step);
    }

    /// <summary>A holding that pays at its term needs two quarters at least; the last quarter offers none.</summary>
    private const int MinTerm = 2;

    private OFZ[] TermInstruments() => [Deposit, Bonds, Fund];

    private int QuartersLeft(int step) => Main.GameStepsValue - step + 1;

    /// <summary>The term an idle instrument bought in step <paramref name="step"/> runs: its own, or the quarters left.</summary>
    public int TermFor(int instrument, int step)
    {
        int full = fullTerms.Length > instrument ? fullTerms[instrument] : TermInstruments()[instrument].depositTerm;
        int left = QuartersLeft(step);
        return left < full && left >= MinTerm ? left : full;
    }

    private void FitIdleTerms(int step)
    {
        var instruments = TermInstruments();
        for (int i = 0; i < instruments.Length; i++)
        {
            if (!instruments[i].makeDeposit)
            {
                instruments[i].depositTerm = TermFor(i, step);
            }
        }
    }

    /// <summary>The news of the quarter that begins: what the one just played brought, and the key rate.</summary>
    private void WriteNews(int step)
    {
        if (Window.At(step) is null)
        {
            return;
        }

        var (year, quarter) = Window.PlayedBefore(step);
        ShowNews(RealEconomyTexts.News(year, quarter, Window.DataBefore(step), bankFailedLastQuarter));
    }

    // A quarter with a failed bank on top of a crisis and the key rate's decisions says the most:
    // a smaller letter keeps it inside the news cloud.
    private const int LongNews = 380;

    /// <summary>Puts a quarter's news in the cloud, in the smaller letter when it is long.</summary>
    public void ShowNews(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        LastNews = text;
        if (News != null)
        {
            bool isLong = text.Length > LongNews;
            News.FontSize = isLong ? Theme.SmallSize - 2 : Theme.SmallSize + 1;
            News.LineSpacing = isLong ? 1.1f : 1.25f;
            News.Content = text;
        }
    }

    /// <summary>The news written as the current quarter began.</summary>
    public string LastNews { get; private set; } = string.Empty;

    /// <summary>The rates offered as this step begins: a deposit or bond bought in it gets them.</summary>
    private void WriteHints(int step)
    {
        if (Window.At(step) is not { } quarter)
        {
            return;
        }

        foreach (var row in InstrumentTable.Rows)
        {
            if (Hints[row.Index] is { } hint && HintOf(row.Id, quarter, step) is { } text)
            {
                hint.Content = text;
            }
        }
    }

    // An instrument the real years tell nothing of keeps its card's own hint.
    private string? HintOf(Instrument instrument, RealQuarter quarter, int step)
    {
        int i = (int)instrument;
        bool shortened = fullTerms.Length > i && TermFor(i, step) < fullTerms[i];
        return instrument switch
        {
            Instrument.Deposit => RealEconomyTexts.DepositHint(quarter.DepositRateBefore, TermFor(i, step), shortened),
            Instrument.Bonds => RealEconomyTexts.BondsHint(quarter.BondYieldBefore, TermFor(i, step), shortened),
            Instrument.Fund => RealEconomyTexts.FundHint(Settings.FundFeePerYear, TermFor(i, step), shortened),
            Instrument.Shares => RealEconomyTexts.SharesHint,
            Instrument.Crypto => RealEconomyTexts.CryptoHint,
            _ => null,
        };
    }

    private OFZ Holding(Instrument instrument) => instrument switch
    {
        Instrument.Deposit => Deposit,
        Instrument.Bonds => Bonds,
        Instrument.Fund => Fund,
        Instrument.Shares => Shares,
        Instrument.Crypto => Crypto,
        _ => throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "The real years keep no holding of this instrument."),
    };

    /// <summary>
    /// The money this press will take into each holding, booked as a part of it before the holding
    /// takes it (and before this press's return): a term holding takes money only while idle, a
    /// holding that adds while held at any press.
    /// </summary>
    private void BookPurchases(int placedIn)
    {
        foreach (var row in InstrumentTable.Rows)
        {
            var holding = Holding(row.Id);
            float paid = Allocation.investitions[row.Index];
            if (holding is null || !(paid > 0) || (holding.makeDeposit && !holding.AddsWhileHeld))
            {
                continue;
            }

            var parts = lots[row.Index];
            if (!holding.makeDeposit)
            {
                parts.Clear();
            }

            double units = parts.Sum(p => p.Units);
            double perUnit = units > 0 && holding.OFZmoney > 0 ? holding.OFZmoney / units : 1;
            parts.Add((placedIn, paid, paid / perUnit));
        }
    }

    /// <summary>The running deposit's first quarter and what was paid into it (none when none runs or it was not booked).</summary>
    public (int Step, float Paid)? DepositPlaced =>
        lots[(int)Instrument.Deposit] is { Count: > 0 } parts ? (parts.Min(p => p.Step), parts.Sum(p => p.Paid)) : null;

    /// <summary>A holding still held, told as if sold now at its value (none if nothing is held).</summary>
    public HoldingSale? HeldNow(Instrument instrument)
    {
        var parts = lots[(int)instrument];
        float value = Holding(instrument).OFZmoney;
        double units = parts.Sum(p => p.Units);
        if (!(value > 0) || !(units > 0))
        {
            return null;
        }

        return new HoldingSale(instrument, Main._gameStep, value, value, Early: false,
            [.. parts.Select(p => new SaleLot(p.Step, p.Paid, (float)(value * p.Units / units)))]);
    }

    /// <summary>Tells a holding's end with money paid out, part by part; its parts are gone with it.</summary>
    private void Record(Instrument instrument, int step, float value, float proceeds, bool early)
    {
        var parts = lots[(int)instrument];
        double units = parts.Sum(p => p.Units);
        SaleLot[] told = units > 0
            ? [.. parts.Select(p => new SaleLot(p.Step, p.Paid, (float)(proceeds * p.Units / units)))]
            : [new SaleLot(step, value, proceeds)];
        parts.Clear();
        var sale = new HoldingSale(instrument, step, value, proceeds, early, told);
        sales.Add(sale);
        Sold?.Invoke(sale);
    }

    private void SharesSold(float value) => MarketSold(Instrument.Shares, value);

    private void CryptoSold(float value) => MarketSold(Instrument.Crypto, value);

    // A write-off is told with nothing or less; only a sale pays.
    private void MarketSold(Instrument instrument, float value)
    {
        if (value > 0)
        {
            Record(instrument, Main._gameStep, value, value, early: false);
        }
        else
        {
            lots[(int)instrument].Clear();
        }
    }

    /// <summary>
    /// What ending a running deposit, bond or fund holding now would bring, at the rates in force as
    /// this quarter began: a deposit earns the on-demand rate for the quarters it ran; bonds are worth
    /// their value at the purchase yield, moved by the yield's change over the remaining term
    /// (price change ≈ −D / (1 + y₀) × Δy, D the remaining years); fund units are redeemed at their
    /// value less the redemption discount.
    /// </summary>
    public SaleQuote? Quote(Instrument instrument)
    {
        var row = InstrumentTable.Of(instrument);
        var holding = Holding(instrument);
        if (!row.Real.EarlySale || !holding.makeDeposit || Window.At(Main._gameStep) is not { } quarter)
        {
            return null;
        }

        var (proceeds, interest, move) = Prices(instrument, holding, quarter);
        float value = holding.OFZmoney;
        string message = instrument switch
        {
            Instrument.Deposit => RealEconomyTexts.CloseDepositQuestion(value, holding.depositProcent * 4 / holding.depositTerm, Settings.OnDemandRate, value * (1 + holding.depositProcent / 100), proceeds),
            Instrument.Bonds => RealEconomyTexts.SellBondsQuestion(value, PurchaseYield(holding), quarter.BondYieldBefore, interest, move, proceeds),
            _ => RealEconomyTexts.RedeemFundQuestion(value, Settings.FundExitFee, -move, proceeds),
        };
        var (title, confirm) = instrument switch
        {
            Instrument.Deposit => (RealEconomyTexts.CloseDepositTitle, RealEconomyTexts.CloseDeposit),
            Instrument.Bonds => (RealEconomyTexts.SellBondsTitle, RealEconomyTexts.SellBonds),
            _ => (RealEconomyTexts.RedeemFundTitle, RealEconomyTexts.RedeemFund),
        };
        return new SaleQuote(value, proceeds, message + SaleTaxNote(instrument, proceeds), title, confirm);
    }

    /// <summary>What the tax adds to a sale's question: the tax, and what the sale brings after it (nothing where no tax is kept).</summary>
    public string SaleTaxNote(Instrument instrument, float proceeds) =>
        Taxes?.SaleTaxNow(instrument, proceeds) is { } tax ? RealTaxTexts.SaleTax(tax, proceeds) : string.Empty;

    /// <summary>Ends the holding at its quote: the proceeds reach free cash now, and the next report tells what the sale took or added.</summary>
    public void Sell(Instrument instrument)
    {
        var holding = Holding(instrument);
        if (Quote(instrument) is null || Window.At(Main._gameStep) is not { } quarter)
        {
            return;
        }

        var (proceeds, interest, move) = Prices(instrument, holding, quarter);
        int step = Main._gameStep;
        float value = holding.EndEarly();
        Allocation.PayIn(proceeds);
        switch (instrument)
        {
            case Instrument.Deposit:
                Change?.AddBetweenPresses((int)instrument, ChangeKind.DepositInterest, interest);
                lots[(int)instrument].Clear();
                Taxes?.DepositClosed(interest);
                break;
            case Instrument.Bonds:
                Change?.AddBetweenPresses((int)instrument, ChangeKind.BondsInterest, interest);
                Change?.AddBetweenPresses((int)instrument, ChangeKind.BondsPrice, move);
                Record(instrument, step, value, proceeds, early: true);
                break;
            default:
                Change?.AddBetweenPresses((int)instrument, ChangeKind.FundRedemption, move);
                Record(instrument, step, value, proceeds, early: true);
                break;
        }

        // Idle again: offered for this quarter like any idle holding, or greyed in the last one.
        FitIdleTerms(step);
        holding.CheckDepositActivity();
        WriteHints(step);
    }

    // The yearly yield a running bond holding was bought at, from its whole-term percent.
    private static double PurchaseYield(OFZ bonds) => (Math.Pow(1 + bonds.depositProcent / 100.0, 4.0 / bonds.depositTerm) - 1) * 100;

    /// <summary>What a sale brings now, and its parts: the interest earned, and the move of the price (or the discount).</summary>
    private (float Proceeds, float Interest, float Move) Prices(Instrument instrument, OFZ holding, RealQuarter quarter)
    {
        double value = holding.OFZmoney;
        int ran = holding.depositIteration;
        switch (instrument)
        {
            case Instrument.Deposit:
            {
                double interest = value * Settings.OnDemandRate / 100 * ran / 4;
                return ((float)(value + interest), (float)interest, 0);
            }

            case Instrument.Bonds:
            {
                double y0 = PurchaseYield(holding) / 100;
                double y1 = quarter.BondYieldBefore / 100;
                double accrued = value * Math.Pow(1 + y0, ran / 4.0);
                double years = Math.Max(0, holding.depositTerm - ran) / 4.0;
                double factor = Math.Max(0, 1 - years / (1 + y0) * (y1 - y0));
                double proceeds = accrued * factor;
                return ((float)proceeds, (float)(accrued - value), (float)(proceeds - accrued));
            }

            default:
            {
                double proceeds = value * (1 - Settings.FundExitFee / 100.0);
                return ((float)proceeds, 0, (float)(proceeds - value));
            }
        }
    }

    /// <summary>The claims whose liquidation pays at this press: their share comes into free cash, the rest is written off.</summary>
    private void RepayClaims(int step)
    {
        foreach (var (_, claim) in claims.Where(c => c.DueStep == step))
        {
            float repaid = claim * Settings.ClaimRecovery / 100;
            UnpaidClaims = Math.Max(0, UnpaidClaims - claim);
            SettledClaims = (SettledClaims.Repaid + repaid, SettledClaims.Lost + claim - repaid);
            Change?.AddClaimRepaid(repaid);
            Allocation.StartRoutine(Allocation.CashBackDelay(repaid));
        }

        claims.RemoveAll(c => c.DueStep == step);
    }

    private void FailBank(int step)
    {
        Log.Write("RealBankFailure");
        FinanceProcess.DepositCrash.Raise();
        if (!Deposit.makeDeposit)
        {
            return;
        }

        // Interest runs to the end of the quarter in which the bank fails; the deposit is insured with it.
        int quarters = Math.Min(Deposit.depositIteration + 1, Deposit.depositTerm);
        float interest = Deposit.depositProcent * quarters / Deposit.depositTerm;
        Deposit.OFZmoney *= 1 + interest / 100;

        // What the insurance does not cover is a claim in the bank's liquidation, which pays back the
        // average share of those years some quarters later; the rest is lost.
        float claim = Math.Max(0, Deposit.OFZmoney - Deposit.CompensationTreshold);
        if (claim > 0)
        {
            UnpaidClaims += claim;
            claims.Add((step + Settings.ClaimRepaidAfter, claim));
        }
        Deposit.FuckUP();
    }

    /// <summary>The cash comes back whole; the report shows what prices took from all the money this quarter.</summary>
    public void SettleIdleCash(float idleCash)
    {
        if (idleCash > 0)
        {
            Allocation.StartRoutine(Allocation.CashBackDelay(idleCash));
        }

        ShowWholeTermPercents();
        var played = Window.At(Main._gameStep - 1);
        if (ReportNote != null)
        {
            string? note = played is { } p ? RealEconomyTexts.ReportNote(p.Year, p.Quarter) : null;
            ReportNote.Content = note ?? string.Empty;
            ReportNote.GameObject.SetActive(note != null);
        }

        if (played is not { } quarter)
        {
            return;
        }

        // Wealth as it stood before this press, in start prices: at the quarter's start it was worth
        // W / P₀, at its end W / P₁ = W / (P₀ (1 + i)); the difference, W·i / P₁, is what prices took.
        // These quarterly figures add up to the gap between the start-price result and the changes.
        float rise = (float)quarter.Inflation;
        float loss = (float)(Wealth.AllMoney * rise / 100 / PriceLevel);
        LastPurchasingPowerLoss = loss;

        // Each report shows its step of the running total as rounded, so that the price lines of all
        // the reports add up to the thousand the final panel shows for them.
        long shownBefore = ChangeText.Shown(PurchasingPowerLost);
        PurchasingPowerLost += loss;
        Report.SetInflation(rise, Math.Abs(ChangeText.Shown(PurchasingPowerLost) - shownBefore));

        // A quarter in which prices fell says so, and what money gained is no loss.
        if (InflationLabel is { } label)
        {
            label.Content = rise < 0 ? RealEconomyTexts.ReportPricesFell : RealEconomyTexts.ReportPurchasingPower;
        }

        if (Report.Iflation.GetComponent<InflationUI>() is { InflationText: { } percent } ui)
        {
            percent.Content = RealEconomyTexts.Percent(Math.Abs(rise));
            ui.inflationInvestitionSumText.Color = Scenes.Theme.PanelTextSecondary;
        }

        if (PricesNote != null)
        {
            PricesNote.Content = rise < 0 ? RealEconomyTexts.ReportPricesFellNote : RealEconomyTexts.ReportPricesNote;
        }
    }

    /// <summary>
    /// The report's lines of the term instruments paid at this press show what the whole term earned,
    /// with a decimal (the fund's own percent is only its last quarter's).
    /// </summary>
    private void ShowWholeTermPercents()
    {
        if (Report.GetComponent<TurnResoultPannel>() is not { } report)
        {
            return;
        }

        foreach (var (line, percent) in paidThisPress)
        {
            var row = line switch
            {
                nameof(TurnResoultPannel.Deposit) => report.Deposit,
                nameof(TurnResoultPannel.OFZ) => report.OFZ,
                _ => report.PIF,
            };
            if (row is { ActiveSelf: true } && row.GetComponent<InflationUI>() is { InflationText: { } text })
            {
                text.Content = RealEconomyTexts.Percent(percent);
            }
        }

        paidThisPress.Clear();
    }

    private void Announce(int step)
    {
        StartRoutine(AnnounceAfter(FundAnnounceSeconds, Procents.PIF.Raise, Window.FundReturn(step, Settings.FundFeePerYear), chargeEntry: true));
        StartRoutine(AnnounceAfter(MarketAnnounceSeconds, Actions.ActionsProcent.Raise, Window.ShareReturn(step), chargeEntry: false));
        StartRoutine(AnnounceAfter(MarketAnnounceSeconds, Crypt.CryptProcent.Raise, Window.CryptoReturn(step), chargeEntry: false));
    }

    private IEnumerator<Wait> AnnounceAfter(float seconds, Action<float> raise, float percent, bool chargeEntry)
    {
        int announcedGame = game;
        yield return Wait.Seconds(seconds);
        if (announcedGame != game)
        {
            yield break;
        }

        if (chargeEntry && fundIdleAtPress && Fund.makeDeposit && Fund.depositIteration == 1)
        {
            // Money taken into the fund at this press pays the entry fee before its first return.
            fundPaidIn = Fund.OFZmoney;
            Fund.OFZmoney *= 1 - Settings.FundEntryFee / 100;
            fundIdleAtPress = false;
        }

        raise(percent);
    }
}
