using System.Globalization;
using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Engine.UI;

namespace Portfel.TestSupport.Contrast;

/// <summary>
/// Checks that every text of a laid-out scene can be read against what lies under it: the colour
/// composited from every layer drawn before it at the alpha it has now, sampled over the text's
/// box, with a particle field counted at its brightest particle. Texts need a contrast ratio of
/// 4.5:1, large ones (at least 24 px, or 18.66 px bold) 3:1, the same as the web's AA level; a text
/// of a disabled button needs 3:1. Call it once fades and slides have ended.
/// </summary>
public static class ContrastCheck
{
    public const double Normal = 4.5;
    public const double Large = 3.0;
    public const double Disabled = 3.0;

    /// <summary>Screen pixels per canvas unit of the default window (540 px across a 720-unit canvas).</summary>
    public const float DefaultPixelsPerUnit = 0.75f;

    // What the host draws under the canvas, and how it dims a disabled button.
    private static readonly Color CanvasBase = Color.Black;
    private const float DisabledButtonAlpha = 0.45f;
    private const float InvisibleAlpha = 0.002f;

    /// <summary>The texts that fail, worst first.</summary>
    public static List<ContrastFailure> Check(Scene scene, float pixelsPerUnit = DefaultPixelsPerUnit, Func<Text, Vector2>? measure = null) =>
        [.. Measure(scene, pixelsPerUnit, measure).Where(m => !m.Passes).OrderBy(m => m.Ratio / m.Required)];

    /// <summary>
    /// Every visible text with its worst contrast. <paramref name="measure"/> gives a text's drawn
    /// size in canvas units; without it the size is estimated from the characters, within the text's rectangle.
    /// </summary>
    public static List<ContrastFailure> Measure(Scene scene, float pixelsPerUnit = DefaultPixelsPerUnit, Func<Text, Vector2>? measure = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layers = new List<Layer>();
        foreach (var root in scene.Roots)
        {
            Collect(root, layers);
        }

        var results = new List<ContrastFailure>();
        var canvas = scene.CanvasSize;
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Graphic is not Text text || text.Content.Trim().Length == 0 || text.Color.A <= InvisibleAlpha)
            {
                continue;
            }

            var m = text.Transform.CanvasMatrix;
            float scaleY = new Vector2(m.M21, m.M22).Length(), scaleX = new Vector2(m.M11, m.M12).Length();
            if (scaleX < 1e-4f || scaleY < 1e-4f)
            {
                continue;
            }

            var samples = Samples(text, measure);
            double worst = double.MaxValue;
            Color worstFg = default, worstBg = default;
            bool onCanvas = false;
            foreach (var local in samples)
            {
                var p = Vector2.Transform(local, m);
                if (p.X < 0 || p.Y < 0 || p.X > canvas.X || p.Y > canvas.Y)
                {
                    continue;
                }

                var bg = Composite(layers, 0, i, p);
                var fg = Over(bg, text.Color);

                // What is drawn over the text tints both alike; behind a panel or backdrop it is not meant to be read.
                if (!Veil(layers, i + 1, p, ref fg, ref bg))
                {
                    continue;
                }

                onCanvas = true;
                double ratio = Ratio(fg, bg);
                if (ratio < worst)
                {
                    (worst, worstFg, worstBg) = (ratio, fg, bg);
                }
            }

            if (!onCanvas)
            {
                continue;
            }

