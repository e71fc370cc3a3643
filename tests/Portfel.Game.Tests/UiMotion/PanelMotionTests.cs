using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Tests.UiMotion;

// The frame counts here are the subject: slides, swipes and the cloud's growth are timed.
public class PanelMotionTests
{
    private static (HeadlessHost Host, T Motion) Setup<T>(Action<T> configure, Vector2? position = null) where T : Component, new()
    {
        var host = new HeadlessHost();
        T motion = null!;
        host.Load(scene =>
        {
            var o = Ui.Node(Ui.Canvas(scene), "moving", position ?? Vector2.Zero, new Vector2(50, 50));
            motion = o.AddComponent<T>();
            configure(motion);
        });
        host.Step();
        return (host, motion);
    }

    [Fact]
    public void An_undelayed_slide_takes_step_over_speed_seconds_and_a_delayed_one_continues_from_where_the_clock_puts_it()
    {
        var (host, move) = Setup<HorizontalMoveToNewPositionScript>(m =>
        {
            m.step = 2;
            m.speed = 4;
            m.delayTime = 0.25f;
        });
        using (host)
        {
            host.Step(6);
            move.MovingUp();
            host.Step(15);
            Assert.Equal(1f, move.Transform.LocalPosition.Y, 2);
            host.Step(15);
            Assert.Equal(2f, move.Transform.LocalPosition.Y, 3);

            move.downDelay = true;
            move.MovingDown();
            host.Step(15);
            Assert.Equal(2f, move.Transform.LocalPosition.Y, 3);

            // The wait ends after this frame's per-frame step, so motion shows one frame later, already past halfway.
            host.Step(1);
            Assert.InRange(move.Transform.LocalPosition.Y, 0.9f, 1f);
            host.Step(30);
            Assert.Equal(0f, move.Transform.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void A_swipe_pins_its_end_until_a_momentary_jump_and_swipes_chain_from_where_they_are()
    {
        var (host, swipe) = Setup<PannelSwipeScript>(s =>
        {
            s.step = 100;
            s.speed = 400;
        }, new Vector2(0, 30));
        using (host)
        {
            swipe.MoovingRight();
            host.Step(6);
            float partway = swipe.Transform.LocalPosition.X;
            Assert.Equal(40f, partway, 2);
            swipe.MoovingRight();
            host.Step(30);
            Assert.Equal(partway + 100, swipe.Transform.LocalPosition.X, 2);

            swipe.MovingLeftMomentaly();
            swipe.MovingLeftMomentaly();
            host.Step(5);
            Assert.Equal(partway - 100, swipe.Transform.LocalPosition.X, 2);

            swipe.MoveToCenterMomentaly();
            host.Step();
            Assert.Equal(new Vector3(0, 30, 0), swipe.Transform.LocalPosition);
            swipe.MovingRightMomentaly();
            Assert.Equal(100f, swipe.Transform.LocalPosition.X);
        }
    }

    [Fact]
    public void The_cloud_waits_then_grows_from_its_closed_to_its_open_scale_in_duration_over_speed_seconds()
    {
        var (host, cloud) = Setup<DialogueCloudScalling>(_ => { });
        using (host)
        {
            cloud.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
            cloud.OpenWithDelay(0.45f);
            host.Step(26);
            Assert.Equal(new Vector3(0.3f, 0.3f, 1), cloud.Transform.LocalScale);
            host.Step(1);
            Assert.InRange(cloud.Transform.LocalScale.X, 0f, 0.02f);
            Assert.Equal(0f, cloud.Transform.LocalScale.Z);

            host.StepSeconds(1.25);
            Assert.Equal(0.5f, cloud.Transform.LocalScale.X, 1);
            host.StepSeconds(1.3);
            Assert.Equal(new Vector3(1, 1, 0), cloud.Transform.LocalScale);

            cloud.Close();
            host.StepSeconds(2.6);
            Assert.Equal(new Vector3(0, 0.9f, 0), cloud.Transform.LocalScale);
        }
    }
}
