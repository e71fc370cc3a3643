using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Tests.GameFlow;

// Where a test waits a fixed number of frames, it checks that nothing happens in that time.
public class TurnControllerTests
{
    private sealed class StepProbe : Component
    {
        public List<int> Steps { get; } = [];

        protected override void Start() => MainController.Step.Subscribe(OnStep);

        private void OnStep(int step) => Steps.Add(step);
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture(int steps = 20)
        {
            Host.Load(scene =>
            {
                var root = Ui.Canvas(scene);
                var progress = root.CreateChild("DayProgress");
                Day = progress.AddComponent<DayProgressUIModule>();
                Day.dayProgressSlider = Ui.Slider(progress, "slider", Vector2.Zero, new Vector2(300, 20), Color.White, Color.White, Color.White);
                Day.dayProgressText = Ui.Text(progress, "text", "", Vector2.Zero, new Vector2(100, 40), 20, Color.White);
                Calendar = root.CreateChild("Calendar").AddComponent<PassedTime>();
                Calendar.PassedTimeText = Ui.AddText(Calendar.GameObject, "Начало", 20, Color.White);
                Main = root.CreateChild("CashController").AddComponent<MainController>();
                Main.GameStepsValue = steps;
                Main.DayProgressModule = progress;
                Main.MainPannel = root.CreateChild("Main");
                Main.NewsModule = root.CreateChild("News");
                Main.EndPannel = root.CreateChild("End");
                Main.FinanceProcess = root.CreateChild("Finance");
                Main.InterstitialAds = root.CreateChild("Ads");
                Restart = root.CreateChild("Restart").AddComponent<RestartLevel>();
                Probe = root.CreateChild("probe").AddComponent<StepProbe>();
            });
            Host.Step();
        }

        public HeadlessHost Host { get; } = new();

        public MainController Main { get; private set; } = null!;

        public DayProgressUIModule Day { get; private set; } = null!;

        public PassedTime Calendar { get; private set; } = null!;

        public RestartLevel Restart { get; private set; } = null!;

        public StepProbe Probe { get; private set; } = null!;

        public string ProgressText => Day.dayProgressText.Content;

        public void Press()
        {
            Main.NextStep();
            Main.DisableNextStepPress();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_game_starts_at_step_one_with_the_main_panel_shown_and_the_final_panel_hidden()
    {
        using var f = new Fixture();

        Assert.Equal(1, f.Main._gameStep);
        Assert.Equal("1/20", f.ProgressText);
        Assert.Equal(0.05f, f.Day.dayProgressSlider.Value, 5);
        Assert.False(f.Main.EndPannel.ActiveSelf);
        Assert.True(f.Main.MainPannel.ActiveSelf);
        Assert.Equal("Начало", f.Calendar.PassedTimeText.Content);
    }

    [Fact]
    public void Presses_without_rearming_advance_one_step_and_announce_it()
    {
        using var f = new Fixture();

        f.Main.NextStep();
        f.Main.NextStep();
        Assert.Equal([2], f.Probe.Steps);
        Assert.Equal("2/20", f.ProgressText);
        Assert.Equal(" 3 месяца", f.Calendar.PassedTimeText.Content);

        f.Main.DisableNextStepPress();
        f.Main.NextStep();
        Assert.Equal([2, 3], f.Probe.Steps);
    }

    [Fact]
    public void The_last_press_passes_the_last_step_and_later_presses_are_swallowed_for_good()
    {
        using var f = new Fixture();
        f.Main.EndCheck();
        f.Host.Step(5);
        Assert.False(f.Main.EndPannel.ActiveSelf);

        for (int i = 0; i < 20; i++)
        {
            f.Press();
        }

        Assert.Equal(21, f.Main._gameStep);
        Assert.Equal("20/20", f.ProgressText);
        Assert.Equal(1f, f.Day.dayProgressSlider.Value);

        f.Press();
        f.Press();
        Assert.Equal(21, f.Main._gameStep);
        Assert.Equal(20, f.Probe.Steps.Count);

        f.Main.EndCheck();
        Assert.False(f.Main.EndPannel.ActiveSelf);
        f.Host.Step();
        Assert.True(f.Main.EndPannel.ActiveSelf);
        Assert.False(f.Main.MainPannel.ActiveSelf);
        Assert.False(f.Main.NewsModule.ActiveSelf);
    }

    [Fact]
    public void Bankruptcy_shows_the_final_panel_at_once_and_restart_brings_the_game_back_keeping_a_pending_press()
    {
        using var f = new Fixture();
        f.Main.NextStep();
        f.Main.Bankruotcy();
        Assert.True(f.Main.EndPannel.ActiveSelf);
        Assert.False(f.Main.MainPannel.ActiveSelf);

        f.Restart.RestartFunc();
        Assert.Equal("Restart", f.Host.Log[^1]);
        Assert.Equal(1, f.Main._gameStep);
        Assert.Equal("1/20", f.ProgressText);
        Assert.False(f.Main.EndPannel.ActiveSelf);
        Assert.True(f.Main.MainPannel.ActiveSelf);
        Assert.True(f.Main.NewsModule.ActiveSelf);
        // The calendar of a new game reads as at the very start.
        Assert.Equal("Начало", f.Calendar.PassedTimeText.Content);

        f.Main.NextStep();
        Assert.Equal([2], f.Probe.Steps);
        f.Main.DisableNextStepPress();
        f.Main.NextStep();
        Assert.Equal([2, 2], f.Probe.Steps);
    }

    [Theory]
    [InlineData(1, " 3 месяца", "", "3 месяца")]
    [InlineData(2, " 6 месяцев", "", "6 месяцев")]
    [InlineData(3, " 9 месяцев", "", "9 месяцев")]
    [InlineData(4, "1 год ", "1 год", "")]
    [InlineData(5, "1 год 3 месяца", "1 год", "3 месяца")]
    [InlineData(8, "2 года ", "2 года", "")]
    [InlineData(11, "2 года 9 месяцев", "2 года", "9 месяцев")]
    [InlineData(16, "4 года ", "4 года", "")]
    [InlineData(20, "5 лет ", "5 лет", "")]
    [InlineData(0, " ", "", "")]
    public void The_calendar_counts_completed_quarters_in_years_and_months(int quarters, string expected, string yearPart, string monthPart)
    {
        using var f = new Fixture();
        f.Calendar.StepCheck(quarters + 1);
        Assert.Equal(expected, f.Calendar.PassedTimeText.Content);
        Assert.Equal((yearPart, monthPart), (f.Calendar.ers, f.Calendar.mnth));
    }

    [Fact]
    public void The_progress_display_stops_above_twenty_whatever_the_game_length()
    {
        using var f = new Fixture(steps: 30);
        f.Day.UpdateDayProgress(10, 30);
        Assert.Equal("10/30", f.ProgressText);
        Assert.Equal(0.5f, f.Day.dayProgressSlider.Value);
        f.Day.UpdateDayProgress(21, 30);
        Assert.Equal("10/30", f.ProgressText);
    }
}
