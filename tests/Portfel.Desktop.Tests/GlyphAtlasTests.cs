using Portfel.Desktop.Fonts;
using Portfel.Desktop.Tests.Support;
using Portfel.Engine.Fonts;
using Raylib_cs;

namespace Portfel.Desktop.Tests;

/// <summary>
/// An atlas rasterises the glyphs a text needs when it is first drawn, not the whole character set:
/// each glyph it places must be the rasteriser's own bitmap, where the renderer will look for it,
/// and what no text asked for stays off the page.
/// </summary>
public sealed unsafe class GlyphAtlasTests
{
    private static readonly FontFace Face = FontFace.Load(FontBytes.DejaVuSans);

    [Theory]
    [InlineData("Портфель", 72)]
    [InlineData("3 000 000 Р — «вклад»", 17)]
    public void A_text_puts_exactly_its_glyphs_on_the_page_each_as_the_rasteriser_draws_it(string text, int pixelSize)
    {
        var page = new GlyphPage();
        var metrics = new FontMeasurer(Face.Metrics, null).Metrics(false, pixelSize);
        var atlas = new GlyphAtlas(Face, pixelSize, page, metrics);
        var slots = SlotsOf(text, metrics);

        Assert.False(atlas.Has(slots));
        Assert.True(atlas.Prepare(slots));
        Assert.True(atlas.Has(slots));
        int distinct = text.Where(c => c != ' ').Distinct().Count();
        Assert.Equal(distinct, atlas.GlyphsPlaced);

        // Asked again (a steady frame, the same text twice): nothing more is rasterised.
        Assert.True(atlas.Prepare(slots));
        Assert.Equal(distinct, atlas.GlyphsPlaced);

        var codepoints = text.Where(c => c != ' ').Distinct().Select(c => (int)c).ToArray();
        GlyphInfo* expected;
        fixed (byte* data = Face.Data)
        fixed (int* cps = codepoints)
        {
            expected = Raylib.LoadFontData(data, Face.Data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }

        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = expected[i];
                int slot = metrics.GlyphFor(codepoints[i]);
                var source = atlas.Source(slot);
                int p = atlas.Padding;
                Assert.Equal((g.Image.Width + 2 * p, g.Image.Height + 2 * p), ((int)source.Width, (int)source.Height));
                Assert.Equal((g.OffsetX, g.OffsetY), ((int)atlas.OffsetX(slot), (int)atlas.OffsetY(slot)));
                var bitmap = new ReadOnlySpan<byte>(g.Image.Data, g.Image.Width * g.Image.Height);
                for (int y = 0; y < g.Image.Height; y++)
                {
                    for (int x = 0; x < g.Image.Width; x++)
                    {
                        Assert.True(bitmap[y * g.Image.Width + x] == page.CoverageAt((int)source.X + p + x, (int)source.Y + p + y), $"'{(char)codepoints[i]}' differs at ({x}, {y})");
                    }
                }
            }
        }
        finally
        {
            Raylib.UnloadFontData(expected, codepoints.Length);
        }

        // A letter no text drew is not on the page.
        int untouched = metrics.GlyphFor('Ж');
        Assert.False(atlas.Has([untouched]));
        Assert.Equal(0, atlas.Source(untouched).Width);
    }

    [Fact]
    public void A_page_too_full_for_a_text_says_so_every_time_it_is_asked()
    {
        var page = new GlyphPage();
        while (page.TryAllocate(60, 60, out _, out _))
        {
        }

        var metrics = new FontMeasurer(Face.Metrics, null).Metrics(false, 40);
        var atlas = new GlyphAtlas(Face, 40, page, metrics);
        var slots = SlotsOf("Капитал", metrics);

        Assert.False(atlas.Prepare(slots));
        Assert.False(atlas.Has(slots));

        // The glyphs that found no room are asked for again, not taken as placed.
        Assert.False(atlas.Prepare(slots));
        Assert.False(atlas.Has(slots));
    }

    private static int[] SlotsOf(string text, IGlyphMetrics metrics)
    {
        var layout = new TextLayout();
        layout.Build(text, metrics, 10_000, wrap: false);
        return layout.Glyphs.ToArray();
    }
}
