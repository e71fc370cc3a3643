using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Portfel.Game.News;
using Portfel.Game.UiMotion;

namespace Portfel.Game.Tests.News;

// Where a wait here is a fixed number of frames, the time is the subject: a tap before the backdrop's button
// is live, or a second close a set time into the first.
/// <summary>Opening and closing the news panel: backdrop, motion, cloud and the backdrop's close button.</summary>
public class NewsPanelTests
{
    private sealed class Panel
    {
        public NewsPannelController Controller = null!;
        public GameObject BlackPhone = null!;
        public HorizontalMoveToNewPositionScript Others = null!;
        public DialogueCloudScalling Cloud = null!;
    }

    private static Panel Build(HeadlessHost host)
    {
        var p = new Panel();
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            p.Others = Ui.Node(root, "OtherObjects", new Vector2(0, -200), new Vector2(600, 300)).AddComponent<HorizontalMoveToNewPositionScript>();
            p.Others.step = 300;
            p.Others.delayTime = 0.2f;
            p.Others.speed = 1000;
            p.Cloud = Ui.Node(root, "DialogueCloud", new Vector2(0, 300), new Vector2(500, 300)).AddComponent<DialogueCloudScalling>();
            p.BlackPhone = Backdrop.Build(root);
            p.Controller = root.CreateChild("NewsPannel").AddComponent<NewsPannelController>();
            p.Controller.BlackPhone = p.BlackPhone;
            p.Controller.OtherObjects = p.Others.GameObject;
            p.Controller.DialogueCloud = p.Cloud.GameObject;
            Backdrop.Button(p.BlackPhone).AddListener(p.Controller.CloseShow);
        });
        return p;
    }

    [Fact]
    public void At_start_the_panel_opens_the_cloud_follows_after_0_45_s_and_the_backdrop_takes_taps_after_0_5_s()
    {
        using var host = new HeadlessHost();
        var p = Build(host);
        host.Step();

        Assert.True(Backdrop.Image(p.BlackPhone).Enabled);
        Assert.True(Backdrop.Fade(p.BlackPhone).tweenTo);
        Assert.False(Backdrop.Button(p.BlackPhone).Enabled);
        Assert.Equal(p.Others.startMarker + new Vector3(0, 300, 0), p.Others.endMarker);

        // 0.45 s and 0.5 s at 60 fps end 27 and 30 frames after the start-up frame.
        Assert.Equal(27, host.StepUntil(() => p.Cloud.Transform.LocalScale != Vector3.One));
        Assert.Equal(3, host.StepUntil(() => Backdrop.Button(p.BlackPhone).Enabled));
    }

    [Fact]
    public void A_tap_on_the_backdrop_closes_the_panel_only_once_its_button_is_live()
    {
        using var host = new HeadlessHost();
        var p = Build(host);
        host.Step(10); // a tap a sixth of a second in: before the button goes live at 0.5 s

        host.Tap(p.BlackPhone);
        Assert.True(Backdrop.Fade(p.BlackPhone).tweenTo);

        host.StepUntil(() => Backdrop.Button(p.BlackPhone).Enabled, what: "the backdrop's button going live");
        var openEnd = p.Others.endMarker;
        host.Tap(p.BlackPhone);
        Assert.True(Backdrop.Fade(p.BlackPhone).tweenBack);
        Assert.False(Backdrop.Button(p.BlackPhone).Enabled);
        Assert.Equal(openEnd - new Vector3(0, 300, 0), p.Others.endMarker);

        // The tap's release frame began the close; the backdrop image goes 0.5 s (30 frames) later.
        Assert.Equal(30, host.StepUntil(() => !Backdrop.Image(p.BlackPhone).Enabled));
    }

    [Fact]
    public void A_second_close_during_a_close_only_disables_the_button_and_the_pending_close_still_hides_the_backdrop()
    {
        using var host = new HeadlessHost();
        var p = Build(host);
        host.StepUntil(() => Backdrop.Button(p.BlackPhone).Enabled, what: "the backdrop's button going live");

        p.Controller.CloseShow();
        host.Step(12);
        p.Controller.NewsShow();
        var reopenedEnd = p.Others.endMarker;
        host.Step(6);
        p.Controller.CloseShow();

        // Still fading in from the reopening: the second close changed nothing but the button.
        Assert.True(Backdrop.Fade(p.BlackPhone).tweenTo);
        Assert.Equal(reopenedEnd, p.Others.endMarker);
        Assert.False(Backdrop.Button(p.BlackPhone).Enabled);

        // The first close's routine runs out 30 frames after it began, whatever happened since.
        Assert.Equal(12, host.StepUntil(() => !Backdrop.Image(p.BlackPhone).Enabled));

        // Once it has, a close works in full again.
        p.Controller.NewsShow();
        p.Controller.CloseShow();
        Assert.True(Backdrop.Fade(p.BlackPhone).tweenBack);
    }
}
