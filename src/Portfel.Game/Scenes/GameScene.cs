using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using T = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

/// <summary>
/// Scene 0, the game: every object, reference, number and control binding of a play-through.
/// Where things are comes from the layouts declared here; the bindings between components come
/// from <see cref="GameWiring"/>. Components start, subscribe and draw random numbers in the order
/// they are added, so the order of the statements below is part of the game's behaviour.
/// </summary>
public static class GameScene
{
    public const int Index = 0;
    public const string Name = "Портфель";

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
    }

    /// <summary>The handles of the scene built last (one game scene is alive at a time).</summary>
    public static Handles Last { get; private set; } = new();

    public static void Register(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetInterstitialAdService() is HouseInterstitialAdService house)
        {
            house.Content = new HouseAdContent(T.AdTitle, T.AdText, T.AdClose);
        }

        runtime.RegisterScene(Index, Name, scene => Build(scene, GameSettings.Default));
    }

    public static Handles Build(Scene scene, GameSettings settings)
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
        string[] names = [T.DepositName, T.BondsName, T.FundName, T.SharesName, T.CryptoName];
        string[] hints = [T.DepositHint, T.BondsHint, T.FundHint, T.SharesHint, T.CryptoHint];
        Color[] colors = [Theme.Deposit, Theme.Bonds, Theme.Fund, Theme.Shares, Theme.Crypto];
        var infoButtons = new Button[5];
        Button sellShares = null!, sellCrypto = null!;
        for (int i = 0; i < 5; i++)
        {
            var card = InstrumentCard(cards, cashObj, i, names[i], hints[i], colors[i]);
            cardObjects[i] = card.Card;
            sliders[i] = card.Slider;
            infoButtons[i] = card.Info;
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
                    sellShares.AddListener(s.SellActions);
                    break;
                case CryptCashController c:
                    c.PIFText = card.Value;
                    c.sellButton = SellButton(card.Middle, out sellCrypto).GameObject;
                    sellCrypto.AddListener(c.SellActions);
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
        h.InfoButtons = infoButtons;
        h.Cards = cardObjects;
        banks.CashController = cashObj;
        banks.Deposit = instruments[0].GameObject;

        BuildFreeCash(freeCashBox, out var freeSlider, out var freeText);
        allocation.Money = settings.StartMoney;
        allocation.sliders = sliders;
        allocation.investitions = new float[5];
        allocation.InvestitionSumSlider = freeSlider;
        allocation.InvestitionalSumText = freeText;

        var nextStep = Button(bottom, "NextStep", T.NextStep, float.NaN, 104, Theme.Accent, Theme.TextPrimary, 36);
        nextStep.IsPrimary = true;
        h.NextStepButton = nextStep;

        var hint = Button(bottom, "Hint", string.Empty, float.NaN, 72, Theme.Card, Theme.TextPrimary, 20, Theme.SmallRadius);
        var hintText = Ui.AddText(Ui.Fill(hint.GameObject, "Text"), T.ExerciseHint, Theme.SmallSize - 2, Theme.TextSecondary);
        hintText.Wrap = true;
        hintText.GameObject.Transform.Stretch(16, 0, 16, 0);
        var hide = hint.GameObject.AddComponent<DeactivateGameObject>();
        hide.delay = 0.3f;
        var hintFade = hint.GameObject.AddComponent<AlphaTween>();
        hintFade.tweenColor = Theme.Card.WithAlpha(0);
        hintFade.tweenSpeed = 4;
        hint.AddListener(hintFade.TweenTo);
        hint.AddListener(hide.DeactivateMyGO);

        // The hint sits above the button; when it goes, the button stays at the bottom.
        nextStep.GameObject.SetAsLastSibling();

        // The news module: backdrop, presenter and cloud.
        var newsModule = Ui.Fill(canvas, "NewsModule");
        var news = BuildNews(newsModule, out var blackPhone, out var newsText, out var newsButton);
        h.NewsText = newsText;
        h.NewsBackdropButton = newsButton;

        // The turn report.
        var report = BuildReport(reportObj, out var continueButton, out var capitalLine);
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
        var topics = T.Topics;
        for (int i = 0; i < 5; i++)
        {
            var topic = Topic(cashObj, topics[i + 1], blackPhone, infoPanel);
            infoButtons[i].AddListener(topic.UpdateInformationPannel);
        }

        var inflationTopic = Topic(cashObj, topics[6], blackPhone, infoPanel);
        var rulesTopic = Topic(cashObj, topics[0], blackPhone, infoPanel);
        pauseRules.AddListener(rulesTopic.UpdateInformationPannel);
        var inflationInfo = Button(freeCashBox, "InflationInfo", T.Info, 52, 52, Theme.Card, Theme.TextPrimary, 26, 26);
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
        GameWiring.NextStep(nextStep, main, instruments, settlement, report, continueGuard);
        GameWiring.Continue(continueButton, report, endStep, main, wealth, news);
        h.PlayAgainButton.AddListener(news.ShowIfClosed);

        // The start screen holds the game still until it is dismissed.
        var start = BuildStartScreen(canvas, rulesTopic, h);
        h.StartScreen = start;

        // Sound on every button, touch diagnostics and a dismissible hint. The sounds are added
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
        foreach (var button in sounded)
        {
            button.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
        }

        canvas.AddComponent<GetButtonPress>();
        canvas.AddComponent<UIGetTouch>();

        SceneValidator.Validate(scene);
        Last = h;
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
        switch (m)
        {
            case Procents p:
                p.UpperBound = s.UpperBound;
                p.loverBound = s.LowerBound;
                break;
            case Crypt c:
                c.UpperBound = s.UpperBound;
                c.loverBound = s.LowerBound;
                break;
        }

        return m;
    }

    private static GameObject BuildTopBar(GameObject parent, out GameObject dayProgress, out Button pause)
    {
        var bar = Card(parent, "TopBar", Theme.Card, Theme.Radius,
            new Stack { IsHorizontal = true, Spacing = 16, Padding = new Insets(24, 14, 18, 14), CrossAlign = LayoutAlign.Center }, height: 100);

        var dates = Box(bar, "Dates", Stack.Vertical(4), flexible: 1);
        dates.Hints.PreferredHeight = 66;
        var calText = Label(dates, "Calendar", T.CalendarStart, Theme.BodySize, Theme.TextPrimary, height: 34, bold: true);
        var calendar = calText.GameObject.AddComponent<PassedTime>();
        calendar.PassedTimeText = calText;
        Label(dates, "CalendarCaption", T.CalendarCaption, Theme.SmallSize, Theme.TextSecondary, height: 28);

        dayProgress = Box(bar, "DayProgress", Stack.Vertical(8), 200, 62);
        var day = dayProgress.AddComponent<DayProgressUIModule>();
        var counter = Box(dayProgress, "Counter", Stack.Horizontal(), height: 34);
        var label = Label(counter, "Label", T.StepLabel, Theme.SmallSize, Theme.TextSecondary, flexible: 1, height: 34);
        day.dayProgressText = Label(counter, "Steps", "1/20", Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleRight, 110, 34, bold: true);
        day.dayProgressSlider = Gauge(dayProgress, "Slider", float.NaN, 12, Theme.Money);
        var fade = dayProgress.AddComponent<AlphaTweenForArr>();
        fade.TweenObjectsArr = [label.GameObject, day.dayProgressText.GameObject];
        label.GameObject.AddComponent<AlphaTweenForText>();
        day.dayProgressText.GameObject.AddComponent<AlphaTweenForText>();

        pause = Button(bar, "Pause", "II", 64, 64, Theme.CardRaised, Theme.TextPrimary, 28, 32).WithShortcut(Key.Escape);
        return bar;
    }

    private static GameObject BuildRates(GameObject parent, out GameObject[] panels)
    {
        var rates = Box(parent, "Rates", Stack.Vertical(10), height: 112);
        Label(rates, "Title", T.Rates, Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 28);
        var row = Box(rates, "Row", new Stack { IsHorizontal = true, Spacing = 10 }, height: 74);
        string[] keys = ["Fund", "Shares", "Crypto"];
        string[] labels = [T.FundRate, T.SharesRate, T.CryptoRate];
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
        var panel = Card(row, key, Theme.Card, Theme.SmallRadius, new Stack { IsHorizontal = true, Spacing = 6, Padding = new Insets(14, 0, 12, 0) });
        panel.Hints.FlexibleWidth = 1;
        Label(panel, "Name", label, Theme.SmallSize, Theme.TextSecondary, flexible: 1, height: 40);
        var value = Label(panel, "Value", "0%", 30, Theme.TextPrimary, TextAnchor.MiddleRight, fit: Fit.Width, height: 40, bold: true);
        var marker = Box(panel, "Marker", null, 24, 20);
        var pl = Ui.AddImage(Ui.Fill(marker, "Pl"), Theme.Rise);
        pl.Sprite = "triangle-up";
        pl.RaycastTarget = false;
        var min = Ui.AddImage(Ui.Fill(marker, "Min"), Theme.Fall);
        min.Sprite = "triangle-down";
        min.RaycastTarget = false;
        pl.GameObject.SetActive(false);
        min.GameObject.SetActive(false);
        var cp = panel.AddComponent<CourcesPannel>();
        cp.Pl = pl;
        cp.Min = min;
        cp.valueText = value;
        return panel;
    }

    private sealed record CardParts(GameObject Card, GameObject Middle, Slider Slider, Text Value, GameObject Badge, Button Info);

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
        Label(middle, "Hint", hint, Theme.SmallSize - 2, Theme.TextSecondary, height: 28, flexible: 1);
        var value = Label(header, "Value", string.Empty, Theme.BodySize, Theme.Money, TextAnchor.MiddleRight, height: 32, fit: Fit.Width, bold: true);

        var info = Button(side, "Info", T.Info, 52, 52, Theme.CardRaised, Theme.TextPrimary, 26, 26);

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
        badgeImg.Sprite = "circle";
        var badgeText = Ui.AddText(Ui.Fill(badge, "Steps"), string.Empty, 21, Theme.Background);
        badgeText.Bold = true;
        badge.AddComponent<DepositIcon>().DepositStep = badgeText;
        return new CardParts(card, middle, slider, value, badge, info);
    }

    private static Image SellButton(GameObject row, out Button button)
    {
        button = Button(row, "Sell", T.Sell, 116, 38, Theme.Warning, Theme.Background, 21, 14);
        var sell = button.GameObject;
        sell.Scene.WhenArranged(a => sell.Hints.PreferredHeight = a == Arrangement.Landscape ? 28 : 38);
        button.GameObject.SetActive(false);
        return button.TargetGraphic!;
    }

    private static void BuildFreeCash(GameObject box, out Slider slider, out Text text)
    {
        var column = Box(box, "Column", Stack.Vertical(4), flexible: 1);
        column.Layout!.FitContent = Fit.Height;
        Label(column, "Caption", T.FreeCashTitle, Theme.SmallSize, Theme.TextSecondary, height: 28);
        text = Label(column, "Sum", "Наличные: 0 000 Р", 30, Theme.Money, height: 36, bold: true);
        var lerpText = text.GameObject.AddComponent<InvestitionSumTextLerp>();
        lerpText.speed = 3;
        slider = Gauge(column, "Share", float.NaN, 8, Theme.Money);
        var lerp = slider.GameObject.AddComponent<SliderLerp>();
        lerp.speed = 3;
        lerp.endVal = 1;
        slider.Value = 1;
    }

    private static NewsGate BuildNews(GameObject module, out GameObject blackPhone, out Text newsText, out Button backdropButton)
    {
        blackPhone = Ui.Fill(module, "BlackPhone");
        var img = Ui.AddImage(blackPhone, Theme.Backdrop.WithAlpha(0));
        img.Enabled = false;
        var fade = blackPhone.AddComponent<AlphaTweenForColor>();
        fade.tweenColor = Theme.Backdrop;
        fade.tweenSpeed = 3;
        backdropButton = blackPhone.AddComponent<Button>();
        backdropButton.IsPrimary = true;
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
        Label(cloud, "Header", T.NewsHeader, Theme.BodySize, Theme.Accent, height: 34, bold: true);
        newsText = Label(cloud, "NewsText", string.Empty, Theme.BodySize, Theme.PanelText, flexible: 1);
        newsText.LineSpacing = 1.25f;
        var tail = Ui.Image(cloud, "Tail", new Vector2(-200, 6), new Vector2(34, 34), Theme.Panel, 0, Bottom);
        tail.GameObject.Hints.IgnoreLayout = true;
        tail.Transform.Rotation = 45;
        tail.RaycastTarget = false;
        cloud.Transform.LocalScale = new Vector3(0, 0.9f, 1);
        var scaling = cloud.AddComponent<DialogueCloudScalling>();
        scaling.duration = 0.8f;
        Ui.Text(other, "Hint", T.NewsTapHint, new Vector2(70, 520), new Vector2(520, 30), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, Bottom);

        var maker = module.AddComponent<NewsMaker>();
        maker.NewsText = newsText;
        maker.depositCrashNews = T.DepositCrashNews;
        maker.AllIsGoodNews = T.AllIsGoodNews;
        maker.PIFGoodNews = T.PIFGoodNews;
        maker.PIFBadNews = T.PIFBadNews;
        maker.ActionsGoodNews = T.ActionsGoodNews;
        maker.ActionsBadNews = T.ActionsBadNews;
        maker.ActionsCrashNews = T.ActionsCrashNews;
        maker.CryptGoodNews = T.CryptGoodNews;
        maker.CryptBadNews = T.CryptBadNews;
        maker.CryptCrashNews = T.CryptCrashNews;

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
        head.Sprite = "circle";
        head.RaycastTarget = false;
        var hair = Ui.Image(presenter, "Hair", new Vector2(0, 228), new Vector2(104, 40), Color.Hex("#4A3426"), 20, Bottom);
        hair.RaycastTarget = false;
        foreach (var x in new[] { -20f, 20f })
        {
            var eye = Ui.Image(presenter, "Eye", new Vector2(x, 200), new Vector2(14, 14), Theme.PanelText, 7, Bottom);
            eye.Sprite = "circle";
            eye.RaycastTarget = false;
        }

        var smile = Ui.Image(presenter, "Smile", new Vector2(0, 164), new Vector2(36, 8), Color.Hex("#B5533C"), 4, Bottom);
        smile.RaycastTarget = false;
    }

    private static TurnResoultPannel BuildReport(GameObject reportObj, out Button continueButton, out GameObject capitalLine)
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

        Label(contents, "Title", T.ReportTitle, Theme.TitleSize, Theme.PanelText, TextAnchor.MiddleCenter, height: 50, bold: true);
        var lines = Box(contents, "Lines", new Stack { Spacing = 10, FitContent = Fit.Height, SkipBlankChildren = true });

        var report = reportObj.AddComponent<TurnResoultPannel>();
        report.Phone = phone;
        report.TextsAndButtons = contents;
        report.Deposit = RateLine(lines, "Deposit", T.ReportDeposit, Theme.PanelText);
        report.OFZ = RateLine(lines, "OFZ", T.ReportBonds, Theme.PanelText);
        report.PIF = RateLine(lines, "PIF", T.ReportFund, Theme.PanelText);
        report.Dividents = SumLine(lines, "Dividents", T.ReportDividends, Theme.PanelText);
        report.Actions = SumLine(lines, "Actions", T.ReportSharesSold, Theme.PanelText);
        report.Crypt = SumLine(lines, "Crypt", T.ReportCryptoSold, Theme.PanelText);
        report.GankBankWarning = Warning(lines, "GankBankWarning", T.ReportBankWarning);
        report.GankBankLoses = SumLine(lines, "GankBankLoses", T.ReportCompensation, Theme.PanelText);
        report.ActionsDropWarning = Warning(lines, "ActionsDropWarning", T.ReportSharesCrash);
        report.CryptDropWarning = Warning(lines, "CryptDropWarning", T.ReportCryptoCrash);

        var inflation = RateLine(lines, "Iflation", T.ReportInflation, Theme.Fall);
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

        capitalLine = ReportLine(contents, "Capital", T.ReportCapital, Color.Hex("#E4ECF6"), 64, Theme.BodySize, bold: true);
        var capital = capitalLine.AddComponent<BankLosesPayment>();
        capital.sumText = Label(capitalLine, "Sum", string.Empty, Theme.BodySize + 2, Theme.AccentDark, TextAnchor.MiddleRight, 230, 40, bold: true);

        continueButton = Button(contents, "Continue", T.Continue, float.NaN, 90, Theme.Accent, Theme.TextPrimary, 32);
        continueButton.IsPrimary = true;
        return report;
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
        var t = Label(lines, key, text, Theme.SmallSize, Theme.Fall, fit: Fit.Height, bold: true);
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
        previous.TargetGraphic!.Sprite = "triangle-left";
        var next = Ui.Button(nextSlot, "Next", string.Empty, Vector2.Zero, new Vector2(44, 52), Theme.Accent, Theme.TextPrimary, 44, 0);
        next.TargetGraphic!.Sprite = "triangle-right";
        close = Button(card, "Close", T.InfoClose, float.NaN, 80, Theme.Accent, Theme.TextPrimary, 30).WithShortcut(Key.Escape);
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
        var (card, _) = TitledPanel(contents, "Card", T.PauseTitle, 560, 48, padding: 40);
        card.Layout!.Spacing = 22;
        Label(card, "Text", T.PauseText, Theme.BodySize, Theme.PanelTextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        rules = Button(card, "Rules", T.HowToPlay, float.NaN, 84, Theme.CardRaised, Theme.TextPrimary, 30);
        resume = Button(card, "Resume", T.Resume, float.NaN, 90, Theme.Accent, Theme.TextPrimary, 32).WithShortcut(Key.Escape);
        resume.IsPrimary = true;
        contents.SetActive(false);
        return (overlay, contents);
    }

    private static GameObject BuildEndPanel(GameObject parent, GameSettings settings, CashTurnResoult wealth, Handles h, RestartLevel restart)
    {
        // Portrait: the result, then the charts, then the button. Landscape: the result and the
        // button on the left, the charts on the right.
        var panel = Layer(parent, "EndPannel");
        Ui.AddImage(panel, Theme.Background);
        var summaryStack = Stack.Vertical(8);
        var summary = Box(panel, "Summary", summaryStack);
        var chartsColumn = Box(panel, "ChartsColumn", Stack.Vertical(8));
        Label(summary, "Title", T.EndTitle, Theme.SmallSize + 4, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 40);
        var resultTitle = Label(summary, "TitleResoult", string.Empty, 50, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height, bold: true);
        var sum = Label(summary, "ResoultSum", string.Empty, 52, Theme.Money, TextAnchor.MiddleCenter, height: 64, bold: true);
        Label(summary, "ResultLabel", T.ResultLabel, Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        var description = Label(summary, "Description", string.Empty, Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleCenter, height: 110);

        var end = panel.AddComponent<EndPannel>();
        end.TitleResoult = resultTitle;
        end.ResoultSum = sum;
        end.Description = description;
        end.PositiveTitleResoult = T.PositiveTitle;
        end.NegativeTitleResoult = T.NegativeTitle;
        end.PositiveDescription = T.PositiveDescription;
        end.NegativeDescription = T.NegativeDescription;
        end.CashTurnResoult = wealth.GameObject;
        end.StartMoney = settings.StartMoney;

        Label(chartsColumn, "ChartsTitle", T.EndCharts, Theme.BodySize, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 40);
        var charts = Box(chartsColumn, "Charts", new Stack { Spacing = 14, MainAlign = LayoutAlign.Center }, flexible: 1);
        (ExchangeRates Market, string Label, Color Color)[] chartList =
        [
            (h.Fund, T.FundName, Theme.Fund),
            (h.Shares, T.SharesName, Theme.Shares),
            (h.Crypto, T.CryptoName, Theme.Crypto),
        ];
        for (int i = 0; i < chartList.Length; i++)
        {
            // The chart draws its points inside the container by itself, so its parts float.
            var chartObj = Card(charts, "Chart" + i, Theme.Card, Theme.SmallRadius, null, height: 186);
            var label = Ui.Text(chartObj, "Label", chartList[i].Label, new Vector2(20, -8), new Vector2(300, 30), Theme.SmallSize, chartList[i].Color, TextAnchor.MiddleLeft, new Vector2(0, 1));
            label.Transform.Pivot = new Vector2(0, 1);
            // Rates of 0..1 take the lower half of the container, so it reaches above the card.
            var container = Ui.Node(chartObj, "GraphContainer", new Vector2(10, 8), new Vector2(620, 300), Vector2.Zero);
            container.Transform.Pivot = Vector2.Zero;
            var graph = chartObj.AddComponent<Graph>();
            graph.circleSprite = "circle";
            graph.dotConnectionColor = chartList[i].Color;
            chartList[i].Market.graph = chartObj;
        }

        var again = Button(panel, "PlayAgain", T.PlayAgain, float.NaN, 104, Theme.Accent, Theme.TextPrimary, 36);
        again.IsPrimary = true;
        panel.Scene.WhenArranged(a =>
        {
            bool wide = a == Arrangement.Landscape;
            panel.Layout = new Stack { IsHorizontal = wide, Spacing = wide ? 30 : 8, Padding = wide ? new Insets(40, 30, 40, 30) : new Insets(30, 40, 30, 70) };
            again.GameObject.SetParent(wide ? summary : panel);
            summaryStack.MainAlign = wide ? LayoutAlign.Center : LayoutAlign.Start;
            summaryStack.FitContent = wide ? Fit.None : Fit.Height;
            summary.Hints.FlexibleWidth = wide ? 1 : 0;
            chartsColumn.Hints.PreferredWidth = wide ? 620 : float.NaN;
            chartsColumn.Hints.FlexibleHeight = wide ? 0 : 1;
        });
        again.AddListener(restart.RestartFunc);
        h.PlayAgainButton = again;
        panel.SetActive(false);
        return panel;
    }

    private static GameObject BuildStartScreen(GameObject parent, MoreInformation rules, Handles h)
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
        Label(column, "Title", T.GameTitle, 96, Theme.Money, TextAnchor.MiddleCenter, fit: Fit.Height, bold: true);
        Label(column, "Subtitle", T.GameSubtitle, Theme.BodySize + 2, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        Label(column, "Hint", T.StartHint, Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        var gap = Box(column, "Gap", null, height: 20);
        start.Scene.WhenArranged(a =>
        {
            // Landscape has 720 units of height: the column starts higher and packs closer.
            bool wide = a == Arrangement.Landscape;
            column.Transform.AnchoredPosition = new Vector2(0, wide ? -30 : -160);
            columnStack.Spacing = wide ? 12 : 20;
            gap.Hints.PreferredHeight = wide ? 0 : 20;
        });

        var startButton = Button(column, "Start", T.StartGame, float.NaN, 110, Theme.Accent, Theme.TextPrimary, 40);
        startButton.IsPrimary = true;
        var deltaTime = start.GetRequiredComponent<DeltaTime>();
        startButton.AddListener(deltaTime.NormalTime);
        startButton.AddListener(() => start.SetActive(false));

        var rulesButton = Button(column, "HowToPlay", T.HowToPlay, float.NaN, 90, Theme.CardRaised, Theme.TextPrimary, 32);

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
        var plannerButton = Button(column, "PlannerButton", T.Planner, float.NaN, 90, Theme.CardRaised, Theme.TextPrimary, 30);
        plannerButton.AddListener(planner.OnClick);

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
}
