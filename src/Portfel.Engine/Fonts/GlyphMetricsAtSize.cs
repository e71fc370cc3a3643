namespace Portfel.Engine.Fonts;

/// <summary>
/// One face at one pixel size. Advances are whole pixels, truncated as the rasteriser that makes
/// the window's atlases truncates them, so line breaks here and in the window agree.
/// </summary>
public sealed class GlyphMetricsAtSize : IGlyphMetrics
{
    private readonly Dictionary<int, int> slots;
    private readonly float[] advances;
    private readonly int replacement;

    public GlyphMetricsAtSize(TrueTypeMetrics face, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(face);
        PixelSize = pixelSize;
        var codepoints = GlyphSet.Codepoints;
        slots = new Dictionary<int, int>(codepoints.Length);
        advances = new float[codepoints.Length];
        float scale = face.ScaleForPixelHeight(pixelSize);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int glyph = face.GlyphIndex(codepoints[i]);
            if (glyph != 0)
            {
                slots.TryAdd(codepoints[i], i);
            }

            advances[i] = (int)(face.AdvanceUnits(glyph) * scale);
        }

        replacement = slots.TryGetValue(GlyphSet.Replacement, out int r) ? r : 0;
    }

    public int PixelSize { get; }

    public int GlyphFor(int codepoint) => slots.TryGetValue(codepoint, out int slot) ? slot : replacement;

    public float Advance(int glyph) => advances[glyph];
}
