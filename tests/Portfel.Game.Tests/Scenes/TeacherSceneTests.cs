using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Game.Scenes.Teacher;
using Portfel.TestSupport.Tour;

namespace Portfel.Game.Tests.Scenes;

/// <summary>The teacher's screen: the board follows the code typed, the choices reach the lesson, and a projector can read it.</summary>
public class TeacherSceneTests
{
    private static (HeadlessHost Host, TeacherDeskView View) Open(ITeacherDesk? desk = null)
    {
        var host = new HeadlessHost(new SeededRandom(5));
        host.Runtime.RequestArrangement(Arrangement.Landscape);
        EconomyChoice.Register(host.Runtime, new EconomyChoice());
        TeacherScene.Register(host.Runtime);
        GameSession.Install(host.Runtime, new GameCode(48213));
        if (desk != null)
        {
            host.Runtime.SetService(desk);
        }

        host.Runtime.LoadScene(TeacherScene.Index);
        host.StepUntilStill();
        return (host, host.Scene.FindAll<TeacherDeskView>().Single());
    }

    // A game's code keeps the lesson's choices; a lesson code brings its own; the board waits for a whole code.
    [Theory]
    [InlineData("31337-3", true, 12, "")]
    [InlineData("2-31337-?", false, 20, "")]
    [InlineData("31337-4", true, 12, TeacherTexts.CodeWrong)]
    [InlineData("3133", true, 12, "")]
    public void The_board_shows_the_lesson_code_once_what_is_typed_is_whole(string typed, bool real, int steps, string error)
    {
        var (host, view) = Open();
        using var _ = host;
        bool whole = typed != "3133" && error.Length == 0;
        typed = typed.Replace("?", new LessonCode(new GameCode(31337), false, 20).CheckDigit.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        view.CodeField.Value = string.Empty;
        host.Tap(view.CodeField);
        host.Runtime.Input.Type(typed);
        host.Step();

        var plan = LessonPlan.Of(host.Runtime);
        var expected = new LessonCode(whole ? new GameCode(31337) : new GameCode(48213), real, steps);
        Assert.Equal((expected, error), (plan.Lesson, view.Error.Content));
        Assert.Equal(whole ? expected.ToString() : "—", view.Board.Content);
    }

    [Fact]
    public void The_choices_and_a_new_code_reach_the_lesson_and_outlive_the_screen()
    {
        var (host, view) = Open();
        using var _ = host;
        host.Tap(view.Classic);
        host.Tap(view.Long);
        host.Tap(view.NewCode);
        host.StepUntilStill();
        var plan = LessonPlan.Of(host.Runtime);
        Assert.False(plan.Real);
        Assert.Equal(20, plan.Steps);
        Assert.NotEqual(new GameCode(48213), plan.Code);
        Assert.Equal((plan.BoardCode, plan.BoardCode), (view.Board.Content, view.CodeField.Value));
        Assert.Equal(TeacherTexts.Summary(plan), view.Summary.Content);

        // Back on the start screen and in again: the same lesson.
        host.Runtime.LoadScene(GameScene.Index);
        host.StepUntilStill();
        host.Tap(GameScene.Of(host.Runtime).TeacherButton!);
        host.StepUntilStill();
        var again = host.Scene.FindAll<TeacherDeskView>().Single();
        Assert.Equal(plan.BoardCode, again.Board.Content);
    }

    [Fact]
    public void A_sheet_that_cannot_be_written_says_why_on_the_screen()
    {
        var (host, view) = Open(new FailingDesk());
        using var _ = host;
        host.Tap(view.Sheet);
        host.Step();
        Assert.Equal(TeacherTexts.SheetFailed("the share is read-only"), view.Status.Content);
    }

    [Fact]
    public async Task The_preview_is_shown_only_after_the_warning()
    {
        var (host, view) = Open(new ScreenTour.StandInDesk());
        using var _ = host;
        host.Tap(view.PreviewButton);
        host.StepUntilStill();
        Assert.True(view.PreviewBackdrop.ActiveSelf);
        Assert.Equal(TeacherTexts.Warning, view.PreviewBody.Content);
        Assert.Null(view.RunningPreview);

        host.Tap(view.Show);
        await view.RunningPreview!.WaitAsync(TimeSpan.FromSeconds(30));
        host.StepUntilStill();
        Assert.Contains(TeacherTexts.BankFailures([3, 11]), view.PreviewBody.Content, StringComparison.Ordinal);
        Assert.False(view.Show.GameObject.ActiveSelf);
    }

    // Projected at 1280×720, every text of the screen, the warning and the preview is at least 24 px high.
    [Fact]
    public async Task No_text_is_smaller_than_a_projector_needs()
    {
        var (host, view) = Open(new ScreenTour.StandInDesk());
        using var _ = host;
        var small = new List<string>();
        void Collect()
        {
            small.AddRange(host.Scene.FindAll<Text>().Where(t => t.IsActiveAndEnabled && t.FontSize < TeacherScene.SmallText).Select(t => $"{t.GameObject.Path} {t.FontSize}"));
        }

        Collect();
        host.Tap(view.PreviewButton);
        host.StepUntilStill();
        Collect();
        host.Tap(view.Show);
        await view.RunningPreview!.WaitAsync(TimeSpan.FromSeconds(30));
        host.StepUntilStill();
        Collect();
        Assert.Empty(small);
    }

    // The folder is read again off the window's thread; names hide for projecting; a share's address dropped is refused.
    [Fact]
    public async Task The_class_screen_reads_its_folder_again_hides_names_and_refuses_a_dropped_address()
    {
        var desk = new CountingDesk();
        var (host, _) = Open(desk);
        using var h = host;
        host.Runtime.LoadScene(ClassScene.Index);
        host.StepUntilStill();
        var board = host.Scene.FindAll<ClassBoard>().Single();
        board.Watch("/class");
        host.Step();
        await board.Reading!.WaitAsync(TimeSpan.FromSeconds(30));
        host.StepUntil(() => board.Reading == null, what: "the board taking in the read");
        Assert.Null(board.Reading);
        string Name(int i) => host.Scene.Find($"Canvas/Page/Table/Pupil{i}/Name")!.GetRequiredComponent<Text>().Content;
        Assert.Equal(TeacherTexts.Trimmed(board.View.Games[0].Pupils[0].Name), Name(0));
        host.StepUntil(() => !board.Building, what: "the rows to be built");
        Assert.Equal(ClassBoard.Shown, host.Scene.FindAll<Text>().Count(t => t.Name == "Name" && t.GameObject.Parent!.Name.StartsWith("Pupil", StringComparison.Ordinal)));

        host.Tap(board.Names);
        host.Step();
        Assert.Equal(TeacherTexts.Pupil(1), Name(0));

        // Read again once the pause has passed, never in between: these frames lie inside the pause.
        host.Step(10);
        Assert.Equal(1, desk.Reads);
        host.StepSeconds(ClassBoard.PollSeconds + 0.1);
        if (board.Reading is { } again)
        {
            await again.WaitAsync(TimeSpan.FromSeconds(30));
        }

        Assert.Equal(2, desk.Reads);

        host.Runtime.Input.Drop(@"\\server\8Б", isLocalFolder: false);
        host.Step();
        Assert.Equal(TeacherTexts.ClassDropRefused, board.Status.Content);
    }

    // A class larger than the screen scrolls by lines within its ends; hidden names keep their numbers;
    // the real years' sums switch to start prices, the chart's paths with them.
    [Fact]
    public async Task A_larger_class_scrolls_within_its_ends_and_its_sums_go_over_to_start_prices()
    {
        var (host, _) = Open(new ScreenTour.StandInDesk());
        using var h = host;
        host.Runtime.LoadScene(ClassScene.Index);
        host.StepUntilStill();
        var board = host.Scene.FindAll<ClassBoard>().Single();
        board.Watch(ScreenTour.StandInDesk.RealYearsClass);
        host.Step();
        await board.Reading!.WaitAsync(TimeSpan.FromSeconds(30));
        host.StepUntil(() => board.View.Games.Count > 0 && !board.Building, what: "the rows");
        var game = board.View.Games.Single();
        string Cell(int row, string column) => host.Scene.Find($"Canvas/Page/Table/Pupil{row}/{column}")!.GetRequiredComponent<Text>().Content;
        int Rows() => host.Scene.FindAll<Text>().Count(t => t.Name == "Name" && t.GameObject.Parent!.Name.StartsWith("Pupil", StringComparison.Ordinal));

        // Two columns of 15 lines, the last line given to the hint.
        Assert.Equal((28, 0), (Rows(), board.Top));
        Assert.StartsWith(TeacherTexts.ClassScrolled(1, 28, 36), board.Foot.Content, StringComparison.Ordinal);

        void Do(Action act, int top)
        {
            act();
            host.StepUntil(() => !board.Building, what: "the rows refilled");
            Assert.Equal(top, board.Top);
        }

        Do(() => host.Runtime.Input.Wheel = -1, 2);
        Do(() => host.Runtime.Input.PressKey(Engine.Input.Key.End), 8);
        Do(() => host.Runtime.Input.PressKey(Engine.Input.Key.PageDown), 8);
        Assert.Equal(TeacherTexts.Trimmed(game.Pupils[8].Name), Cell(0, "Name"));
        Assert.Equal(TeacherTexts.Trimmed(game.Pupils[35].Name), Cell(27, "Name"));
        Assert.Equal(TeacherTexts.ClassScrolled(9, 36, 36), board.Foot.Content);
        host.Tap(board.Names);
        host.StepUntil(() => !board.Building, what: "the names hidden");
        Assert.Equal((TeacherTexts.Pupil(9), 8), (Cell(0, "Name"), board.Top));
        Do(() => host.Runtime.Input.PressKey(Engine.Input.Key.Up), 6);
        Do(() => host.Runtime.Input.PressKey(Engine.Input.Key.Home), 0);
        Do(() => host.Runtime.Input.Wheel = 3, 0);

        host.Tap(board.Prices);
        host.StepUntil(() => !board.Building, what: "the sums in start prices");
        var real = game.InStartPrices!;
        Assert.Equal(Portfel.Engine.Formatting.Formats.Money(real.Pupils[0].Capital), Cell(0, "Capital"));
        Assert.NotEqual(Portfel.Engine.Formatting.Formats.Money(game.Pupils[0].Capital), Cell(0, "Capital"));
        Assert.Equal(TeacherTexts.ColumnInStartPrices, host.Scene.Find("Canvas/Page/Table/Head0/Capital")!.GetRequiredComponent<Text>().Content);
        Assert.Same(real, board.Chart.Game);
        Assert.Empty(host.Scene.FindAll<Text>().Where(t => t.IsActiveAndEnabled && t.FontSize < TeacherScene.SmallText).Select(t => t.GameObject.Path));
        host.Tap(board.Switch);
        host.Step();
        Assert.False(board.Foot.GameObject.ActiveSelf);
    }

    // Two pupils of one name stay apart when their names are cut to the column.
    [Theory]
    [InlineData("Маша (vm, 04.01 00:12, игра 9543)", "Маша (vm, 04.01 00:12, игра 2341)")]
    [InlineData("Маша (PC-1, 04.01 10:15)", "Маша (PC-1, 04.01 10:17)")]
    [InlineData("Александр-Максимилиан 1", "Александр-Максимилиан 2")]
    public void Names_cut_to_the_column_keep_what_tells_them_apart(string one, string other)
    {
        string a = TeacherTexts.Trimmed(one), b = TeacherTexts.Trimmed(other);
        Assert.True(a.Length <= 13 && b.Length <= 13, $"{a} / {b}");
        Assert.NotEqual(a, b);
    }

    private sealed class CountingDesk : ITeacherDesk
    {
        private readonly ScreenTour.StandInDesk inner = new();
        private int reads;

        public int Reads => Volatile.Read(ref reads);

        public string WriteSheet(LessonPlan plan) => inner.WriteSheet(plan);

        public string? Open(string file) => inner.Open(file);

        public CodePreview Preview(LessonPlan plan) => inner.Preview(plan);

        public ClassView ReadClass(string folder)
        {
            Interlocked.Increment(ref reads);
            return inner.ReadClass(folder);
        }

        public string WriteLessonFile(LessonPlan plan) => inner.WriteLessonFile(plan);
    }

    private sealed class FailingDesk : ITeacherDesk
    {
        public string WriteSheet(LessonPlan plan) => throw new UnauthorizedAccessException("the share is read-only");

        public string? Open(string file) => null;

        public CodePreview Preview(LessonPlan plan) => throw new InvalidOperationException("not asked");

        public ClassView ReadClass(string folder) => throw new IOException("the share is gone");

        public string WriteLessonFile(LessonPlan plan) => throw new InvalidOperationException("not asked");
    }
}
