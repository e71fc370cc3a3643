using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests;

// Where a wait here is a fixed number of frames, the time is the subject: what the frame loop does, or must not do, in them.
public class FrameLoopTests
{
    [Fact]
    public void One_frame_runs_startups_then_input_then_updates_then_routines_then_destruction()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe a = null!, b = null!;
        Button button = null!;
        GameObject doomed = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            a = root.CreateChild("a").AddComponent<Probe>();
            a.Journal = journal;
            a.Tag = "a";
            b = root.CreateChild("b").AddComponent<Probe>();
            b.Journal = journal;
            b.Tag = "b";
            button = Ui.Button(root, "button", "ok", Vector2.Zero, new Vector2(200, 100), Color.White, Color.Black);
            button.AddListener(() => journal.Add("click"));
            doomed = root.CreateChild("doomed");
            var d = doomed.AddComponent<Probe>();
            d.Journal = journal;
            d.Tag = "d";
        });

        host.Step();
        host.MouseDown(button.Transform.CanvasCenter);
        host.Step();
        a.StartRoutine(a.WaitThenNote(Wait.NextFrame, "routine"));
        doomed.Destroy();
        host.MouseUp(button.Transform.CanvasCenter);
        journal.Clear();
        host.Step();

        Assert.Equal(["click", "update a", "update b", "update d", "routine", "destroy d"], journal);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_waits_until_a_hidden_panel_is_shown()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        GameObject panel = null!;
        Probe hidden = null!, disabled = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            panel = root.CreateChild("panel");
            hidden = panel.CreateChild("inner").AddComponent<Probe>();
            hidden.Journal = journal;
            hidden.Tag = "hidden";
            disabled = root.CreateChild("d").AddComponent<Probe>();
            disabled.Journal = journal;
            disabled.Tag = "disabled";
            disabled.Enabled = false;
            panel.SetActive(false);
        });

        host.Step(3);
        Assert.Empty(journal);

        panel.SetActive(true);
        host.Step(2);
        Assert.Equal(["start hidden", "update hidden", "update hidden"], journal);

        panel.SetActive(false);
        disabled.Enabled = true;
        journal.Clear();
        host.Step();
        Assert.Equal(["start disabled", "update disabled"], journal);
    }

    [Theory]
    [InlineData("enabled on its own")]
    [InlineData("enabled by a start")]
    public void A_component_enabled_after_frames_of_waiting_starts_on_the_next_frame(string how)
    {
        // Frames in which nothing changed skip the look at waiting components; an enable alone must end that.
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe waiting = null!;
        host.Load(scene =>
        {
            waiting = Ui.Canvas(scene).CreateChild("w").AddComponent<Probe>();
            waiting.Journal = journal;
            waiting.Tag = "waiting";
            waiting.Enabled = false;
        });

        host.Step(3);
        if (how == "enabled on its own")
        {
            waiting.Enabled = true;
        }
        else
        {
            // Created after the waiting one, so its start runs later in the same scan.
            host.Scene.Roots[0].CreateChild("e").AddComponent<Enabler>().Target = waiting;
        }

        host.Step(2);
        Assert.Contains("start waiting", journal);
        Assert.Equal("update waiting", journal[^1]);
    }

    private sealed class Enabler : Component
    {
        public Component? Target { get; set; }

        protected override void Start() => Target!.Enabled = true;
    }

    [Fact]
    public void Startups_and_updates_follow_creation_order_and_a_component_added_during_update_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        GameObject root = null!;
        host.Load(scene =>
        {
            root = Ui.Canvas(scene);
            foreach (var tag in new[] { "1", "2", "3" })
            {
                var p = root.CreateChild(tag).AddComponent<Probe>();
                p.Journal = journal;
                p.Tag = tag;
            }
        });

        host.Step();
        Assert.Equal(["start 1", "start 2", "start 3", "update 1", "update 2", "update 3"], journal);

        var late = root.CreateChild("late").AddComponent<Probe>();
        late.Journal = journal;
        late.Tag = "late";
        journal.Clear();
        host.Step();
        Assert.Equal(["start late", "update 1", "update 2", "update 3", "update late"], journal);
    }

    public static TheoryData<double, double, float, int> WaitTable => new()
    {
        // wait (s), frame time (s), time scale → frame on which it ends (counting from the frame after it began)
        { 0, 1.0 / 60, 1f, 1 },
        { 0.001, 1.0 / 60, 1f, 1 },
        { 0.005, 1.0 / 60, 1f, 1 },
        { 0.05, 1.0 / 60, 1f, 3 },
        { 0.07, 1.0 / 60, 1f, 5 },
        { 0.1, 1.0 / 60, 1f, 6 },
        { 0.5, 1.0 / 60, 1f, 30 },
        { 0.05, 0.02, 1f, 3 },
        { 0.05, 0.025, 1f, 2 },
        { 0.05, 0.033, 1f, 2 },
        { 0.05, 1.0 / 60, 0.5f, 6 },
        { 0.05, 0.2, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(WaitTable))]
    public void A_wait_ends_at_the_first_frame_by_which_its_time_has_passed(double wait, double frameTime, float timeScale, int expectedFrame)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        Probe p = null!;
        host.Load(scene => p = Ui.Canvas(scene).AddComponent<Probe>());
        host.Runtime.Clock.TimeScale = timeScale;
        host.Step();
        p.Journal.Clear();

        p.StartRoutine(p.WaitThenNote(Wait.Seconds((float)wait), "done"));
        Assert.Equal(["begin done"], p.Journal);

        int frame = 0;
        while (!p.Journal.Contains("done") && frame < 1000)
        {
            host.Step();
            frame++;
        }

        Assert.Equal(expectedFrame, frame);
    }

    [Fact]
    public void Uneven_frame_times_end_a_wait_once_enough_time_has_accumulated()
    {
        using var host = new HeadlessHost();
        Probe p = null!;
        host.Load(scene => p = Ui.Canvas(scene).AddComponent<Probe>());
        host.Step();
        p.StartRoutine(p.WaitThenNote(Wait.Seconds(0.05f), "done"));

        foreach (var (dt, expectDone) in new[] { (0.01, false), (0.03, false), (0.009, false), (0.0011, true) })
        {
            host.Runtime.Tick(dt);
            Assert.Equal(expectDone, p.Journal.Contains("done"));
        }
    }

    [Fact]
    public void At_time_scale_zero_no_timed_wait_ends_and_it_resumes_when_time_runs_again()
    {
        using var host = new HeadlessHost();
        Probe p = null!;
        host.Load(scene => p = Ui.Canvas(scene).AddComponent<Probe>());
        host.Step();
        host.Runtime.Clock.TimeScale = 0;
        p.StartRoutine(p.WaitThenNote(Wait.Seconds(0.001f), "timed"));
        p.StartRoutine(p.WaitThenNote(Wait.NextFrame, "next"));

        host.Step(600);
        Assert.Contains("next", p.Journal);
        Assert.DoesNotContain("timed", p.Journal);
        Assert.Equal(0f, host.Runtime.Clock.DeltaTime);

        host.Runtime.Clock.TimeScale = 1;
        host.Step();
        Assert.Contains("timed", p.Journal);
    }

    [Fact]
    public void Routines_resume_in_start_order_keep_their_own_arguments_and_die_with_their_owner()
    {
        using var host = new HeadlessHost();
        Probe p = null!, q = null!;
        var journal = new List<string>();
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            p = root.CreateChild("p").AddComponent<Probe>();
            q = root.CreateChild("q").AddComponent<Probe>();
        });
        host.Step();

        IEnumerator<Wait> Echo(int value, float wait)
        {
            yield return Wait.Seconds(wait);
            journal.Add($"v{value}");
        }

        for (int i = 0; i < 3; i++)
        {
            p.StartRoutine(Echo(i, 0.05f));
        }

        q.StartRoutine(Echo(99, 0.05f));
        p.StartRoutine(Echo(3, 0.01f));
        q.GameObject.Destroy();
        host.StepUntil(() => host.Scene.Routines.PendingCount == 0, what: "the routines running out");

        Assert.DoesNotContain("v99", journal);
        Assert.Equal(["v3", "v0", "v1", "v2"], journal);
    }

    [Fact]
    public void A_routine_started_while_routines_run_is_not_resumed_in_that_same_run()
    {
        using var host = new HeadlessHost();
        Probe p = null!;
        host.Load(scene => p = Ui.Canvas(scene).AddComponent<Probe>());
        host.Step();
        p.Journal.Clear();

        p.StartRoutine(Outer());
        host.Step();
        Assert.Equal(["outer", "begin inner"], p.Journal.Where(s => !s.StartsWith("update", StringComparison.Ordinal)));
        host.Step();
        Assert.Contains("inner", p.Journal);

        IEnumerator<Wait> Outer()
        {
            yield return Wait.NextFrame;
            p.Journal.Add("outer");
            p.StartRoutine(p.WaitThenNote(Wait.NextFrame, "inner"));
        }
    }

    [Fact]
    public void A_scene_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_the_time_scale()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe first = null!;
        host.Runtime.RegisterScene(1, "second", scene =>
        {
            var p = Ui.Canvas(scene).AddComponent<Probe>();
            p.Journal = journal;
            p.Tag = "second";
        });
        host.Load(scene =>
        {
            first = Ui.Canvas(scene).AddComponent<Probe>();
            first.Journal = journal;
            first.Tag = "first";
        });
        host.Step();
        first.StartRoutine(first.WaitThenNote(Wait.Seconds(0.02f), "late"));
        host.Runtime.Clock.TimeScale = 0.5f;

        host.Runtime.LoadScene(1);
        Assert.False(first.Destroyed);
        journal.Clear();
        host.Step();
        Assert.Equal(["update first", "destroy first"], journal);
        Assert.Equal("second", host.Scene.Name);

        host.Step(10);
        Assert.DoesNotContain("late", journal);
        Assert.Equal(0.5f, host.Runtime.Clock.TimeScale);
        Assert.Equal(0, host.Scene.Routines.PendingCount);
    }
}
