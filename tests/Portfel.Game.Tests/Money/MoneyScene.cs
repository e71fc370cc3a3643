using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.Scenes;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Tests.Money;

/// <summary>What a money scene is built with.</summary>
internal sealed record MoneySetup
{
    public int GameSteps { get; init; } = 20;

    public float StartMoney { get; init; } = 100;

    public int DepositTerm { get; init; } = 8;

    public int BondTerm { get; init; } = 8;

    public int FundTerm { get; init; } = 8;

    public int SharesTerm { get; init; } = 8;

    public int CryptoTerm { get; init; } = 8;

    /// <summary>The term the holding of an instrument is made with; one the fixture has no setting for gets 8.</summary>
    public int TermOf(Instrument instrument) => instrument switch
    {
        Instrument.Deposit => DepositTerm,
        Instrument.Bonds => BondTerm,
        Instrument.Fund => FundTerm,
        Instrument.Shares => SharesTerm,
        Instrument.Crypto => CryptoTerm,
        _ => 8,
    };

    public float Ceiling { get; init; } = 1400;

    /// <summary>Bind each slider's press and release to its <see cref="ResetSliderActivity"/>.</summary>
    public bool RegisterPresses { get; init; } = true;

    /// <summary>The next-step press opens the report, whose backdrop covers the controls until it is closed.</summary>
    public bool ReportOpens { get; init; } = true;

    /// <summary>Use the game's own return series (drawing from the scene's random source) instead of a generator.</summary>
    public bool RealMarket { get; init; }

    /// <summary>Announce market returns by themselves, as the return series do, from this generator.</summary>
    public Func<(float Fund, float Shares, float Crypto)>? Market { get; init; }
}

/// <summary>
/// The money system in one scene, wired through the game's own <see cref="GameWiring"/>: one slider
/// per instrument, the guarded next-step press, the five per-step entries, the settlement and the
/// report; the report's close button re-arms the press and runs the loss and end checks. Its layout
/// is its own (plain positions): only the wiring is shared with the game.
/// </summary>
internal sealed class MoneyScene : IDisposable
{
    public const int Instruments = InstrumentTable.Count;

    /// <summary>The holdings' object names, which are also the labels of empty sliders.</summary>
    public static readonly string[] Names = [.. InstrumentTable.Rows.Select(r => r.Component.Type.Name)];

    /// <summary>Frames from a press until everything it starts has arrived (matured money takes 9).</summary>
    public const int SettleFrames = 18;

    public MoneyScene(MoneySetup? setup = null, MoneyRandom? random = null)
    {
        Setup = setup ?? new MoneySetup();
        Random = random ?? new MoneyRandom();
        Host = new HeadlessHost(Random);
        Host.Load(Build);
        Host.Step();
    }

    public MoneySetup Setup { get; }

    public MoneyRandom Random { get; }

    public HeadlessHost Host { get; }

    public List<string> Log => [.. Host.Log];

    public SetInvestitions Model { get; private set; } = null!;

    public MainController Turns { get; private set; } = null!;

    public FinanceProcess Schedule { get; private set; } = null!;

    public Slider[] Sliders { get; } = new Slider[Instruments];

    public SliderInvest[] SliderInvests { get; } = new SliderInvest[Instruments];

    public SliderActivity[] Activities { get; } = new SliderActivity[Instruments];

    public Text[] Labels { get; } = new Text[Instruments];

    public DepositIcon[] Badges { get; } = new DepositIcon[Instruments];

    public OFZ[] Holdings { get; } = new OFZ[Instruments];

    public Deposit Deposit => (Deposit)Holdings[(int)Instrument.Deposit];

    public OFZ Bonds => Holdings[(int)Instrument.Bonds];

    public PIF Fund => (PIF)Holdings[(int)Instrument.Fund];

    public ActionsCashController Shares => (ActionsCashController)Holdings[(int)Instrument.Shares];

    public CryptCashController Crypto => (CryptCashController)Holdings[(int)Instrument.Crypto];

    public Text[] ValueTexts { get; } = new Text[Instruments];

    public Button SharesSell { get; private set; } = null!;

