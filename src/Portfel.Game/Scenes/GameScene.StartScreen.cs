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
using Portfel.Game.Scenes.Panels;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

// The start screen: title, choices, the how-to panel and the lesson card.
public static partial class GameScene
{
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
        var rulesPanelParts = new InformationPanel(start, "RulesPannel", rulesBackdrop);
        var rulesPanel = rulesPanelParts.Root;
        var rulesClose = rulesPanelParts.Close;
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
