using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes.Panels;
using static Portfel.Game.Scenes.SceneKit;
using S = Portfel.Game.Content.SharingTexts;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

// The parts of the scene that share a game: its code on the panels, the code and the name typed on
// the start screen, and the same five years played again.
public static partial class GameScene
{
    /// <summary>A small «Игра № 48213-5» line («Урок № 1-48213-3» in a lesson); empty in a runtime without a session (a seeded test).</summary>
    private static Text GameNumberLine(GameObject parent, string name, TextAnchor alignment, float height)
    {
        var session = GameSession.Of(parent.Scene.Runtime);
        return Label(parent, name, session == null ? string.Empty : Number(parent.Scene.Runtime, session, brief: false), Theme.SmallSize - 2, Theme.TextSecondary, alignment, height: height);
    }

    /// <summary>
    /// The game's number as a player reads it: in a lesson its lesson code, which carries the
    /// economy and the length too, so a teacher can read the class's one code off any screen.
    /// </summary>
    private static string Number(GameRuntime runtime, GameSession session, bool brief)
    {
        var lesson = ClassroomOf(runtime);
        if (lesson.IsOn)
        {
            var code = new LessonCode(session.Code, runtime.GetService<EconomyChoice>()?.Real ?? false, lesson.Steps);
            return brief ? S.GameNumberShort(code.ToString()) : S.LessonNumber(code);
        }

        return brief ? S.GameNumberShort(session.Code) : S.GameNumber(session.Code);
    }

    /// <summary>The calendar's caption with the game's code at its right.</summary>
    private static void CalendarCaptionWithCode(GameObject dates)
    {
        var row = Box(dates, "CaptionRow", new Stack { IsHorizontal = true, Spacing = 12 }, height: 28);
        Label(row, "CalendarCaption", Texts.CalendarCaption, Theme.SmallSize, Theme.TextSecondary, fit: Fit.Width, height: 28);
        var number = GameNumberLine(row, "GameNumber", TextAnchor.MiddleRight, 28);
        number.GameObject.Hints.FlexibleWidth = 1;

        // The landscape top bar is narrow: there the number alone, on one line.
        if (GameSession.Of(row.Scene.Runtime) is { } session)
        {
            var runtime = row.Scene.Runtime;
            row.Scene.Arranged(Responsive.Of(Number(runtime, session, brief: false), Number(runtime, session, brief: true)), v => number.Content = v);
        }
    }

    /// <summary>The code and name fields of the start screen, with the line that says what is wrong with a code.</summary>
    private static void StartIdentity(GameObject column, Handles h)
    {
        var row = Box(column, "Identity", new Stack { IsHorizontal = true, Spacing = 16, FitContent = Fit.Height });
        var codeBox = Box(row, "CodeBox", new Stack { Spacing = 6, FitContent = Fit.Height }, width: 260);
        Label(codeBox, "Caption", S.CodeCaption, Theme.SmallSize - 2, Theme.TextSecondary, fit: Fit.Height);
        bool inLesson = ClassroomOf(column.Scene.Runtime).IsOn;
        h.CodeField = Field(codeBox, "CodeField", inLesson ? S.LessonCodePlaceholder : S.CodePlaceholder, 9, static c => c is (>= '0' and <= '9') or '-' or ' ');

        var nameBox = Box(row, "NameBox", new Stack { Spacing = 6, FitContent = Fit.Height }, flexible: 1);
        Label(nameBox, "Caption", ClassroomOf(column.Scene.Runtime).IsOn ? Texts.ClassroomNameCaption : S.NameCaption, Theme.SmallSize - 2, Theme.TextSecondary, fit: Fit.Height);
        h.NameField = Field(nameBox, "NameField", S.NamePlaceholder, S.NameLength, S.AcceptedInName);

        h.CodeError = Label(column, "CodeError", string.Empty, Theme.SmallSize, Theme.Fall, TextAnchor.MiddleCenter, fit: Fit.Height);
        h.CodeField.Changed += _ => h.CodeError.Content = string.Empty;

        if (GameSession.Of(column.Scene.Runtime) is { } session)
        {
            h.NameField.Value = session.PlayerName;
        }

        var draft = StartDraft.Of(column.Scene.Runtime);
        if (draft.Name.Length > 0)
        {
            h.NameField.Value = draft.Name;
        }

        h.CodeField.Value = draft.Code;
        h.CodeField.Changed += v => draft.Code = v;
        h.NameField.Changed += v => draft.Name = v;
        h.CodeField.Changed += v => ShowTypedLesson(column.Scene.Runtime, v);
        if (draft.TypingCode)
        {
            draft.TypingCode = false;
            column.Scene.EventSystem.SetSelectedGameObject(h.CodeField.GameObject);
        }
    }

