using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.News;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.Scenes.Panels;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using S = Portfel.Game.Content.SharingTexts;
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

        // A lower sea in landscape, so the hint above the buttons never lies on its bright crests.
        var seaObj = Ui.Node(start, "Sea", new Vector2(0, 0), new Vector2(720, 380), Bottom);
        seaObj.Transform.AnchorMin = Vector2.Zero;
        seaObj.Transform.AnchorMax = new Vector2(1, 0);
        seaObj.Transform.SizeDelta = new Vector2(0, 380);
        seaObj.Transform.Pivot = Bottom;
        seaObj.Arranged(new ResponsiveHints { Height = Responsive.Of(380f, 240f) });
        var emitter = seaObj.AddComponent<ParticleEmitter>();
        var sea = seaObj.AddComponent<ParticlesSea>();
        sea.particleSystem = emitter;
        sea.colorGradient = new Gradient(new GradientKey(0f, Color.Hex("#123A6B")), new GradientKey(0.5f, Color.Hex("#2A7FD4")), new GradientKey(1f, Color.Hex("#9EE6FF")));

        var column = new StartColumn(start, settings);
        h.StartHint = column.Hint;
        if (SaveTrouble.Of(start.Scene.Runtime) is { } trouble)
        {
            column.Hint.Content = SharingTexts.CannotSave(trouble.Folder, trouble.Why);
        }
        h.StartColumn = column.Root;

        // The version floats in the top right corner, clear of the column in both arrangements.
        var version = Ui.Text(start, "Version", Texts.VersionLabel(Engine.Hosting.GameVersion.Text, Engine.Hosting.GameVersion.IsDevelopment), position: new Vector2(-20, -12), size: new Vector2(320, 30), fontSize: Theme.SmallSize - 2, color: Theme.TextSecondary, alignment: TextAnchor.MiddleRight, anchor: Vector2.One);
        version.Transform.Pivot = Vector2.One;

        StartIdentity(column.Root, h);
        var resume = ResumeChoice(column.Root, h);
        var startButton = column.Choice("Start", Texts.StartGame, Responsive.Of(110f, 76f), 40, primary: true);
        var deltaTime = start.GetRequiredComponent<DeltaTime>();
        void Start()
        {
            if (StartsHere(start.Scene.Runtime, h))
            {
                deltaTime.NormalTime();
                start.SetActive(false);
            }
        }

        var rulesButton = column.Choice("HowToPlay", Texts.HowToPlay, Responsive.Of(90f, 60f), 32);

        // Objects without a picture first: the how-to panel is modal, drawn over every choice of
        // the screen, its backdrop catching every press outside it.
        var rulesTopic = start.CreateChild("RulesTopic");
        var plannerLoader = start.CreateChild("Planner");

        // Under the how-to panel too: its backdrop catches presses meant for the corner. Only where
        // the program registered the teacher's screen (the window does; a simulator's runtime does not).
        if (start.Scene.Runtime.HasScene(Teacher.TeacherScene.Index))
        {
            h.TeacherButton = new TeacherEntry(start).Button;
        }

        // The game is held still on this screen, so nothing here may rely on a fade or a wait:
        // the backdrop is authored at its tint and the panel closes at once.
        var rulesBackdrop = Ui.Fill(start, "RulesBackdrop");
        Ui.AddImage(rulesBackdrop, Theme.Backdrop).Enabled = false;
        rulesBackdrop.AddComponent<AlphaTweenForColor>().tweenColor = Theme.Backdrop;
        var rulesPanel = new InformationPanel(start, "RulesPannel", rulesBackdrop);
        var rulesInfo = rulesTopic.AddComponent<MoreInformation>();
        rulesInfo.BlackPhone = rulesBackdrop;
        rulesInfo.Title = rules.Title;
        rulesInfo.DescriptionText = rules.DescriptionText;
        rulesInfo.InformationPannel = rulesPanel.Root;
        rulesButton.AddListener(rulesInfo.UpdateInformationPannel);
        rulesPanel.Close.AddListener(() =>
        {
            rulesPanel.Root.SetActive(false);
            rulesBackdrop.GetRequiredComponent<Image>().Enabled = false;
        });

        var planner = plannerLoader.AddComponent<LoadLevel>();
        planner.level = PlannerScene.Index;
        var plannerButton = column.Choice("PlannerButton", Texts.Planner, Responsive.Of(90f, 60f), 30);
        plannerButton.AddListener(planner.OnClick);

        var lesson = new LessonCard(column.Root, start, rulesBackdrop, ClassroomOf(start.Scene.Runtime), start.AddComponent<ClassroomChoice>());
        h.ClassroomButton = lesson.Toggle;
        h.LessonCard = lesson.Root;
        h.LengthButtons = [.. lesson.Lengths];
        resume?.Arrange(column, lesson);

        // Drawn over every part of the screen, the how-to panel too.
        var replace = new QuestionDialog(start, "ReplaceSave", S.ReplaceSaveTitle, S.ReplaceSaveYes, S.ReplaceSaveNo);
        h.ReplaceSaveQuestion = replace;
        startButton.AddListener(() =>
        {
            if (ResumeOffer.Of(start.Scene.Runtime) is { } offer)
            {
                replace.Ask(S.ReplaceSaveQuestion(offer.NextQuarter, offer.Quarters), Start);
            }
            else
            {
                Start();
            }
        });

        h.StartButton = startButton;
        h.HowToPlayButton = rulesButton;
        h.PlannerButton = plannerButton;
        h.RulesPanel = rulesPanel.Root;
        return start;
    }
}
