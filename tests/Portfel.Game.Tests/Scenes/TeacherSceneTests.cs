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

    [Theory]
    [InlineData("31337-3", "31337-3", "")]
    [InlineData("31337-4", "—", TeacherTexts.CodeWrong)]
    [InlineData("3133", "—", "")]
    public void The_board_shows_the_code_typed_only_once_it_is_whole(string typed, string board, string error)
    {
        var (host, view) = Open();
        using var _ = host;
        view.CodeField.Value = string.Empty;
        host.Tap(view.CodeField);
        host.Runtime.Input.Type(typed);
        host.Step();

        Assert.Equal((board, error), (view.Board.Content, view.Error.Content));
        Assert.Equal(board == "—" ? new GameCode(48213) : new GameCode(31337), LessonPlan.Of(host.Runtime).Code);
    }

    [Fact]
    public void The_choices_and_a_new_code_reach_the_lesson_and_outlive_the_screen()
    {
        var (host, view) = Open();
        using var _ = host;
        host.Tap(view.Real);
        host.Tap(view.Long);
        host.Tap(view.NewCode);
        host.StepUntilStill();
        var plan = LessonPlan.Of(host.Runtime);
        Assert.True(plan.Real);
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

    private sealed class FailingDesk : ITeacherDesk
    {
        public string WriteSheet(LessonPlan plan) => throw new UnauthorizedAccessException("the share is read-only");

        public string? Open(string file) => null;

        public CodePreview Preview(LessonPlan plan) => throw new InvalidOperationException("not asked");
    }
}
