using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

/// <summary>
/// Scene 0, the game: every object, reference, number and control binding of a play-through.
/// Where things are comes from the layouts declared here; the bindings between components come
/// from <see cref="GameWiring"/>. Components start, subscribe and draw random numbers in the order
/// they are added, so the order of the statements below is part of the game's behaviour.
/// </summary>
public static partial class GameScene
{
    public const int Index = 0;
    public const string Name = Texts.GameTitle;

    /// <summary>Looks up the scene's main objects after it has been built (tests, simulator, benchmarks).</summary>
    public sealed class Handles
    {
        public MainController Main { get; internal set; } = null!;
        public SetInvestitions Allocation { get; internal set; } = null!;
        public CashTurnResoult Wealth { get; internal set; } = null!;
        public Button NextStepButton { get; internal set; } = null!;
        public Button StartButton { get; internal set; } = null!;
        public Button ContinueButton { get; internal set; } = null!;
        public Button PlayAgainButton { get; internal set; } = null!;
        public Button PauseButton { get; internal set; } = null!;
        public Button ResumeButton { get; internal set; } = null!;
        public Button NewsBackdropButton { get; internal set; } = null!;
        public Slider[] Sliders { get; internal set; } = [];
        public Button SellShares { get; internal set; } = null!;
        public Button SellCrypto { get; internal set; } = null!;

        /// <summary>Each instrument's sell button, by index; none for an instrument without one.</summary>
        public Button?[] SellButtons { get; internal set; } = [];
        public OFZ[] Instruments { get; internal set; } = [];
        public Text NewsText { get; internal set; } = null!;
        public GameObject EndPanel { get; internal set; } = null!;
        public GameObject StartScreen { get; internal set; } = null!;
        public GameObject ReportPanel { get; internal set; } = null!;
        public GameObject InformationPanel { get; internal set; } = null!;
        public Button[] InfoButtons { get; internal set; } = [];
        public Procents Fund { get; internal set; } = null!;
        public Actions Shares { get; internal set; } = null!;
        public Crypt Crypto { get; internal set; } = null!;
        public FinanceProcess Banks { get; internal set; } = null!;

        /// <summary>The five instrument cards of the main panel, in instrument order.</summary>
        public GameObject[] Cards { get; internal set; } = [];

        /// <summary>The how-to panel of the start screen and the button that opens it.</summary>
        public GameObject RulesPanel { get; internal set; } = null!;
        public Button HowToPlayButton { get; internal set; } = null!;
        public Button PlannerButton { get; internal set; } = null!;

        public CapitalChange Change { get; internal set; } = null!;
        public SaleConfirmation Sale { get; internal set; } = null!;
        public Button SellConfirmButton { get; internal set; } = null!;
        public Button SellCancelButton { get; internal set; } = null!;
        public SliderHint SliderHint { get; internal set; } = null!;

        /// <summary>The start screen's lesson toggle, and in a lesson the length choices in <see cref="Classroom.Lengths"/> order.</summary>
        public Button ClassroomButton { get; internal set; } = null!;
        public Button[] LengthButtons { get; internal set; } = [];

        /// <summary>The card that holds them: the foot of the start column in portrait, beside it in landscape.</summary>
        public GameObject LessonCard { get; internal set; } = null!;
        /// <summary>The hint line of each card, in instrument order.</summary>
        public Text[] CardHints { get; internal set; } = [];

        /// <summary>The label of the report's inflation line.</summary>
        public Text InflationLabel { get; internal set; } = null!;

        /// <summary>The report's rows in the order shown, its inflation row, and the capital line under them.</summary>
        public GameObject ReportLines { get; internal set; } = null!;
        public InflationUI ReportInflation { get; internal set; } = null!;
        public GameObject ReportCapital { get; internal set; } = null!;

        /// <summary>The start screen's column of title and choices, and its hint under the subtitle.</summary>
        public GameObject StartColumn { get; internal set; } = null!;
        public Text StartHint { get; internal set; } = null!;

        /// <summary>The final panel's result, its tab row with the pages behind it, and the texts of the «Итог» page.</summary>
        public EndPannel EndResult { get; internal set; } = null!;
        public TabPages EndPages { get; internal set; } = null!;
        public GameObject EndTabRow { get; internal set; } = null!;
        public Text EndResultLabel { get; internal set; } = null!;
        public MarketHistory History { get; internal set; } = null!;

        /// <summary>The start screen's code and name fields, and the line under them that says what is wrong with a code.</summary>
        public TextField CodeField { get; internal set; } = null!;
        public TextField NameField { get; internal set; } = null!;
        public Text CodeError { get; internal set; } = null!;

        /// <summary>The start screen's «Продолжить игру (ход 7/20)», when a game left unfinished is offered (else null).</summary>
        public Button? ResumeGameButton { get; internal set; }

        /// <summary>The card that holds it and its note: above «Начать игру» in portrait, heading the lesson card in landscape.</summary>
        public GameObject? ResumeCard { get; internal set; }

        /// <summary>«Сыграть эти же пять лет» on the final panel (hidden in a game without a code).</summary>
        public Button SameYearsButton { get; internal set; } = null!;

        /// <summary>The final panel's line that says where the results were written, and the button that opens that folder (shown once they are).</summary>
        public Text ResultsLine { get; internal set; } = null!;
        public Button OpenFolderButton { get; internal set; } = null!;

        /// <summary>The final panel's page of other choices on the same markets.</summary>
        public OtherChoicesPage OtherChoices { get; internal set; } = null!;
    }

