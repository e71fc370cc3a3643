using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests;

/// <summary>
/// The window skips drawing while the scene's picture version stands still, so every write that
/// changes the look must move it, and writing a value that is already there must not (components
/// that set their labels every frame would otherwise keep the window drawing).
/// </summary>
public class PictureVersionTests
{
    public sealed record Fixture(Image Image, Text Text, GameObject Node, Button Button, ParticleEmitter Emitter);

    public static TheoryData<string, Action<Fixture>, Action<Fixture>> Writes => new()
    {
        { "colour", f => f.Image.Color = f.Image.Color, f => f.Image.Color = new Color(1, 0, 0, 1) },
        { "sprite colour", f => f.Image.SpriteColor = Color.White, f => f.Image.SpriteColor = new Color(1, 1, 1, 0.5f) },
        { "corner radius", f => f.Image.CornerRadius = 4, f => f.Image.CornerRadius = 5 },
        { "outline", f => f.Image.Outline = 0, f => f.Image.Outline = 2 },
        { "sprite", f => f.Image.Sprite = null, f => f.Image.Sprite = "circle" },
        { "text, an equal string built anew", f => f.Text.Content = new string("ab".AsSpan()), f => f.Text.Content = "abc" },
        { "font size", f => f.Text.FontSize = 20, f => f.Text.FontSize = 21 },
        { "alignment", f => f.Text.Alignment = TextAnchor.MiddleCenter, f => f.Text.Alignment = TextAnchor.UpperLeft },
        { "bold", f => f.Text.Bold = false, f => f.Text.Bold = true },
        { "enabled", f => f.Image.Enabled = true, f => f.Image.Enabled = false },
        { "activity", f => f.Node.SetActive(true), f => f.Node.SetActive(false) },
        { "position", f => f.Node.Transform.AnchoredPosition = f.Node.Transform.AnchoredPosition, f => f.Node.Transform.AnchoredPosition += Vector2.One },
        { "scale", f => f.Node.Transform.LocalScale = Vector3.One, f => f.Node.Transform.LocalScale = new Vector3(0.5f, 1, 1) },
        { "particles", f => f.Emitter.Clear(), f => f.Emitter.Emit(3) },
        { "hit target", f => f.Image.RaycastTarget = true, f => f.Image.RaycastTarget = false },
        { "order", f => { }, f => f.Node.SetAsLastSibling() },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_moves_the_picture_version_only_when_it_changes_the_value(string what, Action<Fixture> same, Action<Fixture> changed)
    {
        using var host = new HeadlessHost(new SeededRandom(1));
        Fixture f = null!;
        host.Load(scene =>
        {
            var canvas = Ui.Canvas(scene);
            var node = Ui.Node(canvas, "node", Vector2.Zero, new Vector2(100, 40));
            var image = Ui.AddImage(node, Color.White, cornerRadius: 4);
            var text = Ui.Text(canvas, "label", "ab", new Vector2(0, 100), new Vector2(200, 40), 20, Color.White);
            var button = Ui.Button(canvas, "button", "ok", new Vector2(0, -200), new Vector2(200, 60), Color.White, Color.White);
            var emitter = canvas.AddComponent<ParticleEmitter>();
            f = new Fixture(image, text, node, button, emitter);
        });
        host.StepUntilStill("the fixture");
        long settled = host.Scene.PictureVersion;

        same(f);
        Assert.True(settled == host.Scene.PictureVersion, $"writing the same {what} marked the picture");
        changed(f);
        Assert.True(settled != host.Scene.PictureVersion, $"a new {what} did not mark the picture");
    }

    [Fact]
    public void Hover_press_and_keyboard_selection_mark_the_picture()
    {
        using var host = new HeadlessHost(new SeededRandom(1));
        Button button = null!;
        host.Load(scene => button = Ui.Button(Ui.Canvas(scene), "button", "ok", Vector2.Zero, new Vector2(200, 60), Color.White, Color.White));
        var input = host.Runtime.Input;
        var away = new Vector2(10, 10);
        input.PointerPosition = away;
        input.HasPointer = true;
        host.StepUntilStill("the button away from the pointer");

        long v = host.Scene.PictureVersion;
        input.PointerPosition = away;
        host.Step();
        Assert.Equal(v, host.Scene.PictureVersion);

        input.PointerPosition = button.Transform.CanvasCenter;
        host.Step();
        Assert.NotEqual(v, v = host.Scene.PictureVersion);

        host.MouseDown(button.Transform.CanvasCenter);
        host.Step();
        Assert.NotEqual(v, v = host.Scene.PictureVersion);

        host.MouseUp(away);
        host.Step();
        input.PointerPosition = away;
        host.StepUntilStill("the button released");
        v = host.Scene.PictureVersion;
        host.PressKey(Portfel.Engine.Input.Key.Tab);
        Assert.NotEqual(v, host.Scene.PictureVersion);
    }

    /// <summary>A button, a cover over it and an empty node over both.</summary>
    public sealed record Panel(Button Button, GameObject Cover, Image CoverImage, GameObject Empty);

    /// <summary>Each way a pointer resting on the button comes to reach it, or to stop reaching it, without moving.</summary>
    public static TheoryData<string, Action<Panel>, Action<Panel>, bool> Covers => new()
    {
        { "a cover shown", p => p.Cover.SetActive(false), p => p.Cover.SetActive(true), false },
        { "the cover's image disabled", p => { }, p => p.CoverImage.Enabled = false, true },
        { "the cover's hits switched off", p => { }, p => p.CoverImage.RaycastTarget = false, true },
        { "an image added over it", p => p.Cover.SetActive(false), p => Ui.AddImage(p.Empty, Color.Black), false },
        { "the button moved away", p => p.Cover.SetActive(false), p => p.Button.Transform.AnchoredPosition += new Vector2(0, 400), false },
        { "the button put over the cover", p => { }, p => p.Button.GameObject.SetAsLastSibling(), true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_resting_pointer_is_hit_tested_again_when_what_lies_under_it_changes(string what, Action<Panel> setup, Action<Panel> change, bool hoveredAfter)
    {
        using var host = new HeadlessHost(new SeededRandom(1));
        Panel p = null!;
        host.Load(scene =>
        {
            var canvas = Ui.Canvas(scene);
            var button = Ui.Button(canvas, "button", "ok", Vector2.Zero, new Vector2(200, 60), Color.White, Color.White);
            var cover = Ui.Node(canvas, "cover", Vector2.Zero, new Vector2(400, 200));
            var image = Ui.AddImage(cover, Color.Black);
            p = new Panel(button, cover, image, Ui.Node(canvas, "empty", Vector2.Zero, new Vector2(400, 200)));
        });
        var input = host.Runtime.Input;
        input.HasPointer = true;
        input.PointerPosition = p.Button.Transform.CanvasCenter;
        setup(p);
        host.StepUntilStill($"{what}: the panel before the change");
        Assert.True((host.Scene.EventSystem.Hovered == p.Button) != hoveredAfter, $"{what}: the button's hover before the change");

        change(p);
        host.Step();

        Assert.True((host.Scene.EventSystem.Hovered == p.Button) == hoveredAfter, $"{what}: the button's hover after the change");
    }
}
