using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>
/// Children in reading order down the first column, then down the next, as in a newspaper: each
/// at its own height and the width of a column, the breaks put where the tallest column is the
/// shortest it can be. Unlike a <see cref="Grid"/>, a tall child makes no row of empty cells beside it.
/// </summary>
public sealed class FlowColumns(int columns, float spacing = 0) : ColumnLayout(columns, spacing)
{
    internal override Vector2 Measure(GameObject o, LayoutContext context, float width)
    {
        var p = Padding;
        float column = float.IsNaN(width) ? float.NaN : CellWidth(width - p.Horizontal);
        var sizes = context.RentSizes(o.Children.Count);
        var (height, widest) = Flow(o, context, column, sizes, place: null);
        context.ReturnSizes();
        float w = float.IsNaN(width) ? widest * Columns + (Columns - 1) * ColumnSpacing + p.Horizontal : width;
        return new Vector2(w, height + p.Vertical);
    }

    internal override void Arrange(GameObject o, LayoutContext context)
    {
        var p = Padding;
        float column = CellWidth(o.Transform.Size.X - p.Horizontal);
        var sizes = context.RentSizes(o.Children.Count);
        Flow(o, context, column, sizes, place: p);
        context.ReturnSizes();
    }

    // Measures the children at the column's width, finds the breaks, and places them when asked.
    private (float Height, float Widest) Flow(GameObject o, LayoutContext context, float column, Vector2[] sizes, Insets? place)
    {
        var children = o.Children;
        int n = 0;
        float widest = 0;
        Span<int> shown = children.Count <= 64 ? stackalloc int[children.Count] : new int[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            if (LayoutContext.TakesPart(children[i]))
            {
                sizes[n] = context.Preferred(children[i], column, float.NaN);
                widest = Math.Max(widest, sizes[n].X);
                shown[n++] = i;
            }
        }

        if (n == 0)
        {
            return (0, 0);
        }

        // The least height of a tallest column: the shortest limit under which the children, in
        // order and unbroken, fit into the columns. One of the children's running heights is it.
        float best = float.MaxValue;
        for (int start = 0; start < n; start++)
        {
            float run = 0;
            for (int end = start; end < n; end++)
            {
                run += sizes[end].Y + (end > start ? Spacing : 0);
                if (run < best && Fits(sizes, n, run))
                {
                    best = run;
                }
            }
        }

        if (place is { } p)
        {
            int k = 0;
            float y = 0;
            for (int j = 0; j < n; j++)
            {
                float h = sizes[j].Y;
                if (y > 0 && y + h > best + 0.01f)
                {
                    k++;
                    y = 0;
                }

                LayoutContext.Place(children[shown[j]], p.Left + k * (column + ColumnSpacing), p.Top + y, new Vector2(column, h));
                y += h + Spacing;
            }
        }

        return (best, widest);
    }

    // Whether the children fill no more than the columns when each column takes all it can under the limit.
    private bool Fits(Vector2[] sizes, int n, float limit)
    {
        int used = 1;
        float y = 0;
        for (int j = 0; j < n; j++)
        {
            float h = sizes[j].Y;
            if (h > limit + 0.01f)
            {
                return false;
            }

            if (y > 0 && y + h > limit + 0.01f)
            {
                if (++used > Columns)
                {
                    return false;
                }

                y = 0;
            }

            y += h + Spacing;
        }

        return true;
    }
}
