using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.Scenes.Panels;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

public static partial class GameScene
{
    /// <summary>Looks up the scene's main objects after it has been built (tests, simulator, benchmarks).</summary>
    public sealed class Handles
    {
        public MainController Main { get; internal set; } = null!;
        public SetInvestitions Allocation { get; internal set; } = null!;
        public CashTurnResoult Wealth { get; internal set; } = null!;
        public Button NextStepButton { get; internal set; } = null!;
        public Button StartButton { get; internal set; } = null!;

        /// <summary>The question «Начать игру» asks while a saved game is offered.</summary>
        public QuestionDialog ReplaceSaveQuestion { get; internal set; } = null!;

        /// <summary>The pause menu's «На стартовый экран»; hidden where the game is not saved.</summary>
        public Button ToStartScreenButton { get; internal set; } = null!;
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

        /// <summary>The line under the news that says what the news is.</summary>
        public Text NewsCaption { get; internal set; } = null!;

        /// <summary>The line over the news cloud that says a tap closes the news.</summary>
        public Text NewsTapHint { get; internal set; } = null!;
        public GameObject EndPanel { get; internal set; } = null!;
        public GameObject StartScreen { get; internal set; } = null!;
        public GameObject ReportPanel { get; internal set; } = null!;
        public GameObject InformationPanel { get; internal set; } = null!;
        public Button[] InfoButtons { get; internal set; } = [];
        /// <summary>The markets, in the instrument table's order of market instruments.</summary>
        public ExchangeRates[] Markets { get; internal set; } = [];
        public Procents Fund { get; internal set; } = null!;
        public Actions Shares { get; internal set; } = null!;
        public Crypt Crypto { get; internal set; } = null!;
        public FinanceProcess Banks { get; internal set; } = null!;

        /// <summary>The five instrument cards of the main panel with their parts, in instrument order.</summary>
        public InstrumentCard[] InstrumentCards { get; internal set; } = [];

        /// <summary>The five instrument cards of the main panel, in instrument order.</summary>
        public GameObject[] Cards { get; internal set; } = [];

        /// <summary>The how-to panel of the start screen and the button that opens it.</summary>
        public GameObject RulesPanel { get; internal set; } = null!;
        public Button HowToPlayButton { get; internal set; } = null!;
        public Button PlannerButton { get; internal set; } = null!;

        /// <summary>«Учителю», which opens the teacher's screen; null where the runtime has no such screen.</summary>
        public Button? TeacherButton { get; internal set; }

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

        /// <summary>The turn report with its lines.</summary>
        public TurnReport Report { get; internal set; } = null!;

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

        /// <summary>The final panel, to which a page can be added (<see cref="FinalPanel.AddPage"/>).</summary>
        public FinalPanel Final { get; internal set; } = null!;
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

        /// <summary>The final panel's page of the game's change by cause.</summary>
        public GameChangeTotals Totals { get; internal set; } = null!;

        /// <summary>The final panel's page of other choices on the same markets.</summary>
        public OtherChoicesPage OtherChoices { get; internal set; } = null!;
    }
}