    /// <summary>The handles of the game scene built last in this runtime (one game scene is alive per runtime).</summary>
    public static Handles Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<Handles>() ?? throw new InvalidOperationException("No game scene has been built in this runtime.");
    }

    /// <param name="validate">False only where the same scene has already been validated (a run of many games).</param>
    public static void Register(GameRuntime runtime, bool validate = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetInterstitialAdService() is HouseInterstitialAdService house)
        {
            house.Content = HouseAdLook.Content;
        }

        runtime.RegisterScene(Index, Name, scene => BuildForLesson(scene, validate));
    }

    /// <summary>
    /// Builds the scene under the runtime's lesson choices, which outlive the scene: in a lesson no
    /// advertisement is ever ready, and the game has the lesson's length unless the economy fixes one.
    /// </summary>
    public static Handles BuildForLesson(Scene scene, bool validate = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var lesson = ClassroomOf(scene.Runtime);
        if (scene.Runtime.GetInterstitialAdService() is HouseInterstitialAdService ads)
        {
            ads.Withheld = lesson.IsOn;
        }

        // Only the shipped length may have been validated before.
        var settings = lesson.Settings();
        return Build(scene, settings, validate || settings != GameSettings.Default);
    }

    /// <summary>The runtime's lesson choices, made (outside a classroom) on first use.</summary>
    public static Classroom ClassroomOf(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<Classroom>() is { } lesson)
        {
            return lesson;
        }

        lesson = new Classroom();
        runtime.SetService(lesson);
        return lesson;
    }

    public static Handles Build(Scene scene, GameSettings settings, bool validate = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        var h = new Handles();
        var canvas = Ui.Canvas(scene);
        Ui.AddImage(Ui.Fill(canvas, "Background"), Theme.Background, catchesHits: false);

        // The object the instruments know as CashController: allocation model, turn controller and bank schedule.
        var cashObj = canvas.CreateChild("CashController");
        var allocation = cashObj.AddComponent<SetInvestitions>();
        var main = cashObj.AddComponent<MainController>();
        var banks = cashObj.AddComponent<FinanceProcess>();
        h.Main = main;
        h.Allocation = allocation;
        h.Banks = banks;

        var restart = cashObj.AddComponent<RestartLevel>();
        cashObj.AddComponent<EventsController>();

        // Markets, each with its own walk; charts are attached on the final panel below.
        var marketsObj = canvas.CreateChild("Markets");
        h.Fund = Market<Procents>(marketsObj, "Fund", settings.Fund);
        h.Shares = Market<Actions>(marketsObj, "Shares", settings.Shares);
        h.Crypto = Market<Crypt>(marketsObj, "Crypto", settings.Crypto);

        // The main panel, top to bottom: the calendar bar, the market rates, the five cards, the
        // free cash, and at the bottom the hint over the next-step button.
        // In landscape the bar and the rates share the top row, and the cards stand beside a column
        // with the free cash, the hint and the next-step button.
        var mainPanel = Layer(canvas, "MainPannel", new Stack { Spacing = 10, Padding = new Insets(10, 10, 10, 14) });
        var head = Box(mainPanel, "Head");
        var body = Box(mainPanel, "Body", flexible: 1);
        var topBar = BuildTopBar(head, out var dayProgress, out var pauseButton);
        h.PauseButton = pauseButton;
        var rates = BuildRates(head, out var ratePanels);
        var cards = Box(body, "Instruments");
        var aside = Box(body, "Aside", Stack.Vertical(10));
        var freeCashBox = Card(aside, "FreeCash", Theme.CardRaised, Theme.Radius,
            new Stack { IsHorizontal = true, Spacing = 12, Padding = new Insets(24, 10, 18, 12), CrossAlign = LayoutAlign.Start, FitContent = Fit.Height });
        var bottom = Box(aside, "Bottom", new Stack { Spacing = 8, MainAlign = LayoutAlign.End }, flexible: 1);
        scene.WhenArranged(a =>
        {
            bool wide = a == Arrangement.Landscape;
            head.Layout = new Stack { IsHorizontal = wide, Spacing = 10, FitContent = Fit.Height, CrossAlign = wide ? LayoutAlign.Start : LayoutAlign.Stretch };
            body.Layout = new Stack { IsHorizontal = wide, Spacing = 10 };
            cards.Layout = new Stack { Spacing = wide ? 8 : 10, FitContent = wide ? Fit.None : Fit.Height };
            topBar.Hints.PreferredWidth = wide ? 560 : float.NaN;
            rates.Hints.FlexibleWidth = wide ? 1 : 0;
            cards.Hints.FlexibleWidth = wide ? 1 : 0;
            aside.Hints.PreferredWidth = wide ? 480 : float.NaN;
            aside.Hints.FlexibleHeight = wide ? 0 : 1;
        });

        // The report exists before the instruments refer to it.
        var reportObj = Ui.Fill(canvas, "TurnResoultPannel");

        var instruments = new OFZ[5];
        var sliders = new Slider[5];
        var cardObjects = new GameObject[5];
        string[] names = [Texts.DepositName, Texts.BondsName, Texts.FundName, Texts.SharesName, Texts.CryptoName];
        string[] hints = Texts.CardHints(settings);
        Color[] colors = [Theme.Deposit, Theme.Bonds, Theme.Fund, Theme.Shares, Theme.Crypto];
        var infoButtons = new Button[5];
        var cardHints = new Text[5];
        Button sellShares = null!, sellCrypto = null!;
        var sellButtons = new Button?[InstrumentTable.Count];
        for (int i = 0; i < 5; i++)
        {
            var card = InstrumentCard(cards, cashObj, i, names[i], hints[i], colors[i]);
            cardObjects[i] = card.Card;
            sliders[i] = card.Slider;
            infoButtons[i] = card.Info;
            cardHints[i] = card.Hint;
            OFZ instrument = i switch
            {
                0 => card.Card.AddComponent<Deposit>(),
                1 => card.Card.AddComponent<OFZ>(),
                2 => card.Card.AddComponent<PIF>(),
                3 => card.Card.AddComponent<ActionsCashController>(),
                _ => card.Card.AddComponent<CryptCashController>(),
            };
            instrument.CashController = cashObj;
            instrument.OFZSlider = card.Slider;
            instrument.depositIcon = i <= 2 ? card.Badge : null!;
            if (i > 2)
            {
                card.Badge.SetActive(false);
            }

            var display = card.Value.GameObject.AddComponent<HoldingDisplay>();
            display.Instrument = instrument;
            display.WriteValue = i <= 1;
            instrument.TurnResoultPannel = reportObj;
            instrument.depositTerm = settings.Terms[i];
            switch (instrument)
            {
                case Deposit d:
                    d.CompensationTreshold = settings.CompensationCeiling;
                    break;
                case PIF f:
                    f.PIFText = card.Value;
                    break;
                case ActionsCashController s:
                    s.PIFText = card.Value;
                    s.sellButton = SellButton(card.Middle, out sellShares).GameObject;
                    sellButtons[i] = sellShares;
                    break;
                case CryptCashController c:
                    c.PIFText = card.Value;
                    c.sellButton = SellButton(card.Middle, out sellCrypto).GameObject;
                    sellButtons[i] = sellCrypto;
                    break;
                default:
                    instrument.depositProcent = settings.BondRate;
                    break;
            }

            instruments[i] = instrument;
        }

        h.Instruments = instruments;
        h.Sliders = sliders;
        h.SellShares = sellShares;
        h.SellCrypto = sellCrypto;
        h.SellButtons = sellButtons;
        h.InfoButtons = infoButtons;
        h.Cards = cardObjects;
        h.CardHints = cardHints;
        banks.CashController = cashObj;
        banks.Deposit = instruments[0].GameObject;

        BuildFreeCash(freeCashBox, out var freeSlider, out var freeText);
        allocation.Money = settings.StartMoney;
        allocation.sliders = sliders;
        allocation.investitions = new float[5];
        allocation.InvestitionSumSlider = freeSlider;
        allocation.InvestitionalSumText = freeText;
        freeText.GetRequiredComponent<InvestitionSumTextLerp>().Model = allocation;

        var nextStep = Button(bottom, "NextStep", Texts.NextStep, float.NaN, 104, Theme.Accent, Theme.TextPrimary, 36);
        nextStep.IsPrimary = true;
        h.NextStepButton = nextStep;

        var hint = Button(bottom, "Hint", string.Empty, float.NaN, 80, Theme.Card, Theme.TextPrimary, 20, Theme.SmallRadius);
        var hintText = Ui.AddText(Ui.Fill(hint.GameObject, "Text"), Texts.ExerciseHint, Theme.SmallSize - 2, Theme.TextSecondary);
        hintText.Wrap = true;
        hintText.GameObject.Transform.Stretch(16, 0, 16, 0);
        var hide = hint.GameObject.AddComponent<DeactivateGameObject>();
        hide.delay = 0.3f;
        var hintFade = hint.GameObject.AddComponent<AlphaTween>();
        hintFade.tweenColor = Theme.Card.WithAlpha(0);
        hintFade.tweenSpeed = 4;
        hint.AddListener(hintFade.TweenTo);
        hint.AddListener(hide.DeactivateMyGO);

        h.SliderHint = StuckHint(bottom, allocation, instruments, sliders, hint.GameObject);

        // The hint sits above the button; when it goes, the button stays at the bottom.
        nextStep.GameObject.SetAsLastSibling();
        PendingSale(mainPanel, allocation, h, freeCashBox);
        CardCaptions(h);
        h.Sale = SaleDialog(canvas, h, (ActionsCashController)instruments[3], (CryptCashController)instruments[4]);

        // The news module: backdrop, presenter and cloud.
        var newsModule = Ui.Fill(canvas, "NewsModule");
        var news = BuildNews(newsModule, settings, out var blackPhone, out var newsText, out var newsButton);
        h.NewsText = newsText;
        h.NewsBackdropButton = newsButton;

        // The turn report.
        var report = BuildReport(reportObj, out var continueButton, out var capitalLine, out var changeLines);
        h.InflationLabel = reportObj.GetRequiredComponent<EndStepTab>().Iflation.Find("Label")!.GetRequiredComponent<Text>();
        h.ReportInflation = reportObj.GetRequiredComponent<EndStepTab>().Iflation.GetRequiredComponent<InflationUI>();
        h.ReportLines = h.ReportInflation.GameObject.Parent!;
        h.ReportCapital = capitalLine;
        h.ReportPanel = reportObj;
        h.ContinueButton = continueButton;
        var endStep = reportObj.GetRequiredComponent<EndStepTab>();

        var settlement = cashObj.AddComponent<Investitions>();
        settlement.CashController = cashObj;
        settlement.TurnResoultPannel = reportObj;
        var wealth = cashObj.AddComponent<CashTurnResoult>();
        wealth.CashController = cashObj;
        wealth.Deposit = instruments[0].GameObject;
        wealth.OFZ = instruments[1].GameObject;
        wealth.PIF = instruments[2].GameObject;
        wealth.Actions = instruments[3].GameObject;
        wealth.Crypt = instruments[4].GameObject;
        wealth.Capital = capitalLine;
        wealth.MainController = cashObj;
        h.Wealth = wealth;

        changeLines.Instruments = instruments;
        changeLines.Model = allocation;
        changeLines.Wealth = wealth;
        changeLines.Report = report;
        changeLines.InflationLine = endStep;
        changeLines.StartMoney = settings.StartMoney;
        h.Change = changeLines;
        TotalCapital(freeCashBox, wealth);

        // Pause overlay.
        var pause = BuildPause(canvas, out var resume, out var pauseRules);
        h.ResumeButton = resume;
        pauseButton.AddListener(pause.Overlay.SetPause);
        pauseButton.AddListener(() => pause.Contents.SetActive(true));
        resume.AddListener(pause.Overlay.SetPlay);
        resume.AddListener(() => pause.Contents.SetActive(false));

        // Information topics share one panel over the backdrop; it draws over the pause overlay too.
        var infoPanel = BuildInformationPanel(canvas, "InformationPannel", blackPhone, out var infoClose);
        infoClose.AddListener(infoPanel.GetRequiredComponent<PannelText>().CloseInformationPannel);
        h.InformationPanel = infoPanel;
        var topics = Texts.Topics(settings);
        for (int i = 0; i < 5; i++)
        {
            var topic = Topic(cashObj, topics[i + 1], blackPhone, infoPanel);
            infoButtons[i].AddListener(topic.UpdateInformationPannel);
        }

        var inflationTopic = Topic(cashObj, topics[6], blackPhone, infoPanel);
        var rulesTopic = Topic(cashObj, topics[0], blackPhone, infoPanel);
        pauseRules.AddListener(rulesTopic.UpdateInformationPannel);
        var inflationInfo = Button(freeCashBox, "InflationInfo", Texts.Info, 52, 52, Theme.Card, Theme.TextPrimary, 26, 26);
        inflationInfo.AddListener(inflationTopic.UpdateInformationPannel);

        // Final panel with the charts of the game just played.
        var endPanel = BuildEndPanel(canvas, settings, wealth, h, restart);
        h.EndPanel = endPanel;

        var ads = canvas.CreateChild("Ads");
        ads.AddComponent<InterstitialAds>();

        main.GameStepsValue = settings.Steps;
        main.DayProgressModule = dayProgress;
        main.MainPannel = mainPanel;
        main.NewsModule = newsModule;
        main.EndPannel = endPanel;
        main.FinanceProcess = cashObj;
        main.InterstitialAds = ads;

        var cources = rates.AddComponent<Cources>();
        cources.PIFRates = ratePanels[0];
        cources.ActionsRates = ratePanels[1];
        cources.CryptRates = ratePanels[2];

        var continueGuard = continueButton.GameObject.AddComponent<EnableAfterDelay>();
        continueGuard.Target = continueButton;
        GameWiring.NextStep(nextStep, main, instruments, settlement, report, continueGuard, changeLines);
        GameWiring.Continue(continueButton, report, endStep, main, wealth, news);
        h.PlayAgainButton.AddListener(news.ShowIfClosed);

        // The start screen holds the game still until it is dismissed.
        var start = BuildStartScreen(canvas, settings, rulesTopic, h);
        h.StartScreen = start;
        OpenPastStartScreen(scene, start);

        // Sound on every button, then the canvas's press and touch diagnostics. The sounds are added
        // panel by panel, each card's «?» before its sell button (the pinned start order).
        var sounded = new List<Button> { pauseButton };
        for (int i = 0; i < 5; i++)
        {
            sounded.Add(infoButtons[i]);
            if (i == 3 || i == 4)
            {
                sounded.Add(i == 3 ? sellShares : sellCrypto);
            }
        }

        sounded.AddRange([inflationInfo, nextStep, hint, continueButton, newsButton]);
        sounded.AddRange(ButtonsUnder(pause.Overlay.GameObject));
        sounded.AddRange(ButtonsUnder(infoPanel));
        sounded.Add(h.PlayAgainButton);
        sounded.AddRange(ButtonsUnder(start));
        sounded.AddRange([h.SellConfirmButton, h.SellCancelButton]);
        sounded.AddRange(ButtonsUnder(endPanel).Where(b => b != h.PlayAgainButton));
        foreach (var button in sounded)
        {
            button.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
        }

        canvas.AddComponent<GetButtonPress>();
        canvas.AddComponent<UIGetTouch>();

        if (validate)
        {
            SceneValidator.Validate(scene);
        }

        scene.Runtime.SetService(h);
        return h;
    }

    // The buttons of a part of the scene in the order they were made (so their sounds start in that order).
    private static IEnumerable<Button> ButtonsUnder(GameObject root) =>
        root.Scene.FindAll<Button>().Where(b => IsUnder(b.GameObject, root));

    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private static TMarket Market<TMarket>(GameObject parent, string name, MarketSettings s) where TMarket : ExchangeRates, new()
    {
        var m = parent.CreateChild(name).AddComponent<TMarket>();
        m.generationStep = s.GenerationStep;
        m.resCoeff = s.Persistence;
        m.plValue = s.RiseSize;
        m.minValue = s.FallSize;
        if (m is IMarketBounds bounds)
        {
            bounds.UpperBound = s.UpperBound;
            bounds.LowerBound = s.LowerBound;
        }

        return m;
    }

    private static GameObject BuildTopBar(GameObject parent, out GameObject dayProgress, out Button pause)
    {
        var bar = Card(parent, "TopBar", Theme.Card, Theme.Radius,
            new Stack { IsHorizontal = true, Spacing = 16, Padding = new Insets(24, 14, 18, 14), CrossAlign = LayoutAlign.Center }, height: 100);

        var dates = Box(bar, "Dates", Stack.Vertical(4), flexible: 1);
        dates.Hints.PreferredHeight = 66;
        var calText = Label(dates, "Calendar", Texts.CalendarStart, Theme.BodySize, Theme.TextPrimary, height: 34, bold: true);
        var calendar = calText.GameObject.AddComponent<PassedTime>();
        calendar.PassedTimeText = calText;

        // The calendar's text keeps a blank between its parts; what is drawn is laid out without it.
        calText.GameObject.Hints.IgnoreLayout = true;
        var shown = Label(dates, "CalendarShown", Texts.CalendarStart, Theme.BodySize, Theme.TextPrimary, height: 34, bold: true);
        shown.GameObject.AddComponent<TrimmedCopy>().Source = calText;
        CalendarCaptionWithCode(dates);

        dayProgress = Box(bar, "DayProgress", Stack.Vertical(8), 200, 62);
        var day = dayProgress.AddComponent<DayProgressUIModule>();
        var counter = Box(dayProgress, "Counter", Stack.Horizontal(), height: 34);
        var label = Label(counter, "Label", Texts.StepLabel, Theme.SmallSize, Theme.TextSecondary, flexible: 1, height: 34);
        day.dayProgressText = Label(counter, "Steps", "1/20", Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleRight, 110, 34, bold: true);
        day.dayProgressSlider = Gauge(dayProgress, "Slider", float.NaN, 12, Theme.Money);
        var fade = dayProgress.AddComponent<AlphaTweenForArr>();
        fade.TweenObjectsArr = [label.GameObject, day.dayProgressText.GameObject];
        label.GameObject.AddComponent<AlphaTweenForText>();
        day.dayProgressText.GameObject.AddComponent<AlphaTweenForText>();

        pause = Button(bar, "Pause", "II", 64, 64, Theme.CardRaised, Theme.TextPrimary, 28, 32).WithShortcut(Key.Escape);

        // The landscape bar is half as wide: the progress narrower, so the calendar's line keeps the game's number.
        var progress = dayProgress;
        var steps = day.dayProgressText.GameObject;
        bar.Scene.WhenArranged(a =>
        {
            bool wide = a == Arrangement.Landscape;
            progress.Hints.PreferredWidth = wide ? 150 : 200;
            steps.Hints.PreferredWidth = wide ? 90 : 110;
        });
        return bar;
    }

    private static GameObject BuildRates(GameObject parent, out GameObject[] panels)
    {
        var rates = Box(parent, "Rates", Stack.Vertical(10), height: 112);
        Label(rates, "Title", Texts.Rates, Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 28);
        var row = Box(rates, "Row", new Stack { IsHorizontal = true, Spacing = 10 }, height: 74);
        string[] keys = ["Fund", "Shares", "Crypto"];
        string[] labels = [Texts.FundRate, Texts.SharesRate, Texts.CryptoRate];
        panels = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            panels[i] = RatePanel(row, keys[i], labels[i]);
        }

        return rates;
    }

    /// <summary>One market's rate: its name, the last change and a rise or fall marker.</summary>
    private static GameObject RatePanel(GameObject row, string key, string label)
    {
        // The name above the figure, so the long «Криптовалюта» fits a third of the width.
        var panel = Card(row, key, Theme.Card, Theme.SmallRadius, new Stack { Spacing = 0, Padding = new Insets(14, 4, 12, 4) });
        panel.Hints.FlexibleWidth = 1;
        Label(panel, "Name", label, Theme.SmallSize - 2, Theme.TextSecondary, height: 26);
        var figure = Box(panel, "Figure", new Stack { IsHorizontal = true, Spacing = 8, MainAlign = LayoutAlign.End, CrossAlign = LayoutAlign.Center }, height: 38);
        var value = Label(figure, "Value", "0%", 30, Theme.TextPrimary, TextAnchor.MiddleRight, fit: Fit.Width, height: 38, bold: true);
        var marker = Box(figure, "Marker", null, 24, 20);
        var pl = Ui.AddImage(Ui.Fill(marker, "Pl"), Theme.Rise);
        pl.Sprite = Sprites.TriangleUp;
        pl.RaycastTarget = false;
        var min = Ui.AddImage(Ui.Fill(marker, "Min"), Theme.Fall);
        min.Sprite = Sprites.TriangleDown;
        min.RaycastTarget = false;
        pl.GameObject.SetActive(false);
        min.GameObject.SetActive(false);
        var cp = panel.AddComponent<CourcesPannel>();
        cp.Pl = pl;
        cp.Min = min;
        cp.valueText = value;
        return panel;
    }

    private sealed record CardParts(GameObject Card, GameObject Middle, Slider Slider, Text Value, GameObject Badge, Button Info, Text Hint);

    /// <summary>
    /// An instrument card: a colour stripe, then the name and holding, the hint (with the sell button
    /// and the term badge when shown), the slider and the amount put in; the «?» on the right.
    /// </summary>
    private static CardParts InstrumentCard(GameObject parent, GameObject cashObj, int index, string name, string hint, Color color)
    {
        var card = Card(parent, $"Card{index}", Theme.Card, Theme.Radius);
        Ui.AddImage(Box(card, "Stripe", null, 8), color, 4, catchesHits: false);
        var body = Box(card, "Body", new Stack { Spacing = 4, FitContent = Fit.Height });
        var header = Box(body, "Header", Stack.Horizontal(10));
        var middle = Box(body, "Middle", Stack.Horizontal(10));
        var controls = Box(body, "Controls", Stack.Horizontal(16));
        var side = Box(card, "Side", Stack.Vertical(0, LayoutAlign.Center), 52);
        body.Hints.FlexibleWidth = 1;

        Label(header, "Name", name, Theme.BodySize, Theme.TextPrimary, height: 32, bold: true, flexible: 1);
        var hintText = Label(middle, "Hint", hint, Theme.SmallSize - 2, Theme.TextSecondary, height: 28, flexible: 1);
        var value = Label(header, "Value", string.Empty, Theme.BodySize, Theme.Money, TextAnchor.MiddleRight, height: 32, fit: Fit.Width, bold: true);

        var info = Button(side, "Info", Texts.Info, 52, 52, Theme.CardRaised, Theme.TextPrimary, 26, 26);

        // The track keeps one width in every arrangement: a drag to a value lands on the same
        // canvas point, so a recorded or simulated game plays the same at every window shape.
        var slider = Slider(controls, $"Slider{index}", 400, 14, Theme.Track, color, Theme.TextPrimary, 34);
        var allocationText = Label(controls, "Allocation", "—", Theme.BodySize - 2, Theme.TextPrimary, TextAnchor.MiddleRight, height: 32, flexible: 1);
        GameWiring.Slider(slider, cashObj, index, allocationText);

        // Landscape cards are lower (five of them stand in one column of 720) and their track
        // takes the room the wider card gives.
        card.Scene.WhenArranged(a =>
        {
            bool wide = a == Arrangement.Landscape;
            card.Layout = new Stack { IsHorizontal = true, Spacing = 16, Padding = wide ? new Insets(10, 4, 10, 4) : new Insets(10, 8, 10, 8), FitContent = Fit.Height };
            body.Layout!.Spacing = wide ? 2 : 4;
            header.Hints.PreferredHeight = wide ? 32 : 36;
            middle.Hints.PreferredHeight = wide ? 28 : 38;
            controls.Hints.PreferredHeight = wide ? 32 : 36;
            slider.GameObject.Hints.PreferredWidth = wide ? float.NaN : 400;
            slider.GameObject.Hints.FlexibleWidth = wide ? 1 : 0;
            allocationText.GameObject.Hints.FlexibleWidth = wide ? 0 : 1;
            allocationText.GameObject.Hints.FitText = wide ? Fit.Width : Fit.None;
            allocationText.GameObject.Hints.MinWidth = wide ? 150 : 0;
        });

        var badge = Box(middle, "Badge", null, 38, 38);
        card.Scene.WhenArranged(a => badge.Hints.PreferredHeight = badge.Hints.PreferredWidth = a == Arrangement.Landscape ? 28 : 38);
        var badgeImg = Ui.AddImage(badge, Theme.Money, 19, catchesHits: false);
        badgeImg.Sprite = Sprites.Circle;
        var badgeText = Ui.AddText(Ui.Fill(badge, "Steps"), string.Empty, 21, Theme.Background);
        badgeText.Bold = true;
        badge.AddComponent<DepositIcon>().DepositStep = badgeText;
        return new CardParts(card, middle, slider, value, badge, info, hintText);
    }

    /// <summary>The hint that says why no slider can move, in the place of the drag hint.</summary>
    private static SliderHint StuckHint(GameObject bottom, SetInvestitions model, OFZ[] instruments, Slider[] sliders, GameObject dragHint)
    {
        var box = Card(bottom, "StuckHint", Theme.Card, Theme.SmallRadius, null, height: 80);
        var text = Ui.AddText(Ui.Fill(box, "Text"), string.Empty, Theme.SmallSize - 2, Theme.Warning);
        text.Wrap = true;
        text.GameObject.Transform.Stretch(16, 0, 16, 0);
        box.SetActive(false);
        var hint = bottom.AddComponent<SliderHint>();
        hint.Model = model;
        hint.Instruments = instruments;
        hint.Sliders = sliders;
        hint.DragHint = dragHint;
        hint.StuckHint = box;
        hint.StuckText = text;
        return hint;
    }

    /// <summary>Sale proceeds on their way: on the sold card, in the place of its hint, and beside free cash.</summary>
    private static void PendingSale(GameObject mainPanel, SetInvestitions model, Handles h, GameObject freeCash)
    {
        Text OnCard(int i)
        {
            var middle = h.Cards[i].Find("Body/Middle")!;
            var t = Label(middle, "Pending", string.Empty, Theme.SmallSize - 2, Theme.Warning, height: 28, flexible: 1);
            middle.Find("Badge")!.SetAsLastSibling();
            middle.Find("Sell")!.SetAsLastSibling();
            t.GameObject.SetActive(false);
            return t;
        }

        // Beside the caption, so the box keeps its height.
        var beside = Label(freeCash.Find("Column/CaptionRow")!, "Pending", string.Empty, Theme.SmallSize - 2, Theme.Warning, height: 28, flexible: 1);
        beside.Wrap = false;
        beside.Enabled = false;
        var pending = mainPanel.AddComponent<PendingSaleDisplay>();
        pending.Model = model;
        pending.SharesCard = OnCard(3);
        pending.CryptoCard = OnCard(4);
        pending.BesideCash = beside;
        pending.CardFormat = Texts.SoldPending;
        pending.CashFormat = Texts.PendingBesideCash;
    }

    /// <summary>What each card says while it holds money: what its value and its badge mean, and what was put in.</summary>
    private static void CardCaptions(Handles h)
    {
        for (int i = 0; i < 5; i++)
        {
            var card = h.Cards[i];
            var header = card.Find("Body/Header")!;
            var middle = card.Find("Body/Middle")!;
            var value = header.Find("Value")!;
            value.Hints.FitText = Fit.Width;
            var worth = Label(header, "WorthNowCaption", Texts.WorthNow, Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.MiddleRight, fit: Fit.Width, height: 28);
            worth.Wrap = false;
            worth.GameObject.Hints.MinWidth = 130;
            value.SetAsLastSibling();
            var invested = Label(middle, "Invested", string.Empty, Theme.SmallSize - 2, Theme.TextPrimary, height: 28, flexible: 1);
            var caption = card.AddComponent<HeldCaption>();
            caption.Instrument = h.Instruments[i];
            caption.WorthNow = worth.GameObject;
            caption.Invested = invested;
            caption.InvestedFormat = Texts.InvestedAmount;
            caption.Allocation = card.Find("Body/Controls/Allocation")!.GetRequiredComponent<Text>();
            caption.Hint = middle.Find("Hint")!;
            caption.Pending = middle.Find("Pending");
            if (i <= 2)
            {
                var badge = middle.Find("Badge")!;
                var badgeCaption = Label(middle, "BadgeCaption", Texts.StepsToPayout, Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.MiddleRight, fit: Fit.Width, height: 28);
                badgeCaption.Wrap = false;
                badge.SetAsLastSibling();
                caption.BadgeCaption = badgeCaption.GameObject;
                caption.BadgeCount = badge.GetRequiredComponent<DepositIcon>().DepositStep;
            }

            middle.Find("Sell")?.SetAsLastSibling();
        }
    }

    /// <summary>The dialog that asks before a sale; its backdrop covers the main panel while it is open.</summary>
    private static SaleConfirmation SaleDialog(GameObject canvas, Handles h, ActionsCashController shares, CryptCashController crypto)
    {
        var dialog = Ui.Fill(canvas, "SaleDialog");
        Ui.AddImage(dialog, Theme.Backdrop);
        var (card, _) = TitledPanel(dialog, "Card", Texts.SellConfirmTitle, 600, Theme.TitleSize);
        var message = Label(card, "Message", string.Empty, Theme.BodySize, Theme.PanelText, TextAnchor.MiddleCenter, fit: Fit.Height);
        var row = Box(card, "Buttons", new Stack { IsHorizontal = true, Spacing = 20 }, height: 84);
        var confirm = Button(row, "Confirm", Texts.SellConfirm, 260, 84, Theme.Warning, Theme.Background, 30);
        confirm.GameObject.Hints.FlexibleWidth = 1;
        confirm.IsPrimary = true;
        var cancel = Button(row, "Cancel", Texts.SellCancel, 260, 84, Theme.CardRaised, Theme.TextPrimary, 30).WithShortcut(Key.Escape);
        cancel.GameObject.Hints.FlexibleWidth = 1;
        dialog.SetActive(false);

        var sale = canvas.AddComponent<SaleConfirmation>();
        sale.Dialog = dialog;
        sale.Message = message;
        sale.Shares = shares;
        sale.Crypto = crypto;
        sale.SharesQuestion = Texts.SellConfirmShares;
        sale.CryptoQuestion = Texts.SellConfirmCrypto;
        confirm.AddListener(sale.Confirm);
        cancel.AddListener(sale.Close);
        h.SellShares.AddListener(sale.AskShares);
        h.SellCrypto.AddListener(sale.AskCrypto);
        h.SellConfirmButton = confirm;
        h.SellCancelButton = cancel;
        return sale;
    }

    /// <summary>
    /// The total capital: beside the free-cash caption in portrait, a line of its own in landscape
    /// (where the column is narrow and tall); the pending sale moves with it.
    /// </summary>
    private static void TotalCapital(GameObject freeCash, CashTurnResoult wealth)
    {
        var column = freeCash.Find("Column")!;
        var captionRow = column.Find("CaptionRow")!;
        var pending = captionRow.Find("Pending")!;
        var sum = Label(captionRow, "Capital", string.Empty, Theme.SmallSize - 2, Theme.TextPrimary, TextAnchor.MiddleRight, fit: Fit.Width, height: 28, bold: true);
        sum.Wrap = false;
        var display = sum.GameObject.AddComponent<CapitalDisplay>();
        display.Wealth = wealth;
        display.Format = Texts.TotalCapitalLine;
        freeCash.Scene.WhenArranged(a =>
        {
            bool wide = a == Arrangement.Landscape;
            pending.SetParent(wide ? column : captionRow);
            sum.GameObject.SetParent(wide ? column : captionRow);
            sum.Alignment = wide ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
            pending.Hints.FlexibleWidth = wide ? 0 : 1;
            column.Find("Share")!.SetAsLastSibling();
        });
    }

    private static Image SellButton(GameObject row, out Button button)
    {
        button = Button(row, "Sell", Texts.Sell, 116, 38, Theme.Warning, Theme.Background, 21, 14);
        var sell = button.GameObject;
        sell.Scene.WhenArranged(a => sell.Hints.PreferredHeight = a == Arrangement.Landscape ? 28 : 38);
        button.GameObject.SetActive(false);
        return button.TargetGraphic!;
    }

    private static void BuildFreeCash(GameObject box, out Slider slider, out Text text)
    {
        var column = Box(box, "Column", Stack.Vertical(4), flexible: 1);
        column.Layout!.FitContent = Fit.Height;
        var captionRow = Box(column, "CaptionRow", Stack.Horizontal(12), height: 28);
        Label(captionRow, "Caption", Texts.FreeCashTitle, Theme.SmallSize, Theme.TextSecondary, fit: Fit.Width, height: 28);
        text = Label(column, "Sum", Texts.CashLine(Formats.Money(0)), 30, Theme.Money, height: 36, bold: true);
        var lerpText = text.GameObject.AddComponent<InvestitionSumTextLerp>();
        lerpText.speed = 3;
        slider = Gauge(column, "Share", float.NaN, 8, Theme.Money);
        var lerp = slider.GameObject.AddComponent<SliderLerp>();
        lerp.speed = 3;
        lerp.endVal = 1;
        slider.Value = 1;
    }

    private static NewsGate BuildNews(GameObject module, GameSettings settings, out GameObject blackPhone, out Text newsText, out Button backdropButton)
    {
        blackPhone = Ui.Fill(module, "BlackPhone");
        var img = Ui.AddImage(blackPhone, Theme.Backdrop.WithAlpha(0));
        img.Enabled = false;
        var fade = blackPhone.AddComponent<AlphaTweenForColor>();
        fade.tweenColor = Theme.Backdrop;
        fade.tweenSpeed = 3;
        backdropButton = blackPhone.AddComponent<Button>();
        backdropButton.IsPrimary = true;

        // Esc closes the news as it would any panel; the pause button it would press lies under it.
        backdropButton.Shortcut = Key.Escape;
        blackPhone.AddComponent<BlackPhoneScript>();

        // The presenter and the cloud slide in from below the canvas as one piece; it floats.
        var other = Ui.Node(module, "OtherObjects", new Vector2(0, -560), new Vector2(720, 560), Bottom);
        other.Transform.Pivot = Bottom;
        var move = other.AddComponent<HorizontalMoveToNewPositionScript>();
        move.step = 560;
        move.speed = 2400;
        move.delayTime = 0.1f;

        BuildPresenter(other);
        var cloud = Ui.Node(other, "DialogueCloud", new Vector2(70, 340), new Vector2(520, 300), Bottom);
        cloud.Layout = new Stack { Spacing = 10, Padding = new Insets(30, 22, 30, 22) };
        Ui.AddImage(cloud, Theme.Panel, 28, catchesHits: false);
        Label(cloud, "Header", Texts.NewsHeader, Theme.BodySize, Theme.Accent, height: 34, bold: true);
        newsText = Label(cloud, "NewsText", string.Empty, Theme.BodySize, Theme.PanelText, flexible: 1);
        newsText.LineSpacing = 1.25f;
        Label(cloud, "Caption", Texts.NewsCaption, Theme.SmallSize - 2, Theme.PanelTextSecondary, fit: Fit.Height);
        var tail = Ui.Image(cloud, "Tail", new Vector2(-200, 6), new Vector2(34, 34), Theme.Panel, 0, Bottom);
        tail.GameObject.Hints.IgnoreLayout = true;

        // Under the cloud's texts, so its point never covers the caption's last line.
        tail.GameObject.SetAsFirstSibling();
        tail.Transform.Rotation = 45;
        tail.RaycastTarget = false;
        cloud.Transform.LocalScale = new Vector3(0, 0.9f, 1);
        var scaling = cloud.AddComponent<DialogueCloudScalling>();
        scaling.duration = 0.8f;
        Ui.Text(other, "Hint", Texts.NewsTapHint, new Vector2(70, 520), new Vector2(520, 30), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, Bottom);

        var maker = module.AddComponent<NewsMaker>();
        maker.NewsText = newsText;
        maker.depositCrashNews = Texts.DepositCrashNews(settings);
        maker.AllIsGoodNews = Texts.AllIsGoodNews;
        maker.PIFGoodNews = Texts.PIFGoodNews;
        maker.PIFBadNews = Texts.PIFBadNews;
        maker.ActionsGoodNews = Texts.ActionsGoodNews;
        maker.ActionsBadNews = Texts.ActionsBadNews;
        maker.ActionsCrashNews = Texts.ActionsCrashNews;
        maker.CryptGoodNews = Texts.CryptGoodNews;
        maker.CryptBadNews = Texts.CryptBadNews;
        maker.CryptCrashNews = Texts.CryptCrashNews;

        var controller = module.AddComponent<NewsPannelController>();
        controller.BlackPhone = blackPhone;
        controller.OtherObjects = other;
        controller.DialogueCloud = cloud;
        var gate = module.AddComponent<NewsGate>();
        gate.Controller = controller;
        backdropButton.AddListener(gate.Close);
        return gate;
    }

    // A drawing, not a layout: its parts sit where they make a face.
    private static void BuildPresenter(GameObject parent)
    {
        var presenter = Ui.Node(parent, "Presenter", new Vector2(-268, 40), new Vector2(170, 300), Bottom);
        presenter.Transform.Pivot = Bottom;
        var body = Ui.Image(presenter, "Body", new Vector2(0, 0), new Vector2(170, 150), Theme.Accent, 60, Bottom);
        body.Transform.Pivot = Bottom;
        body.RaycastTarget = false;
        var tie = Ui.Image(presenter, "Tie", new Vector2(0, 110), new Vector2(18, 60), Theme.Money, 6, Bottom);
        tie.RaycastTarget = false;
        var head = Ui.Image(presenter, "Head", new Vector2(0, 190), new Vector2(104, 104), Color.Hex("#F2C9A0"), 52, Bottom);
        head.Sprite = Sprites.Circle;
        head.RaycastTarget = false;
        var hair = Ui.Image(presenter, "Hair", new Vector2(0, 228), new Vector2(104, 40), Color.Hex("#4A3426"), 20, Bottom);
        hair.RaycastTarget = false;
        foreach (var x in new[] { -20f, 20f })
        {
            var eye = Ui.Image(presenter, "Eye", new Vector2(x, 200), new Vector2(14, 14), Theme.PanelText, 7, Bottom);
            eye.Sprite = Sprites.Circle;
            eye.RaycastTarget = false;
        }

        var smile = Ui.Image(presenter, "Smile", new Vector2(0, 164), new Vector2(36, 8), Color.Hex("#B5533C"), 4, Bottom);
        smile.RaycastTarget = false;
    }

    private static TurnResoultPannel BuildReport(GameObject reportObj, out Button continueButton, out GameObject capitalLine, out CapitalChange changeLines)
    {
        var phone = Ui.Fill(reportObj, "Phone");
        Ui.AddImage(phone, Theme.Backdrop.WithAlpha(0));
        var phoneFade = phone.AddComponent<AlphaTweenForColor>();
        phoneFade.tweenColor = Theme.Backdrop;
        phoneFade.tweenSpeed = 3;

        // The panel grows and shrinks with its lines, so a quiet quarter gets a small report; it
        // waits off the canvas on the left and slides in.
        // A canvas width away; a change of arrangement carries it over (see PannelSwipeScript.Rearrange).
        float away = reportObj.Scene.CanvasSize.X;
        var contents = Ui.Node(reportObj, "TextsAndButtons", new Vector2(-away, 40), new Vector2(640, 0));
        contents.Layout = new Stack { Spacing = 24, Padding = new Insets(30, 28, 30, 40), FitContent = Fit.Height };
        contents.Hints.MinHeight = 480;
        Ui.AddImage(contents, Theme.Panel, 30);
        var swipe = contents.AddComponent<PannelSwipeScript>();
        swipe.step = away;
        swipe.speed = away * 4;

        Label(contents, "Title", Texts.ReportTitle, Theme.TitleSize, Theme.PanelText, TextAnchor.MiddleCenter, height: 50, bold: true);
        var lines = Box(contents, "Lines", new Stack { Spacing = 10, FitContent = Fit.Height, SkipBlankChildren = true });

        var report = reportObj.AddComponent<TurnResoultPannel>();
        report.Phone = phone;
        report.TextsAndButtons = contents;
        report.Deposit = RateLine(lines, "Deposit", Texts.ReportDeposit, Theme.PanelText);
        report.OFZ = RateLine(lines, "OFZ", Texts.ReportBonds, Theme.PanelText);
        report.PIF = RateLine(lines, "PIF", Texts.ReportFund, Theme.PanelText);
        report.Dividents = SumLine(lines, "Dividents", Texts.ReportDividends, Theme.PanelText);
        report.Actions = SumLine(lines, "Actions", Texts.ReportSharesSold, Theme.PanelText);
        report.Crypt = SumLine(lines, "Crypt", Texts.ReportCryptoSold, Theme.PanelText);
        report.GankBankWarning = Warning(lines, "GankBankWarning", Texts.ReportBankWarning);
        report.GankBankLoses = SumLine(lines, "GankBankLoses", Texts.ReportCompensation, Theme.PanelText);
        report.ActionsDropWarning = Warning(lines, "ActionsDropWarning", Texts.ReportSharesCrash);
        report.CryptDropWarning = Warning(lines, "CryptDropWarning", Texts.ReportCryptoCrash);

        report.Dividents.GetRequiredComponent<BankLosesPayment>().Signed = true;
        var saleNote = Label(lines, "SaleNote", Texts.ReportSaleNote, Theme.SmallSize, Theme.PanelTextSecondary, fit: Fit.Height);
        var note = saleNote.GameObject.AddComponent<ShownWhileAny>();
        note.Watched = [report.Actions, report.Crypt];
        changeLines = ChangeLines(reportObj, lines, report, out var changeRows, out var changeSums);

        var inflation = RateLine(lines, "Iflation", Texts.ReportInflation, Theme.PanelFall);
        inflation.GetRequiredComponent<InflationUI>().SignedSum = true;
        changeRows[(int)ChangeKind.Inflation] = inflation;
        changeSums[(int)ChangeKind.Inflation] = inflation.GetRequiredComponent<InflationUI>().inflationInvestitionSumText;
        changeLines.TotalLine = ChangeRow(lines, "ChangeTotal", Texts.ReportTotal, out var totalSum);
        changeLines.TotalSum = totalSum;
        reportObj.Scene.WhenArranged(a =>
        {
            // Landscape has the height of a portrait card: the lines go in two columns of a wider panel.
            bool wide = a == Arrangement.Landscape;
            contents.Transform.SizeDelta = contents.Transform.SizeDelta with { X = wide ? 1200 : 640 };
            contents.Transform.AnchoredPosition = contents.Transform.AnchoredPosition with { Y = wide ? 0 : 40 };
            contents.Hints.MinHeight = wide ? 360 : 480;
            lines.Layout = wide
                ? new Grid(2, 10) { ColumnSpacing = 16, FitContent = Fit.Height, SkipBlankChildren = true }
                : new Stack { Spacing = 10, FitContent = Fit.Height, SkipBlankChildren = true };
        });
        var tab = reportObj.AddComponent<EndStepTab>();
        tab.Iflation = inflation;

        capitalLine = ReportLine(contents, "Capital", Texts.ReportCapital, Color.Hex("#E4ECF6"), 64, Theme.BodySize, bold: true);
        var capital = capitalLine.AddComponent<BankLosesPayment>();
        capital.sumText = Label(capitalLine, "Sum", string.Empty, Theme.BodySize + 2, Theme.AccentDark, TextAnchor.MiddleRight, 230, 40, bold: true);

        continueButton = Button(contents, "Continue", Texts.Continue, float.NaN, 90, Theme.Accent, Theme.TextPrimary, 32);
        continueButton.IsPrimary = true;
        return report;
    }

    /// <summary>The report's change lines: one per cause of the capital's change, each with a signed amount.</summary>
    private static CapitalChange ChangeLines(GameObject reportObj, GameObject lines, TurnResoultPannel report, out GameObject[] rows, out Text[] sums)
    {
        var change = reportObj.AddComponent<CapitalChange>();
        rows = new GameObject[Texts.ChangeLabels.Length];
        sums = new Text[Texts.ChangeLabels.Length];
        for (int k = 0; k < rows.Length; k++)
        {
            if ((ChangeKind)k == ChangeKind.Dividends)
            {
                rows[k] = report.Dividents;
                sums[k] = report.Dividents.GetRequiredComponent<BankLosesPayment>().sumText;
            }
            else if ((ChangeKind)k != ChangeKind.Inflation)
            {
                rows[k] = ChangeRow(lines, "Change" + (ChangeKind)k, Texts.ChangeLabels[k], out sums[k]);
            }
        }

        change.Lines = rows;
        change.Sums = sums;
        return change;
    }

    /// <summary>A report line for one cause of the capital's change: its label and a signed amount.</summary>
    private static GameObject ChangeRow(GameObject lines, string key, string label, out Text sum)
    {
        var line = ReportLine(lines, key, label, Color.Hex("#EBF0F6"), 56, Theme.BodySize - 2);
        sum = Label(line, "Sum", string.Empty, Theme.BodySize, Theme.PanelText, TextAnchor.MiddleRight, 220, 40, bold: true);
        line.SetActive(false);
        return line;
    }

    private static GameObject RateLine(GameObject lines, string key, string label, Color color)
    {
        var line = ReportLine(lines, key, label, Color.Hex("#EBF0F6"), 56, Theme.BodySize - 2);
        var ui = line.AddComponent<InflationUI>();
        ui.InflationText = Label(line, "Percent", string.Empty, Theme.BodySize, Theme.PanelTextSecondary, TextAnchor.MiddleRight, 90, 40);
        ui.inflationInvestitionSumText = Label(line, "Sum", string.Empty, Theme.BodySize, color, TextAnchor.MiddleRight, 200, 40, bold: true);
        line.SetActive(false);
        return line;
    }

    private static GameObject SumLine(GameObject lines, string key, string label, Color color)
    {
        var line = ReportLine(lines, key, label, Color.Hex("#EBF0F6"), 56, Theme.BodySize - 2);
        var sum = line.AddComponent<BankLosesPayment>();
        sum.sumText = Label(line, "Sum", string.Empty, Theme.BodySize, color, TextAnchor.MiddleRight, 200, 40, bold: true);
        line.SetActive(false);
        return line;
    }

    // A warning takes room only while its text is switched on.
    private static Text Warning(GameObject lines, string key, string text)
    {
        var t = Label(lines, key, text, Theme.SmallSize, Theme.PanelFall, fit: Fit.Height, bold: true);
        t.Enabled = false;
        return t;
    }

    private static MoreInformation Topic(GameObject host, GameTexts.Topic topic, GameObject blackPhone, GameObject panel)
    {
        var info = host.CreateChild("Topic " + topic.Title).AddComponent<MoreInformation>();
        info.BlackPhone = blackPhone;
        info.Title = topic.Title;
        info.DescriptionText = [.. topic.Pages];
        info.InformationPannel = panel;
        return info;
    }

    /// <summary>The panel of an information topic: title, page text, page arrows with a counter, and the close button.</summary>
    private static GameObject BuildInformationPanel(GameObject parent, string name, GameObject blackPhone, out Button close)
    {
        var panel = Ui.Fill(parent, name);
        var (card, title) = TitledPanel(panel, "Card", string.Empty, 640, Theme.TitleSize);
        var body = Label(card, "Description", string.Empty, Theme.BodySize + 2, Theme.PanelText, TextAnchor.UpperLeft, height: 380);
        body.LineSpacing = 1.3f;
        var pager = Box(card, "Pager", new Stack { IsHorizontal = true, Spacing = 24, MainAlign = LayoutAlign.Center, CrossAlign = LayoutAlign.Center }, height: 52);
        var previousSlot = Box(pager, "PreviousSlot", null, 44, 52);
        var counter = Label(pager, "Counter", "1/1", Theme.BodySize, Theme.PanelTextSecondary, TextAnchor.MiddleCenter, 160, 40);
        var nextSlot = Box(pager, "NextSlot", null, 44, 52);
        var previous = Ui.Button(previousSlot, "Previous", string.Empty, Vector2.Zero, new Vector2(44, 52), Theme.Accent, Theme.TextPrimary, 44, 0);
        previous.TargetGraphic!.Sprite = Sprites.TriangleLeft;
        var next = Ui.Button(nextSlot, "Next", string.Empty, Vector2.Zero, new Vector2(44, 52), Theme.Accent, Theme.TextPrimary, 44, 0);
        next.TargetGraphic!.Sprite = Sprites.TriangleRight;
        close = Button(card, "Close", Texts.InfoClose, float.NaN, 80, Theme.Accent, Theme.TextPrimary, 30).WithShortcut(Key.Escape);
        close.IsPrimary = true;
        panel.Scene.WhenArranged(a =>
        {
            bool wide = a == Arrangement.Landscape;
            card.Transform.SizeDelta = card.Transform.SizeDelta with { X = wide ? 960 : 640 };
            body.GameObject.Hints.PreferredHeight = wide ? 290 : 380;
        });

        var text = panel.AddComponent<PannelText>();
        text.TitleText = title;
        text.DescriptionText = body;
        text.nextText = next.TargetGraphic!;
        text.previousText = previous.TargetGraphic!;
        text.textPannelsCounter = counter;
        text.BlackPhone = blackPhone;
        next.AddListener(text.ShowNextText);
        previous.AddListener(text.ShowPreviousText);

        var fade = panel.AddComponent<AlphaTweenForArr>();
        fade.TweenObjectsArr = [title.GameObject, body.GameObject, counter.GameObject];
        foreach (var t in fade.TweenObjectsArr)
        {
            t.AddComponent<AlphaTweenForText>().tweenSpeed = 4;
        }

        return panel;
    }

    private static (Pause Overlay, GameObject Contents) BuildPause(GameObject parent, out Button resume, out Button rules)
    {
        var overlayObj = Ui.Fill(parent, "PausePannel");
        var img = Ui.AddImage(overlayObj, Theme.Backdrop.WithAlpha(0));
        img.Enabled = false;
        var fade = overlayObj.AddComponent<AlphaTweenForColor>();
        fade.tweenColor = Theme.Backdrop;
        fade.tweenSpeed = 4;
        var overlay = overlayObj.AddComponent<Pause>();
        var contents = Ui.Fill(overlayObj, "Contents");
        var (card, _) = TitledPanel(contents, "Card", Texts.PauseTitle, 560, 48, padding: 40);
        card.Layout!.Spacing = 22;
        Label(card, "Text", Texts.PauseText, Theme.BodySize, Theme.PanelTextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        rules = Button(card, "Rules", Texts.HowToPlay, float.NaN, 84, Theme.CardRaised, Theme.TextPrimary, 30);
        resume = Button(card, "Resume", Texts.Resume, float.NaN, 90, Theme.Accent, Theme.TextPrimary, 32).WithShortcut(Key.Escape);
        resume.IsPrimary = true;
        var sound = Button(card, "Sound", Texts.SoundOn, float.NaN, 70, Theme.CardRaised, Theme.TextPrimary, 26);
        sound.GameObject.AddComponent<SoundToggle>().Label = sound.GameObject.Find("Label")!.GetRequiredComponent<Text>();
        contents.SetActive(false);
        return (overlay, contents);
    }

    private static GameObject BuildEndPanel(GameObject parent, GameSettings settings, CashTurnResoult wealth, Handles h, RestartLevel restart)
    {
        // Tabs on top, the page chosen below them, «Играть снова» at the foot.
        var panel = Layer(parent, "EndPannel", new Stack { Spacing = 14, Padding = new Insets(30, 30, 30, 70) });
        Ui.AddImage(panel, Theme.Background);
        var tabs = Box(panel, "Tabs", new Stack { IsHorizontal = true, Spacing = 16 }, height: 72);
        h.EndTabRow = tabs;
        var result = Box(panel, "ResultPage", new Stack { Spacing = 8 }, flexible: 1);
        var markets = Box(panel, "MarketsPage", new Stack { Spacing = 12 }, flexible: 1);
        h.EndPages = EndTabs(panel, tabs, result, markets);
        EndResultPage(panel, result, settings, wealth, h);
        EndMarketsPage(markets, h);
        OtherChoicesTab(panel, tabs, h);

        SameYearsAgain(panel, h);
        var again = Button(panel, "PlayAgain", Texts.PlayAgain, float.NaN, 104, Theme.Accent, Theme.TextPrimary, 36);
        again.IsPrimary = true;
        again.AddListener(PlayAgain(parent.Scene, restart));
        h.PlayAgainButton = again;

        // Landscape is low: the pages keep their tabs, and the buttons under them stand in one row.
        var foot = Box(panel, "Foot", new Stack { IsHorizontal = true, Spacing = 16 }, height: 88);
        GameObject[] footButtons = [h.OpenFolderButton.GameObject, h.SameYearsButton.GameObject, again.GameObject];
        panel.Scene.WhenArranged(a =>
        {
            bool wide = a == Arrangement.Landscape;
            panel.Layout = wide
                ? new Stack { Spacing = 8, Padding = new Insets(40, 16, 40, 16) }
                : new Stack { Spacing = 14, Padding = new Insets(30, 30, 30, 70) };
            result.Layout = new Stack { Spacing = wide ? 2 : 8 };
            foot.SetActive(wide);
            foreach (var b in footButtons)
            {
                b.SetParent(wide ? foot : panel);
                // In a row a button has no width of its own: it takes a share of the row.
                b.Hints.FlexibleWidth = wide ? 1 : 0;
                b.Hints.PreferredWidth = wide ? 0 : float.NaN;
                b.Hints.PreferredHeight = wide ? 80 : b == again.GameObject ? 104 : b == h.OpenFolderButton.GameObject ? 64 : 88;
            }

            result.Find("Gap")?.SetActive(!wide);
            result.Find("Title")?.SetActive(!wide);

            // The capital's line a little lower, so a long verdict still fits under it.
            result.Find("FinalCapital")!.Hints.PreferredHeight = wide ? 54 : 60;
        });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The final panel's tabs: the result of the game and how the markets went.</summary>
    private static TabPages EndTabs(GameObject panel, GameObject row, GameObject result, GameObject markets)
    {
        var first = Button(row, "TabResult", Texts.EndPageResult, 320, 72, Theme.Accent, Theme.TextPrimary, 30, Theme.SmallRadius);
        first.GameObject.Hints.FlexibleWidth = 1;
        var second = Button(row, "TabMarkets", Texts.EndPageMarkets, 320, 72, Theme.CardRaised, Theme.TextPrimary, 30, Theme.SmallRadius);
        second.GameObject.Hints.FlexibleWidth = 1;
        var pages = panel.AddComponent<TabPages>();
        pages.Pages = [result, markets];
        pages.Tabs = [first, second];
        pages.Selected = Theme.Accent;
        pages.Idle = Theme.CardRaised;
        return pages;
    }

    /// <summary>«Итог»: the title, the final capital with its signed change, the difference, the description and the verdict.</summary>
    private static void EndResultPage(GameObject panel, GameObject page, GameSettings settings, CashTurnResoult wealth, Handles h)
    {
        Label(page, "Title", Texts.EndTitle, Theme.SmallSize + 4, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 40);
        var resultTitle = Label(page, "TitleResoult", string.Empty, 50, Theme.TextPrimary, TextAnchor.MiddleCenter, height: 64, bold: true);
        var capital = Label(page, "FinalCapital", string.Empty, 44, Theme.Money, TextAnchor.MiddleCenter, height: 60, bold: true);
        var change = Label(page, "Change", string.Empty, 34, Theme.TextPrimary, TextAnchor.MiddleCenter, height: 48, bold: true);
        Box(page, "Gap", null, height: 10);
        var sum = Label(page, "ResoultSum", string.Empty, 34, Theme.Money, TextAnchor.MiddleCenter, height: 46, bold: true);
        h.EndResultLabel = Label(page, "ResultLabel", Texts.ResultLabel(settings), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 32);
        var description = Label(page, "Description", string.Empty, Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        var verdictCard = Card(page, "VerdictCard", Theme.Card, Theme.Radius, new Stack { Padding = Insets.All(24), FitContent = Fit.Height });
        var verdict = Label(verdictCard, "Verdict", string.Empty, Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        verdict.LineSpacing = 1.3f;

        var end = panel.AddComponent<EndPannel>();
        h.EndResult = end;
        end.TitleResoult = resultTitle;
        end.ResoultSum = sum;
        end.Description = description;
        end.PositiveTitleResoult = Texts.PositiveTitle;
        end.NegativeTitleResoult = Texts.NegativeTitle;
        end.PositiveDescription = Texts.PositiveDescription;
        end.NegativeDescription = Texts.NegativeDescription;
        end.CashTurnResoult = wealth.GameObject;
        end.StartMoney = settings.StartMoney;
        end.FinalCapitalText = capital;
        end.FinalCapitalFormat = Texts.FinalCapital;
        end.ChangeText = change;
        end.VerdictText = verdict;
        end.Game = h.Change;
        end.GainColor = Theme.Rise;
        end.LossColor = Theme.Fall;
    }

    /// <summary>«Рынки»: for each market, what 1 000 Р held from the first quarter became; the rate walks stay, undrawn.</summary>
    private static void EndMarketsPage(GameObject page, Handles h)
    {
        Label(page, "Caption", Texts.MarketsCaption, Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);

        // The history listens all game, so it lives on an object that is always active.
        var history = h.Main.GameObject.AddComponent<MarketHistory>();
        history.Turns = h.Main;
        h.History = history;
        (ExchangeRates Market, string Label, Color Color)[] charts =
        [
            (h.Fund, Texts.FundName, Theme.Fund),
            (h.Shares, Texts.SharesName, Theme.Shares),
            (h.Crypto, Texts.CryptoName, Theme.Crypto),
        ];
        var chartRow = Box(page, "Charts", new Stack { Spacing = 12 }, flexible: 1);
        var walks = page.CreateChild("RateWalks");
        walks.Hints.IgnoreLayout = true;
        walks.SetActive(false);
        for (int i = 0; i < charts.Length; i++)
        {
            var chartObj = Card(chartRow, "Chart" + i, Theme.Card, Theme.SmallRadius, new Stack { Padding = new Insets(20, 6, 12, 8) });
            chartObj.Hints.FlexibleHeight = 1;
            // The name, and at the right what the 1 000 Р became.
            var head = Box(chartObj, "Head", new Stack { IsHorizontal = true, Spacing = 8 }, height: 30);
            Label(head, "Label", charts[i].Label, Theme.SmallSize + 1, charts[i].Color, height: 30, bold: true).GameObject.Hints.FlexibleWidth = 1;
            var endValue = Label(head, "End", string.Empty, Theme.SmallSize + 1, charts[i].Color, TextAnchor.MiddleRight, width: 150, height: 30, bold: true);

            // The chart draws its own parts inside its box.
            var plot = Box(chartObj, "Plot", null, flexible: 1);
            var chart = plot.AddComponent<ValueChart>();
            chart.History = history;
            chart.Market = i;
            chart.LineColor = charts[i].Color;
            chart.AxisColor = Theme.TextSecondary;
            chart.LabelColor = Theme.TextSecondary;
            chart.CrashColor = Theme.Fall;
            chart.QuarterCaption = Texts.ChartQuarters;
            chart.CrashLabel = Texts.ChartCrash;
            chart.EndValueText = endValue;

            // The rate walk of each market, as the markets draw it; kept in the scene, not shown.
            var walk = Ui.Node(walks, "Walk" + i, Vector2.Zero, new Vector2(660, 186));
            var container = Ui.Node(walk, "GraphContainer", new Vector2(10, 8), new Vector2(620, 300), Vector2.Zero);
            container.Transform.Pivot = Vector2.Zero;
            var graph = walk.AddComponent<Graph>();
            graph.circleSprite = Sprites.Circle;
            graph.dotConnectionColor = charts[i].Color;
            charts[i].Market.graph = walk;
        }

        ColumnOrRow(chartRow, 12);
    }

    private static GameObject BuildStartScreen(GameObject parent, GameSettings settings, MoreInformation rules, Handles h)
    {
        var start = Ui.Fill(parent, "StartScreen");
        Ui.AddImage(start, Theme.Background);
        start.AddComponent<DeltaTime>();

        var seaObj = Ui.Node(start, "Sea", new Vector2(0, 0), new Vector2(720, 380), Bottom);
        seaObj.Transform.AnchorMin = Vector2.Zero;
        seaObj.Transform.AnchorMax = new Vector2(1, 0);
        seaObj.Transform.SizeDelta = new Vector2(0, 380);
        seaObj.Transform.Pivot = Bottom;
        var emitter = seaObj.AddComponent<ParticleEmitter>();
        var sea = seaObj.AddComponent<ParticlesSea>();
        sea.particleSystem = emitter;
        sea.colorGradient = new Gradient(new GradientKey(0f, Color.Hex("#123A6B")), new GradientKey(0.5f, Color.Hex("#2A7FD4")), new GradientKey(1f, Color.Hex("#9EE6FF")));

        // Title and the three choices, centred in a column over the sea.
        var column = Ui.Node(start, "Column", new Vector2(0, -160), new Vector2(600, 0), SceneKit.Top);
        column.Transform.Pivot = SceneKit.Top;
        var columnStack = new Stack { Spacing = 20, FitContent = Fit.Height };
        column.Layout = columnStack;
        var gameTitle = Label(column, "Title", Texts.GameTitle, 96, Theme.Money, TextAnchor.MiddleCenter, fit: Fit.Height, bold: true);
        var subtitle = Label(column, "Subtitle", Texts.GameSubtitle(settings), Theme.BodySize + 2, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        h.StartHint = Label(column, "Hint", Texts.StartHint, Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        h.StartColumn = column;
        var gap = Box(column, "Gap", null, height: 20);
        start.Scene.WhenArranged(a =>
        {
            // Landscape has 720 units of height: the column starts higher and packs closer.
            bool wide = a == Arrangement.Landscape;
            column.Transform.AnchoredPosition = new Vector2(0, wide ? -30 : -160);
            columnStack.Spacing = wide ? 12 : 20;
            gap.Hints.PreferredHeight = wide ? 0 : 20;

            // A lower sea, so the hint above the buttons never lies on its bright crests.
            seaObj.Transform.SizeDelta = new Vector2(0, wide ? 240 : 380);
        });
        // The version floats in the top right corner, clear of the column in both arrangements.
        var version = Ui.Text(start, "Version", Texts.VersionLabel(Engine.Hosting.GameVersion.Text, Engine.Hosting.GameVersion.IsDevelopment), new Vector2(-20, -12), new Vector2(320, 30), Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.MiddleRight, Vector2.One);
        version.Transform.Pivot = Vector2.One;

        StartIdentity(column, h);
        var arrangeResume = ResumeChoice(column, gap, h);
        var startButton = Button(column, "Start", Texts.StartGame, float.NaN, 110, Theme.Accent, Theme.TextPrimary, 40);
        startButton.IsPrimary = true;
        var deltaTime = start.GetRequiredComponent<DeltaTime>();
        startButton.AddListener(() =>
        {
            if (StartsHere(start.Scene.Runtime, h))
            {
                deltaTime.NormalTime();
                start.SetActive(false);
            }
        });

        var rulesButton = Button(column, "HowToPlay", Texts.HowToPlay, float.NaN, 90, Theme.CardRaised, Theme.TextPrimary, 32);

        // The game is held still on this screen, so nothing here may rely on a fade or a wait:
        // the backdrop is authored at its tint and the panel closes at once.
        var rulesBackdrop = Ui.Fill(start, "RulesBackdrop");
        Ui.AddImage(rulesBackdrop, Theme.Backdrop).Enabled = false;
        rulesBackdrop.AddComponent<AlphaTweenForColor>().tweenColor = Theme.Backdrop;
        var rulesPanel = BuildInformationPanel(start, "RulesPannel", rulesBackdrop, out var rulesClose);
        var rulesInfo = start.CreateChild("RulesTopic").AddComponent<MoreInformation>();
        rulesInfo.BlackPhone = rulesBackdrop;
        rulesInfo.Title = rules.Title;
        rulesInfo.DescriptionText = rules.DescriptionText;
        rulesInfo.InformationPannel = rulesPanel;
        rulesButton.AddListener(rulesInfo.UpdateInformationPannel);

        rulesClose.AddListener(() =>
        {
            rulesPanel.SetActive(false);
            rulesBackdrop.GetRequiredComponent<Image>().Enabled = false;
        });

        var planner = start.CreateChild("Planner").AddComponent<LoadLevel>();
        planner.level = PlannerScene.Index;
        var plannerButton = Button(column, "PlannerButton", Texts.Planner, float.NaN, 90, Theme.CardRaised, Theme.TextPrimary, 30);
        plannerButton.AddListener(planner.OnClick);
        start.Scene.WhenArranged(a =>
        {
            // Landscape has 720 units of height for the title, the fields and every choice.
            bool wide = a == Arrangement.Landscape;
            gameTitle.FontSize = wide ? 72 : 96;

            // One line for «3 года, 3 000 000 Р и пять способов их вложить» too, without a word left alone under it.
            subtitle.FontSize = wide ? Theme.BodySize : Theme.BodySize + 2;
            startButton.GameObject.Hints.PreferredHeight = wide ? 76 : 110;
            rulesButton.GameObject.Hints.PreferredHeight = wide ? 60 : 90;
            plannerButton.GameObject.Hints.PreferredHeight = wide ? 60 : 90;
        });

        ClassroomControls(column, start, h);
        if (arrangeResume != null)
        {
            start.Scene.WhenArranged(arrangeResume);
        }

        // The how-to panel is modal: drawn over every choice of the screen, its backdrop catching
        // every press outside it.
        rulesBackdrop.SetAsLastSibling();
        rulesPanel.SetAsLastSibling();

        h.StartButton = startButton;
        h.HowToPlayButton = rulesButton;
        h.PlannerButton = plannerButton;
        h.RulesPanel = rulesPanel;
        return start;
    }

    /// <summary>The lesson toggle, and in a lesson the choice of the game's length, the chosen one lit.</summary>
    private static void ClassroomControls(GameObject column, GameObject start, Handles h)
    {
        var lesson = ClassroomOf(start.Scene.Runtime);
        var choice = start.AddComponent<ClassroomChoice>();
        // On a card of its own: the sea behind the column's foot is too bright for small text.
        var card = Card(column, "Lesson", Theme.Card, Theme.Radius, new Stack { Spacing = 12, Padding = new Insets(16, 16, 16, 16), FitContent = Fit.Height });
        var toggle = Button(card, "Classroom", lesson.IsOn ? Texts.ClassroomOn : Texts.ClassroomOff, float.NaN, 64, Theme.CardRaised, Theme.TextPrimary, 28);
        toggle.AddListener(choice.Toggle);
        h.ClassroomButton = toggle;
        h.LessonCard = card;
        var buttons = new List<Button>();
        Stack? rowStack = null;
        GameObject? row = null;
        if (lesson.IsOn)
        {
            Label(card, "ClassroomCaption", lesson.LengthFixed ? Texts.ClassroomCaptionFixed : Texts.ClassroomCaption, Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        }

        if (lesson.IsOn && !lesson.LengthFixed)
        {
            rowStack = new Stack { IsHorizontal = true, Spacing = 16 };
            row = Box(card, "Lengths", rowStack, height: 64);
            foreach (int steps in Classroom.Lengths)
            {
                bool chosen = steps == lesson.Steps;
                var b = Button(row, $"Length{steps}", Texts.LengthChoice(steps), 276, 64, chosen ? Theme.Accent : Theme.CardRaised, Theme.TextPrimary, 24);
                b.AddListener(() => choice.Choose(steps));
                buttons.Add(b);
            }
        }

        h.LengthButtons = [.. buttons];
        start.Scene.WhenArranged(a =>
        {
            // Landscape has no height left under the column: the column moves left and the lesson
            // card stands beside it, the lengths one above the other.
            bool wide = a == Arrangement.Landscape;
            // In portrait the card stands under every choice, so the column starts higher.
            column.Transform.AnchoredPosition = wide ? new Vector2(-200, column.Transform.AnchoredPosition.Y) : new Vector2(0, -80);
            card.SetParent(wide ? start : column);
            card.Transform.Anchor = wide ? new Vector2(1, 0.5f) : Top;
            card.Transform.Pivot = wide ? new Vector2(1, 0.5f) : Top;
            card.Transform.AnchoredPosition = wide ? new Vector2(-60, 40) : Vector2.Zero;
            card.Transform.SizeDelta = new Vector2(wide ? 460 : 0, card.Transform.SizeDelta.Y);
            if (rowStack != null && row != null)
            {
                rowStack.IsHorizontal = !wide;
                row.Hints.PreferredHeight = wide ? 2 * 64 + 16 : 64;
                foreach (var b in buttons)
                {
                    b.GameObject.Hints.PreferredWidth = wide ? 428 : 276;
                }
            }
        });
    }
}
