using System.Numerics;

namespace Portfel.Desktop.Rendering;

/// <summary>
/// Where the canvas (y up, origin at its lower left corner) sits in the window (y down): one uniform
/// scale that fits the whole canvas, centred, with bars on the two sides that are left over.
/// </summary>
internal readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public static Letterbox Fit(Vector2 canvasSize, int windowWidth, int windowHeight)
    {
        float cw = Math.Max(canvasSize.X, 1f), ch = Math.Max(canvasSize.Y, 1f);
        float scale = Math.Max(Math.Min(windowWidth / cw, windowHeight / ch), 1e-4f);
        return new Letterbox(scale, (windowWidth - cw * scale) * 0.5f, (windowHeight - ch * scale) * 0.5f, cw, ch);
    }

    public Vector2 CanvasToScreen(Vector2 canvas) => new(OffsetX + canvas.X * Scale, OffsetY + (CanvasHeight - canvas.Y) * Scale);

    public Vector2 ScreenToCanvas(Vector2 screen) => new((screen.X - OffsetX) / Scale, CanvasHeight - (screen.Y - OffsetY) / Scale);

    public bool ContainsCanvasPoint(Vector2 canvas) => canvas.X >= 0 && canvas.Y >= 0 && canvas.X <= CanvasWidth && canvas.Y <= CanvasHeight;

    /// <summary>Canvas space to window pixels, as a matrix to append to an element's canvas matrix.</summary>
    public Matrix3x2 CanvasToScreenMatrix => new(Scale, 0, 0, -Scale, OffsetX, OffsetY + CanvasHeight * Scale);

    /// <summary>The canvas area in whole window pixels (for the scissor that keeps the bars clean).</summary>
    public (int X, int Y, int Width, int Height) ScreenRect
    {
        get
        {
            int x0 = (int)MathF.Round(OffsetX), y0 = (int)MathF.Round(OffsetY);
            int x1 = (int)MathF.Round(OffsetX + CanvasWidth * Scale), y1 = (int)MathF.Round(OffsetY + CanvasHeight * Scale);
            return (x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
        }
    }
}
