using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>
/// Arranges the children of the element it is set on (<see cref="GameObject.Layout"/>). Arranging
/// happens in the scene's layout pass, only after something invalidated it, never per frame.
/// </summary>
public abstract class LayoutGroup
{
    private GameObject? owner;
    private Insets padding;
    private float spacing;
    private Fit fitContent;
    private bool skipBlank;

    /// <summary>Children whose graphics are all switched off take no room (lines that come and go).</summary>
    public bool SkipBlankChildren
    {
        get => skipBlank;
        set
        {
            skipBlank = value;
            Invalidate();
        }
    }

    public Insets Padding
    {
        get => padding;
        set
        {
            padding = value;
            Invalidate();
        }
    }

    /// <summary>Gap between neighbouring children.</summary>
    public float Spacing
    {
        get => spacing;
        set
        {
            spacing = value;
            Invalidate();
        }
    }

    /// <summary>Axes along which the element takes the size of its laid-out children (plus padding).</summary>
    public Fit FitContent
    {
        get => fitContent;
        set
        {
            fitContent = value;
            Invalidate();
        }
    }

    internal void Attach(GameObject o)
    {
        if (owner != null && owner != o)
        {
            throw new InvalidOperationException("A layout belongs to one element.");
        }

        owner = o;
    }

    protected void Invalidate() => owner?.Scene.InvalidateLayout();

    /// <summary>The size the children need, padding included; <paramref name="width"/> is the width the element will have (NaN when it fits its width).</summary>
    internal abstract Vector2 Measure(GameObject o, LayoutContext context, float width);

    /// <summary>Places and sizes the children inside the element's current rectangle.</summary>
    internal abstract void Arrange(GameObject o, LayoutContext context);
}
