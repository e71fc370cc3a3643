using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using T = Portfel.Game.Content.TeacherTexts;

namespace Portfel.Game.Scenes.Teacher;

/// <summary>
/// Scene 3, the class on the projector: the results folder polled off the window's thread, each
/// pupil's quarter and capital beside the plain strategies on the same markets, and a chart of every
/// capital path. Landscape, no text under 24 units at 1280×720; names can be hidden.
/// </summary>
public static class ClassScene
{
    public const int Index = 3;
    public const string Name = "Класс";

    public static void Register(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.RegisterScene(Index, Name, scene => Build(scene));
    }

    public static ClassBoard Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var plan = LessonPlan.Of(scene.Runtime);
        var canvas = Ui.Canvas(scene);
        Ui.AddImage(Ui.Fill(canvas, "Background"), Theme.Background, catchesHits: false);
        var page = Layer(canvas, "Page");
        page.ArrangedLayout(Responsive.Of<LayoutGroup?>(
            new Stack { Spacing = 12, Padding = new Insets(24, 30, 24, 30) },
            new Stack { Spacing = 12, Padding = new Insets(30, 20, 30, 20) }));
        var board = canvas.AddComponent<ClassBoard>();
        board.Plan = plan;

        // Landscape has one row for the bar; portrait two, in equal columns.
        var bar = Box(page, "Bar", null, height: 60);
        bar.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Grid(3, 10) { FitContent = Fit.Height }, new Stack { IsHorizontal = true, Spacing = 12 }))
            .Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(200f, 60f) });
        Label(bar, "Title", T.ClassTitle, 30, Theme.Money, fit: Fit.Width, height: 60, bold: true);
        board.Folder = GameScene.Field(bar, "Folder", T.ClassFolderPlaceholder, 400, static c => !char.IsControl(c));
        board.Folder.GameObject.Hints.FlexibleWidth = 1;
        board.Folder.GameObject.Hints.PreferredHeight = 60;
        board.Folder.TargetGraphic!.Color = Theme.Card;
        board.Folder.Label.Wrap = false;
        board.Open = BarButton(bar, "Open", T.ClassOpen, 150, Theme.Accent);
        board.Open.IsPrimary = true;
        board.Names = BarButton(bar, "Names", T.NamesShown, 210, Theme.CardRaised);
        board.Prices = BarButton(bar, "Prices", T.ShowInStartPrices, 220, Theme.CardRaised);
        board.Switch = BarButton(bar, "Switch", T.ShowChart, 150, Theme.CardRaised);
        var back = BarButton(bar, "Back", T.Back, 130, Theme.CardRaised).WithShortcut(Key.Escape);
        var load = back.GameObject.AddComponent<LoadLevel>();
        load.level = TeacherScene.Index;
        back.AddListener(load.OnClick);

        board.Status = Label(page, "Status", T.ClassNoFolder, TeacherScene.SmallText, Theme.TextSecondary, fit: Fit.Height);

        // The table: one line a pupil, in two columns under their captions.
        var table = board.Table = Box(page, "Table", null, flexible: 1);
        table.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Grid(1, 4) { FitContent = Fit.Height }, new Grid(2, 4) { FitContent = Fit.Height }));
        table.Hints.FlexibleHeight = 1;
        for (int c = 0; c < 2; c++)
        {
            // The second column's captions only where there is a second column.
            var head = Box(table, "Head" + c, new Stack { IsHorizontal = true, Spacing = 8, Padding = new Insets(12, 0, 12, 0) }, height: 30);
            ClassBoard.Columns(head, T.ColumnPupil, T.ColumnQuarter, T.ColumnCapital, T.ColumnBeaten, Theme.TextSecondary, Theme.TextSecondary, Theme.TextSecondary, bold: false);
            if (c == 1)
            {
                head.ArrangedActive(Responsive.Of(false, true));
            }
        }

        board.Foot = Label(page, "Foot", string.Empty, TeacherScene.SmallText, Theme.TextSecondary, fit: Fit.Height);
        board.Foot.GameObject.SetActive(false);
        scene.Arranged(Responsive.Of(ClassBoard.ShownInPortrait, ClassBoard.Shown), room => board.Room = room);

        board.Pupils = table;

        // The chart, in the table's place when asked for, with the plain strategies beside it.
        var chartPage = board.ChartPage = Box(page, "ChartPage", null, flexible: 1);
        chartPage.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 20 }, new Stack { IsHorizontal = true, Spacing = 20 }));
        chartPage.Hints.FlexibleHeight = 1;
        var plot = Card(chartPage, "Plot", Theme.Card, Theme.SmallRadius);
        plot.Hints.FlexibleWidth = 1;
        plot.Hints.FlexibleHeight = 1;
        board.Chart = plot.AddComponent<ClassChart>();
        var plain = Card(chartPage, "Plain", Theme.Card, Theme.SmallRadius, new Stack { Spacing = 4, Padding = new Insets(16, 10, 16, 10), FitContent = Fit.Height });
        plain.Arranged(new ResponsiveHints { PreferredWidth = Responsive.Of(float.NaN, 500f) });
        Label(plain, "Caption", T.PlainCaption, TeacherScene.SmallText, Theme.TextSecondary, fit: Fit.Height);
        board.PlainRows = Box(plain, "Rows", new Stack { Spacing = 4, FitContent = Fit.Height });
        Label(plain, "ChartCaption", T.ChartCaption, TeacherScene.SmallText, Theme.TextSecondary, fit: Fit.Height);
        chartPage.SetActive(false);

        board.Wire();
        foreach (var button in new[] { board.Open, board.Names, board.Prices, board.Switch, back })
        {
            button.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
        }

        SceneValidator.Validate(scene);
        return board;
    }

    private static Button BarButton(GameObject bar, string name, string label, float width, Color background) =>
        Button(bar, name, label, width: width, height: 60, background: background, labelColor: Theme.TextPrimary, fontSize: TeacherScene.SmallText, radius: Theme.SmallRadius);
}
