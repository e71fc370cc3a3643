using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;

namespace Portfel.Game.Scenes;

/// <summary>
/// Small builders for what the scenes repeat: boxes that lay their children out, labels that fit
/// their text, rounded panels with a title, lines of the turn report. Sizes are preferred sizes;
/// where a thing sits comes from the layout of its parent.
/// </summary>
public static class SceneKit
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// An element of a layout: no picture, a preferred size (NaN: its content or its parent decides).
    /// <paramref name="flexible"/> is its share of the room left over along its parent's stack: the
    /// width in a horizontal stack, else the height (set the hints directly for anything else).
    /// </summary>
    public static GameObject Box(GameObject parent, string name, LayoutGroup? layout = null, float width = float.NaN, float height = float.NaN, float flexible = 0)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.CreateChild(name);
        o.Transform.Anchor = Top;
        o.Transform.Pivot = Top;
        o.Transform.SizeDelta = new Vector2(float.IsNaN(width) ? 0 : width, float.IsNaN(height) ? 0 : height);
        o.Layout = layout;
        if (!float.IsNaN(width))
        {
            o.Hints.PreferredWidth = width;
        }

        if (!float.IsNaN(height))
        {
            o.Hints.PreferredHeight = height;
        }

        if (flexible > 0)
        {
            bool horizontal = parent.Layout is Stack { IsHorizontal: true };
            if (horizontal)
            {
                o.Hints.FlexibleWidth = flexible;
            }
            else
            {
                o.Hints.FlexibleHeight = flexible;
            }
        }

        return o;
    }

    /// <summary>A box with a rounded background that catches no hits.</summary>
    public static GameObject Card(GameObject parent, string name, Color color, float radius, LayoutGroup? layout = null, float width = float.NaN, float height = float.NaN)
    {
        var o = Box(parent, name, layout, width, height);
        Ui.AddImage(o, color, radius, catchesHits: false);
        return o;
    }

    /// <summary>A text of one line (or as many as it wraps to when <paramref name="fit"/> has the height).</summary>
    public static Text Label(GameObject parent, string name, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleLeft,
        float width = float.NaN, float height = float.NaN, Fit fit = Fit.None, bool bold = false, float flexible = 0)
    {
        var o = Box(parent, name, null, width, height, flexible);
        o.Hints.FitText = fit;
        var t = Ui.AddText(o, content, fontSize, color, alignment);
        t.Bold = bold;

        // A text whose box is as wide as it is stays on one line.
        t.Wrap = (fit & Fit.Width) == 0;
        return t;
    }

    /// <summary>A button of a preferred size with a centred bold label.</summary>
    public static Button Button(GameObject parent, string name, string label, float width, float height, Color background, Color labelColor,
        float fontSize, float radius = Theme.Radius)
    {
        // No width of its own (NaN) means the layout gives it one: it starts at zero, never NaN, which a row would spread to every sibling.
        var b = Ui.Button(parent, name, label, position: Vector2.Zero, size: new Vector2(float.IsNaN(width) ? 0 : width, height), background: background, labelColor: labelColor, fontSize: fontSize, cornerRadius: radius, anchor: Top);
        b.Transform.Pivot = Top;
        if (!float.IsNaN(width))
        {
            b.GameObject.Hints.PreferredWidth = width;
        }

        b.GameObject.Hints.PreferredHeight = height;
        return b;
    }

    /// <summary>A slider of a preferred size (its parts fill it).</summary>
    public static Slider Slider(GameObject parent, string name, float width, float height, Color track, Color fill, Color handle, float handleSize, float flexible = 0)
    {
        var s = Ui.Slider(parent, name, Vector2.Zero, new Vector2(float.IsNaN(width) ? 0 : width, height), track, fill, handle, handleSize, Top);

        // Pivot at the left end: a point along the track is then the track's position plus an
        // offset, the same sum whatever lies around it.
        s.Transform.Pivot = new Vector2(0, 0.5f);
        if (!float.IsNaN(width))
        {
            s.GameObject.Hints.PreferredWidth = width;
        }

        s.GameObject.Hints.PreferredHeight = height;
        if (flexible > 0)
        {
            s.GameObject.Hints.FlexibleWidth = flexible;
        }

        return s;
    }

    /// <summary>A display-only slider: it neither takes presses nor hides what is under it.</summary>
    public static Slider Gauge(GameObject parent, string name, float width, float height, Color fill)
    {
        var s = Slider(parent, name, width, height: height, track: Theme.Track, fill: fill, handle: Color.Clear, handleSize: 1);
        s.Enabled = false;
        s.GameObject.GetRequiredComponent<Image>().RaycastTarget = false;
        return s;
    }

    /// <summary>A panel that lays out the full canvas, centred, with a title.</summary>
    public static (GameObject Card, Text Title) TitledPanel(GameObject parent, string name, string title, float width, float titleSize, float padding = 30)
    {
        var card = Card(parent, name, Theme.Panel, 30, new Stack { Spacing = 18, Padding = Insets.All(padding), FitContent = Fit.Height }, width);
        card.Transform.Anchor = new Vector2(0.5f, 0.5f);
        card.Transform.Pivot = new Vector2(0.5f, 0.5f);
        var t = Label(card, "Title", title, fontSize: titleSize, color: Theme.PanelText, alignment: TextAnchor.MiddleCenter, fit: Fit.Height, bold: true);
        return (card, t);
    }

    /// <summary>
    /// Lays the children <paramref name="box"/> holds now one above another in portrait and side by
    /// side, in equal shares of the row, in landscape (where the canvas is low).
    /// </summary>
    public static void ColumnOrRow(GameObject box, float spacing)
    {
        ArgumentNullException.ThrowIfNull(box);
        box.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = spacing }, new Stack { IsHorizontal = true, Spacing = spacing }));
        foreach (var child in box.Children)
        {
            child.Arranged(new ResponsiveHints { FlexibleWidth = Responsive.Of(0f, 1f), PreferredWidth = Responsive.Of(float.NaN, 0) });
        }
    }

    /// <summary>A full-canvas child that fills its parent.</summary>
    public static GameObject Layer(GameObject parent, string name, LayoutGroup? layout = null)
    {
        var o = Ui.Fill(parent, name);
        o.Layout = layout;
        return o;
    }

    /// <summary>A key that presses the button as a tap would.</summary>
    public static Button WithShortcut(this Button button, Key key)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Shortcut = key;
        return button;
    }
}
