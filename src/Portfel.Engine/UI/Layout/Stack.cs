using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>Children one after another, top to bottom or left to right, each at its preferred size; hidden ones take no room.</summary>
public sealed class Stack : LayoutGroup
{
    private bool horizontal;
    private LayoutAlign crossAlign = LayoutAlign.Stretch;
    private LayoutAlign mainAlign = LayoutAlign.Start;

    public static Stack Vertical(float spacing = 0, LayoutAlign align = LayoutAlign.Stretch) => new() { Spacing = spacing, CrossAlign = align };

    public static Stack Horizontal(float spacing = 0, LayoutAlign align = LayoutAlign.Center) => new() { IsHorizontal = true, Spacing = spacing, CrossAlign = align };

    public bool IsHorizontal
    {
        get => horizontal;
        set
        {
            horizontal = value;
            Invalidate();
        }
    }

    /// <summary>Where children sit across the stack (stretch: as wide as a vertical stack).</summary>
    public LayoutAlign CrossAlign
    {
        get => crossAlign;
        set
        {
            crossAlign = value;
            Invalidate();
        }
    }

    /// <summary>Where the run of children sits along the stack when it is shorter than the stack.</summary>
    public LayoutAlign MainAlign
    {
        get => mainAlign;
        set
        {
            mainAlign = value;
            Invalidate();
        }
    }

    internal override Vector2 Measure(GameObject o, LayoutContext context, float width)
    {
        var p = Padding;
        float innerWidth = float.IsNaN(width) ? float.NaN : width - p.Horizontal;
        var content = Solve(o, context, horizontal ? innerWidth : float.NaN, horizontal ? float.NaN : innerWidth, place: false);
        return new Vector2(float.IsNaN(width) ? content.X + p.Horizontal : width, content.Y + p.Vertical);
    }

    internal override void Arrange(GameObject o, LayoutContext context)
    {
        var p = Padding;
        var size = o.Transform.Size;
        float innerWidth = size.X - p.Horizontal, innerHeight = size.Y - p.Vertical;
        Solve(o, context, horizontal ? innerWidth : innerHeight, horizontal ? innerHeight : innerWidth, place: true);
    }

    // Sizes along the stack first (with the room left over shared among flexible children), then
    // across it, because a wrapped text's height depends on the width it is given. A NaN room is
    // not known yet (measuring): nothing grows and nothing stretches to it.
    private Vector2 Solve(GameObject o, LayoutContext context, float innerMain, float innerCross, bool place)
    {
        var children = o.Children;
        var sizes = context.RentSizes(children.Count);
        bool stretch = crossAlign == LayoutAlign.Stretch && !float.IsNaN(innerCross);
        float used = 0, weights = 0;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!LayoutContext.TakesPart(child))
            {
                continue;
            }

            // Along a horizontal stack the width comes first; down a vertical one, the width across it.
            var s = horizontal
                ? new Vector2(context.Preferred(child, float.NaN, stretch ? innerCross : float.NaN, widthOnly: true).X, 0)
                : context.Preferred(child, stretch ? innerCross : float.NaN, float.NaN);
            sizes[i] = s;
            used += horizontal ? s.X : s.Y;
            weights += LayoutContext.Flexible(child, horizontal);
            n++;
        }

        used += Math.Max(0, n - 1) * Spacing;
        float spare = float.IsNaN(innerMain) ? 0 : Math.Max(0, innerMain - used);
        float at = weights > 0 ? 0 : mainAlign switch
        {
            LayoutAlign.Center => spare * 0.5f,
            LayoutAlign.End => spare,
            _ => 0,
        };

        float cross = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!LayoutContext.TakesPart(child))
            {
                continue;
            }

            var s = sizes[i];
            float grow = weights > 0 ? spare * LayoutContext.Flexible(child, horizontal) / weights : 0;
            if (horizontal)
            {
                float w = s.X + grow;
                s = new Vector2(w, context.Preferred(child, w, stretch ? innerCross : float.NaN).Y);
            }
            else
            {
                s = s with { Y = s.Y + grow };
            }

            float childMain = horizontal ? s.X : s.Y;
            float childCross = horizontal ? s.Y : s.X;
            cross = Math.Max(cross, childCross);
            if (place)
            {
                float room = float.IsNaN(innerCross) ? childCross : innerCross;
                float crossAt = crossAlign switch
                {
                    LayoutAlign.Center => (room - childCross) * 0.5f,
                    LayoutAlign.End => room - childCross,
                    _ => 0,
                };

                var p = Padding;
                if (horizontal)
                {
                    LayoutContext.Place(child, p.Left + at, p.Top + crossAt, s);
                }
                else
                {
                    LayoutContext.Place(child, p.Left + crossAt, p.Top + at, s);
                }
            }

            at += childMain + Spacing;
        }

        context.ReturnSizes();
        float main = used + (weights > 0 ? spare : 0);
        return horizontal ? new Vector2(main, cross) : new Vector2(cross, main);
    }
}