    /// <summary>
    /// A lesson code typed into the field shows its lesson at once: the lesson goes on, its length and
    /// economy are shown and kept, so the screen never offers settings the code will not play.
    /// Typed away again, the lock goes and the lesson stays as the code left it.
    /// </summary>
    private static void ShowTypedLesson(GameRuntime runtime, string typed)
    {
        var lesson = ClassroomOf(runtime);
        var economy = runtime.GetService<EconomyChoice>();
        if (LessonCode.TryParse(typed.Trim(), out var code, out _))
        {
            // A real-years code where the runtime has no real years: «Начать игру» says so.
            if (lesson.Given == code || (code.Real && economy == null))
            {
                return;
            }

            lesson.Given = code;
            lesson.GivenTyped = true;
            lesson.IsOn = true;
            lesson.Steps = code.Quarters;
            if (economy != null)
            {
                economy.Real = code.Real;
            }
        }
        else if (lesson.GivenTyped)
        {
            lesson.Given = null;
            lesson.GivenTyped = false;
        }
        else
        {
            return;
        }

        StartDraft.Of(runtime).TypingCode = true;
        runtime.LoadScene(Index);
    }

    /// <summary>
    /// «Продолжить игру (ход 7/20)» above «Начать игру», with the line that says an unfinished quarter
    /// is lost, when the runtime offers a game left unfinished (else null). Where it stands is
    /// declared once the lesson card is built (<see cref="ResumeCard.Arrange"/>).
    /// </summary>
    private static ResumeCard? ResumeChoice(GameObject column, Handles h)
    {
        var runtime = column.Scene.Runtime;
        if (GameSession.Of(runtime) is { OffersSaveOnReturn: true } back)
        {
            back.SaveOffered();
            if (SavedGameShelf.Of(runtime)?.Look() is { } left)
            {
                runtime.SetService(left);
            }
        }

        if (ResumeOffer.Of(runtime) is not { } offer)
        {
            return null;
        }

        var resume = new ResumeCard(column, S.ResumeGame(offer.NextQuarter, offer.Quarters), S.ResumeNote);
        resume.Button.AddListener(() =>
        {
            offer.IsOpen = false;
            offer.Accept();
        });
        h.ResumeGameButton = resume.Button;
        h.ResumeCard = resume.Card;
        return resume;
    }

    /// <summary>A game begun afresh takes the place of the one offered: the offer is not made again.</summary>
    private static void WithdrawOffer(GameRuntime runtime)
    {
        if (ResumeOffer.Of(runtime) is { } offer)
        {
            offer.IsOpen = false;
            offer.GivenUp?.Invoke();
        }
    }

    internal static TextField Field(GameObject parent, string name, string placeholder, int maxLength, Func<char, bool> accepts)
    {
        var box = Box(parent, name, null, height: 64);
        var image = Ui.AddImage(box, Theme.Card, Theme.SmallRadius);
        var label = Ui.AddText(Ui.Fill(box, "Text"), string.Empty, Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleLeft);
        label.GameObject.Transform.Stretch(left: 18, right: 12);
        var field = box.AddComponent<TextField>();
        field.TargetGraphic = image;
        field.Label = label;
        field.Placeholder = placeholder;
        field.TextColor = Theme.TextPrimary;
        field.PlaceholderColor = Theme.TextSecondary;
        field.MaxLength = maxLength;
        field.Accepts = accepts;
        return field;
    }

    /// <summary>
    /// What «Начать игру» does with the code and the name typed: true when the game starts here and now;
    /// false when the code is wrong (the reason is shown) or names other five years (begun in a new scene).
    /// </summary>
    private static bool StartsHere(GameRuntime runtime, Handles h)
    {
        var session = GameSession.Of(runtime);
        if (session != null)
        {
            session.PlayerName = h.NameField.Value.Trim();
        }

        string typed = h.CodeField.Value.Trim();
        if (LessonCode.TryParse(typed, out var lessonCode, out _))
        {
            return BeginLesson(runtime, h, session, lessonCode);
        }

        // In a lesson every pupil in the window gives a name and the class's code, so the teacher's
        // table has both (a runtime without a session, seeded directly, asks nothing).
        if (session != null && ClassroomOf(runtime).IsOn && (h.NameField.Value.Trim().Length == 0 || typed.Length == 0))
        {
            h.CodeError.Content = h.NameField.Value.Trim().Length == 0 ? Texts.ClassroomNeedsName : Texts.ClassroomNeedsCode;
            return false;
        }

        if (typed.Length == 0)
        {
            WithdrawOffer(runtime);
            return true;
        }

        if (!GameCode.TryParse(typed, out var code, out _))
        {
            int digits = typed.Count(char.IsAsciiDigit);
            h.CodeError.Content = digits == 7 && !LessonCode.TryParse(typed, out _, out var why) && !why.Contains("check digit", StringComparison.Ordinal)
                ? S.LessonKindWrong
                : digits is 6 or 7 ? S.CodeWrongCheck : S.CodeTooShort;
            return false;
        }

        StartDraft.Of(runtime).Code = string.Empty;
        WithdrawOffer(runtime);

        if (session != null && session.Code == code)
        {
            return true;
        }

        session ??= GameSession.Install(runtime, code);
        session.PlayerName = h.NameField.Value.Trim();
        session.Begin(runtime, code);
        return false;
    }