    public Button CryptoSell { get; private set; } = null!;

    public Button NextButton { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public Button RestartButton { get; private set; } = null!;

    public Slider FreeCashSlider { get; private set; } = null!;

    public Text FreeCashText { get; private set; } = null!;

    public TurnResoultPannel Report { get; private set; } = null!;

    public EndStepTab InflationTab { get; private set; } = null!;

    public Investitions Settlement { get; private set; } = null!;

    public CashTurnResoult Wealth { get; private set; } = null!;

    public MarketStub? Market { get; private set; }

    public GameObject MainPannel { get; private set; } = null!;

    public GameObject EndPannel { get; private set; } = null!;

    public Dictionary<string, GameObject> Lines { get; } = [];

    public Text CapitalText { get; private set; } = null!;

    public Text BankWarning { get; private set; } = null!;

    public Text SharesWarning { get; private set; } = null!;

    public Text CryptoWarning { get; private set; } = null!;

    public GameObject TextsAndButtons { get; private set; } = null!;

    public Image Phone { get; private set; } = null!;

    public float Money => Model.Money;

    public float AllocationTotal => Model.investitions.Sum();

    /// <summary>Texts of a rate line (percent, amount) or a single-amount line (amount).</summary>
    public string LineText(string line) =>
        Lines[line].GetComponent<InflationUI>() is { } rate
            ? rate.InflationText.Content + " " + rate.inflationInvestitionSumText.Content
            : Lines[line].GetRequiredComponent<BankLosesPayment>().sumText.Content;

    public bool Shown(string line) => Lines[line].ActiveSelf;

    /// <summary>Taps the next-step button (press and release, two frames; the press acts on the release).</summary>
    public void Press() => Host.Tap(NextButton);

    /// <summary>A whole turn: the press, the report read and closed, and the report out of the way again.</summary>
    public void Turn()
    {
        Press();
        Host.Step(SettleFrames);
        CloseReport();
    }

    public void CloseReport()
    {
        if (!Setup.ReportOpens)
        {
            // Nothing covers the controls: the player re-arms the press straight away.
            Report.DeactivateUI();
            InflationTab.DeactivateUI();
            Turns.DisableNextStepPress();
            Wealth.LooseCheck();
            Turns.EndCheck();
            SettleClose();
            return;
        }

        Host.Tap(CloseButton);
        SettleClose();
    }

    /// <summary>Until the close's routines have run out and the screen is still: the report out of the way.</summary>
    private void SettleClose()
    {
        Host.StepUntil(() => Host.Scene.Routines.PendingCount == 0, what: "the report's close running out");
        Host.StepUntilStill("the report closed");
    }

    public void Drag(int instrument, float value) => Host.Drag(Sliders[instrument], value);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Announces the returns of a step, as the return series would, with the waits they use.</summary>
    public void Announce(float fund = 0, float shares = 0, float crypto = 0)
    {
        Procents.PIF.Raise(fund);
        Actions.ActionsProcent.Raise(shares);
        Crypt.CryptProcent.Raise(crypto);
    }

    public void Dispose() => Host.Dispose();

    private void Build(Scene scene)
    {
        var root = Ui.Canvas(scene);
        var white = Color.White;

        var cash = root.CreateChild("CashController");
        Model = cash.AddComponent<SetInvestitions>();
        Model.Money = Setup.StartMoney;
        Turns = cash.AddComponent<MainController>();
        Turns.GameStepsValue = Setup.GameSteps;
        Schedule = cash.AddComponent<FinanceProcess>();
        Schedule.CashController = cash;

        var progress = root.CreateChild("DayProgress");
        var day = progress.AddComponent<DayProgressUIModule>();
        day.dayProgressSlider = Ui.Slider(progress, "slider", new Vector2(0, 600), new Vector2(300, 10), white, white, white);
        day.dayProgressSlider.Enabled = false;
        day.dayProgressText = Ui.Text(progress, "text", "", new Vector2(0, 570), new Vector2(100, 30), 20, white);

        MainPannel = Ui.Fill(root, "MainPannel");
        EndPannel = Ui.Fill(root, "EndPannel");
        Turns.DayProgressModule = progress;
        Turns.MainPannel = MainPannel;
        Turns.NewsModule = root.CreateChild("News");
        Turns.EndPannel = EndPannel;
        Turns.FinanceProcess = cash;
        Turns.InterstitialAds = root.CreateChild("Ads");

        for (int i = 0; i < Instruments; i++)
        {
            float y = 480 - i * 120;
            var slider = Ui.Slider(MainPannel, Names[i] + "Slider", new Vector2(0, y), new Vector2(500, 40), white, white, white);
            Sliders[i] = slider;
            Labels[i] = Ui.Text(MainPannel, Names[i] + "Label", Names[i], new Vector2(0, y + 40), new Vector2(500, 30), 20, white);
            var (invest, activity, _) = GameWiring.Slider(slider, cash, i, Labels[i], Setup.RegisterPresses);
            SliderInvests[i] = invest;
            Activities[i] = activity;

            var badge = Ui.Image(MainPannel, Names[i] + "Badge", new Vector2(300, y), new Vector2(40, 40), white);
            badge.RaycastTarget = false;
            var icon = badge.GameObject.AddComponent<DepositIcon>();
            icon.DepositStep = Ui.Text(badge.GameObject, "Steps", "", Vector2.Zero, new Vector2(40, 40), 20, Color.Black);
            Badges[i] = icon;
            ValueTexts[i] = Ui.Text(MainPannel, Names[i] + "Value", "", new Vector2(-300, y + 40), new Vector2(100, 30), 20, white);
        }

        Model.sliders = Sliders;
        Model.investitions = new float[Instruments];

        SharesSell = Ui.Button(MainPannel, "SellActions", "Sell", new Vector2(-200, -140), new Vector2(160, 60), white, Color.Black);
        CryptoSell = Ui.Button(MainPannel, "SellCrypt", "Sell", new Vector2(200, -140), new Vector2(160, 60), white, Color.Black);
        SharesSell.GameObject.SetActive(false);
        CryptoSell.GameObject.SetActive(false);
        FreeCashSlider = Ui.Slider(MainPannel, "FreeCash", new Vector2(0, -220), new Vector2(500, 20), white, white, white);
        FreeCashSlider.Enabled = false;
        FreeCashSlider.GameObject.AddComponent<SliderLerp>().speed = 4;
        FreeCashText = Ui.Text(MainPannel, "FreeCashText", "", new Vector2(0, -260), new Vector2(500, 30), 20, white);
        FreeCashText.GameObject.AddComponent<InvestitionSumTextLerp>().speed = 4;
        Model.InvestitionSumSlider = FreeCashSlider;
        Model.InvestitionalSumText = FreeCashText;
        NextButton = Ui.Button(MainPannel, "NextStep", "Next", new Vector2(0, -400), new Vector2(300, 80), white, Color.Black);

        var report = Ui.Fill(root, "TurnResoultPannel");
        BuildInstruments(root, cash, report);
        BuildReport(report);

        Settlement = root.CreateChild("Investitions").AddComponent<Investitions>();
        Settlement.CashController = cash;
        Settlement.TurnResoultPannel = report;

        Wealth = root.CreateChild("CashTurnResoult").AddComponent<CashTurnResoult>();
        Wealth.CashController = cash;
        for (int i = 0; i < Instruments; i++)
        {
            var o = Holdings[i].GameObject;
            switch ((Instrument)i)
            {
                case Instrument.Deposit: Wealth.Deposit = o; break;
                case Instrument.Bonds: Wealth.OFZ = o; break;
                case Instrument.Fund: Wealth.PIF = o; break;
                case Instrument.Shares: Wealth.Actions = o; break;
                case Instrument.Crypto: Wealth.Crypt = o; break;
            }
        }

        Wealth.Capital = Lines["Capital"];
        Wealth.MainController = cash;

        var restart = root.CreateChild("Restart").AddComponent<RestartLevel>();
        RestartButton = Ui.Button(root, "RestartButton", "R", new Vector2(320, 600), new Vector2(60, 60), white, Color.Black);
        RestartButton.AddListener(restart.RestartFunc);

        GameWiring.NextStep(NextButton, Turns, Holdings, Settlement, Setup.ReportOpens ? Report : null, continueGuard: null);
        SharesSell.AddListener(Shares.SellActions);
        CryptoSell.AddListener(Crypto.SellActions);
        GameWiring.Continue(CloseButton, Report, InflationTab, Turns, Wealth, news: null);

        if (Setup.RealMarket)
        {
            var settings = Portfel.Game.Scenes.GameSettings.Default;
            foreach (var (name, m) in new[] { ("Fund", settings.Fund), ("Shares", settings.Shares), ("Crypto", settings.Crypto) })
            {
                ExchangeRates series = name switch
                {
                    "Fund" => Portfel.Game.Tests.Market.MarketKit.AddMarket<Procents>(root, name, m.GenerationStep, m.LowerBound, m.UpperBound, m.Persistence, m.RiseSize, m.FallSize),
                    "Shares" => Portfel.Game.Tests.Market.MarketKit.AddMarket<Actions>(root, name, m.GenerationStep, m.LowerBound, m.UpperBound, m.Persistence, m.RiseSize, m.FallSize),
                    _ => Portfel.Game.Tests.Market.MarketKit.AddMarket<Crypt>(root, name, m.GenerationStep, m.LowerBound, m.UpperBound, m.Persistence, m.RiseSize, m.FallSize),
                };
                series.GameObject.SetActive(true);
            }

            Market = root.CreateChild("Market").AddComponent<MarketStub>();
            Market.RecordOnly = true;
        }
        else if (Setup.Market is { } generator)
        {
            Market = root.CreateChild("Market").AddComponent<MarketStub>();
            Market.Next = generator;
        }
    }

    private void BuildInstruments(GameObject root, GameObject cash, GameObject report)
    {
        foreach (var row in InstrumentTable.Rows)
        {
            int i = row.Index;
            var o = root.CreateChild(Names[i]);
            var h = row.Component.AddTo(o);
            h.depositTerm = Setup.TermOf(row.Id);
            h.CashController = cash;
            h.OFZSlider = Sliders[i];
            h.depositIcon = Badges[i].GameObject;
            h.TurnResoultPannel = report;
            Holdings[i] = h;
        }

        Deposit.CompensationTreshold = Setup.Ceiling;
        Schedule.Deposit = Deposit.GameObject;
        Fund.PIFText = ValueTexts[(int)Instrument.Fund];
        Shares.PIFText = ValueTexts[(int)Instrument.Shares];
        Shares.sellButton = SharesSell.GameObject;
        Crypto.PIFText = ValueTexts[(int)Instrument.Crypto];
        Crypto.sellButton = CryptoSell.GameObject;
    }

    private void BuildReport(GameObject report)
    {
        var white = Color.White;
        Report = report.AddComponent<TurnResoultPannel>();
        InflationTab = report.AddComponent<EndStepTab>();

        var phone = Ui.Fill(report, "Phone");
        Phone = Ui.AddImage(phone, Color.Clear);
        var fade = phone.AddComponent<AlphaTweenForColor>();
        fade.tweenColor = new Color(0, 0, 0, 0.7f);
        fade.tweenSpeed = 4;
        Report.Phone = phone;

        TextsAndButtons = Ui.Node(report, "TextsAndButtons", new Vector2(-720, 0), new Vector2(720, 1280));
        var swipe = TextsAndButtons.AddComponent<PannelSwipeScript>();
        swipe.step = 720;
        swipe.speed = 7200;
        Report.TextsAndButtons = TextsAndButtons;

        string[] rateLines = ["Deposit", "OFZ", "PIF", "Inflation"];
        string[] sumLines = ["Dividents", "Actions", "Crypt", "GankBankLoses", "Capital"];
        float y = 500;
        foreach (var name in rateLines)
        {
            var line = Ui.Node(TextsAndButtons, name + "Line", new Vector2(0, y -= 60), new Vector2(600, 50));
            var ui = line.AddComponent<InflationUI>();
            ui.InflationText = Ui.Text(line, "Percent", "", new Vector2(-200, 0), new Vector2(100, 40), 20, white);
            ui.inflationInvestitionSumText = Ui.Text(line, "Sum", "", new Vector2(100, 0), new Vector2(300, 40), 20, white);
            line.SetActive(false);
            Lines[name] = line;
        }

        foreach (var name in sumLines)
        {
            var line = Ui.Node(TextsAndButtons, name + "Line", new Vector2(0, y -= 60), new Vector2(600, 50));
            line.AddComponent<BankLosesPayment>().sumText = Ui.Text(line, "Sum", "", Vector2.Zero, new Vector2(300, 40), 20, white);
            line.SetActive(name == "Capital");
            Lines[name] = line;
        }

        CapitalText = Lines["Capital"].GetRequiredComponent<BankLosesPayment>().sumText;
        BankWarning = Ui.Text(TextsAndButtons, "BankWarning", "bank", new Vector2(0, y -= 60), new Vector2(600, 40), 20, white);
        SharesWarning = Ui.Text(TextsAndButtons, "SharesWarning", "shares", new Vector2(0, y -= 60), new Vector2(600, 40), 20, white);
        CryptoWarning = Ui.Text(TextsAndButtons, "CryptoWarning", "crypto", new Vector2(0, y -= 60), new Vector2(600, 40), 20, white);
        foreach (var t in (Text[])[BankWarning, SharesWarning, CryptoWarning])
        {
            t.Enabled = false;
        }

        Report.Deposit = Lines["Deposit"];
        Report.OFZ = Lines["OFZ"];
        Report.PIF = Lines["PIF"];
        Report.Dividents = Lines["Dividents"];
        Report.Actions = Lines["Actions"];
        Report.Crypt = Lines["Crypt"];
        Report.GankBankLoses = Lines["GankBankLoses"];
        Report.GankBankWarning = BankWarning;
        Report.ActionsDropWarning = SharesWarning;
        Report.CryptDropWarning = CryptoWarning;
        InflationTab.Iflation = Lines["Inflation"];

        CloseButton = Ui.Button(TextsAndButtons, "Close", "OK", new Vector2(0, -520), new Vector2(300, 80), white, Color.Black);
    }
}

/// <summary>
/// Announces market returns the way the return series do: at start, after each step and after a
/// restart. With <see cref="RecordOnly"/> it only writes down what the game's own series announce.
/// </summary>
internal sealed class MarketStub : Component
{
    private (float? Fund, float? Shares, float? Crypto) heard;

