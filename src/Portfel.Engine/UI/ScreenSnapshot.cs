using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>
/// What a scene shows, for a host to write or check without knowing any component: the visible
/// texts and the buttons, sliders and text fields of active objects, in hierarchy order, placed in canvas units.
/// </summary>
public sealed class ScreenSnapshot
{
    public static readonly ScreenSnapshot Empty = new([], [], [], []);

    private ScreenSnapshot(IReadOnlyList<ShownText> texts, IReadOnlyList<ShownButton> buttons, IReadOnlyList<ShownSlider> sliders, IReadOnlyList<ShownField> fields)
    {
        Texts = texts;
        Buttons = buttons;
        Sliders = sliders;
        Fields = fields;
    }

    public IReadOnlyList<ShownText> Texts { get; }

    public IReadOnlyList<ShownButton> Buttons { get; }

    public IReadOnlyList<ShownSlider> Sliders { get; }

    public IReadOnlyList<ShownField> Fields { get; }

    /// <summary>The current scene of <paramref name="runtime"/>, laid out first: before the first frame nothing has been.</summary>
    public static ScreenSnapshot Take(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scene;
        if (scene == null)
        {
            return Empty;
        }

        using (runtime.Enter())
        {
            scene.UpdateLayout();
        }

        var texts = new List<ShownText>();
        var buttons = new List<ShownButton>();
        var sliders = new List<ShownSlider>();
        var fields = new List<ShownField>();
        foreach (var root in scene.Roots)
        {
            Gather(root, texts, buttons, sliders, fields);
        }

        return new ScreenSnapshot(texts, buttons, sliders, fields);
    }

    private static void Gather(GameObject o, List<ShownText> texts, List<ShownButton> buttons, List<ShownSlider> sliders, List<ShownField> fields)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        foreach (var c in o.Components)
        {
            if (c is Text t && t.IsVisible)
            {
                texts.Add(new ShownText(o.Path, t.Content));
            }
            else if (c is Button b && !b.IsDestroyed)
            {
                var (min, max) = b.Transform.LocalRect;
                buttons.Add(new ShownButton(o.Path, LabelOf(b), b.Transform.CanvasCenter, b.Transform.LocalToCanvas(min), b.Transform.LocalToCanvas(max),
                    b.IsInteractable, o.Scene.EventSystem.IsReachable(b)));
            }
            else if (c is Slider s && !s.IsDestroyed)
            {
                sliders.Add(new ShownSlider(o.Path, s.Value, s.CanvasPointFor(0), s.CanvasPointFor(1), s.IsInteractable, o.Scene.EventSystem.IsReachable(s)));
            }
            else if (c is TextField f && !f.IsDestroyed)
            {
                fields.Add(new ShownField(o.Path, f.Value, f.Transform.CanvasCenter, f.IsTypedInto, o.Scene.EventSystem.IsReachable(f)));
            }
        }

        foreach (var child in o.Children)
        {
            Gather(child, texts, buttons, sliders, fields);
        }
    }

    /// <summary>A button's own text, else the first text among its children.</summary>
    private static string? LabelOf(Button b)
    {
        if (b.GetComponent<Text>() is { } own)
        {
            return own.Content;
        }

        foreach (var child in b.GameObject.Children)
        {
            if (child.GetComponent<Text>() is { } t)
            {
                return t.Content;
            }
        }

        return null;
    }

    /// <summary>A visible text: where it is in the hierarchy and what it says.</summary>
    public readonly record struct ShownText(string Path, string Content);

    /// <summary>A button: its label, its centre and two opposite corners in canvas units, whether it can be pressed.</summary>
    public readonly record struct ShownButton(string Path, string? Label, Vector2 Center, Vector2 Corner0, Vector2 Corner1, bool Interactable, bool Reachable);

    /// <summary>A slider: its value and the canvas points of its two ends, whether it can be moved.</summary>
    public readonly record struct ShownSlider(string Path, float Value, Vector2 Start, Vector2 End, bool Interactable, bool Reachable);

    /// <summary>A text field: what is typed in it, its centre in canvas units, whether keys go to it now.</summary>
    public readonly record struct ShownField(string Path, string Value, Vector2 Center, bool Selected, bool Reachable);
}
