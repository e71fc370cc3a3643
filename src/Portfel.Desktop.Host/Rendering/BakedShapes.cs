using Portfel.Desktop.Fonts;
using Raylib_cs;

namespace Portfel.Desktop.Rendering;

/// <summary>
/// Anti-aliased corners and discs baked once into the glyph page, so a rounded panel is nine
/// quads (four corner sprites and the solid parts between them) instead of a fan with an alpha ramp
/// along every segment. Coverage follows the ramps the geometry would have: solid up to
/// <c>inset</c> inside the edge, fading to nothing half a pixel outside it.
/// </summary>
internal sealed class BakedShapes
{
    /// <summary>Largest disc baked whole; larger circles are drawn as geometry.</summary>
    public const int MaxDisc = 256;

    /// <summary>Radii, outline widths and insets are kept to this fraction of a pixel.</summary>
    private const float Step = 1f / 16;

    private readonly GlyphPage page;
    private readonly Dictionary<Key, Rectangle> baked = [];
    private int generation;

    public BakedShapes(GlyphPage page) => this.page = page;

    public int Count => baked.Count;

    /// <summary>
    /// The top-left corner of a rounded rectangle of radius <paramref name="radius"/>, in a cell of
    /// ceil(radius) pixels: filled, or the band of an outline <paramref name="outline"/> wide (0 for a fill).
    /// </summary>
    public bool TryCorner(float radius, float outline, float inset, out Rectangle source) =>
        TryGet(new Key(false, Q(radius), Q(outline), Q(inset)), out source);

    /// <summary>
    /// The side of the cell <see cref="TryCorner"/> bakes for this radius. The radius is kept to a
    /// sixteenth first, so a radius just above a whole pixel (12.02 at some window sizes) gets the
    /// cell of the radius actually baked (12), not one more: a wider quad would read a column and
    /// a row of empty page beside the corner and draw them as a dark seam.
    /// </summary>
    public static int CornerCell(float radius) => (int)MathF.Ceiling(Q(radius) * Step);

    /// <summary>A whole disc (or ring) <paramref name="side"/> pixels across.</summary>
    public bool TryDisc(int side, float outline, float inset, out Rectangle source)
    {
        source = default;
        return side is > 0 and <= MaxDisc && TryGet(new Key(true, side * 16, Q(outline), Q(inset)), out source);
    }

    private static int Q(float v) => (int)MathF.Round(v / Step);

    private bool TryGet(Key key, out Rectangle source)
    {
        if (generation != page.Generation)
        {
            baked.Clear();
            generation = page.Generation;
        }

        if (baked.TryGetValue(key, out source))
        {
            return true;
        }

        float r = key.Radius * Step, t = key.Outline * Step, inset = key.Inset * Step;
        int side = key.Disc ? key.Radius / 16 : (int)MathF.Ceiling(key.Radius * Step);
        if (side <= 0 || !page.TryAllocate(side, side, out int x, out int y))
        {
            return false;
        }

        // Page restarted while allocating (it could not grow): whatever was cached is void.
        if (generation != page.Generation)
        {
            baked.Clear();
            generation = page.Generation;
        }

        var coverage = new byte[side * side];
        float centre = key.Disc ? side * 0.5f : r;
        float outer = key.Disc ? side * 0.5f : r;
        for (int j = 0; j < side; j++)
        {
            for (int i = 0; i < side; i++)
            {
                float px = i + 0.5f, py = j + 0.5f;
                float d;
                if (key.Disc)
                {
                    d = MathF.Sqrt((px - centre) * (px - centre) + (py - centre) * (py - centre)) - outer;
                }
                else
                {
                    // Signed distance to the rounded corner (negative inside).
                    float qx = centre - px, qy = centre - py;
                    float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
                    d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - outer;
                }

                float a = Ramp(-d, inset);
                if (t > 0)
                {
                    // The band's inner edge lies t inside the outer one.
                    a = MathF.Min(a, Ramp(d + t, inset));
                }

                coverage[j * side + i] = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
            }
        }

        page.Write(x, y, side, side, coverage, side);
        source = new Rectangle(x, y, side, side);
        baked[key] = source;
        return true;
    }

    /// <summary>Coverage at <paramref name="inside"/> pixels inside an edge: 1 from <paramref name="inset"/> in, 0 from half a pixel out.</summary>
    private static float Ramp(float inside, float inset) => Math.Clamp((inside + 0.5f) / (0.5f + inset), 0f, 1f);

    private readonly record struct Key(bool Disc, int Radius, int Outline, int Inset);
}
