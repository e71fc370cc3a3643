using Portfel.Desktop.Fonts;
using Portfel.Engine.Services;

namespace Portfel.Desktop.Tests;

/// <summary>
/// Every glyph and baked corner shares one page: a packing fault would draw one glyph over another
/// or over the white block that every solid fill samples.
/// </summary>
public sealed class GlyphPageTests
{
    [Fact]
    public void Rectangles_never_overlap_each_other_or_the_white_block_and_the_page_grows_until_its_limit()
    {
        var page = new GlyphPage();
        var random = new SeededRandom(3);
        var owner = new int[GlyphPage.MaxSide * GlyphPage.MaxSide];
        int placed = 0;
        while (true)
        {
            int w = random.Range(3, 90), h = random.Range(3, 120);
            if (!page.TryAllocate(w, h, out int x, out int y))
            {
                break;
            }

            placed++;
            Assert.True(x >= 0 && y >= 0 && x + w <= page.Size.X && y + h <= page.Size.Y, $"rectangle {placed} leaves the page");
            Assert.False(x < 4 && y < 4, "a rectangle covers the white block");
            for (int row = y; row < y + h; row++)
            {
                for (int col = x; col < x + w; col++)
                {
                    int at = row * GlyphPage.MaxSide + col;
                    Assert.True(owner[at] == 0, $"rectangle {placed} overlaps rectangle {owner[at]}");
                    owner[at] = placed;
                }
            }
        }

        Assert.Equal(new System.Numerics.Vector2(GlyphPage.MaxSide, GlyphPage.MaxSide), page.Size);

        // Packed tightly enough that the largest page holds what it should, not a fraction of it.
        Assert.True(placed > 0.6 * GlyphPage.MaxSide * GlyphPage.MaxSide / (46.5 * 61.5), $"only {placed} rectangles fit");
    }
}
