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
public class RealEconomy : Component, IIdleCashSettlement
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

    /// <summary>What failed banks owe the player above the insurance: a claim in their liquidation, left unpaid.</summary>
    public float UnpaidClaims { get; private set; }

    /// <summary>The note under the report's price line.</summary>
    public Text? PricesNote;

    /// <summary>An amount of today's money in the prices of the game's start.</summary>
    public float InStartPrices(float amount) => (float)(amount / PriceLevel);

    protected override void Start()
    {
        MainController.Step.Subscribe(OnStep);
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

        PriceLevel = 1;
        LastPurchasingPowerLoss = 0;
        PurchasingPowerLost = 0;
        UnpaidClaims = 0;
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
        bankFailedLastQuarter = false;
        if (Window.At(ended) is { } quarter)
        {
            PriceLevel *= 1 + quarter.Inflation / 100;
            if (bankFailures[ended - 1])
            {
                bankFailedLastQuarter = Deposit.makeDeposit;
                FailBank();
            }

            if (Deposit.makeDeposit && Deposit.depositIteration + 1 == Deposit.depositTerm)
            {
                paidThisPress.Add((nameof(TurnResoultPannel.Deposit), Deposit.depositProcent));
            }

            if (Bonds.makeDeposit && Bonds.depositIteration + 1 == Bonds.depositTerm)
            {
                paidThisPress.Add((nameof(TurnResoultPannel.OFZ), Bonds.depositProcent));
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
                paidThisPress.Add((nameof(TurnResoultPannel.PIF), fundPaidIn > 0 ? (paid / fundPaidIn - 1) * 100 : 0));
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
        string text = RealEconomyTexts.News(year, quarter, Window.DataBefore(step), bankFailedLastQuarter);
        LastNews = text;
        if (News != null)
        {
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

        bool[] shortened = [.. Enumerable.Range(0, 3).Select(i => fullTerms.Length > i && TermFor(i, step) < fullTerms[i])];
        string?[] texts =
        [
            RealEconomyTexts.DepositHint(quarter.DepositRateBefore, TermFor(0, step), shortened[0]),
            RealEconomyTexts.BondsHint(quarter.BondYieldBefore, TermFor(1, step), shortened[1]),
            RealEconomyTexts.FundHint(Settings.FundFeePerYear, TermFor(2, step), shortened[2]),
            RealEconomyTexts.SharesHint,
            RealEconomyTexts.CryptoHint,
        ];
        for (int i = 0; i < Math.Min(texts.Length, Hints.Length); i++)
        {
            if (Hints[i] is { } hint)
            {
                hint.Content = texts[i]!;
            }
        }
    }

    private void FailBank()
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

        // What the insurance does not cover is a claim in the bank's liquidation; no average share
        // repaid in those years was found, so the game repays none of it and says so at the end.
        UnpaidClaims += Math.Max(0, Deposit.OFZmoney - Deposit.CompensationTreshold);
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
        PurchasingPowerLost += loss;
        Report.SetInflation(rise, Math.Abs(loss));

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
