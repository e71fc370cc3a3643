using System.Globalization;
using Portfel.Engine;
using Portfel.Engine.UI;

namespace Portfel.TestSupport.Contrast;

/// <summary>
/// How one text stands out from what is drawn under it: the worst contrast ratio over its box, the
/// ratio it needs, and the two colours (composited, opaque) where the ratio is worst.
/// </summary>
public sealed record ContrastFailure(Text Text, double Ratio, double Required, Color Foreground, Color Background, float PixelSize)
{
    public string Path => Text.GameObject.Path;

    public bool Passes => Ratio + 1e-9 >= Required;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Path} «{Text.Content}»: {Ratio:0.00}:1, needs {Required:0.#}:1 ({PixelSize:0.#} px{(Text.Bold ? " bold" : "")}; {ContrastCheck.Hex(Foreground)} on {ContrastCheck.Hex(Background)})");
}
