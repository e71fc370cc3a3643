using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using T = Portfel.Game.Content.TeacherTexts;

namespace Portfel.Game.Scenes.Teacher;

/// <summary>
/// The teacher's screen at work: the lesson's choices lit, the code on the board following the field,
/// the sheet written, and the preview played off the window's thread and shown when it is done.
/// </summary>
public sealed class TeacherDeskView : Component
{
    public LessonPlan Plan = null!;
    public Button Classic = null!;
    public Button Real = null!;
    public Button Short = null!;
    public Button Long = null!;
    public TextField CodeField = null!;
    public Button NewCode = null!;
    public TextField FolderField = null!;
    public Text Error = null!;
    public Text Board = null!;
    public Text Summary = null!;
    public Button Sheet = null!;
    public Button PreviewButton = null!;
    public Text Status = null!;
    public GameObject PreviewBackdrop = null!;
    public Text PreviewTitle = null!;
    public Text PreviewBody = null!;
    public Button Show = null!;
    public Button Close = null!;

    private Task<CodePreview>? preview;
    private LessonPlan? previewed;

    /// <summary>The preview being played, if any (tests wait for it).</summary>
    public Task<CodePreview>? RunningPreview => preview;

    private ITeacherDesk? Desk => Runtime.GetService<ITeacherDesk>();

    internal void Wire()
    {
        Classic.AddListener(() => Change(() => Plan.Real = false));
        Real.AddListener(() => Change(() => Plan.Real = true));
        Short.AddListener(() => Change(() => Plan.Steps = 12));
        Long.AddListener(() => Change(() => Plan.Steps = 20));
        NewCode.AddListener(() =>
        {
            Plan.DrawCode(Runtime);
            CodeField.Value = Plan.BoardCode;
            Change(static () => { });
        });
        CodeField.Value = Plan.BoardCode;
        CodeField.Changed += TypedCode;
        FolderField.Value = Plan.ResultsFolder;
        FolderField.Changed += v => Plan.ResultsFolder = v.Trim();
        Sheet.AddListener(WriteSheet);
        PreviewButton.AddListener(() => OpenPreview());
        Show.AddListener(StartPreview);
        Close.AddListener(ClosePreview);
        Change(static () => { });
    }

    private void Change(Action change)
    {
        change();

        // The field shows the lesson's code once it is whole, so a choice changes what is typed there too.
        if (new LessonPlan().TryTake(CodeField.Value.Trim()) && CodeField.Value.Trim() != Plan.BoardCode)
        {
            CodeField.Value = Plan.BoardCode;
        }

        Lit(Classic, !Plan.Real);
        Lit(Real, Plan.Real);
        Lit(Short, Plan.Steps == 12);
        Lit(Long, Plan.Steps == 20);
        Summary.Content = T.Summary(Plan);
        bool whole = CodeField.Value.Trim().Length == 0 || new LessonPlan().TryTake(CodeField.Value.Trim());
        Board.Content = whole ? Plan.BoardCode : "—";
    }

    private static void Lit(Button button, bool chosen)
    {
        if (button.TargetGraphic is { } picture)
        {
            picture.Color = chosen ? Theme.Accent : Theme.CardRaised;
        }
    }

    private void TypedCode(string typed)
    {
        typed = typed.Trim();
        if (Plan.TryTake(typed))
        {
            Error.Content = string.Empty;
        }
        else
        {
            // A code half typed is not yet wrong: the line speaks once it has all its digits.
            Error.Content = typed.Count(char.IsAsciiDigit) >= 6 ? T.CodeWrong : string.Empty;
        }

        Change(static () => { });
    }

    private bool CodeIsWhole()
    {
        if (new LessonPlan().TryTake(CodeField.Value.Trim()))
        {
            return true;
        }

        Error.Content = T.CodeWrong;
        return false;
    }

    private void WriteSheet()
    {
        if (!CodeIsWhole() || Desk is not { } desk)
        {
            return;
        }

        try
        {
            // A lesson with a results folder leaves its lesson file there, for the pupils' games to find.
            if (Plan.ResultsFolder.Length > 0)
            {
                desk.WriteLessonFile(Plan);
            }

            string path = desk.WriteSheet(Plan);
            Status.Content = desk.Open(path) is null ? T.SheetSaved(path) : T.SheetOpenFailed(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Status.Content = T.SheetFailed(e.Message);
        }
    }

    /// <summary>Opens the warning; the markets are shown only after «Показать».</summary>
    public void OpenPreview()
    {
        if (!CodeIsWhole())
        {
            return;
        }

        PreviewTitle.Content = T.WarningTitle;
        PreviewBody.Content = T.Warning;
        Show.GameObject.SetActive(true);
        PreviewBackdrop.SetActive(true);
    }

    private void StartPreview()
    {
        Show.GameObject.SetActive(false);
        PreviewTitle.Content = T.PreviewTitle(Plan);
        if (Desk is not { } desk)
        {
            PreviewBody.Content = T.PreviewFailed(T.PreviewUnavailable);
            return;
        }

        var plan = previewed = new LessonPlan { Code = Plan.Code, Steps = Plan.Steps, Real = Plan.Real };
        PreviewBody.Content = T.PreviewWorking;
        preview = Task.Run(() => desk.Preview(plan));
    }

    private void ClosePreview()
    {
        PreviewBackdrop.SetActive(false);
        preview = null;
    }

    protected override void Update()
    {
        if (preview is not { IsCompleted: true } done || previewed is not { } plan)
        {
            return;
        }

        preview = null;
        PreviewBody.Content = done.IsCompletedSuccessfully
            ? T.PreviewText(done.Result)
            : T.PreviewFailed(done.Exception?.GetBaseException().Message ?? T.PreviewUnavailable);
        PreviewTitle.Content = T.PreviewTitle(plan);
    }
}
