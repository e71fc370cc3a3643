using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.Scenes.Panels;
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
        var b = new Parts(scene, settings);
        BuildCashController(b);
        BuildMarkets(b);
        BuildMainPanel(b);

        // The report exists before the instruments refer to it.
        b.ReportObj = Ui.Fill(b.Canvas, "TurnResoultPannel");
        BuildCards(b);
        BuildNextStep(b);
        BuildNewsModule(b);
        BuildTurnReport(b);
        BuildPauseAndTopics(b);

        // Final panel with the charts of the game just played.
        b.EndPanel = BuildEndPanel(b.Canvas, settings, b.Wealth, b.H, b.Restart);
        b.H.EndPanel = b.EndPanel;
        WireTurns(b);

        // The start screen holds the game still until it is dismissed.
        var start = BuildStartScreen(b.Canvas, settings, b.RulesTopic, b.H);
        b.H.StartScreen = start;
        OpenPastStartScreen(scene, start);
        AddSounds(b, start);
        b.Canvas.AddComponent<GetButtonPress>();
        b.Canvas.AddComponent<UIGetTouch>();

        if (validate)
        {
            SceneValidator.Validate(scene);
        }

        scene.Runtime.SetService(b.H);
        return b.H;
    }

    /// <summary>
    /// What the screens' builders hand on to the ones after them, filled in the order the scene is
    /// built: a part is read only by a builder that runs after the one that made it.
    /// </summary>
    private sealed class Parts(Scene scene, GameSettings settings)
    {
        public Scene Scene { get; } = scene;
        public GameSettings Settings { get; } = settings;
        public Handles H { get; } = new();
        public GameObject Canvas { get; } = MakeCanvas(scene);

        // The object the instruments know as CashController: allocation model, turn controller and bank schedule.
        public GameObject Cash { get; set; } = null!;
        public SetInvestitions Allocation { get; set; } = null!;
        public MainController Main { get; set; } = null!;
        public FinanceProcess Banks { get; set; } = null!;
        public RestartLevel Restart { get; set; } = null!;

        public GameObject MainPanel { get; set; } = null!;
        public GameObject Body { get; set; } = null!;
        public GameObject CardColumn { get; set; } = null!;
        public GameObject FreeCashBox { get; set; } = null!;
        public GameObject Bottom { get; set; } = null!;
        public GameObject DayProgress { get; set; } = null!;
        public Button PauseButton { get; set; } = null!;
        public GameObject Rates { get; set; } = null!;
        public RatePanel[] RatePanels { get; set; } = [];
        public GameObject ReportObj { get; set; } = null!;
        public InstrumentCard[] Cards { get; set; } = [];
        public FreeCashPanel FreeCash { get; set; } = null!;
        public OFZ[] Instruments { get; set; } = [];
        public Slider[] Sliders { get; set; } = [];
        public Button[] InfoButtons { get; set; } = [];
        public Button NextStep { get; set; } = null!;
        public Button Hint { get; set; } = null!;

        public GameObject NewsModule { get; set; } = null!;
        public GameObject BlackPhone { get; set; } = null!;
        public NewsGate News { get; set; } = null!;
        public Button NewsButton { get; set; } = null!;

        public TurnResoultPannel Report { get; set; } = null!;
        public EndStepTab EndStep { get; set; } = null!;
        public Button ContinueButton { get; set; } = null!;
        public CapitalChange ChangeLines { get; set; } = null!;
        public Investitions Settlement { get; set; } = null!;
        public CashTurnResoult Wealth { get; set; } = null!;

        public Pause PauseOverlay { get; set; } = null!;
        public GameObject InfoPanel { get; set; } = null!;
        public MoreInformation RulesTopic { get; set; } = null!;
        public Button InflationInfo { get; set; } = null!;
        public GameObject EndPanel { get; set; } = null!;

        private static GameObject MakeCanvas(Scene scene)
        {
            var canvas = Ui.Canvas(scene);
            Ui.AddImage(Ui.Fill(canvas, "Background"), Theme.Background, catchesHits: false);
            return canvas;
        }
    }

    private static void BuildCashController(Parts b)
    {
        b.Cash = b.Canvas.CreateChild("CashController");
        b.Allocation = b.Cash.AddComponent<SetInvestitions>();
        b.Main = b.Cash.AddComponent<MainController>();
        b.Banks = b.Cash.AddComponent<FinanceProcess>();
        b.H.Main = b.Main;
        b.H.Allocation = b.Allocation;
        b.H.Banks = b.Banks;
        b.Restart = b.Cash.AddComponent<RestartLevel>();
        b.Cash.AddComponent<EventsController>();
    }

    // Markets, each with its own walk; charts are attached on the final panel.
    private static void BuildMarkets(Parts b)
    {
        var marketsObj = b.Canvas.CreateChild("Markets");
        var markets = b.H.Markets = [.. InstrumentTable.Markets.Select(r => Market(marketsObj, r.Market!, b.Settings))];
        b.H.Fund = (Procents)markets[0];
        b.H.Shares = (Actions)markets[1];
        b.H.Crypto = (Crypt)markets[2];
    }

    /// <summary>The settlement and the wealth total, and the report's change lines that read them.</summary>
    private static void BuildSettlement(Parts b)
    {
        var settlement = b.Cash.AddComponent<Investitions>();
        settlement.CashController = b.Cash;
        settlement.TurnResoultPannel = b.ReportObj;
        b.Settlement = settlement;
        var wealth = b.Cash.AddComponent<CashTurnResoult>();
        wealth.CashController = b.Cash;
        wealth.Deposit = b.Instruments[(int)Instrument.Deposit].GameObject;
        wealth.OFZ = b.Instruments[(int)Instrument.Bonds].GameObject;
        wealth.PIF = b.Instruments[(int)Instrument.Fund].GameObject;
        wealth.Actions = b.Instruments[(int)Instrument.Shares].GameObject;
        wealth.Crypt = b.Instruments[(int)Instrument.Crypto].GameObject;
        wealth.Capital = b.H.ReportCapital;
        wealth.MainController = b.Cash;
        b.H.Wealth = wealth;
        b.Wealth = wealth;

        var changeLines = b.ChangeLines;
        changeLines.Instruments = b.Instruments;
        changeLines.Model = b.Allocation;
        changeLines.Wealth = wealth;
        changeLines.Report = b.Report;
        changeLines.InflationLine = b.EndStep;
        changeLines.StartMoney = b.Settings.StartMoney;
        b.H.Change = changeLines;
        b.FreeCash.ShowCapital(wealth);
    }

    /// <summary>The turn controller's parts, the market rates' panels, and the next step and the report's continue bound to the turn.</summary>
    private static void WireTurns(Parts b)
    {
        var ads = b.Canvas.CreateChild("Ads");
        ads.AddComponent<InterstitialAds>();

        var main = b.Main;
        main.GameStepsValue = b.Settings.Steps;
        main.DayProgressModule = b.DayProgress;
        main.MainPannel = b.MainPanel;
        main.NewsModule = b.NewsModule;
        main.EndPannel = b.EndPanel;
        main.FinanceProcess = b.Cash;
        main.InterstitialAds = ads;

        var cources = b.Rates.AddComponent<Cources>();
        cources.PIFRates = b.RatePanels[0].Root;
        cources.ActionsRates = b.RatePanels[1].Root;
        cources.CryptRates = b.RatePanels[2].Root;

        var continueButton = b.ContinueButton;
        var continueGuard = continueButton.GameObject.AddComponent<EnableAfterDelay>();
        continueGuard.Target = continueButton;
        GameWiring.NextStep(b.NextStep, main, b.Instruments, b.Settlement, b.Report, continueGuard, b.ChangeLines);
        GameWiring.Continue(continueButton, b.Report, b.EndStep, main, b.Wealth, b.News);
        b.H.PlayAgainButton.AddListener(b.News.ShowIfClosed);
    }

    /// <summary>
    /// Sound on every button. The sounds are added panel by panel, each card's «?» before its sell
    /// button (the pinned start order).
    /// </summary>
    private static void AddSounds(Parts b, GameObject start)
    {
        var h = b.H;
        var sounded = new List<Button> { b.PauseButton };
        for (int i = 0; i < InstrumentTable.Count; i++)
        {
            sounded.Add(b.InfoButtons[i]);
            if (h.SellButtons[i] is { } sell)
            {
                sounded.Add(sell);
            }
        }

        sounded.AddRange([b.InflationInfo, b.NextStep, b.Hint, b.ContinueButton, b.NewsButton]);
        sounded.AddRange(ButtonsUnder(b.PauseOverlay.GameObject));
        sounded.AddRange(ButtonsUnder(b.InfoPanel));
        sounded.Add(h.PlayAgainButton);
        sounded.AddRange(ButtonsUnder(start));
        sounded.AddRange([h.SellConfirmButton, h.SellCancelButton]);
        sounded.AddRange(ButtonsUnder(b.EndPanel).Where(x => x != h.PlayAgainButton));
        foreach (var button in sounded)
        {
            button.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
        }

        h.Final.SoundsAdded();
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

    private static ExchangeRates Market(GameObject parent, MarketRow row, GameSettings settings)
    {
        var m = row.Component.AddTo(parent.CreateChild(row.Key));
        var s = row.Settings(settings);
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

}
