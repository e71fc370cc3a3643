using System.Numerics;

namespace Portfel.Engine.Fonts;

/// <summary>The size a text takes, in canvas units, laid out as the window lays it out at one pixel per unit.</summary>
public static class TextMeasure
{
    [ThreadStatic]
    private static TextLayout? scratch;

    /// <summary>Width of the widest line and height of all lines; wraps at <paramref name="wrapWidth"/> when <paramref name="wrap"/>.</summary>
    public static Vector2 Measure(ITextMeasurer measurer, string content, float fontSize, bool bold, float lineSpacing, float wrapWidth, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        var layout = Layout(measurer, content, fontSize, bold, wrapWidth, wrap);
        int px = PixelSize(fontSize);
        return new Vector2(layout.Width, layout.LineCount * px * lineSpacing);
    }

    /// <summary>The lines of a text at one pixel per canvas unit (a scratch layout, valid until the next call on this thread).</summary>
    public static TextLayout Layout(ITextMeasurer measurer, string content, float fontSize, bool bold, float wrapWidth, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(content);
        var layout = scratch ??= new TextLayout();
        layout.Build(content, measurer.Metrics(bold, PixelSize(fontSize)), wrapWidth, wrap);
        return layout;
    }

    public static int PixelSize(float fontSize) => Math.Max(1, (int)MathF.Round(fontSize));
}
