namespace Portfel.Engine.UI;

/// <summary>A layout of equal-width columns: how many, and the gap between them.</summary>
public abstract class ColumnLayout : LayoutGroup
{
    private int columns = 1;
    private float columnSpacing;

    protected ColumnLayout(int columns, float spacing)
    {
        Columns = columns;
        Spacing = spacing;
        ColumnSpacing = spacing;
    }

    public int Columns
    {
        get => columns;
        set
        {
            columns = Math.Max(1, value);
            Invalidate();
        }
    }

    /// <summary>Gap between columns; <see cref="LayoutGroup.Spacing"/> is the gap between children down a column.</summary>
    public float ColumnSpacing
    {
        get => columnSpacing;
        set
        {
            columnSpacing = value;
            Invalidate();
        }
    }

    protected float CellWidth(float innerWidth) => (innerWidth - (columns - 1) * columnSpacing) / columns;
}
