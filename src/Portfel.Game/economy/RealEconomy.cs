using Portfel.Engine;
using Portfel.Engine.Events;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;

namespace Portfel.Game.Economy;

/// <summary>
/// Plays a game in five real years instead of the classic random markets. Money keeps its nominal
/// value and inflation is shown as lost purchasing power; the three markets announce the window's
/// real returns; deposits and bonds take the rate in force when they are taken, fixed for their term;
/// the fund charges its fees; a failed bank pays the deposit with its interest up to the ceiling.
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
    public Text?[] Hints = new Text?[5];

    private readonly List<(string Line, float Percent)> paidThisPress = [];
    private bool[] bankFailures = [];
    private bool fundIdleAtPress;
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
        int start = Settings.WindowStart ?? RealYears.WindowStarts[draws.Range(0, RealYears.WindowStarts.Count)];
        Window = RealYears.Window(start);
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
        fundIdleAtPress = false;
        WriteHints(1);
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
        if (Window.At(ended) is { } quarter)
        {
            PriceLevel *= 1 + quarter.Inflation / 100;
            if (bankFailures[ended - 1])
            {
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

            if (!Deposit.makeDeposit)
            {
                Deposit.depositProcent = (float)(quarter.DepositRate * Deposit.depositTerm / 4);
            }

            if (!Bonds.makeDeposit)
            {
                Bonds.depositProcent = (float)((Math.Pow(1 + quarter.BondYield / 100, Bonds.depositTerm / 4.0) - 1) * 100);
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

        WriteHints(step);
        Announce(step);
    }

    /// <summary>The rates a deposit or bond taken at the end of this step will get.</summary>
    private void WriteHints(int step)
    {
        if (Window.At(step) is not { } quarter)
        {
            return;
        }

        string?[] texts =
        [
            RealEconomyTexts.DepositHint(quarter.DepositRate, Deposit.depositTerm),
            RealEconomyTexts.BondsHint(quarter.BondYield, Bonds.depositTerm),
            RealEconomyTexts.FundHint(Settings.FundFeePerYear, Fund.depositTerm),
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
        if (Window.At(Main._gameStep - 1) is not { } quarter)
        {
            return;
        }

        // Wealth as it stood before this press: a quarter's price rise takes i / (1 + i) of what money buys.
        float rise = (float)quarter.Inflation;
        float loss = Wealth.AllMoney * rise / (100 + rise);
        LastPurchasingPowerLoss = loss;
        PurchasingPowerLost += InStartPrices(loss);
        Report.SetInflation(rise, -loss);

        // A quarter in which prices fell says so, and what money gained is no loss.
        if (InflationLabel is { } label)
        {
            label.Content = rise < 0 ? RealEconomyTexts.ReportPricesFell : RealEconomyTexts.ReportPurchasingPower;
        }

        if (Report.Iflation.GetComponent<InflationUI>() is { InflationText: { } percent } ui)
        {
            percent.Content = RealEconomyTexts.Percent(Math.Abs(rise));
            ui.inflationInvestitionSumText.Color = rise < 0 ? Scenes.Theme.PanelText : Scenes.Theme.PanelFall;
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
