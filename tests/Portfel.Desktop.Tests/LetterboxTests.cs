using System.Numerics;
using Portfel.Desktop.Rendering;

namespace Portfel.Desktop.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Canvas = new(720, 1280);

    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // window w, h → scale, bar x, bar y
        { 720, 1280, 1f, 0f, 0f },
        { 540, 960, 0.75f, 0f, 0f },
        { 1080, 1920, 1.5f, 0f, 0f },
        { 900, 600, 600f / 1280f, (900 - 720 * 600f / 1280f) / 2, 0f },   // landscape: bars left and right
        { 720, 1600, 1f, 0f, 160f },                                     // taller than 9:16: bars above and below
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void CanvasFitsWhole_CentredWithUpPointingY(int width, int height, float scale, float barX, float barY)
    {
        var box = Letterbox.Fit(Canvas, width, height);

        Assert.Equal(scale, box.Scale, 4);
        // Canvas origin is its lower left corner; the window's is its upper left.
        AssertNear(new Vector2(barX, height - barY), box.CanvasToScreen(Vector2.Zero));
        AssertNear(new Vector2(width - barX, barY), box.CanvasToScreen(Canvas));
        AssertNear(box.CanvasToScreen(new Vector2(100, 200)), Vector2.Transform(new Vector2(100, 200), box.CanvasToScreenMatrix));

        var point = new Vector2(123, 456);
        AssertNear(point, box.ScreenToCanvas(box.CanvasToScreen(point)));
        Assert.False(box.ContainsCanvasPoint(box.ScreenToCanvas(new Vector2(barX - 1, height / 2f))) && barX > 0);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
