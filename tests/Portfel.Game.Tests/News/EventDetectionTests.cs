using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;
using Portfel.Game.News;

namespace Portfel.Game.Tests.News;

// Where a wait here is a fixed number of frames, the time is the subject: a step's news is raised in one frame a set time after the press (frames of a millisecond).
/// <summary>The news channels the event detector raises for a step, their order and their frame.</summary>
public class EventDetectionTests
{
    private const double Millisecond = 0.001;

    public static TheoryData<float, float, float, bool, string[]> StepTable => new()
    {
        // fund, shares, crypto, bank failure → channels raised, in order
        { 0, 0, 0, false, ["AllIsGood"] },
        { 5, -3, 0, false, ["PIFPl", "ActionsMin", "AllIsGood"] },
        { 1, 2, 3, false, ["PIFPl", "ActionsPl", "CryptPl", "AllIsGood"] },
        { -1, -2, -3, false, ["PIFMin", "ActionsMin", "CryptMin", "AllIsGood"] },
        { 0, -100, -100, false, ["AllIsGood"] },
        { -100, 0, 0, false, ["PIFMin", "AllIsGood"] },
        { 5, 3, -2, true, ["DepositCrash"] },
        { 0, 0, 0, true, ["DepositCrash"] },
    };

    [Theory]
    [MemberData(nameof(StepTable))]
    public void A_step_raises_its_news_in_one_frame_0_05_s_after_the_press(float fund, float shares, float crypto, bool bank, string[] expected)
    {
        using var host = new HeadlessHost(frameTime: Millisecond);
        var news = NewsScene.Build(host);
        news.Settle(host);
        news.Listener.Raised.Clear();
        long pressFrame = host.Runtime.Clock.FrameCount;

        news.Market.Fund = fund;
        news.Market.Shares = shares;
        news.Market.Crypto = crypto;
        NewsScene.Press(7, bank);
        host.Step(49);
        Assert.Empty(news.Listener.Raised);
        host.Step(100);

        Assert.Equal(expected, news.Listener.Names);
        Assert.All(news.Listener.Raised, r => Assert.Equal(pressFrame + 50, r.Frame));
        Assert.Equal(7, news.Events.gameStep);
    }

    [Fact]
    public void Two_returns_for_one_market_within_a_step_raise_both_channels_rise_first()
    {
        using var host = new HeadlessHost(frameTime: Millisecond);
        var news = NewsScene.Build(host);
        news.Settle(host);
        news.Listener.Raised.Clear();

        MainController.Step.Raise(2);
        Procents.PIF.Raise(-4);
        host.Step(3);
        Procents.PIF.Raise(6);
        Actions.ActionsProcent.Raise(-1);
        Actions.ActionsProcent.Raise(2);
        host.Step(60);

        Assert.Equal(["PIFPl", "PIFMin", "ActionsPl", "ActionsMin", "AllIsGood"], news.Listener.Names);
    }

    [Fact]
    public void Start_overwrites_the_scene_values_and_runs_a_first_check_for_step_1()
    {
        using var host = new HeadlessHost(frameTime: Millisecond);
        EventsController events = null!;
        NewsListener listener = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            events = root.CreateChild("Events").AddComponent<EventsController>();
            events.gameStep = 9;
            events.DepositCrash = true;
            events.PIFPl = true;
            events.CryptMin = true;
            listener = root.CreateChild("Listener").AddComponent<NewsListener>();
        });

        host.Step(50);
        Assert.Empty(listener.Raised);
        Assert.Equal(1, events.gameStep);
        Assert.False(events.DepositCrash || events.PIFPl || events.CryptMin);
        host.Step();
        Assert.Equal([(51L, "AllIsGood")], listener.Raised);
    }

    [Fact]
    public void A_step_soon_after_a_restart_leaves_both_checks_running_each_reading_the_flags_at_its_own_end()
    {
        using var host = new HeadlessHost(frameTime: Millisecond);
        var news = NewsScene.Build(host);
        news.Settle(host);
        news.Listener.Raised.Clear();
        long restartFrame = host.Runtime.Clock.FrameCount;

        // The restart's check (due at 50 ms) and the step's check (due at 70 ms) overlap. The step's
        // reset clears the fund rise of the restarted game before either check has read it.
        RestartLevel.Restart.Raise();
        Procents.PIF.Raise(3);
        host.Step(20);
        Assert.True(news.Events.PIFPl);
        MainController.Step.Raise(2);
        Assert.False(news.Events.PIFPl);
        Procents.PIF.Raise(-2);
        host.Step(100);

        Assert.Equal(
            [
                (restartFrame + 50, "PIFMin"), (restartFrame + 50, "AllIsGood"),
                (restartFrame + 70, "PIFMin"), (restartFrame + 70, "AllIsGood"),
            ],
            news.Listener.Raised);
        Assert.Equal(2, news.Events.gameStep);
    }
}
