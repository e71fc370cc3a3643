using Raylib_cs;

namespace Portfel.Desktop.Rendering;

/// <summary>
/// The frame around the canvas, shared by the window and the render benchmark: the back buffer
/// cleared once (to the canvas colour where the canvas fills the window, to the bars' colour with
/// the canvas filled on top where it does not), and drawing clipped to the canvas.
/// </summary>
internal static class CanvasFrame
{
    public static readonly Color BarColor = new(8, 12, 22, 255);
    public static readonly Color CanvasColor = new(0, 0, 0, 255);

    public static void Begin(Letterbox box, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = box.ScreenRect;
        bool fills = x <= 0 && y <= 0 && x + w >= screenWidth && y + h >= screenHeight;
        Raylib.ClearBackground(fills ? CanvasColor : BarColor);
        Raylib.BeginScissorMode(x, y, w, h);
        if (!fills)
        {
            Raylib.DrawRectangle(x, y, w, h, CanvasColor);
        }
    }

    public static void End() => Raylib.EndScissorMode();
}
