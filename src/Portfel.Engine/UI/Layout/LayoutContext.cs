using System.Numerics;
using Portfel.Engine.Fonts;

namespace Portfel.Engine.UI;

/// <summary>
/// The scene's layout pass and what layouts share while it runs: the text measurer, the rules for
/// who takes part and how much room an element asks for, and the one way an element is placed.
/// </summary>
internal sealed class LayoutContext
{
    // Wrapped texts are broken narrower than their box, and texts that size their box get it that
    // much wider, so that the window, which lays text out at its own pixel size (whole-pixel
    // advances, up to a few per cent wider or narrower), never needs more room than it was given.
    internal const float WrapSlack = 0.94f;

    // One scratch array per depth of nested measuring, kept between passes so a pass allocates nothing.
    private readonly List<Vector2[]> scratch = [];
    private int depth;

    public ITextMeasurer Measurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>A scratch array for the children's sizes; give it back with <see cref="ReturnSizes"/>.</summary>
    public Vector2[] RentSizes(int count)
    {
        if (depth == scratch.Count)
        {
            scratch.Add(new Vector2[Math.Max(16, count)]);
        }
        else if (scratch[depth].Length < count)
        {
            scratch[depth] = new Vector2[Math.Max(count, scratch[depth].Length * 2)];
        }

        return scratch[depth++];
    }

    public void ReturnSizes() => depth--;

    /// <summary>Lays out the whole scene: every layout arranges its children, parents before children.</summary>
    public void Run(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], arrangedByParent: false);
        }
    }

    private void Visit(GameObject o, bool arrangedByParent)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var layout = o.Layout;
        if (!arrangedByParent)
        {
            FitSelf(o);
        }

        layout?.Arrange(o, this);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Visit(child, layout != null && TakesPart(child));
        }
    }

    // An element that fits its content but is not placed by a parent's layout sizes itself.
    private void FitSelf(GameObject o)
    {
        var fit = FitOf(o);
        if (fit == Fit.None)
        {
            return;
        }

        var t = o.Transform;
        var current = t.Size;
        var want = Preferred(o, (fit & Fit.Width) != 0 ? float.NaN : current.X, (fit & Fit.Height) != 0 ? float.NaN : current.Y);
        var delta = t.SizeDelta;
        t.SizeDelta = delta + (want - current);
    }

    private static Fit FitOf(GameObject o) => o.Layout?.FitContent ?? o.HintsOrNull?.FitText ?? Fit.None;

    /// <summary>
    /// Active and not floating; in a layout that skips blank children, also showing something
    /// (a line whose only graphics are switched off takes no room, and so does a group of such
    /// lines that skips blanks itself, such as a note kept with its line).
    /// </summary>
    public static bool TakesPart(GameObject child)
    {
        if (!child.ActiveSelf || child.IsDestroyed || child.HintsOrNull is { IgnoreLayout: true })
        {
            return false;
        }

        if (child.Parent?.Layout is not { SkipBlankChildren: true })
        {
            return true;
        }

        bool hasGraphic = false;
        var graphics = child.GraphicList;
        for (int i = 0; i < graphics.Count; i++)
        {
            if (graphics[i].Enabled)
            {
                return true;
            }

            hasGraphic = true;
        }

        if (!hasGraphic && child.Layout is { SkipBlankChildren: true })
        {
            var children = child.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (TakesPart(children[i]))
                {
                    return true;
                }
            }

            return false;
        }

        return !hasGraphic || child.Children.Count > 0;
    }

    public static float Flexible(GameObject child, bool horizontal)
    {
        var h = child.HintsOrNull;
        return h == null ? 0 : horizontal ? h.FlexibleWidth : h.FlexibleHeight;
    }

    /// <summary>
    /// The size the element asks for. A given width or height (not NaN) is imposed by the parent;
    /// otherwise a preferred hint, else its content when it fits it, else its authored size.
    /// </summary>
    public Vector2 Preferred(GameObject o, float width, float height, bool widthOnly = false)
    {
        var hints = o.Hints;
        var fit = FitOf(o);
        var authored = hints.Authored(o.Transform.Size);
        float w = width;
        if (float.IsNaN(w))
        {
            w = !float.IsNaN(hints.PreferredWidth) ? hints.PreferredWidth
                : (fit & Fit.Width) != 0 ? Content(o, float.NaN).X
                : authored.X;
        }

        w = Math.Max(w, hints.MinWidth);

        if (widthOnly)
        {
            return new Vector2(w, 0);
        }

        float h = height;
        if (float.IsNaN(h))
        {
            h = !float.IsNaN(hints.PreferredHeight) ? hints.PreferredHeight
                : (fit & Fit.Height) != 0 ? Content(o, w).Y
                : authored.Y;
        }

        h = Math.Max(h, hints.MinHeight);

        return new Vector2(w, h);
    }

    /// <summary>What the element's content needs: its layout's children, or its text.</summary>
    private Vector2 Content(GameObject o, float width)
    {
        if (o.Layout is { } layout)
        {
            return layout.Measure(o, this, width);
        }

        var text = o.GetComponent<Text>();
        if (text == null)
        {
            return o.Transform.Size;
        }

        // A line more of pixel per line: the window rounds the text's size to whole pixels, which
        // may make it up to half a pixel taller than the box scaled by the same factor.
        bool wrap = text.Wrap && !float.IsNaN(width);
        var lines = TextMeasure.Layout(Measurer, text.Content, text.FontSize, text.Bold, wrap ? width * WrapSlack : float.PositiveInfinity, wrap);
        return new Vector2(lines.Width / WrapSlack + 2, lines.LineCount * (TextMeasure.PixelSize(text.FontSize) + 1) * text.LineSpacing);
    }

    /// <summary>Puts the element's rectangle at (x, y) from its parent's top-left corner, y going down; its pivot is kept.</summary>
    public static void Place(GameObject o, float x, float y, Vector2 size)
    {
        var t = o.Transform;
        var topLeft = new Vector2(0, 1);
        t.AnchorMin = topLeft;
        t.AnchorMax = topLeft;
        t.SizeDelta = size;
        var pivot = t.Pivot;
        t.AnchoredPosition = new Vector2(x + pivot.X * size.X, -y - (1 - pivot.Y) * size.Y);
    }
}
