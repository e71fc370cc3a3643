using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>
/// How an element wants to be sized by the layout of its parent. Unset sizes (NaN) fall back to the
/// content (when the element fits its content) or to the size it was authored with.
/// </summary>
public sealed class LayoutHints
{
    private readonly GameObject owner;
    private float preferredWidth = float.NaN;
    private float preferredHeight = float.NaN;
    private float minWidth;
    private float minHeight;
    private float flexibleWidth;
    private float flexibleHeight;
    private bool ignoreLayout;
    private Fit fitText;

    private Vector2? authored;

    internal LayoutHints(GameObject owner) => this.owner = owner;

    /// <summary>
    /// The size the element had before any layout touched it: what it asks for when nothing else is
    /// said. Kept, so that growing it to fill a row does not become what it asks for next time.
    /// </summary>
    internal Vector2 Authored(Vector2 current) => authored ??= current;

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    /// <summary>Share of the room left over along the layout's axis (0: none).</summary>
    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    /// <summary>Floats: the parent's layout neither places nor counts it.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set
        {
            if (ignoreLayout != value)
            {
                ignoreLayout = value;
                owner.Scene.InvalidateLayout();
            }
        }
    }

    /// <summary>A text on this element sizes it along these axes (height: wrapped at the given width).</summary>
    public Fit FitText
    {
        get => fitText;
        set
        {
            if (fitText != value)
            {
                fitText = value;
                owner.Scene.InvalidateLayout();
            }
        }
    }

    private void Set(ref float field, float value)
    {
        if (BitConverter.SingleToInt32Bits(field) != BitConverter.SingleToInt32Bits(value))
        {
            field = value;
            owner.Scene.InvalidateLayout();
        }
    }
}
