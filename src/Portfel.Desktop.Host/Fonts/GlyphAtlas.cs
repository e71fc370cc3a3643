using System.Numerics;
using Portfel.Desktop.Rendering;
using Portfel.Engine.Fonts;
using Raylib_cs;

namespace Portfel.Desktop.Fonts;

/// <summary>
/// One face at one pixel size on the shared <see cref="GlyphPage"/>. Glyphs are rasterised when a
/// text first needs them (<see cref="Prepare"/>), not the whole character set at once: a screen
/// draws a few dozen of the set's two hundred at most sizes, and a title size only its few letters.
/// Their metrics are copied out so that layout and drawing read managed arrays only.
/// </summary>
internal sealed unsafe class GlyphAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>Transparent pixels around each glyph, so scaled (filtered) glyphs do not bleed into their neighbours.</summary>
    public const int GlyphPadding = 2;

    private const byte Missing = 0;
    private const byte Wanted = 1;
    private const byte Placed = 2;

    private readonly GlyphPage page;
    private readonly IGlyphMetrics metrics;
    private readonly byte[] state;
    private readonly float[] offsetsX;
    private readonly float[] offsetsY;
    private readonly Rectangle[] sources;
    private int[] wanted = new int[64];

    /// <param name="metrics">The face's advances at this size, which the layout uses too.</param>
    public GlyphAtlas(FontFace face, int pixelSize, GlyphPage page, IGlyphMetrics metrics)
    {
        Face = face;
        PixelSize = pixelSize;
        this.page = page;
        this.metrics = metrics;
        Generation = page.Generation;
        int count = GlyphSet.Codepoints.Length;
        state = new byte[count];
        offsetsX = new float[count];
        offsetsY = new float[count];
        sources = new Rectangle[count];
        SpaceSlot = Array.IndexOf(GlyphSet.Codepoints, ' ');
        if (SpaceSlot >= 0)
        {
            // Never drawn: the renderer steps over spaces.
            state[SpaceSlot] = Placed;
        }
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

    /// <summary>Glyphs rasterised into this atlas so far.</summary>
    public int GlyphsPlaced { get; private set; }

    public int GlyphFor(int codepoint) => metrics.GlyphFor(codepoint);

    public float Advance(int glyph) => metrics.Advance(glyph);

    public float OffsetX(int glyph) => offsetsX[glyph];

    public float OffsetY(int glyph) => offsetsY[glyph];

    /// <summary>The glyph's padded source rectangle in page pixels; empty until the glyph is prepared.</summary>
    public Rectangle Source(int glyph) => sources[glyph];

    /// <summary>Whether every glyph slot of <paramref name="glyphs"/> (negative slots are line breaks) is on the page.</summary>
    public bool Has(ReadOnlySpan<int> glyphs)
    {
        foreach (int g in glyphs)
        {
            if (g >= 0 && state[g] != Placed)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Rasterises the glyphs of <paramref name="glyphs"/> not yet on the page and places them there;
    /// false when the page is full even at its largest (those placed stay). Throws when the font
    /// library refuses the font.
    /// </summary>
    public bool Prepare(ReadOnlySpan<int> glyphs)
    {
        int n = 0;
        foreach (int g in glyphs)
        {
            if (g >= 0 && state[g] == Missing)
            {
                state[g] = Wanted;
                if (n == wanted.Length)
                {
                    Array.Resize(ref wanted, n * 2);
                }

                wanted[n++] = g;
            }
        }

        if (n == 0)
        {
            return true;
        }

        var all = GlyphSet.Codepoints;
        var codepoints = n <= 256 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++)
        {
            codepoints[i] = all[wanted[i]];
        }

        GlyphInfo* rasterised;
        fixed (byte* data = Face.Data)
        fixed (int* cps = codepoints)
        {
            rasterised = Raylib.LoadFontData(data, Face.Data.Length, PixelSize, cps, n, FontType.Default);
        }

        if (rasterised == null)
        {
            for (int i = 0; i < n; i++)
            {
                state[wanted[i]] = Missing;
            }

            throw new FontNotFoundException($"The font '{Face.Path}' could not be rasterised at {PixelSize} px.");
        }

        try
        {
            return Place(rasterised, n);
        }
        finally
        {
            Raylib.UnloadFontData(rasterised, n);
        }
    }

    /// <summary>Nothing to free: the page's room is reclaimed when it starts afresh.</summary>
    public void Dispose()
    {
    }

    private bool Place(GlyphInfo* glyphs, int count)
    {
        // Tallest first, so the shelves fill evenly. By insertion: a text brings a few dozen glyphs
        // at most, and the library's sort would be compiled at the first frame for this alone.
        var order = count <= 256 ? stackalloc int[count] : new int[count];
        for (int i = 0; i < count; i++)
        {
            int h = glyphs[i].Image.Height, k = i;
            for (; k > 0 && glyphs[order[k - 1]].Image.Height < h; k--)
            {
                order[k] = order[k - 1];
            }

            order[k] = i;
        }
        int p = GlyphPadding;
        bool fits = true;
        foreach (int i in order)
        {
            int slot = wanted[i];
            if (!fits)
            {
                state[slot] = Missing;
                continue;
            }

            var g = glyphs[i];
            int w = g.Image.Width, h = g.Image.Height;
            offsetsX[slot] = g.OffsetX;
            offsetsY[slot] = g.OffsetY;
            if (w <= 0 || h <= 0 || g.Image.Data == null)
            {
                sources[slot] = new Rectangle(0, 0, w + 2 * p, h + 2 * p);
                state[slot] = Placed;
                continue;
            }

            if (!page.TryAllocate(w + 2 * p, h + 2 * p, out int x, out int y))
            {
                state[slot] = Missing;
                fits = false;
                continue;
            }

            page.Write(x + p, y + p, w, h, new ReadOnlySpan<byte>(g.Image.Data, w * h), w);
            sources[slot] = new Rectangle(x, y, w + 2 * p, h + 2 * p);
            state[slot] = Placed;
            GlyphsPlaced++;
        }

        return fits;
    }
}
