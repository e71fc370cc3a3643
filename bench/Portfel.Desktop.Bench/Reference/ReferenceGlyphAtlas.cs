using Portfel.Engine.Fonts;
using System.Numerics;
using Portfel.Desktop.Rendering;
using Raylib_cs;

using Portfel.Desktop.Fonts;

namespace Portfel.Desktop.Bench.Reference;

/// <summary>
/// The reference renderer's atlas: one face rasterised at one pixel size into a texture, with the glyph metrics copied out so that
/// layout and drawing read managed arrays only.
/// </summary>
internal sealed unsafe class ReferenceGlyphAtlas : IGlyphMetrics, IDisposable
{
    private static ReadOnlySpan<byte> TtfType => ".ttf\0"u8;

    private readonly Font font;
    private readonly Dictionary<int, int> slots;
    private readonly float[] advances;
    private readonly float[] offsetsX;
    private readonly float[] offsetsY;
    private readonly Rectangle[] sources;
    private readonly int replacement;
    private bool disposed;

    private ReferenceGlyphAtlas(FontFace face, int pixelSize, Font font)
    {
        Face = face;
        PixelSize = pixelSize;
        this.font = font;
        TextureId = font.Texture.Id;
        TextureSize = new Vector2(font.Texture.Width, font.Texture.Height);
        Padding = font.GlyphPadding;

        int n = font.GlyphCount;
        slots = new Dictionary<int, int>(n);
        advances = new float[n];
        offsetsX = new float[n];
        offsetsY = new float[n];
        sources = new Rectangle[n];
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            slots.TryAdd(g.Value, i);
            advances[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            offsetsX[i] = g.OffsetX;
            offsetsY[i] = g.OffsetY;
            sources[i] = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
        }

        replacement = slots.TryGetValue(GlyphSet.Replacement, out int q) ? q : 0;
        SpaceSlot = slots.TryGetValue(' ', out int s) ? s : -1;
        (HasWhiteTexel, WhiteUv) = FindWhiteTexel(font.Texture);
    }

    public FontFace Face { get; }

    public int PixelSize { get; }

    public uint TextureId { get; }

    public Vector2 TextureSize { get; }

    public int Padding { get; }

    public int SpaceSlot { get; }

    /// <summary>Whether the atlas carries the solid white corner raylib adds for drawing shapes.</summary>
    public bool HasWhiteTexel { get; }

    public Vector2 WhiteUv { get; }

    public long LastUsedFrame { get; set; }

    /// <summary>Rasterises <paramref name="face"/> at <paramref name="pixelSize"/>; throws when the font library refuses it.</summary>
    public static ReferenceGlyphAtlas Load(FontFace face, int pixelSize)
    {
        var codepoints = GlyphSet.Codepoints;
        Font f;
        fixed (byte* type = TtfType)
        fixed (byte* data = face.Data)
        fixed (int* cps = codepoints)
        {
            f = Raylib.LoadFontFromMemory((sbyte*)type, data, face.Data.Length, pixelSize, cps, codepoints.Length);
        }

        if (f.GlyphCount != codepoints.Length || f.BaseSize != pixelSize || f.Texture.Id == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            if (f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(f);
            }

            throw new FontNotFoundException($"The font '{face.Path}' could not be rasterised at {pixelSize} px.");
        }

        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return new ReferenceGlyphAtlas(face, pixelSize, f);
    }

    public int GlyphFor(int codepoint) => slots.TryGetValue(codepoint, out int slot) ? slot : replacement;

    public float Advance(int glyph) => advances[glyph];

    public float OffsetX(int glyph) => offsetsX[glyph];

    public float OffsetY(int glyph) => offsetsY[glyph];

    /// <summary>The glyph's padded source rectangle in atlas pixels.</summary>
    public Rectangle Source(int glyph) => sources[glyph];

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            Raylib.UnloadFont(font);
        }
    }

    private static (bool, Vector2) FindWhiteTexel(Texture2D texture)
    {
        // raylib puts a 3x3 white square in the atlas' last corner; sample its middle texel.
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            int x = image.Width - 2, y = image.Height - 2;
            if (x < 0 || y < 0)
            {
                return (false, default);
            }

            var c = Raylib.GetImageColor(image, x, y);
            bool white = c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;
            return (white, new Vector2((x + 0.5f) / image.Width, (y + 0.5f) / image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
