using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;

// The demo builds the turn controller's components and sets the fields it wires: the one place in
// the host that names them (LayeringTests checks that it reads none).
#pragma warning disable RS0030

namespace Portfel.Desktop.Scenes;

/// <summary>
/// The window host's own small scene (<c>--demo</c>): the step progress, the calendar and the
/// next-step button driven by the real turn controller. The window tests play it, also against a
/// packaged executable, so it ships with the host rather than in the game.
/// </summary>
internal static class DemoScene
{
    public const string Name = "demo";
    public const int Steps = 20;

    public const string Title = "Портфель";
    public const string Subtitle = "Инвестиционная игра: распределяйте деньги между вкладом, облигациями, фондом, акциями и криптовалютой.";
    public const string ProgressLabel = "Ход игры";
    public const string CalendarLabel = "Прошло времени";
    public const string CalendarStart = "0 месяцев";
    public const string MoneyLabel = "Стартовый капитал";
    public const string Footer = "Один ход — это квартал, вся игра — 5 лет.";
    public const string NextStepLabel = "Следующий ход";
    public const string EndTitle = "Игра окончена";
    public const string EndText = "Прошло 20 ходов — 5 лет.";
    public const string RestartLabel = "Сыграть ещё раз";

    public const float StartMoney = 3000;

    private static readonly Color Glow = Theme.BackgroundTop.WithAlpha(0.9f);
    private static readonly Color CardEdge = Theme.CardRaised;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = Ui.Canvas(scene);
        Ui.AddImage(Ui.Fill(canvas, "Background"), Theme.Background, catchesHits: false);
        Decoration(canvas, "Glow Top", new Vector2(280, 560), 760);
        Decoration(canvas, "Glow Bottom", new Vector2(-300, -540), 620);

        var title = Ui.Text(canvas, "Title", Title, new Vector2(0, 505), new Vector2(640, 110), 84, Theme.TextPrimary);
        title.Bold = true;
        Ui.Text(canvas, "Subtitle", Subtitle, new Vector2(0, 400), new Vector2(620, 100), 28, Theme.TextSecondary);

        var mainPannel = Ui.Fill(canvas, "MainPannel");
        var card = Panel(mainPannel, "Card", new Vector2(0, 85), new Vector2(640, 400));

        // Label on the left, value on the right: the calendar text may start or end with a space.
        var progress = Ui.Node(card, "DayProgress", new Vector2(0, 105), new Vector2(560, 130));
        Row(progress, "Label", ProgressLabel, 30);
        var dayText = Value(progress, "Day Text", "1/20", 30, Theme.TextPrimary);
        var slider = Ui.Slider(progress, "Slider", new Vector2(0, -35), new Vector2(560, 18), Theme.Track, Theme.Accent, Theme.TextPrimary, handleSize: 34);
        slider.Enabled = false;
        var dayModule = progress.AddComponent<DayProgressUIModule>();
        dayModule.dayProgressSlider = slider;
        dayModule.dayProgressText = dayText;

        Divider(card, "Divider 1", 10);
        var calendarRow = Ui.Node(card, "Calendar", new Vector2(0, -40), new Vector2(560, 60));
        Row(calendarRow, "Label", CalendarLabel, 0);
        var calendarText = Value(calendarRow, "Value", CalendarStart, 0, Theme.TextPrimary);
        var calendar = calendarRow.AddComponent<PassedTime>();
        calendar.PassedTimeText = calendarText;

        Divider(card, "Divider 2", -90);
        var moneyRow = Ui.Node(card, "Money", new Vector2(0, -140), new Vector2(560, 60));
        Row(moneyRow, "Label", MoneyLabel, 0);
        Value(moneyRow, "Value", Formats.Money(StartMoney), 0, Theme.Money);

        Ui.Text(mainPannel, "Footer", Footer, new Vector2(0, -200), new Vector2(620, 50), 28, Theme.TextSecondary);
        var next = Ui.Button(mainPannel, "Next Step", NextStepLabel, new Vector2(0, -420), new Vector2(600, 130), Theme.Accent, Theme.TextPrimary, fontSize: 44, cornerRadius: 30);
        next.IsPrimary = true;

        var endPannel = Ui.Fill(canvas, "EndPannel");
        var endCard = Panel(endPannel, "Card", new Vector2(0, 0), new Vector2(640, 460));
        var endTitle = Ui.Text(endCard, "Title", EndTitle, new Vector2(0, 130), new Vector2(560, 90), 60, Theme.TextPrimary);
        endTitle.Bold = true;
        Ui.Text(endCard, "Text", EndText, new Vector2(0, 30), new Vector2(560, 60), 32, Theme.TextSecondary);
        var again = Ui.Button(endCard, "Restart", RestartLabel, new Vector2(0, -120), new Vector2(480, 110), Theme.Accent, Theme.TextPrimary, fontSize: 40, cornerRadius: 26);
        again.IsPrimary = true;
        endPannel.SetActive(false);

        var news = canvas.CreateChild("NewsModule");
        var ads = canvas.CreateChild("InterstitialAds");
        var finance = canvas.CreateChild("FinanceProcess");

        var cash = canvas.CreateChild("CashController");
        var controller = cash.AddComponent<MainController>();
        controller.GameStepsValue = Steps;
        controller.DayProgressModule = progress;
        controller.MainPannel = mainPannel;
        controller.NewsModule = news;
        controller.EndPannel = endPannel;
        controller.FinanceProcess = finance;
        controller.InterstitialAds = ads;
        var restart = cash.AddComponent<RestartLevel>();

        next.AddListener(controller.NextStep);
        next.AddListener(controller.DisableNextStepPress);
        next.AddListener(controller.EndCheck);

        again.AddListener(restart.RestartFunc);
        again.AddListener(() => calendarText.Content = CalendarStart);
    }

    private static void Decoration(GameObject parent, string name, Vector2 position, float size)
    {
        var glow = Ui.Image(parent, name, position, new Vector2(size, size), Glow);
        glow.Sprite = "circle";
        glow.RaycastTarget = false;
    }

    private static GameObject Panel(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var panel = Ui.Image(parent, name, position, size, Theme.Card, cornerRadius: 28);
        panel.RaycastTarget = false;
        var edge = Ui.AddImage(Ui.Fill(panel.GameObject, "Edge"), CardEdge, 28, catchesHits: false);
        edge.Outline = 2;
        return panel.GameObject;
    }

    private static void Row(GameObject row, string name, string text, float y) =>
        Ui.Text(row, name, text, new Vector2(0, y), new Vector2(560, 60), 32, Theme.TextSecondary, TextAnchor.MiddleLeft);

    private static Text Value(GameObject row, string name, string text, float y, Color color)
    {
        var value = Ui.Text(row, name, text, new Vector2(0, y), new Vector2(560, 60), 40, color, TextAnchor.MiddleRight);
        value.Bold = true;
        return value;
    }

    private static void Divider(GameObject card, string name, float y)
    {
        var line = Ui.Image(card, name, new Vector2(0, y), new Vector2(560, 2), CardEdge);
        line.RaycastTarget = false;
    }
}
