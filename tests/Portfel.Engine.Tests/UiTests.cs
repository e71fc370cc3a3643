using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests;

public class UiTests
{
    public static TheoryData<float, float, float, float, float, bool> HitTable => new()
    {
        // rotation, pivot x, pivot y, point x, point y (relative to the element's anchored point) → hit
        { 0, 0.5f, 0.5f, 0, 0, true },
        { 0, 0.5f, 0.5f, 99, 19, true },
        { 0, 0.5f, 0.5f, 101, 0, false },
        { 0, 0f, 0f, 150, 30, true },
        { 0, 0f, 0f, -10, 10, false },
        { 90, 0.5f, 0.5f, 0, 90, true },
        { 90, 0.5f, 0.5f, 90, 0, false },
        { 45, 0.5f, 0.5f, 50, 50, true },
        { 45, 0.5f, 0.5f, 50, -50, false },
    };

    [Theory]
    [MemberData(nameof(HitTable))]
    public void Hit_testing_maps_the_point_through_pivot_and_rotation(float rotation, float px, float py, float x, float y, bool hit)
    {
        using var host = new HeadlessHost();
        Image img = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            img = Ui.Image(root, "bar", Vector2.Zero, new Vector2(200, 40), Color.White);
            img.Transform.Pivot = new Vector2(px, py);
            img.Transform.Rotation = rotation;
        });
        var origin = new Vector2(360, 640);

        var found = host.Scene.EventSystem.Raycast(origin + new Vector2(x, y));

        Assert.Equal(hit, found == img);
    }

    [Fact]
    public void A_backdrop_over_the_screen_keeps_clicks_from_the_button_below_until_it_is_disabled()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        Button button = null!;
        Image backdrop = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            button = Ui.Button(root, "next", "ok", new Vector2(0, -300), new Vector2(300, 100), Color.White, Color.Black);
            button.AddListener(() => clicks++);
            backdrop = Ui.AddImage(Ui.Fill(root, "BlackPhone"), Color.Black.WithAlpha(0.5f));
        });
        host.Step();

        host.Tap(button);
        Assert.Equal(0, clicks);

        backdrop.Enabled = false;
        host.Tap(button);
        Assert.Equal(1, clicks);
        Assert.Equal(button.GameObject, host.Scene.EventSystem.CurrentSelectedGameObject);

        button.Enabled = false;
        host.Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Button a = null!, b = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            a = Ui.Button(root, "a", "ok", new Vector2(-200, 0), new Vector2(150, 80), Color.White, Color.Black);
            b = Ui.Button(root, "b", "ok", new Vector2(200, 0), new Vector2(150, 80), Color.White, Color.Black);
            a.AddListener(() => clicks.Add("a"));
            b.AddListener(() => clicks.Add("b"));
        });
        host.Step();

        host.MouseDown(a.Transform.CanvasCenter);
        host.Step();
        host.MouseUp(b.Transform.CanvasCenter);
        host.Step();
        Assert.Empty(clicks);

        host.Runtime.Input.AddTouch(new Touch(0, b.Transform.CanvasCenter, TouchPhase.Began));
        host.Step();
        host.Runtime.Input.AddTouch(new Touch(0, b.Transform.CanvasCenter, TouchPhase.Ended));
        host.Step();
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void A_slider_follows_the_drag_along_its_track_and_a_disabled_one_does_not_move()
    {
        using var host = new HeadlessHost();
        Slider slider = null!;
        host.Load(scene => slider = Ui.Slider(Ui.Canvas(scene), "s", Vector2.Zero, new Vector2(400, 30), Color.White, Color.White, Color.White));
        host.Step();
        var events = new List<string>();
        slider.AddPressListener(() => events.Add($"press {slider.Value:0.0}"));
        slider.AddReleaseListener(() => events.Add($"release {slider.Value:0.0}"));

        host.Drag(slider, 0.7f);
        Assert.Equal(0.7f, slider.Value, 3);
        Assert.Equal(["press 0.0", "release 0.7"], events);
        Assert.Equal(slider.GameObject, host.Scene.EventSystem.CurrentSelectedGameObject);

        var fill = slider.Fill!.Transform;
        Assert.Equal(0.7f, fill.AnchorMax.X, 3);
        Assert.Equal(0.7f * 400, fill.Width, 1);

        slider.Enabled = false;
        host.Drag(slider, 0.1f);
        Assert.Equal(0.7f, slider.Value, 3);
    }

    [Fact]
    public void Enter_presses_the_front_most_primary_button_that_is_not_covered()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Button back = null!, front = null!;
        GameObject cover = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            back = Ui.Button(root, "back", "ok", new Vector2(0, -400), new Vector2(200, 80), Color.White, Color.Black);
            back.IsPrimary = true;
            back.AddListener(() => clicks.Add("back"));
            cover = Ui.Fill(root, "report");
            Ui.AddImage(cover, Color.Black);
            front = Ui.Button(cover, "continue", "ok", new Vector2(0, 0), new Vector2(200, 80), Color.White, Color.Black);
            front.IsPrimary = true;
            front.AddListener(() => clicks.Add("front"));
        });
        host.Step();

        host.PressKey(Key.Enter);
        cover.SetActive(false);
        host.PressKey(Key.Space);

        Assert.Equal(["front", "back"], clicks);
    }

    [Fact]
    public void Keys_reach_controls_only_as_a_pointer_would_tab_selects_and_arrows_drag_the_selected_slider()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Slider slider = null!;
        Button pause = null!, resume = null!;
        GameObject overlay = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            slider = Ui.Slider(root, "slider", new Vector2(0, 200), new Vector2(400, 30), Color.White, Color.White, Color.White);
            pause = Ui.Button(root, "pause", "ok", new Vector2(0, -200), new Vector2(100, 60), Color.White, Color.Black);
            pause.Shortcut = Key.Escape;
            pause.AddListener(() => clicks.Add("pause"));
            overlay = Ui.Fill(root, "overlay");
            Ui.AddImage(overlay, Color.Black);
            resume = Ui.Button(overlay, "resume", "ok", Vector2.Zero, new Vector2(100, 60), Color.White, Color.Black);
            resume.Shortcut = Key.Escape;
            resume.AddListener(() => clicks.Add("resume"));
        });
        host.Step();

        host.PressKey(Key.Escape);
        host.PressKey(Key.Tab);
        Assert.Equal(resume.GameObject, host.Scene.EventSystem.CurrentSelectedGameObject);
        host.PressKey(Key.Right);
        Assert.Equal(0f, slider.Value);

        // The focused control went away with its overlay: the focus falls to the first one left.
        overlay.SetActive(false);
        host.PressKey(Key.Escape);
        Assert.Equal(slider.GameObject, host.Scene.EventSystem.CurrentSelectedGameObject);
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        Assert.Equal(0.1f, slider.Value, 3);
        host.PressKey(Key.Left);
        Assert.Equal(0.05f, slider.Value, 3);
        Assert.Equal(["resume", "pause"], clicks);
    }

    [Fact]
    public void Local_position_and_anchored_position_agree_for_anchored_and_stretched_children()
    {
        using var host = new HeadlessHost();
        GameObject parent = null!, child = null!;
        host.Load(scene =>
        {
            parent = Ui.Node(Ui.Canvas(scene), "parent", Vector2.Zero, new Vector2(400, 200));
            child = Ui.Node(parent, "child", new Vector2(10, 20), new Vector2(50, 50), anchor: Vector2.Zero);
        });

        Assert.Equal(new Vector3(-190, -80, 0), child.Transform.LocalPosition);
        child.Transform.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(200, 100), child.Transform.AnchoredPosition);
        Assert.Equal(new Vector2(360, 640), child.Transform.LocalToCanvas(Vector2.Zero));

        child.Transform.Stretch(10, 10, 10, 10);
        Assert.Equal(new Vector2(380, 180), child.Transform.Size);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
    }

    [Fact]
    public void Scene_objects_are_found_by_name_and_path_and_components_by_type()
    {
        using var host = new HeadlessHost();
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            var panel = root.CreateChild("Panel");
            Ui.AddText(panel.CreateChild("Title"), "Привет", 20, Color.White);
        });
        var root = host.Scene.Find("Canvas")!;

        var title = root.Find("Panel/Title");
        Assert.NotNull(title);
        Assert.Equal("Привет", title.GetRequiredComponent<Text>().Content);
        Assert.Null(root.Find("Title"));
        Assert.Same(title, host.Scene.Find("Canvas/Panel/Title"));
        var error = Assert.Throws<InvalidOperationException>(() => title.GetRequiredComponent<Slider>());
        Assert.Contains("Canvas/Panel/Title", error.Message, StringComparison.Ordinal);

        root.Find("Panel")!.SetActive(false);
        Assert.True(title.ActiveSelf);
        Assert.False(title.ActiveInHierarchy);
    }
}