    public Func<(float Fund, float Shares, float Crypto)> Next { get; set; } = () => (0, 0, 0);

    public bool RecordOnly { get; set; }

    public List<(float Fund, float Shares, float Crypto)> Announced { get; } = [];

    protected override void Start()
    {
        if (RecordOnly)
        {
            Procents.PIF.Subscribe(OnFund);
            Actions.ActionsProcent.Subscribe(OnShares);
            Crypt.CryptProcent.Subscribe(OnCrypto);
            return;
        }

        MainController.Step.Subscribe(OnStep);
        RestartLevel.Restart.Subscribe(OnRestart);
        AnnounceSoon();
    }

    private void OnFund(float procent) => Hear(heard with { Fund = procent });

    private void OnShares(float procent) => Hear(heard with { Shares = procent });

    private void OnCrypto(float procent) => Hear(heard with { Crypto = procent });

    private void Hear((float? Fund, float? Shares, float? Crypto) now)
    {
        heard = now;
        if (heard is (float f, float sh, float cr))
        {
            Announced.Add((f, sh, cr));
            heard = default;
        }
    }

    private void OnStep(int step) => AnnounceSoon();

    private void OnRestart() => AnnounceSoon();

    private void AnnounceSoon()
    {
        var r = Next();
        Announced.Add(r);
        StartRoutine(After(0.001f, () => Procents.PIF.Raise(r.Fund)));
        StartRoutine(After(0.005f, () =>
        {
            Actions.ActionsProcent.Raise(r.Shares);
            Crypt.CryptProcent.Raise(r.Crypto);
        }));
    }

    private static IEnumerator<Wait> After(float seconds, Action act)
    {
        yield return Wait.Seconds(seconds);
        act();
    }
}
