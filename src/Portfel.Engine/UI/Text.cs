namespace Portfel.Engine.UI;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A text element. It catches no hits unless told to.</summary>
public sealed class Text : Graphic
{
    private string content = string.Empty;
    private float fontSize = 28;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => content;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(content, value, StringComparison.Ordinal))
            {
                content = value;
                InvalidateLayoutIfMeasured();
            }
        }
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize != value)
            {
                fontSize = value;
                InvalidateLayoutIfMeasured();
            }
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wraps at word boundaries to the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    // Only a text that sizes its box changes the layout; the rest are drawn where they are.
    private void InvalidateLayoutIfMeasured()
    {
        if (GameObject is { } o && o.HintsOrNull is { FitText: not Fit.None })
        {
            o.Scene.InvalidateLayout();
        }
    }
}
