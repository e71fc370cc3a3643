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
using T = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

/// <summary>
/// Scene 0, the game: every object, reference, number and control binding of a play-through.
/// Objects are created in drawing order (later ones cover earlier ones), and the order of
/// creation is the order in which components start and subscribe.
/// </summary>
public static class GameScene
{
    public const int Index = 0;
    public const string Name = "Портфель";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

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
        public CapitalChange Change { get; internal set; } = null!;
        public SaleConfirmation Sale { get; internal set; } = null!;
        public Button SellConfirmButton { get; internal set; } = null!;
        public Button SellCancelButton { get; internal set; } = null!;
        public SliderHint SliderHint { get; internal set; } = null!;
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
        var events = cashObj.AddComponent<EventsController>();

        // Markets, each with its own walk; charts are attached on the final panel below.
        var marketsObj = canvas.CreateChild("Markets");
        h.Fund = Market<Procents>(marketsObj, "Fund", settings.Fund);
        h.Shares = Market<Actions>(marketsObj, "Shares", settings.Shares);
        h.Crypto = Market<Crypt>(marketsObj, "Crypto", settings.Crypto);

        var mainPanel = Ui.Fill(canvas, "MainPannel");
        var topBar = BuildTopBar(mainPanel, main, out var calendar, out var dayProgress, out var pauseButton);
        h.PauseButton = pauseButton;
        var rates = BuildRates(mainPanel);

        // The report exists before the instruments refer to it.
        var reportObj = Ui.Fill(canvas, "TurnResoultPannel");

