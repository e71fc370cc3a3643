using Portfel.Desktop.Fonts;
using Portfel.Desktop.Rendering;

namespace Portfel.Desktop.Tests;

/// <summary>
/// A baked corner is drawn beside solid quads, mirrored four ways: where it meets them its edge
/// rows and columns must be (all but) solid, or a seam shows; its outer corner must be empty, and
/// an outline's corner must leave the hole empty and the band solid. The curve still bends a little
/// in the last column of the cell, so "solid" allows a few levels.
/// </summary>
public sealed class BakedShapesTests
{
    public static TheoryData<float, float> Corners => new()
    {
        { 9f, 0f },      // a panel's corner at three quarters of 12
        { 5.25f, 0f },   // a pill's half height
        { 19.5f, 0f },   // a round "?" button
        { 12f, 2f },     // an outlined card
        { 6f, 1f },      // a thin outline: its ramps are narrower
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_corner_meets_the_straight_parts_solid_and_is_empty_outside_its_curve(float radius, float outline)
    {
        var page = new GlyphPage();
        var shapes = new BakedShapes(page);
        float inset = outline > 0 ? Math.Min(0.5f, outline * 0.25f) : 0.5f;
        Assert.True(shapes.TryCorner(radius, outline, inset, out var cell));
        int x0 = (int)cell.X, y0 = (int)cell.Y, side = (int)cell.Width;
        Assert.Equal((int)MathF.Ceiling(radius), side);

        int band = outline > 0 ? (int)outline : side;

        // The far column and row continue the straight edges: solid across the band, empty in the hole.
        for (int k = 0; k < side; k++)
        {
            foreach (var (what, value) in new[] { ("column", page.CoverageAt(x0 + side - 1, y0 + k)), ("row", page.CoverageAt(x0 + k, y0 + side - 1)) })
            {
                Assert.True(k < band ? value >= 239 : value <= 16, $"far {what}, pixel {k}: {value}");
            }
        }

        Assert.Equal(0, page.CoverageAt(x0, y0));

        // Along the diagonal, coverage rises once to solid (and falls once more for an outline).
        int changes = 0;
        for (int k = 1; k < side; k++)
        {
            bool before = page.CoverageAt(x0 + k - 1, y0 + k - 1) >= 128, now = page.CoverageAt(x0 + k, y0 + k) >= 128;
            changes += before != now ? 1 : 0;
        }

        Assert.Equal(outline > 0 && outline < radius * 0.29f ? 2 : 1, changes);
    }

    [Fact]
    public void The_cell_the_renderer_draws_is_the_cell_that_was_baked_at_every_radius()
    {
        // A scaled window gives radii just above a whole pixel (12.02 at 700x700): a quad one pixel
        // wider than the baked cell showed the page beside it as a dark seam at every corner.
        var page = new GlyphPage();
        var shapes = new BakedShapes(page);
        for (float radius = 1f; radius <= 40f; radius += 1f / 64)
        {
            Assert.True(shapes.TryCorner(radius, 0, 0.5f, out var cell));
            Assert.True(BakedShapes.CornerCell(radius) == (int)cell.Width, $"radius {radius}: drawn {BakedShapes.CornerCell(radius)}, baked {cell.Width}");
        }

        Assert.Equal(12, BakedShapes.CornerCell(12.02f));
    }

    [Fact]
    public void The_same_corner_is_baked_once()
    {
        var page = new GlyphPage();
        var shapes = new BakedShapes(page);
        Assert.True(shapes.TryCorner(9, 0, 0.5f, out var first));
        Assert.True(shapes.TryCorner(9.01f, 0, 0.5f, out var again));
        Assert.True(shapes.TryDisc(30, 0, 0.5f, out var disc));
        Assert.Equal(first, again);
        Assert.NotEqual(first, disc);
        Assert.Equal(2, shapes.Count);
    }
}
