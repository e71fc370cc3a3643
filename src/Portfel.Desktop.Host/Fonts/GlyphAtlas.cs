using System.Numerics;
using Portfel.Desktop.Rendering;
using Portfel.Engine.Fonts;
using Raylib_cs;

namespace Portfel.Desktop.Fonts;

/// <summary>
/// One face rasterised at one pixel size, its glyphs placed on the shared <see cref="GlyphPage"/>,
/// with the glyph metrics copied out so that layout and drawing read managed arrays only.
/// </summary>
internal sealed unsafe class GlyphAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>Transparent pixels around each glyph, so scaled (filtered) glyphs do not bleed into their neighbours.</summary>
    public const int GlyphPadding = 2;

    private readonly GlyphPage page;
    private readonly Dictionary<int, int> slots;
    private readonly float[] advances;
    private readonly float[] offsetsX;
    private readonly float[] offsetsY;
    private readonly Rectangle[] sources;
    private readonly int replacement;

    private GlyphAtlas(FontFace face, int pixelSize, GlyphPage page, int count)
    {
        Face = face;
        PixelSize = pixelSize;
        this.page = page;
        Generation = page.Generation;
        slots = new Dictionary<int, int>(count);
        advances = new float[count];
        offsetsX = new float[count];
        offsetsY = new float[count];
        sources = new Rectangle[count];
        var codepoints = GlyphSet.Codepoints;
        for (int i = 0; i < count; i++)
        {
            slots.TryAdd(codepoints[i], i);
        }

        replacement = slots.TryGetValue(GlyphSet.Replacement, out int q) ? q : 0;
        SpaceSlot = slots.TryGetValue(' ', out int s) ? s : -1;
    }

    public FontFace Face { get; }

    public int PixelSize { get; }

    /// <summary>The page's generation the glyphs were placed in; the atlas is void once the page starts afresh.</summary>
    public int Generation { get; }

    public uint TextureId => page.TextureId;

    public Vector2 TextureSize => page.Size;

    public int Padding => GlyphPadding;

    public int SpaceSlot { get; }

    /// <summary>Whether solid fills can sample the same texture (always: the page has a white block).</summary>
    public bool HasWhiteTexel => true;

    public Vector2 WhiteUv => page.WhiteUv;

    public long LastUsedFrame { get; set; }

    /// <summary>
    /// Rasterises <paramref name="face"/> at <paramref name="pixelSize"/> onto the page; null when the
    /// page is full even at its largest; throws when the font library refuses the font.
    /// </summary>
    public static GlyphAtlas? Load(FontFace face, int pixelSize, GlyphPage page)
    {
        var codepoints = GlyphSet.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = face.Data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, face.Data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new FontNotFoundException($"The font '{face.Path}' could not be rasterised at {pixelSize} px.");
        }

        try
        {
            var atlas = new GlyphAtlas(face, pixelSize, page, codepoints.Length);
            return atlas.Place(glyphs, codepoints.Length) ? atlas : null;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    public int GlyphFor(int codepoint) => slots.TryGetValue(codepoint, out int slot) ? slot : replacement;

    public float Advance(int glyph) => advances[glyph];

    public float OffsetX(int glyph) => offsetsX[glyph];

    public float OffsetY(int glyph) => offsetsY[glyph];

    /// <summary>The glyph's padded source rectangle in page pixels.</summary>
    public Rectangle Source(int glyph) => sources[glyph];

    /// <summary>Nothing to free: the page's room is reclaimed when it starts afresh.</summary>
    public void Dispose()
    {
    }

    private bool Place(GlyphInfo* glyphs, int count)
    {
        // Tallest first, so the shelves fill evenly.
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));
        int p = GlyphPadding;
        foreach (int i in order)
        {
            var g = glyphs[i];
            int w = g.Image.Width, h = g.Image.Height;
            advances[i] = g.AdvanceX != 0 ? g.AdvanceX : w;
            offsetsX[i] = g.OffsetX;
            offsetsY[i] = g.OffsetY;
            if (i == SpaceSlot || w <= 0 || h <= 0 || g.Image.Data == null)
            {
                sources[i] = new Rectangle(0, 0, w + 2 * p, h + 2 * p);
                continue;
            }

            if (!page.TryAllocate(w + 2 * p, h + 2 * p, out int x, out int y))
            {
                return false;
            }

            page.Write(x + p, y + p, w, h, new ReadOnlySpan<byte>(g.Image.Data, w * h), w);
            sources[i] = new Rectangle(x, y, w + 2 * p, h + 2 * p);
        }

        return true;
    }
}