        var cards = mainPanel.CreateChild("Instruments");
        cards.Transform.Stretch();
        var instruments = new OFZ[5];
        var sliders = new Slider[5];
        string[] names = [T.DepositName, T.BondsName, T.FundName, T.SharesName, T.CryptoName];
        string[] hints = T.CardHints(settings);
        Color[] colors = [Theme.Deposit, Theme.Bonds, Theme.Fund, Theme.Shares, Theme.Crypto];
        var infoButtons = new Button[5];
        Button sellShares = null!, sellCrypto = null!;
        for (int i = 0; i < 5; i++)
        {
            var card = BuildCard(cards, cashObj, i, names[i], hints[i], colors[i], out sliders[i], out var valueText, out var badge, out infoButtons[i]);
            OFZ instrument = i switch
            {
                0 => card.AddComponent<Deposit>(),
                1 => card.AddComponent<OFZ>(),
                2 => card.AddComponent<PIF>(),
                3 => card.AddComponent<ActionsCashController>(),
                _ => card.AddComponent<CryptCashController>(),
            };
            instrument.CashController = cashObj;
            instrument.OFZSlider = sliders[i];
            instrument.depositIcon = i <= 2 ? badge : null!;
            if (i > 2)
            {
                badge.SetActive(false);
            }

            var display = valueText.GameObject.AddComponent<HoldingDisplay>();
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
                    f.PIFText = valueText;
                    break;
                case ActionsCashController s:
                    s.PIFText = valueText;
                    s.sellButton = SellButton(card, out sellShares).GameObject;
                    break;
                case CryptCashController c:
                    c.PIFText = valueText;
                    c.sellButton = SellButton(card, out sellCrypto).GameObject;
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
        banks.CashController = cashObj;
        banks.Deposit = instruments[0].GameObject;

        var freeCash = BuildFreeCash(mainPanel, out var freeSlider, out var freeText);
        allocation.Money = settings.StartMoney;
        allocation.sliders = sliders;
        allocation.investitions = new float[5];
        allocation.InvestitionSumSlider = freeSlider;
        allocation.InvestitionalSumText = freeText;
        freeText.GetRequiredComponent<InvestitionSumTextLerp>().Model = allocation;

        var nextStep = Ui.Button(mainPanel, "NextStep", T.NextStep, new Vector2(0, -1205), new Vector2(660, 104), Theme.Accent, Theme.TextPrimary, 36, Theme.Radius, Top);
        nextStep.IsPrimary = true;
        h.NextStepButton = nextStep;

        var hint = Ui.Button(mainPanel, "Hint", string.Empty, new Vector2(0, -1110), new Vector2(660, 72), Theme.Card, Theme.TextPrimary, 20, Theme.SmallRadius, Top);
        Ui.AddText(Ui.Fill(hint.GameObject, "Text"), T.ExerciseHint, Theme.SmallSize - 2, Theme.TextSecondary).Wrap = true;
        var hide = hint.GameObject.AddComponent<DeactivateGameObject>();
        hide.delay = 0.3f;
        var hintFade = hint.GameObject.AddComponent<AlphaTween>();
        hintFade.tweenColor = Theme.Card.WithAlpha(0);
        hintFade.tweenSpeed = 4;
        hint.AddListener(hintFade.TweenTo);
        hint.AddListener(hide.DeactivateMyGO);

        h.SliderHint = StuckHint(mainPanel, allocation, instruments, sliders, hint.GameObject);
        PendingSale(mainPanel, allocation, instruments, freeCash);
        CardCaptions(instruments);
        h.Sale = SaleDialog(canvas, h, (ActionsCashController)instruments[3], (CryptCashController)instruments[4]);

        // The news module: backdrop, presenter and cloud.
        var newsModule = Ui.Fill(canvas, "NewsModule");
        var news = BuildNews(newsModule, settings, out var blackPhone, out var newsText, out var newsButton);
        h.NewsText = newsText;
        h.NewsBackdropButton = newsButton;

        // The turn report.
        var report = BuildReport(reportObj, out var continueButton, out var inflationLine, out var capitalLine, out var changeLines);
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
        TotalCapital(freeCash, wealth);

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
        var topics = T.Topics(settings);
        var topicByIndex = new[] { 1, 2, 3, 4, 5 };
        for (int i = 0; i < 5; i++)
        {
            var topic = Topic(cashObj, topics[topicByIndex[i]], blackPhone, infoPanel);
            infoButtons[i].AddListener(topic.UpdateInformationPannel);
        }

        var inflationTopic = Topic(cashObj, topics[6], blackPhone, infoPanel);
        var rulesTopic = Topic(cashObj, topics[0], blackPhone, infoPanel);
        pauseRules.AddListener(rulesTopic.UpdateInformationPannel);
        var inflationInfo = Ui.Button(freeCash, "InflationInfo", T.Info, new Vector2(-44, -40), new Vector2(52, 52), Theme.Card, Theme.TextPrimary, 26, 26, new Vector2(1, 1));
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
        cources.PIFRates = rates.Find("Fund")!;
        cources.ActionsRates = rates.Find("Shares")!;
        cources.CryptRates = rates.Find("Crypto")!;

        // The next-step press: one accepted press is one step. The report's backdrop and the other
        // panels cover the button while they are open; the guard keeps a stray call from taking the
        // instruments' allocations when the turn controller has swallowed the press.
        var continueGuard = continueButton.GameObject.AddComponent<EnableAfterDelay>();
        continueGuard.Target = continueButton;
        continueGuard.TargetEnabled += changeLines.Settle;
        nextStep.AddListener(() =>
        {
            if (main.NextStepPress || main._gameStep > main.GameStepsValue)
            {
                return;
            }

            changeLines.BeginPress();
            main.NextStep();
            foreach (var instrument in instruments)
            {
                instrument.CheckDepositPossibility();
            }

            settlement.EndStep();
            report.Open();
            continueGuard.Begin();
        });

        // Closing the report: slide it away and clear its lines, re-arm the press, then the loss
        // check before the end check, so bankruptcy wins over a normal end; then the news of the step.
        continueButton.AddListener(report.Close);
        continueButton.AddListener(report.DeactivateUI);
        continueButton.AddListener(endStep.DeactivateUI);
        continueButton.AddListener(main.DisableNextStepPress);
        continueButton.AddListener(wealth.LooseCheck);
        continueButton.AddListener(main.EndCheck);
        continueButton.AddListener(news.ShowIfClosed);

        h.PlayAgainButton.AddListener(news.ShowIfClosed);

        // The start screen holds the game still until it is dismissed.
        var start = BuildStartScreen(canvas, settings, rulesTopic, out var startButton);
        h.StartScreen = start;
        h.StartButton = startButton;

        // Sound on every button, touch diagnostics and a dismissible hint.
        foreach (var button in scene.AllObjects().Select(o => o.GetComponent<Button>()).OfType<Button>().ToList())
        {
            button.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
        }

        canvas.AddComponent<GetButtonPress>();
        canvas.AddComponent<UIGetTouch>();

        SceneValidator.Validate(scene);
        _ = calendar;
        _ = events;
        _ = inflationLine;
        Last = h;
        return h;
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

    private static GameObject BuildTopBar(GameObject parent, MainController main, out PassedTime calendar, out GameObject dayProgress, out Button pause)
    {
        var bar = Ui.Node(parent, "TopBar", new Vector2(0, -10), new Vector2(700, 100), Top);
        bar.Transform.Pivot = new Vector2(0.5f, 1);
        Ui.AddImage(bar, Theme.Card, Theme.Radius, catchesHits: false);

        var calText = Ui.Text(bar, "Calendar", T.CalendarStart, new Vector2(24, -18), new Vector2(330, 34), Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleLeft, TopLeft);
        calText.Transform.Pivot = new Vector2(0, 1);
        calText.Bold = true;
        var calCaption = Ui.Text(bar, "CalendarCaption", T.CalendarCaption, new Vector2(24, -56), new Vector2(330, 28), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleLeft, TopLeft);
        calCaption.Transform.Pivot = new Vector2(0, 1);
        calendar = calText.GameObject.AddComponent<PassedTime>();
        calendar.PassedTimeText = calText;
        var shown = Ui.Text(bar, "CalendarShown", T.CalendarStart, new Vector2(24, -18), new Vector2(330, 34), Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleLeft, TopLeft);
        shown.Transform.Pivot = new Vector2(0, 1);
        shown.Bold = true;
        shown.GameObject.AddComponent<TrimmedCopy>().Source = calText;

        dayProgress = Ui.Node(bar, "DayProgress", new Vector2(-210, -50), new Vector2(200, 70), new Vector2(1, 1));
        var day = dayProgress.AddComponent<DayProgressUIModule>();
        var label = Ui.Text(dayProgress, "Label", T.StepCaption, new Vector2(-50, 14), new Vector2(100, 34), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleLeft);
        day.dayProgressText = Ui.Text(dayProgress, "Steps", "1/20", new Vector2(45, 14), new Vector2(110, 34), Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleRight);
        day.dayProgressText.Bold = true;
        day.dayProgressSlider = Ui.Slider(dayProgress, "Slider", new Vector2(0, -18), new Vector2(200, 12), Theme.Track, Theme.Money, Color.Clear, 1);
        day.dayProgressSlider.Enabled = false;
        day.dayProgressSlider.GameObject.GetRequiredComponent<Image>().RaycastTarget = false;
        var fade = dayProgress.AddComponent<AlphaTweenForArr>();
        fade.TweenObjectsArr = [label.GameObject, day.dayProgressText.GameObject];
        label.GameObject.AddComponent<AlphaTweenForText>();
        day.dayProgressText.GameObject.AddComponent<AlphaTweenForText>();

        pause = Ui.Button(bar, "Pause", "II", new Vector2(-50, -50), new Vector2(64, 64), Theme.CardRaised, Theme.TextPrimary, 28, 32, new Vector2(1, 1));
        pause.Shortcut = Key.Escape;
        _ = main;
        return bar;
    }

    private static GameObject BuildRates(GameObject parent)
    {
        var rates = Ui.Node(parent, "Rates", new Vector2(0, -120), new Vector2(700, 112), Top);
        rates.Transform.Pivot = new Vector2(0.5f, 1);
        Ui.Text(rates, "Title", T.Rates, new Vector2(0, -4), new Vector2(700, 28), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, Top)
            .Transform.Pivot = new Vector2(0.5f, 1);
        string[] keys = ["Fund", "Shares", "Crypto"];
        string[] labels = [T.FundRate, T.SharesRate, T.CryptoRate];
        for (int i = 0; i < 3; i++)
        {
            var panel = Ui.Node(rates, keys[i], new Vector2(-235 + 235 * i, -18), new Vector2(225, 74), new Vector2(0.5f, 0.5f));
            Ui.AddImage(panel, Theme.Card, Theme.SmallRadius, catchesHits: false);
            Ui.Text(panel, "Name", labels[i], new Vector2(-40, 0), new Vector2(120, 40), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleLeft);
            var value = Ui.Text(panel, "Value", "0%", new Vector2(14, 0), new Vector2(110, 40), 30, Theme.TextPrimary, TextAnchor.MiddleRight);
            value.Bold = true;
            var pl = Ui.Image(panel, "Pl", new Vector2(86, 0), new Vector2(24, 20), Theme.Rise);
            pl.Sprite = "triangle-up";
            pl.RaycastTarget = false;
            var min = Ui.Image(panel, "Min", new Vector2(86, 0), new Vector2(24, 20), Theme.Fall);
            min.Sprite = "triangle-down";
            min.RaycastTarget = false;
            pl.GameObject.SetActive(false);
            min.GameObject.SetActive(false);
            var cp = panel.AddComponent<CourcesPannel>();
            cp.Pl = pl;
            cp.Min = min;
            cp.valueText = value;
        }

        return rates;
    }

    private static GameObject BuildCard(GameObject parent, GameObject cashObj, int index, string name, string hint, Color color,
        out Slider slider, out Text valueText, out GameObject badge, out Button info)
    {
        const float height = 134;
        var card = Ui.Node(parent, $"Card{index}", new Vector2(0, -244 - index * (height + 10)), new Vector2(700, height), Top);
        card.Transform.Pivot = new Vector2(0.5f, 1);
        Ui.AddImage(card, Theme.Card, Theme.Radius, catchesHits: false);
        var stripe = Ui.Image(card, "Stripe", new Vector2(10, 0), new Vector2(8, height - 36), color, 4, new Vector2(0, 0.5f));
        stripe.RaycastTarget = false;

        var title = Ui.Text(card, "Name", name, new Vector2(34, -14), new Vector2(360, 36), Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleLeft, TopLeft);
        title.Transform.Pivot = new Vector2(0, 1);
        title.Bold = true;
        var hintText = Ui.Text(card, "Hint", hint, new Vector2(34, -50), new Vector2(420, 28), Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.MiddleLeft, TopLeft);
        hintText.Transform.Pivot = new Vector2(0, 1);

        valueText = Ui.Text(card, "Value", string.Empty, new Vector2(-86, -14), new Vector2(260, 36), Theme.BodySize, Theme.Money, TextAnchor.MiddleRight, new Vector2(1, 1));
        valueText.Transform.Pivot = new Vector2(1, 1);
        valueText.Bold = true;

        info = Ui.Button(card, "Info", T.Info, new Vector2(-44, -40), new Vector2(52, 52), Theme.CardRaised, Theme.TextPrimary, 26, 26, new Vector2(1, 1));

        slider = Ui.Slider(card, $"Slider{index}", new Vector2(34, 30), new Vector2(400, 14), Theme.Track, color, Theme.TextPrimary, 34, new Vector2(0, 0));
        slider.Transform.Pivot = new Vector2(0, 0.5f);
        var label = Ui.Text(card, "Allocation", "—", new Vector2(-24, 30), new Vector2(230, 36), Theme.BodySize - 2, Theme.TextPrimary, TextAnchor.MiddleRight, new Vector2(1, 0));
        label.Transform.Pivot = new Vector2(1, 0.5f);
        var invest = slider.GameObject.AddComponent<SliderInvest>();
        invest.InvestmentText = label;
        invest.CashController = cashObj;
        invest.InvestmentAsset = (SliderInvest.InvestmentAssets)index;
        var activity = slider.GameObject.AddComponent<SliderActivity>();
        activity.Handle = slider.Handle!;
        activity.Background = slider.Background!;
        activity.Fill = slider.Fill!;
        var reset = slider.GameObject.AddComponent<ResetSliderActivity>();
        reset.id = index;
        reset.CashController = cashObj;
        slider.AddPressListener(reset.GetActiveSlider);
        slider.AddReleaseListener(reset.Ended);

        badge = Ui.Node(card, "Badge", new Vector2(-104, -66), new Vector2(38, 38), new Vector2(1, 1));
        var badgeImg = Ui.AddImage(badge, Theme.Money, 19, catchesHits: false);
        badgeImg.Sprite = "circle";
        var badgeText = Ui.AddText(Ui.Fill(badge, "Steps"), string.Empty, 21, Theme.Background);
        badgeText.Bold = true;
        badge.AddComponent<DepositIcon>().DepositStep = badgeText;
        return card;
    }

    /// <summary>The hint that says why no slider can move, in the place of the drag hint.</summary>
    private static SliderHint StuckHint(GameObject mainPanel, SetInvestitions model, OFZ[] instruments, Slider[] sliders, GameObject dragHint)
    {
        var box = Ui.Node(mainPanel, "StuckHint", new Vector2(0, -1110), new Vector2(660, 72), Top);
        Ui.AddImage(box, Theme.Card, Theme.SmallRadius, catchesHits: false);
        var text = Ui.AddText(Ui.Fill(box, "Text"), string.Empty, Theme.SmallSize - 3, Theme.Warning);
        text.Wrap = true;
        box.SetActive(false);
        var hint = mainPanel.AddComponent<SliderHint>();
        hint.Model = model;
        hint.Instruments = instruments;
        hint.Sliders = sliders;
        hint.DragHint = dragHint;
        hint.StuckHint = box;
        hint.StuckText = text;
        return hint;
    }

    /// <summary>Sale proceeds on their way: on the sold card and beside free cash.</summary>
    private static void PendingSale(GameObject mainPanel, SetInvestitions model, OFZ[] instruments, GameObject freeCash)
    {
        Text OnCard(OFZ card)
        {
            var t = Ui.Text(card.GameObject, "Pending", string.Empty, new Vector2(-86, -18), new Vector2(520, 30), Theme.SmallSize - 4, Theme.Warning, TextAnchor.MiddleRight, new Vector2(1, 1));
            t.Transform.Pivot = new Vector2(1, 1);
            t.Enabled = false;
            return t;
        }

        var beside = Ui.Text(freeCash, "Pending", string.Empty, new Vector2(250, -10), new Vector2(300, 28), Theme.SmallSize - 2, Theme.Warning, TextAnchor.MiddleLeft, TopLeft);
        beside.Transform.Pivot = new Vector2(0, 1);
        beside.Enabled = false;
        var pending = mainPanel.AddComponent<PendingSaleDisplay>();
        pending.Model = model;
        pending.SharesCard = OnCard(instruments[3]);
        pending.CryptoCard = OnCard(instruments[4]);
        pending.BesideCash = beside;
        pending.CardFormat = T.SoldPending;
        pending.CashFormat = T.PendingBesideCash;
    }

    /// <summary>Small captions on each card: what the two amounts and the badge mean.</summary>
    private static void CardCaptions(OFZ[] instruments)
    {
        foreach (var instrument in instruments)
        {
            var card = instrument.GameObject;
            Caption(card, "WorthNowCaption", T.WorthNow, new Vector2(-276, -14), new Vector2(1, 1), instrument, null);
            Caption(card, "InvestedCaption", T.Invested, new Vector2(-178, 30), new Vector2(1, 0), instrument, null);
            if (instrument.depositIcon is { } badge)
            {
                Caption(card, "BadgeCaption", T.StepsToPayout, new Vector2(-128, -66), new Vector2(1, 1), instrument, badge.GetRequiredComponent<DepositIcon>().DepositStep);
            }
        }

        static void Caption(GameObject card, string name, string text, Vector2 at, Vector2 anchor, OFZ instrument, Text? follows)
        {
            var t = Ui.Text(card, name, text, at, new Vector2(200, 36), Theme.SmallSize - 5, Theme.TextSecondary, TextAnchor.MiddleRight, anchor);
            t.Transform.Pivot = new Vector2(1, name == "WorthNowCaption" ? 1 : 0.5f);
            var caption = t.GameObject.AddComponent<HeldCaption>();
            caption.Instrument = instrument;
            caption.Follows = follows;
        }
    }

    /// <summary>The dialog that asks before a sale; it covers the main panel while open.</summary>
    private static SaleConfirmation SaleDialog(GameObject canvas, Handles h, ActionsCashController shares, CryptCashController crypto)
    {
        var dialog = Ui.Fill(canvas, "SaleDialog");
        Ui.AddImage(dialog, Theme.Backdrop);
        var card = Ui.Node(dialog, "Card", Vector2.Zero, new Vector2(600, 420));
        Ui.AddImage(card, Theme.Panel, 30);
        var title = Ui.Text(card, "Title", T.SellConfirmTitle, new Vector2(0, 140), new Vector2(540, 56), Theme.TitleSize, Theme.PanelText);
        title.Bold = true;
        var message = Ui.Text(card, "Message", string.Empty, new Vector2(0, 40), new Vector2(540, 130), Theme.BodySize, Theme.PanelText);
        message.Wrap = true;
        var confirm = Ui.Button(card, "Confirm", T.SellConfirm, new Vector2(-140, -130), new Vector2(250, 84), Theme.Warning, Theme.Background, 30, Theme.Radius);
        confirm.IsPrimary = true;
        var cancel = Ui.Button(card, "Cancel", T.SellCancel, new Vector2(140, -130), new Vector2(250, 84), Theme.CardRaised, Theme.TextPrimary, 30, Theme.Radius);
        cancel.Shortcut = Key.Escape;
        dialog.SetActive(false);

        var sale = dialog.Parent!.AddComponent<SaleConfirmation>();
        sale.Dialog = dialog;
        sale.Message = message;
        sale.Shares = shares;
        sale.Crypto = crypto;
        sale.SharesQuestion = T.SellConfirmShares;
        sale.CryptoQuestion = T.SellConfirmCrypto;
        confirm.AddListener(sale.Confirm);
        cancel.AddListener(sale.Close);
        h.SellShares.AddListener(sale.AskShares);
        h.SellCrypto.AddListener(sale.AskCrypto);
        h.SellConfirmButton = confirm;
        h.SellCancelButton = cancel;
        return sale;
    }

    /// <summary>The total capital beside free cash.</summary>
    private static void TotalCapital(GameObject freeCash, CashTurnResoult wealth)
    {
        var caption = Ui.Text(freeCash, "CapitalCaption", T.TotalCapital, new Vector2(-24, -10), new Vector2(240, 28), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleRight, new Vector2(1, 1));
        caption.Transform.Pivot = new Vector2(1, 1);
        var sum = Ui.Text(freeCash, "Capital", string.Empty, new Vector2(-24, -40), new Vector2(260, 34), 26, Theme.TextPrimary, TextAnchor.MiddleRight, new Vector2(1, 1));
        sum.Transform.Pivot = new Vector2(1, 1);
        sum.Bold = true;
        sum.GameObject.AddComponent<CapitalDisplay>().Wealth = wealth;
    }

    private static Image SellButton(GameObject card, out Button button)
    {
        button = Ui.Button(card, "Sell", T.Sell, new Vector2(-150, -66), new Vector2(116, 40), Theme.Warning, Theme.Background, 21, 14, new Vector2(1, 1));
        button.GameObject.SetActive(false);
        return button.TargetGraphic!;
    }

    private static GameObject BuildFreeCash(GameObject parent, out Slider slider, out Text text)
    {
        var box = Ui.Node(parent, "FreeCash", new Vector2(0, -970), new Vector2(700, 96), Top);
        box.Transform.Pivot = new Vector2(0.5f, 1);
        Ui.AddImage(box, Theme.CardRaised, Theme.Radius, catchesHits: false);
        var caption = Ui.Text(box, "Caption", T.FreeCashTitle, new Vector2(24, -10), new Vector2(300, 28), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleLeft, TopLeft);
        caption.Transform.Pivot = new Vector2(0, 1);
        text = Ui.Text(box, "Sum", "Наличные: 0 000 Р", new Vector2(24, -38), new Vector2(560, 36), 30, Theme.Money, TextAnchor.MiddleLeft, TopLeft);
        text.Transform.Pivot = new Vector2(0, 1);
        text.Bold = true;
        var lerpText = text.GameObject.AddComponent<InvestitionSumTextLerp>();
        lerpText.speed = 3;
        slider = Ui.Slider(box, "Share", new Vector2(0, 12), new Vector2(650, 8), Theme.Track, Theme.Money, Color.Clear, 1, new Vector2(0.5f, 0));
        slider.Enabled = false;
        slider.GameObject.GetRequiredComponent<Image>().RaycastTarget = false;
        var lerp = slider.GameObject.AddComponent<SliderLerp>();
        lerp.speed = 3;
        lerp.endVal = 1;
        slider.Value = 1;
        return box;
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
        blackPhone.AddComponent<BlackPhoneScript>();

        var other = Ui.Node(module, "OtherObjects", new Vector2(0, -560), new Vector2(720, 560), new Vector2(0.5f, 0));
        other.Transform.Pivot = new Vector2(0.5f, 0);
        var move = other.AddComponent<HorizontalMoveToNewPositionScript>();
        move.step = 560;
        move.speed = 2400;
        move.delayTime = 0.1f;

        BuildPresenter(other);
        var cloud = Ui.Node(other, "DialogueCloud", new Vector2(70, 340), new Vector2(520, 300), new Vector2(0.5f, 0));
        Ui.AddImage(cloud, Theme.Panel, 28, catchesHits: false);
        var header = Ui.Text(cloud, "Header", T.NewsHeader, new Vector2(30, -22), new Vector2(400, 34), Theme.BodySize, Theme.Accent, TextAnchor.MiddleLeft, TopLeft);
        header.Transform.Pivot = new Vector2(0, 1);
        header.Bold = true;
        newsText = Ui.Text(cloud, "NewsText", string.Empty, new Vector2(0, -22), new Vector2(460, 200), Theme.BodySize, Theme.PanelText, TextAnchor.MiddleLeft);
        newsText.LineSpacing = 1.25f;
        var caption = Ui.Text(cloud, "Caption", T.NewsCaption, new Vector2(0, 30), new Vector2(460, 44), Theme.SmallSize - 2, Theme.PanelTextSecondary, TextAnchor.MiddleLeft, new Vector2(0.5f, 0));
        caption.Wrap = true;
        var tail = Ui.Image(cloud, "Tail", new Vector2(-200, 6), new Vector2(34, 34), Theme.Panel, 0, new Vector2(0.5f, 0));
        tail.Transform.Rotation = 45;
        tail.RaycastTarget = false;
        cloud.Transform.LocalScale = new Vector3(0, 0.9f, 1);
        var scaling = cloud.AddComponent<DialogueCloudScalling>();
        scaling.duration = 0.8f;
        var hint = Ui.Text(other, "Hint", T.NewsContinue, new Vector2(70, 520), new Vector2(520, 30), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, new Vector2(0.5f, 0));
        _ = hint;

        var maker = module.AddComponent<NewsMaker>();
        maker.NewsText = newsText;
        maker.depositCrashNews = T.DepositCrashNews(settings);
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

    private static void BuildPresenter(GameObject parent)
    {
        var presenter = Ui.Node(parent, "Presenter", new Vector2(-268, 40), new Vector2(170, 300), new Vector2(0.5f, 0));
        presenter.Transform.Pivot = new Vector2(0.5f, 0);
        var body = Ui.Image(presenter, "Body", new Vector2(0, 0), new Vector2(170, 150), Theme.Accent, 60, new Vector2(0.5f, 0));
        body.Transform.Pivot = new Vector2(0.5f, 0);
        body.RaycastTarget = false;
        var tie = Ui.Image(presenter, "Tie", new Vector2(0, 110), new Vector2(18, 60), Theme.Money, 6, new Vector2(0.5f, 0));
        tie.RaycastTarget = false;
        var head = Ui.Image(presenter, "Head", new Vector2(0, 190), new Vector2(104, 104), Color.Hex("#F2C9A0"), 52, new Vector2(0.5f, 0));
        head.Sprite = "circle";
        head.RaycastTarget = false;
        var hair = Ui.Image(presenter, "Hair", new Vector2(0, 228), new Vector2(104, 40), Color.Hex("#4A3426"), 20, new Vector2(0.5f, 0));
        hair.RaycastTarget = false;
        foreach (var x in new[] { -20f, 20f })
        {
            var eye = Ui.Image(presenter, "Eye", new Vector2(x, 200), new Vector2(14, 14), Theme.PanelText, 7, new Vector2(0.5f, 0));
            eye.Sprite = "circle";
            eye.RaycastTarget = false;
        }

        var smile = Ui.Image(presenter, "Smile", new Vector2(0, 164), new Vector2(36, 8), Color.Hex("#B5533C"), 4, new Vector2(0.5f, 0));
        smile.RaycastTarget = false;
    }

    private static TurnResoultPannel BuildReport(GameObject reportObj, out Button continueButton, out GameObject inflationLine, out GameObject capitalLine, out CapitalChange changeLines)
    {
        var phone = Ui.Fill(reportObj, "Phone");
        var phoneImg = Ui.AddImage(phone, Theme.Backdrop.WithAlpha(0));
        var phoneFade = phone.AddComponent<AlphaTweenForColor>();
        phoneFade.tweenColor = Theme.Backdrop;
        phoneFade.tweenSpeed = 3;
        _ = phoneImg;

        var contents = Ui.Node(reportObj, "TextsAndButtons", new Vector2(-720, 40), new Vector2(640, 900), new Vector2(0.5f, 0.5f));
        Ui.AddImage(contents, Theme.Panel, 30);
        var swipe = contents.AddComponent<PannelSwipeScript>();
        swipe.step = 720;
        swipe.speed = 720 * 4;

        var title = Ui.Text(contents, "Title", T.ReportTitle, new Vector2(0, -28), new Vector2(560, 50), Theme.TitleSize, Theme.PanelText, TextAnchor.MiddleCenter, Top);
        title.Transform.Pivot = new Vector2(0.5f, 1);
        title.Bold = true;

        var lines = Ui.Node(contents, "Lines", new Vector2(0, -96), new Vector2(580, 640), Top);
        lines.Transform.Pivot = new Vector2(0.5f, 1);
        var stack = lines.AddComponent<VerticalStack>();
        stack.Spacing = 10;

        GameObject RateLine(string key, string label, Color color)
        {
            var line = Line(lines, key, label, color, 56);
            var ui = line.AddComponent<InflationUI>();
            ui.InflationText = Ui.Text(line, "Percent", string.Empty, new Vector2(-215, 0), new Vector2(90, 40), Theme.BodySize, Theme.PanelTextSecondary, TextAnchor.MiddleRight, new Vector2(1, 0.5f));
            ui.inflationInvestitionSumText = Ui.Text(line, "Sum", string.Empty, new Vector2(-100, 0), new Vector2(200, 40), Theme.BodySize, color, TextAnchor.MiddleRight, new Vector2(1, 0.5f));
            ui.inflationInvestitionSumText.Bold = true;
            line.SetActive(false);
            return line;
        }

        GameObject SumLine(string key, string label, Color color, bool hidden = true)
        {
            var line = Line(lines, key, label, color, 56);
            var sum = line.AddComponent<BankLosesPayment>();
            sum.sumText = Ui.Text(line, "Sum", string.Empty, new Vector2(-100, 0), new Vector2(200, 40), Theme.BodySize, color, TextAnchor.MiddleRight, new Vector2(1, 0.5f));
            sum.sumText.Bold = true;
            line.SetActive(!hidden);
            return line;
        }

        Text Warning(string key, string text)
        {
            var o = Ui.Node(lines, key, Vector2.Zero, new Vector2(580, 64));
            var t = Ui.AddText(o, text, Theme.SmallSize, Theme.Fall, TextAnchor.MiddleLeft);
            t.Bold = true;
            t.Enabled = false;
            return t;
        }

        var report = reportObj.AddComponent<TurnResoultPannel>();
        report.Phone = phone;
        report.TextsAndButtons = contents;
        report.Deposit = RateLine("Deposit", T.ReportDeposit, Theme.PanelText);
        report.OFZ = RateLine("OFZ", T.ReportBonds, Theme.PanelText);
        report.PIF = RateLine("PIF", T.ReportFund, Theme.PanelText);
        report.Dividents = SumLine("Dividents", T.ReportDividends, Theme.PanelText);
        report.Actions = SumLine("Actions", T.ReportSharesSold, Theme.PanelText);
        report.Crypt = SumLine("Crypt", T.ReportCryptoSold, Theme.PanelText);
        report.GankBankWarning = Warning("GankBankWarning", T.ReportBankWarning);
        report.GankBankLoses = SumLine("GankBankLoses", T.ReportCompensation, Theme.PanelText);
        report.ActionsDropWarning = Warning("ActionsDropWarning", T.ReportSharesCrash);
        report.CryptDropWarning = Warning("CryptDropWarning", T.ReportCryptoCrash);
        report.Dividents.GetRequiredComponent<BankLosesPayment>().Signed = true;

        changeLines = reportObj.AddComponent<CapitalChange>();
        var changeRows = new GameObject[T.ChangeLabels.Length];
        var changeSums = new Text[T.ChangeLabels.Length];
        for (int k = 0; k < changeRows.Length; k++)
        {
            if ((ChangeKind)k == ChangeKind.Dividends)
            {
                changeRows[k] = report.Dividents;
                changeSums[k] = report.Dividents.GetRequiredComponent<BankLosesPayment>().sumText;
            }
            else if ((ChangeKind)k != ChangeKind.Inflation)
            {
                changeRows[k] = ChangeRow(lines, "Change" + (ChangeKind)k, T.ChangeLabels[k], out changeSums[k]);
            }
        }

        var inflation = RateLine("Iflation", T.ReportInflation, Theme.Fall);
        inflation.GetRequiredComponent<InflationUI>().SignedSum = true;
        changeRows[(int)ChangeKind.Inflation] = inflation;
        changeSums[(int)ChangeKind.Inflation] = inflation.GetRequiredComponent<InflationUI>().inflationInvestitionSumText;
        changeLines.Lines = changeRows;
        changeLines.Sums = changeSums;
        changeLines.TotalLine = ChangeRow(lines, "ChangeTotal", T.ReportTotal, out var totalSum);
        changeLines.TotalSum = totalSum;
        inflationLine = inflation;
        var tab = reportObj.AddComponent<EndStepTab>();
        tab.Iflation = inflation;

        capitalLine = Ui.Node(contents, "Capital", new Vector2(0, 150), new Vector2(580, 64), new Vector2(0.5f, 0));
        Ui.AddImage(capitalLine, Color.Hex("#E4ECF6"), 16, catchesHits: false);
        var capLabel = Ui.Text(capitalLine, "Label", T.ReportCapital, new Vector2(20, 0), new Vector2(300, 40), Theme.BodySize, Theme.PanelText, TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        capLabel.Transform.Pivot = new Vector2(0, 0.5f);
        capLabel.Bold = true;
        var capital = capitalLine.AddComponent<BankLosesPayment>();
        capital.sumText = Ui.Text(capitalLine, "Sum", string.Empty, new Vector2(-120, 0), new Vector2(230, 40), Theme.BodySize + 2, Theme.AccentDark, TextAnchor.MiddleRight, new Vector2(1, 0.5f));
        capital.sumText.Bold = true;

        continueButton = Ui.Button(contents, "Continue", T.Continue, new Vector2(0, 60), new Vector2(560, 90), Theme.Accent, Theme.TextPrimary, 32, Theme.Radius, new Vector2(0.5f, 0));
        continueButton.IsPrimary = true;

        // Title and gap above the lines, capital line and button below them.
        var fit = contents.AddComponent<FitHeightToStack>();
        fit.Stack = stack;
        fit.Extra = 96 + 24 + 182;
        fit.MinHeight = 480;
        return report;
    }

    /// <summary>A report line for one cause of the capital's change: its label and a signed amount.</summary>
    private static GameObject ChangeRow(GameObject lines, string key, string label, out Text sum)
    {
        var line = Line(lines, key, label, Theme.PanelText, 56);
        sum = Ui.Text(line, "Sum", string.Empty, new Vector2(-118, 0), new Vector2(220, 40), Theme.BodySize, Theme.PanelText, TextAnchor.MiddleRight, new Vector2(1, 0.5f));
        sum.Bold = true;
        line.SetActive(false);
        return line;
    }

    private static GameObject Line(GameObject parent, string key, string label, Color color, float height)
    {
        var line = Ui.Node(parent, key, Vector2.Zero, new Vector2(580, height));
        Ui.AddImage(line, Color.Hex("#EBF0F6"), 14, catchesHits: false);
        var text = Ui.Text(line, "Label", label, new Vector2(18, 0), new Vector2(300, 40), Theme.BodySize - 2, Theme.PanelText, TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        text.Transform.Pivot = new Vector2(0, 0.5f);
        _ = color;
        return line;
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

    private static GameObject BuildInformationPanel(GameObject parent, string name, GameObject blackPhone, out Button close)
    {
        var panel = Ui.Fill(parent, name);
        var card = Ui.Node(panel, "Card", new Vector2(0, 0), new Vector2(640, 680));
        Ui.AddImage(card, Theme.Panel, 30);
        var title = Ui.Text(card, "Title", string.Empty, new Vector2(0, -30), new Vector2(560, 56), Theme.TitleSize, Theme.PanelText, TextAnchor.MiddleCenter, Top);
        title.Transform.Pivot = new Vector2(0.5f, 1);
        title.Bold = true;
        var body = Ui.Text(card, "Description", string.Empty, new Vector2(0, 45), new Vector2(560, 380), Theme.BodySize + 2, Theme.PanelText, TextAnchor.UpperLeft);
        body.LineSpacing = 1.3f;
        var counter = Ui.Text(card, "Counter", "1/1", new Vector2(0, 150), new Vector2(160, 40), Theme.BodySize, Theme.PanelTextSecondary, TextAnchor.MiddleCenter, new Vector2(0.5f, 0));
        var previous = Ui.Button(card, "Previous", string.Empty, new Vector2(-200, 150), new Vector2(44, 52), Theme.Accent, Theme.TextPrimary, 44, 0, new Vector2(0.5f, 0));
        previous.TargetGraphic!.Sprite = "triangle-left";
        var next = Ui.Button(card, "Next", string.Empty, new Vector2(200, 150), new Vector2(44, 52), Theme.Accent, Theme.TextPrimary, 44, 0, new Vector2(0.5f, 0));
        next.TargetGraphic!.Sprite = "triangle-right";
        close = Ui.Button(card, "Close", T.InfoClose, new Vector2(0, 60), new Vector2(560, 80), Theme.Accent, Theme.TextPrimary, 30, Theme.Radius, new Vector2(0.5f, 0));
        close.IsPrimary = true;
        close.Shortcut = Key.Escape;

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
        var card = Ui.Node(contents, "Card", Vector2.Zero, new Vector2(560, 500));
        Ui.AddImage(card, Theme.Panel, 30);
        var title = Ui.Text(card, "Title", T.PauseTitle, new Vector2(0, 165), new Vector2(500, 60), 48, Theme.PanelText);
        title.Bold = true;
        Ui.Text(card, "Text", T.PauseText, new Vector2(0, 90), new Vector2(480, 70), Theme.BodySize, Theme.PanelTextSecondary);
        rules = Ui.Button(card, "Rules", T.HowToPlay, new Vector2(0, -35), new Vector2(460, 84), Theme.CardRaised, Theme.TextPrimary, 30);
        resume = Ui.Button(card, "Resume", T.Resume, new Vector2(0, -150), new Vector2(460, 90), Theme.Accent, Theme.TextPrimary, 32);
        resume.IsPrimary = true;
        resume.Shortcut = Key.Escape;
        contents.SetActive(false);
        return (overlay, contents);
    }

    private static GameObject BuildEndPanel(GameObject parent, GameSettings settings, CashTurnResoult wealth, Handles h, RestartLevel restart)
    {
        var panel = Ui.Fill(parent, "EndPannel");
        Ui.AddImage(panel, Theme.Background);
        var result = Ui.Fill(panel, "ResultPage");
        var markets = Ui.Fill(panel, "MarketsPage");
        EndTabs(panel, result, markets);
        EndResultPage(panel, result, settings, wealth, h);
        EndMarketsPage(markets, h);

        var again = Ui.Button(panel, "PlayAgain", T.PlayAgain, new Vector2(0, 70), new Vector2(660, 104), Theme.Accent, Theme.TextPrimary, 36, Theme.Radius, new Vector2(0.5f, 0));
        again.IsPrimary = true;
        again.AddListener(restart.RestartFunc);
        h.PlayAgainButton = again;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The final panel's tabs: the result of the game and how the markets went.</summary>
    private static void EndTabs(GameObject panel, GameObject result, GameObject markets)
    {
        var first = Ui.Button(panel, "TabResult", T.EndPageResult, new Vector2(-168, -50), new Vector2(324, 72), Theme.Accent, Theme.TextPrimary, 30, Theme.SmallRadius, Top);
        var second = Ui.Button(panel, "TabMarkets", T.EndPageMarkets, new Vector2(168, -50), new Vector2(324, 72), Theme.CardRaised, Theme.TextPrimary, 30, Theme.SmallRadius, Top);
        var tabs = panel.AddComponent<TabPages>();
        tabs.Pages = [result, markets];
        tabs.Tabs = [first, second];
        tabs.Selected = Theme.Accent;
        tabs.Idle = Theme.CardRaised;
    }

    /// <summary>«Итог»: the title, the final capital with its signed change, the difference, the description and the verdict.</summary>
    private static void EndResultPage(GameObject panel, GameObject page, GameSettings settings, CashTurnResoult wealth, Handles h)
    {
        Ui.Text(page, "Title", T.EndTitle, new Vector2(0, -130), new Vector2(660, 40), Theme.SmallSize + 4, Theme.TextSecondary, TextAnchor.MiddleCenter, Top);
        var resultTitle = Ui.Text(page, "TitleResoult", string.Empty, new Vector2(0, -185), new Vector2(660, 64), 50, Theme.TextPrimary, TextAnchor.MiddleCenter, Top);
        resultTitle.Bold = true;
        var capital = Ui.Text(page, "FinalCapital", string.Empty, new Vector2(0, -262), new Vector2(680, 64), 44, Theme.Money, TextAnchor.MiddleCenter, Top);
        capital.Bold = true;
        var change = Ui.Text(page, "Change", string.Empty, new Vector2(0, -326), new Vector2(660, 48), 34, Theme.TextPrimary, TextAnchor.MiddleCenter, Top);
        change.Bold = true;
        var sum = Ui.Text(page, "ResoultSum", string.Empty, new Vector2(0, -392), new Vector2(660, 48), 34, Theme.Money, TextAnchor.MiddleCenter, Top);
        sum.Bold = true;
        Ui.Text(page, "ResultLabel", T.ResultLabel(settings), new Vector2(0, -434), new Vector2(660, 32), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, Top);
        var description = Ui.Text(page, "Description", string.Empty, new Vector2(0, -530), new Vector2(640, 110), Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleCenter, Top);
        var verdictCard = Ui.Node(page, "VerdictCard", new Vector2(0, -620), new Vector2(660, 200), Top);
        verdictCard.Transform.Pivot = new Vector2(0.5f, 1);
        Ui.AddImage(verdictCard, Theme.Card, Theme.Radius, catchesHits: false);
        var verdict = Ui.Text(verdictCard, "Verdict", string.Empty, Vector2.Zero, new Vector2(600, 170), Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleCenter);
        verdict.LineSpacing = 1.3f;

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
        end.FinalCapitalText = capital;
        end.FinalCapitalFormat = T.FinalCapital;
        end.ChangeText = change;
        end.VerdictText = verdict;
        end.Game = h.Change;
        end.GainColor = Theme.Rise;
        end.LossColor = Theme.Fall;
    }

    /// <summary>«Рынки»: for each market, what 1 000 Р held from the first quarter became; the rate walks stay, undrawn.</summary>
    private static void EndMarketsPage(GameObject page, Handles h)
    {
        Ui.Text(page, "Caption", T.MarketsCaption, new Vector2(0, -130), new Vector2(660, 60), Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, Top);
        // The history listens all game, so it lives on an object that is always active.
        var history = h.Main.GameObject.AddComponent<MarketHistory>();
        history.Turns = h.Main;
        (ExchangeRates Market, string Label, Color Color)[] charts =
        [
            (h.Fund, T.FundName, Theme.Fund),
            (h.Shares, T.SharesName, Theme.Shares),
            (h.Crypto, T.CryptoName, Theme.Crypto),
        ];
        var walks = page.CreateChild("RateWalks");
        walks.SetActive(false);
        for (int i = 0; i < charts.Length; i++)
        {
            var chartObj = Ui.Node(page, "Chart" + i, new Vector2(0, -180 - i * 290), new Vector2(680, 276), Top);
            chartObj.Transform.Pivot = new Vector2(0.5f, 1);
            Ui.AddImage(chartObj, Theme.Card, Theme.SmallRadius, catchesHits: false);
            Ui.Text(chartObj, "Label", charts[i].Label, new Vector2(20, -6), new Vector2(400, 32), Theme.SmallSize + 1, charts[i].Color, TextAnchor.MiddleLeft, TopLeft)
                .Transform.Pivot = new Vector2(0, 1);
            var plot = Ui.Fill(chartObj, "Plot");
            var chart = plot.AddComponent<ValueChart>();
            chart.History = history;
            chart.Market = i;
            chart.LineColor = charts[i].Color;
            chart.AxisColor = Theme.TextSecondary;
            chart.LabelColor = Theme.TextSecondary;
            chart.CrashColor = Theme.Fall;
            chart.QuarterCaption = T.ChartQuarters;
            chart.CrashLabel = T.ChartCrash;

            // The rate walk of each market, as the markets draw it; kept for the scene, not shown.
            var walk = Ui.Node(walks, "Walk" + i, Vector2.Zero, new Vector2(660, 186), Top);
            var container = Ui.Node(walk, "GraphContainer", new Vector2(10, 8), new Vector2(620, 300), Vector2.Zero);
            container.Transform.Pivot = Vector2.Zero;
            var graph = walk.AddComponent<Graph>();
            graph.circleSprite = "circle";
            graph.dotConnectionColor = charts[i].Color;
            charts[i].Market.graph = walk;
        }
    }

    private static GameObject BuildStartScreen(GameObject parent, GameSettings settings, MoreInformation rules, out Button startButton)
    {
        var start = Ui.Fill(parent, "StartScreen");
        Ui.AddImage(start, Theme.Background);
        start.AddComponent<DeltaTime>();

        var seaObj = Ui.Node(start, "Sea", new Vector2(0, 0), new Vector2(720, 380), new Vector2(0.5f, 0));
        seaObj.Transform.Pivot = new Vector2(0.5f, 0);
        var emitter = seaObj.AddComponent<ParticleEmitter>();
        var sea = seaObj.AddComponent<ParticlesSea>();
        sea.particleSystem = emitter;
        sea.colorGradient = new Gradient(new GradientKey(0f, Color.Hex("#123A6B")), new GradientKey(0.5f, Color.Hex("#2A7FD4")), new GradientKey(1f, Color.Hex("#9EE6FF")));

        var title = Ui.Text(start, "Title", T.GameTitle, new Vector2(0, -220), new Vector2(660, 110), 96, Theme.Money, TextAnchor.MiddleCenter, Top);
        title.Bold = true;
        Ui.Text(start, "Subtitle", T.GameSubtitle(settings), new Vector2(0, -320), new Vector2(600, 90), Theme.BodySize + 2, Theme.TextPrimary, TextAnchor.MiddleCenter, Top);
        Ui.Text(start, "Hint", T.StartHint, new Vector2(0, -430), new Vector2(600, 100), Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, Top);

        startButton = Ui.Button(start, "Start", T.StartGame, new Vector2(0, -600), new Vector2(560, 110), Theme.Accent, Theme.TextPrimary, 40, Theme.Radius, Top);
        startButton.IsPrimary = true;
        var deltaTime = start.GetRequiredComponent<DeltaTime>();
        startButton.AddListener(deltaTime.NormalTime);
        startButton.AddListener(() => start.SetActive(false));

        var rulesButton = Ui.Button(start, "HowToPlay", T.HowToPlay, new Vector2(0, -730), new Vector2(560, 90), Theme.CardRaised, Theme.TextPrimary, 32, Theme.Radius, Top);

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
        var plannerButton = Ui.Button(start, "PlannerButton", T.Planner, new Vector2(0, -840), new Vector2(560, 90), Theme.CardRaised, Theme.TextPrimary, 30, Theme.Radius, Top);
        plannerButton.AddListener(planner.OnClick);
        _ = settings;
        return start;
    }
}
