using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>Children in rows of equal-width columns, left to right; each row is as tall as its tallest child.</summary>
public sealed class Grid(int columns, float spacing = 0) : ColumnLayout(columns, spacing)
{
    internal override Vector2 Measure(GameObject o, LayoutContext context, float width)
    {
        var p = Padding;
        float cell = float.IsNaN(width) ? float.NaN : CellWidth(width - p.Horizontal);
        float height = 0, row = 0, widest = 0;
        int k = 0, rows = 0;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!LayoutContext.TakesPart(child))
            {
                continue;
            }

            var s = context.Preferred(child, cell, float.NaN);
            widest = Math.Max(widest, s.X);
            row = Math.Max(row, s.Y);
            if (++k == Columns)
            {
                height += row;
                rows++;
                row = 0;
                k = 0;
            }
        }

        if (k > 0)
        {
            height += row;
            rows++;
        }

        height += Math.Max(0, rows - 1) * Spacing;
        float w = float.IsNaN(width) ? widest * Columns + (Columns - 1) * ColumnSpacing + p.Horizontal : width;
        return new Vector2(w, height + p.Vertical);
    }

    internal override void Arrange(GameObject o, LayoutContext context)
    {
        var p = Padding;
        float cell = CellWidth(o.Transform.Size.X - p.Horizontal);
        var children = o.Children;
        var sizes = context.RentSizes(children.Count);
        float y = p.Top;
        int rowStart = 0;
        while (rowStart < children.Count)
        {
            // One row: find its children and its height, then place them.
            int k = 0, i = rowStart;
            float row = 0;
            for (; i < children.Count && k < Columns; i++)
            {
                if (LayoutContext.TakesPart(children[i]))
                {
                    sizes[i] = context.Preferred(children[i], cell, float.NaN);
                    row = Math.Max(row, sizes[i].Y);
                    k++;
                }
            }

            if (k == 0)
            {
                break;
            }

            int column = 0;
            for (int j = rowStart; j < i; j++)
            {
                if (LayoutContext.TakesPart(children[j]))
                {
                    LayoutContext.Place(children[j], p.Left + column * (cell + ColumnSpacing), y, new Vector2(cell, row));
                    column++;
                }
            }

            y += row + Spacing;
            rowStart = i;
        }

        context.ReturnSizes();
    }
}
