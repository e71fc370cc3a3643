using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using T = Portfel.Game.Content.TeacherTexts;

namespace Portfel.Game.Scenes.Teacher;

/// <summary>
/// Scene 2, the teacher's desk: the lesson's settings on the left, its code in large type for the
/// board on the right, the pupils' sheet and the code's preview. Made for a projector: landscape,
/// and no text under 24 units high at 1280×720.
/// </summary>
public static class TeacherScene
{
    public const int Index = 2;
    public const string Name = "Учителю";

    /// <summary>The smallest text of the screen, so a projected one is read from the back row.</summary>
    public const float SmallText = 24;

    public static void Register(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.RegisterScene(Index, Name, scene => Build(scene));
        ClassScene.Register(runtime);
    }

    public static TeacherDeskView Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var plan = LessonPlan.Of(scene.Runtime);
        var canvas = Ui.Canvas(scene);
        Ui.AddImage(Ui.Fill(canvas, "Background"), Theme.Background, catchesHits: false);
        var page = Layer(canvas, "Page");
        page.ArrangedLayout(Responsive.Of<LayoutGroup?>(
            new Stack { Spacing = 16, Padding = new Insets(40, 30, 40, 30) },
            new Stack { IsHorizontal = true, Spacing = 30, Padding = new Insets(40, 30, 40, 30) }));

        var view = canvas.AddComponent<TeacherDeskView>();
        view.Plan = plan;

        // The settings: economy, length, code, folder.
        var setup = Card(page, "Setup", Theme.Card, Theme.Radius, new Stack { Spacing = 10, Padding = new Insets(24, 20, 24, 20), FitContent = Fit.Height });
        setup.Arranged(new ResponsiveHints { PreferredWidth = Responsive.Of(float.NaN, 620f) });
        Label(setup, "Title", T.Title, fontSize: Theme.TitleSize, color: Theme.Money, height: 52, bold: true);

        Caption(setup, "EconomyCaption", T.EconomyCaption);
        var economies = Row(setup, "Economies");
        view.Classic = Choice(economies, "Classic", T.EconomyClassic);
        view.Real = Choice(economies, "Real", T.EconomyReal);

        Caption(setup, "LengthCaption", T.LengthCaption);
        var lengths = Row(setup, "Lengths");
        view.Short = Choice(lengths, "Length12", Content.GameTexts.LengthChoice(12));
        view.Long = Choice(lengths, "Length20", Content.GameTexts.LengthChoice(20));

        Caption(setup, "CodeCaption", T.CodeCaption);
        var codeRow = Row(setup, "CodeRow");
        view.CodeField = GameScene.Field(codeRow, "CodeField", string.Empty, 9, static c => c is (>= '0' and <= '9') or '-' or ' ');
        view.CodeField.GameObject.Hints.PreferredWidth = 220;
        view.NewCode = Button(codeRow, "NewCode", T.NewCode, width: float.NaN, height: 64, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: SmallText);
        view.NewCode.GameObject.Hints.FlexibleWidth = 1;

        Caption(setup, "FolderCaption", T.FolderCaption);
        view.FolderField = GameScene.Field(setup, "FolderField", T.FolderPlaceholder, 400, static c => !char.IsControl(c));

        // The fields stand darker than the card they are on.
        foreach (var field in new[] { view.CodeField, view.FolderField })
        {
            field.TargetGraphic!.Color = Theme.Background;
        }
        view.Error = Label(setup, "Error", string.Empty, SmallText, Theme.Fall, fit: Fit.Height);

        // The board: the code in large type, and what to do with it.
        var board = Box(page, "Board", new Stack { Spacing = 14, FitContent = Fit.Height }, flexible: 1);
        board.Hints.FlexibleWidth = 1;
        Label(board, "BoardCaption", T.BoardCaption, 28, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 36);
        var codeCard = Card(board, "CodeCard", Theme.CardRaised, Theme.Radius, new Stack { Padding = new Insets(10, 10, 10, 10), FitContent = Fit.Height });
        view.Board = Label(codeCard, "Code", plan.BoardCode, 96, Theme.Money, TextAnchor.MiddleCenter, height: 150, bold: true);
        view.Board.Wrap = false;
        view.Summary = Label(board, "Summary", T.Summary(plan), 28, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        view.Sheet = Button(board, "Sheet", T.Sheet, width: float.NaN, height: 76, background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 30);
        view.Sheet.IsPrimary = true;
        view.PreviewButton = Button(board, "Preview", T.PreviewButton, width: float.NaN, height: 64, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 28);
        var classButton = Button(board, "Class", T.ClassButton, width: float.NaN, height: 64, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 28);
        var openClass = classButton.GameObject.AddComponent<LoadLevel>();
        openClass.level = ClassScene.Index;
        classButton.AddListener(openClass.OnClick);
        var back = Button(board, "Back", T.Back, width: float.NaN, height: 64, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 28).WithShortcut(Key.Escape);
        var load = back.GameObject.AddComponent<LoadLevel>();
        load.level = GameScene.Index;
        back.AddListener(load.OnClick);
        view.Status = Label(board, "Status", string.Empty, SmallText, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);

        // The preview, behind its warning: modal, over everything.
        var backdrop = view.PreviewBackdrop = Ui.Fill(canvas, "PreviewBackdrop");
        Ui.AddImage(backdrop, Theme.Backdrop);
        var (panel, title) = TitledPanel(backdrop, "PreviewPanel", T.WarningTitle, 1100, 34, padding: 26);
        panel.Arranged(new ResponsiveHints { Width = Responsive.Of(660f, 1180f) });
        view.PreviewTitle = title;
        view.PreviewBody = Label(panel, "Body", T.Warning, 26, Theme.PanelText, TextAnchor.UpperLeft, fit: Fit.Height);
        view.PreviewBody.LineSpacing = 1.2f;
        var buttons = Box(panel, "Buttons", new Stack { IsHorizontal = true, Spacing = 16 }, height: 68);
        view.Show = Button(buttons, "Show", T.WarningShow, width: float.NaN, height: 68, background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 28);
        view.Show.GameObject.Hints.FlexibleWidth = 1;
        view.Show.IsPrimary = true;
        view.Close = Button(buttons, "Close", T.Close, width: float.NaN, height: 68, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 28).WithShortcut(Key.Escape);
        view.Close.GameObject.Hints.FlexibleWidth = 1;
        backdrop.SetActive(false);

        view.Wire();
        foreach (var button in new[] { view.Classic, view.Real, view.Short, view.Long, view.NewCode, view.Sheet, view.PreviewButton, classButton, back, view.Show, view.Close })
        {
            button.GameObject.AddComponent<ButtonSound>().sound = GameSounds.Click;
        }

        SceneValidator.Validate(scene);
        return view;
    }

    private static void Caption(GameObject parent, string name, string text) =>
        Label(parent, name, text, SmallText, Theme.TextSecondary, height: 30);

    private static GameObject Row(GameObject parent, string name) =>
        Box(parent, name, new Stack { IsHorizontal = true, Spacing = 12 }, height: 64);

    private static Button Choice(GameObject row, string name, string label)
    {
        var b = Button(row, name, label, width: float.NaN, height: 64, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: SmallText);
        b.GameObject.Hints.FlexibleWidth = 1;
        return b;
    }
}
