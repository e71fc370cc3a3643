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
    private TextAnchor alignment = TextAnchor.MiddleCenter;
    private bool wrap = true;
    private bool bold;
    private float lineSpacing = 1.2f;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => content;
        set
        {
            if (SetLook(ref content, value ?? string.Empty))
            {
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
            if (SetLook(ref fontSize, value))
            {
                InvalidateLayoutIfMeasured();
            }
        }
    }

    public TextAnchor Alignment { get => alignment; set => SetLook(ref alignment, value); }

    /// <summary>Wraps at word boundaries to the rectangle's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            if (SetLook(ref wrap, value))
            {
                InvalidateLayoutIfMeasured();
            }
        }
    }

    public bool Bold
    {
        get => bold;
        set
        {
            if (SetLook(ref bold, value))
            {
                InvalidateLayoutIfMeasured();
            }
        }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            if (SetLook(ref lineSpacing, value))
            {
                InvalidateLayoutIfMeasured();
            }
        }
    }

    // Only a text that sizes its box changes the layout; the rest are drawn where they are.
    private void InvalidateLayoutIfMeasured()
    {
        if (GameObject is { } o && o.HintsOrNull is { FitText: not Fit.None })
        {
            o.Scene.InvalidateLayout();
        }
    }
}
