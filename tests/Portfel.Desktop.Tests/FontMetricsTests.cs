using Portfel.Engine.Fonts;
using Raylib_cs;

namespace Portfel.Desktop.Tests;

/// <summary>
/// The managed font reader is the one source of text sizes for the layout and the renderer's line
/// breaking, so it must give exactly the advances the window's rasteriser puts in its atlases, and
/// must refuse a damaged file instead of reading past its end.
/// </summary>
public sealed unsafe class FontMetricsTests
{
    private static FontFiles Files() => new FontLocator(Environment.GetEnvironmentVariable, new FontConfigQuery()).Locate();

    public static TheoryData<bool, int> Sizes => new() { { false, 11 }, { false, 14 }, { false, 21 }, { false, 26 }, { true, 19 }, { true, 36 }, { true, 96 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Advances_are_those_of_the_rasteriser_for_every_glyph_of_the_game(bool bold, int pixelSize)
    {
        var files = Files();
        var path = bold ? files.Bold ?? files.Regular : files.Regular;
        var data = File.ReadAllBytes(path);
        var ours = new GlyphMetricsAtSize(TrueTypeMetrics.Parse(path, data), pixelSize);
        var codepoints = GlyphSet.Codepoints;

        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }

        Assert.True(glyphs != null, "raylib could not read " + path);
        try
        {
            var wrong = new List<string>();
            for (int i = 0; i < codepoints.Length; i++)
            {
                // Line breaking draws every kind of space as ' ', so the others are never looked up.
                if (codepoints[i] != ' ' && System.Text.Rune.IsWhiteSpace(new System.Text.Rune(codepoints[i])))
                {
                    continue;
                }

                int slot = ours.GlyphFor(codepoints[i]);
                if (slot != i || ours.Advance(slot) != glyphs[i].AdvanceX)
                {
                    wrong.Add($"U+{codepoints[i]:X4}: slot {slot}, {ours.Advance(slot)} px, raylib {glyphs[i].AdvanceX} px");
                }
            }

            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    [Fact]
    public void A_damaged_file_is_refused_with_a_font_error_and_never_read_past_its_end()
    {
        var path = Files().Regular;
        var data = File.ReadAllBytes(path);
        var random = new Random(5);
        int refused = 0;

        // Cut short anywhere (a table directory or a table that runs off the end), or with bytes
        // overwritten in the directory and the tables the reader uses.
        var samples = Enumerable.Range(0, 200).Select(_ => data[..random.Next(0, data.Length)])
            .Concat(Enumerable.Range(0, 300).Select(_ =>
            {
                var copy = (byte[])data.Clone();
                for (int k = 0; k < 4; k++)
                {
                    copy[random.Next(0, Math.Min(copy.Length, k == 0 ? 400 : copy.Length))] = (byte)random.Next(256);
                }

                return copy;
            }));
        foreach (var sample in samples)
        {
            try
            {
                var metrics = TrueTypeMetrics.Parse("sample", sample);
                _ = new GlyphMetricsAtSize(metrics, 20);
            }
            catch (FontNotFoundException)
            {
                refused++;
            }
        }

        Assert.True(refused > 100, $"only {refused} of 500 damaged files were refused");
    }
}