            float px = text.FontSize * scaleY * pixelsPerUnit;
            double required = IsInDisabledControl(text) ? Disabled
                : px >= 24f || (text.Bold && px >= 18.66f) ? Large
                : Normal;
            results.Add(new ContrastFailure(text, worst, required, worstFg, worstBg, px));
        }

        return results;
    }

    /// <summary>The contrast ratio of two opaque colours, 1 to 21.</summary>
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    public static double Luminance(Color c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    public static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}");

    private static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Color Over(Color under, Color top) =>
        new(under.R + (top.R - under.R) * top.A, under.G + (top.G - under.G) * top.A, under.B + (top.B - under.B) * top.A, 1f);

    // Drawn over a text with at least this much cover, the text counts as hidden behind it.
    private const float HiddenCover = 0.5f;

    private static bool Veil(List<Layer> layers, int from, Vector2 p, ref Color fg, ref Color bg)
    {
        float clear = 1f;
        for (int k = from; k < layers.Count; k++)
        {
            var layer = layers[k];
            Color? over = layer.Graphic switch
            {
                Image image when Covers(image, p) => image.DrawnColor with { A = image.DrawnColor.A * layer.Alpha },
                ParticleEmitter emitter when layer.Brightest is { } brightest && InField(emitter, p) => brightest,
                _ => null,
            };
            if (over is { } c && c.A > InvisibleAlpha)
            {
                fg = Over(fg, c);
                bg = Over(bg, c);
                clear *= 1 - c.A;
                if (1 - clear >= HiddenCover)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static Color Composite(List<Layer> layers, int from, int below, Vector2 p)
    {
        var c = CanvasBase;
        for (int k = from; k < below; k++)
        {
            var layer = layers[k];
            switch (layer.Graphic)
            {
                case Image image when Covers(image, p):
                    var drawn = image.DrawnColor;
                    c = Over(c, drawn with { A = drawn.A * layer.Alpha });
                    break;
                case ParticleEmitter emitter when layer.Brightest is { } brightest && InField(emitter, p):
                    c = Over(c, brightest);
                    break;
            }
        }

        return c;
    }

    private static bool Covers(Image image, Vector2 p)
    {
        if (!image.Transform.TryCanvasToLocal(p, out var local))
        {
            return false;
        }

        var (min, max) = image.Transform.LocalRect;
        if (local.X < min.X || local.Y < min.Y || local.X > max.X || local.Y > max.Y)
        {
            return false;
        }

        var size = max - min;
        var centre = (min + max) * 0.5f;
        if (image.Sprite == Sprites.Circle)
        {
            var d = (local - centre) / (size * 0.5f);
            return d.LengthSquared() <= 1f;
        }

        float r = Math.Clamp(image.CornerRadius, 0, Math.Min(size.X, size.Y) * 0.5f);
        if (image.Outline > 0)
        {
            // Only the ring is drawn.
            float o = image.Outline;
            if (local.X > min.X + o && local.X < max.X - o && local.Y > min.Y + o && local.Y < max.Y - o)
            {
                return false;
            }
        }

        if (r <= 0)
        {
            return true;
        }

        // Outside a rounded corner's circle is not covered.
        var q = Vector2.Abs(local - centre) - (size * 0.5f - new Vector2(r));
        return q.X <= 0 || q.Y <= 0 || q.LengthSquared() <= r * r;
    }

    // The field's dots rise a little above its rectangle where waves lift them.
    private static bool InField(ParticleEmitter emitter, Vector2 p)
    {
        if (!emitter.Transform.TryCanvasToLocal(p, out var local))
        {
            return false;
        }

        var (min, max) = emitter.Transform.LocalRect;
        float lift = (max.Y - min.Y) * 0.15f;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y + lift;
    }

    /// <summary>Points over the part of the text's rectangle its lines take, in its own space.</summary>
    private static List<Vector2> Samples(Text text, Func<Text, Vector2>? measure)
    {
        var (min, max) = text.Transform.LocalRect;
        var rect = max - min;
        var size = measure?.Invoke(text) ?? Estimate(text, rect.X);
        size = Vector2.Min(size, rect);
        int anchor = (int)text.Alignment;
        float h = (anchor % 3) * 0.5f, v = (anchor / 3) * 0.5f;

        // The rectangle's y axis points up; alignment counts rows from the top.
        float left = min.X + (rect.X - size.X) * h;
        float top = max.Y - (rect.Y - size.Y) * v;
        var points = new List<Vector2>(21);
        for (int iy = 0; iy < 3; iy++)
        {
            for (int ix = 0; ix < 7; ix++)
            {
                points.Add(new Vector2(left + size.X * (0.04f + 0.92f * ix / 6f), top - size.Y * (0.2f + 0.3f * iy)));
            }
        }

        return points;
    }

    // Roughly the advance of an average letter of a sans-serif face; good enough to keep samples off
    // the empty end of a wide rectangle.
    private static Vector2 Estimate(Text text, float width)
    {
        float perChar = text.FontSize * (text.Bold ? 0.6f : 0.55f);
        float longest = 0;
        int lines = 0;
        foreach (var line in text.Content.Split('\n'))
        {
            float w = line.Length * perChar;
            int wraps = text.Wrap && width > 0 ? Math.Max(1, (int)MathF.Ceiling(w / width)) : 1;
            lines += wraps;
            longest = Math.Max(longest, Math.Min(w, text.Wrap && width > 0 ? width : w));
        }

        return new Vector2(longest, lines * text.FontSize * text.LineSpacing);
    }

    private static bool IsInDisabledControl(Text text)
    {
        for (var o = text.GameObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<Selectable>() is { } s)
            {
                return !s.Enabled;
            }
        }

        return false;
    }

    private static void Collect(GameObject o, List<Layer> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        float alpha = 1f;
        if (o.GetComponent<Button>() is { Enabled: false } disabled && disabled.TargetGraphic != null)
        {
            alpha = DisabledButtonAlpha;
        }

        foreach (var c in o.Components)
        {
            if (c.IsDestroyed || !c.Enabled)
            {
                continue;
            }

            switch (c)
            {
                case Image image:
                    into.Add(new Layer(image, ReferenceEquals(o.GetComponent<Button>()?.TargetGraphic, image) ? alpha : 1f, null));
                    break;
                case Text:
                    into.Add(new Layer((Graphic)c, 1f, null));
                    break;
                case ParticleEmitter emitter:
                    into.Add(new Layer(emitter, 1f, Brightest(emitter)));
                    break;
            }
        }

        foreach (var child in o.Children)
        {
            Collect(child, into);
        }
    }

    private static Color? Brightest(ParticleEmitter emitter)
    {
        Color? best = null;
        double lum = -1;
        foreach (ref readonly var p in emitter.Particles)
        {
            var c = new Color(p.Color.R / 255f, p.Color.G / 255f, p.Color.B / 255f, p.Color.A / 255f);
            double l = Luminance(c) * c.A;
            if (l > lum)
            {
                (lum, best) = (l, c);
            }
        }

        return best;
    }

    private readonly record struct Layer(Component Graphic, float Alpha, Color? Brightest);
}
