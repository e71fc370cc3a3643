using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>Shorthand for building interface objects in code (scenes and test fixtures).</summary>
public static class Ui
{
    /// <summary>An empty object with a fixed-anchor rectangle.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.CreateChild(name);
        o.Transform.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        o.Transform.AnchoredPosition = position;
        o.Transform.SizeDelta = size;
        return o;
    }

    /// <summary>A root object that fills the canvas.</summary>
    public static GameObject Canvas(Scene scene, string name = "Canvas")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.CreateObject(name);
        o.Transform.Stretch();
        return o;
    }

    /// <summary>A child that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.CreateChild(name);
        o.Transform.Stretch();
        return o;
    }

    public static Image AddImage(GameObject o, Color color, float cornerRadius = 0, bool catchesHits = true)
    {
        ArgumentNullException.ThrowIfNull(o);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        img.RaycastTarget = catchesHits;
        return img;
    }

    public static Image Image(GameObject parent, string name, Vector2 position, Vector2 size, Color color, float cornerRadius = 0, Vector2? anchor = null) =>
        AddImage(Node(parent, name, position, size, anchor), color, cornerRadius);

    public static Text AddText(GameObject o, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(o);
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    public static Text Text(GameObject parent, string name, string content, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null) =>
        AddText(Node(parent, name, position, size, anchor), content, fontSize, color, alignment);

    /// <summary>A button with a rounded background and a centred label (the label is a child named "Label").</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 position, Vector2 size, Color background, Color labelColor,
        float fontSize = 30, float cornerRadius = 16, Vector2? anchor = null)
    {
        var img = Image(parent, name, position, size, background, cornerRadius, anchor);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (!string.IsNullOrEmpty(label))
        {
            var text = AddText(Fill(img.GameObject, "Label"), label, fontSize, labelColor);
            text.Bold = true;
            button.Label = text;
        }

        return button;
    }

    /// <summary>
    /// A horizontal slider: children "Background", "Fill Area/Fill" and "Handle Slide Area/Handle".
    /// The slider object itself catches hits over its whole track.
    /// </summary>
    public static Slider Slider(GameObject parent, string name, Vector2 position, Vector2 size, Color track, Color fill, Color handle,
        float handleSize = 0, Vector2? anchor = null)
    {
        var o = Node(parent, name, position, size, anchor);
        var hit = AddImage(o, Color.Clear);

        // Slider parts carry their colour as the picture's own, so a white tint dims or restores them.
        float radius = size.Y * 0.5f;
        var bg = AddImage(Fill(o, "Background"), Color.White, radius, catchesHits: false);
        bg.SpriteColor = track;

        var fillArea = Fill(o, "Fill Area");
        var fillObj = fillArea.CreateChild("Fill");
        fillObj.Transform.AnchorMin = Vector2.Zero;
        fillObj.Transform.AnchorMax = new Vector2(0, 1);
        fillObj.Transform.Pivot = new Vector2(0, 0.5f);
        fillObj.Transform.SizeDelta = Vector2.Zero;
        var fillImg = AddImage(fillObj, Color.White, radius, catchesHits: false);
        fillImg.SpriteColor = fill;

        var handleArea = Fill(o, "Handle Slide Area");
        var handleObj = handleArea.CreateChild("Handle");
        float hs = handleSize > 0 ? handleSize : size.Y * 1.6f;
        handleObj.Transform.AnchorMin = new Vector2(0, 0.5f);
        handleObj.Transform.AnchorMax = new Vector2(0, 0.5f);
        handleObj.Transform.SizeDelta = new Vector2(hs, hs);
        // The handle catches hits too, so it can be grabbed where it sticks out past the track's ends.
        var handleImg = AddImage(handleObj, Color.White, hs * 0.5f, catchesHits: true);
        handleImg.SpriteColor = handle;

        var slider = o.AddComponent<Slider>();
        slider.Background = bg;
        slider.Fill = fillImg;
        slider.Handle = handleImg;
        slider.TargetGraphic = handleImg;
        slider.Refresh();
        return slider;
    }
}