    /// <summary>
    /// A lesson code typed on any start screen: the lesson goes on with the code's economy and length,
    /// and its game begins in a new scene (a name is asked for first, as in every lesson).
    /// </summary>
    private static bool BeginLesson(GameRuntime runtime, Handles h, GameSession? session, LessonCode code)
    {
        var economy = runtime.GetService<EconomyChoice>();
        string name = h.NameField.Value.Trim();
        if (code.Real && economy == null)
        {
            h.CodeError.Content = S.LessonNeedsRealYears;
            return false;
        }

        if (name.Length == 0 && session != null)
        {
            h.CodeError.Content = Texts.ClassroomNeedsName;
            return false;
        }

        var lesson = ClassroomOf(runtime);
        lesson.IsOn = true;
        lesson.Given = lesson.Given == null ? null : code;
        lesson.Steps = code.Quarters;
        if (economy != null)
        {
            economy.Real = code.Real;
        }

        StartDraft.Of(runtime).Code = string.Empty;
        WithdrawOffer(runtime);
        session ??= GameSession.Install(runtime, code.Game);
        session.PlayerName = name;
        session.Begin(runtime, code.Game);
        return false;
    }

    /// <summary>The final panel's foot: the game's code and «Сыграть эти же пять лет» (only in a game that has a code).</summary>
    private static (Button OpenFolder, Button SameYears) SameYearsAgain(GameObject panel, Handles h)
    {
        GameNumberLine(panel, "GameNumber", TextAnchor.MiddleCenter, 30);
        h.ResultsLine = Label(panel, "ResultsLine", string.Empty, Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        h.OpenFolderButton = Button(panel, "OpenFolder", S.OpenFolder, width: float.NaN, height: 64, background: Theme.Card, labelColor: Theme.TextPrimary, fontSize: 26);
        h.OpenFolderButton.GameObject.SetActive(false);
        var folderLabel = h.OpenFolderButton.Label!;
        panel.Scene.Arranged(Responsive.Of(S.OpenFolder, S.OpenFolderShort), v => folderLabel.Content = v);
        var again = Button(panel, "SameYears", S.SameYearsAgainFor(ClassroomOf(panel.Scene.Runtime).Steps), width: float.NaN, height: 88, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 32);
        h.SameYearsButton = again;
        var runtime = panel.Scene.Runtime;
        if (GameSession.Of(runtime) is { } session)
        {
            again.AddListener(() => session.Begin(runtime, session.Code));
        }
        else
        {
            again.GameObject.SetActive(false);
        }

        return (h.OpenFolderButton, again);
    }

    /// <summary>
    /// «Играть снова»: in a game with a code, other five years under a new code, drawn from the game's
    /// random source (so a code is always followed by the same next one); otherwise the scene's own restart.
    /// In a lesson the start screen comes back with the lesson's code already typed, so a pupil
    /// plays the class's markets again unless they change it.
    /// </summary>
    private static Action PlayAgain(Scene scene, RestartLevel restart)
    {
        var runtime = scene.Runtime;
        return () =>
        {
            if (GameSession.Of(runtime) is { } lessonSession && ClassroomOf(runtime).IsOn)
            {
                StartDraft.Of(runtime).Code = ClassroomOf(runtime).Given?.ToString() ?? lessonSession.Code.ToString();
                lessonSession.ReturnToStartScreen(runtime);
            }
            else if (GameSession.Of(runtime) is { } session)
            {
                session.Begin(runtime, new GameCode(runtime.Stream(GameRandomStreams.NextCode).Range(0, GameCode.Count)));
            }
            else
            {
                restart.RestartFunc();
            }
        };
    }

    /// <summary>A scene reloaded to begin a code opens on the main panel, the clock running.</summary>
    private static void OpenPastStartScreen(Scene scene, GameObject start)
    {
        if (GameSession.Of(scene.Runtime) is { SkipStartScreen: true } session)
        {
            start.SetActive(false);
            scene.Runtime.Clock.TimeScale = 1;
            session.StartScreenSkipped();
        }
    }
}
