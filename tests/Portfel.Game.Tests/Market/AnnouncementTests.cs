using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;

namespace Portfel.Game.Tests.Market;

// Where a wait here is a fixed number of frames, the time is the subject: each announcement comes a set
// number of frames after the step, and nothing more comes in the window the test watches.
/// <summary>The three markets in one scene, played frame by frame, with a probe on their channels.</summary>
public class AnnouncementTests
{
    private sealed class Markets : IDisposable
    {
        public Markets(double frameTime = 1.0 / 60.0, int generationStep = 6, IRandomSource? random = null)
        {
            Host = new HeadlessHost(random ?? new SeededRandom(7), frameTime);
            Host.Load(scene =>
            {
                var root = Ui.Canvas(scene);
                Fund = MarketKit.AddMarket<Procents>(root, "PIF", generationStep, -10, 10, 1f, 0.2f, 0.2f);
                Shares = MarketKit.AddMarket<Actions>(root, "Actions", generationStep, -30, 30, 1f, 0.3f, 0.3f);
                Crypto = MarketKit.AddMarket<Crypt>(root, "Crypt", generationStep, -100, 100, 1f, 0.9f, 0.9f);
                Probe = root.CreateChild("probe").AddComponent<MarketProbe>();
            });
        }

        public HeadlessHost Host { get; }

        public Procents Fund { get; private set; } = null!;

        public Actions Shares { get; private set; } = null!;

        public Crypt Crypto { get; private set; } = null!;

        public MarketProbe Probe { get; private set; } = null!;

        public long Frame => Host.Runtime.Clock.FrameCount;

        public bool AllAnnounced() => Probe.Fund.Count > 0 && Probe.Shares.Count > 0 && Probe.Crypto.Count > 0;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1.0 / 60.0, 2, 2)]
    [InlineData(0.001, 2, 6)]
    [InlineData(0.0025, 2, 3)]
    public void The_first_announcements_carry_step_one_of_the_series_generated_on_the_first_frame(double frameTime, long fundFrame, long otherFrame)
    {
        using var m = new Markets(frameTime);

        m.Host.Step();
        Assert.Equal((6, 5, 5, 5), (m.Fund.res1.Count, m.Fund.ProcentsList.Count, m.Shares.ProcentsList.Count, m.Crypto.ProcentsList.Count));
        Assert.Empty(m.Probe.Fund);
        (float fund, float shares, float crypto) first = (m.Fund.ProcentsList[0], m.Shares.ProcentsList[0], m.Crypto.ProcentsList[0]);

        m.Host.Step(10);

        Assert.Equal([(fundFrame, first.fund)], m.Probe.Fund);
        Assert.Equal([(otherFrame, first.shares)], m.Probe.Shares);
        Assert.Equal([(otherFrame, first.crypto)], m.Probe.Crypto);
    }

    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 1, 1, 1)]
    [InlineData(3, 2, 2, 2)]
    [InlineData(4, 3, -1, 3)] // the last share return is never announced
    [InlineData(5, -1, -1, -1)]
    public void Each_step_announces_its_own_entry_while_the_list_lasts(int step, int fundEntry, int sharesEntry, int cryptoEntry)
    {
        using var m = new Markets(0.001, generationStep: 5);
        m.Host.StepUntil(m.AllAnnounced, what: "the first announcements");
        m.Probe.Clear();
        long raised = m.Frame;

        MainController.Step.Raise(step);
        m.Host.Step(10);

        Assert.Equal(fundEntry < 0 ? [] : [(raised + 1, m.Fund.ProcentsList[fundEntry])], m.Probe.Fund);
        Assert.Equal(sharesEntry < 0 ? [] : [(raised + 5, m.Shares.ProcentsList[sharesEntry])], m.Probe.Shares);
        Assert.Equal(cryptoEntry < 0 ? [] : [(raised + 5, m.Crypto.ProcentsList[cryptoEntry])], m.Probe.Crypto);
    }

    [Fact]
    public void Nothing_is_announced_while_game_time_stands_still()
    {
        using var m = new Markets();
        m.Host.Runtime.Clock.TimeScale = 0;

        m.Host.Step(100);
        Assert.Equal(5, m.Fund.ProcentsList.Count);
        Assert.Empty(m.Probe.Fund.Concat(m.Probe.Shares).Concat(m.Probe.Crypto));

        m.Host.Runtime.Clock.TimeScale = 1;
        m.Host.Step();
        Assert.Equal((1, 1, 1), (m.Probe.Fund.Count, m.Probe.Shares.Count, m.Probe.Crypto.Count));
    }

    [Fact]
    public void A_restart_draws_a_new_game_and_the_pending_announcement_reads_it()
    {
        using var m = new Markets();
        m.Host.StepUntil(m.AllAnnounced, what: "the first announcements");
        var oldSeries = m.Crypto.res1.ToArray();
        m.Probe.Clear();

        // A step whose announcement is still waiting when the restart comes.
        MainController.Step.Raise(3);
        RestartLevel.Restart.Raise();
        Assert.Empty(m.Fund.res1);
        Assert.Empty(m.Crypto.ProcentsList);
        m.Host.Step(5);

        Assert.Equal((6, 5), (m.Fund.res1.Count, m.Fund.ProcentsList.Count));
        Assert.Equal((6, 5), (m.Shares.res1.Count, m.Shares.ProcentsList.Count));
        Assert.Equal((6, 5), (m.Crypto.res1.Count, m.Crypto.ProcentsList.Count));
        Assert.NotEqual(oldSeries, m.Crypto.res1);
        Assert.Equal((1, 1), (m.Fund.gameStep, m.Crypto.gameStep));
        Assert.Equal([m.Fund.ProcentsList[0], m.Fund.ProcentsList[0]], m.Probe.Fund.Select(p => p.Value));
        Assert.Equal([m.Shares.ProcentsList[0], m.Shares.ProcentsList[0]], m.Probe.Shares.Select(p => p.Value));
        Assert.Equal([m.Crypto.ProcentsList[0], m.Crypto.ProcentsList[0]], m.Probe.Crypto.Select(p => p.Value));
    }

    [Fact]
    public void Every_new_game_gives_the_shares_two_drop_chances()
    {
        var draws = new RecordingRandom(new SeededRandom(3));
        using var host = new HeadlessHost(draws);
        Actions shares = null!;
        host.Load(scene => shares = MarketKit.AddMarket<Actions>(Ui.Canvas(scene), "Actions", 10, -30, 30));

        // The drop chances are drawn by a routine a moment after the series.
        host.StepUntil(() => shares.ProcentsList.Count > 0 && host.Scene.Routines.PendingCount == 0, what: "the shares' first series and its drop");
        Assert.Equal((2, 2), (draws.Count("i 2..<8"), draws.Count("i 0..<2")));

        RestartLevel.Restart.Raise();
        host.StepUntil(() => shares.ProcentsList.Count > 0 && host.Scene.Routines.PendingCount == 0, what: "the shares' new series and its drop");
        Assert.Equal((4, 4), (draws.Count("i 2..<8"), draws.Count("i 0..<2")));
        Assert.Equal(9, shares.ProcentsList.Count);
    }
}
