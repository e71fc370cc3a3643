using Raylib_cs;

namespace Portfel.Desktop.Rendering;

/// <summary>
/// The frame around the canvas, shared by the window and the render benchmark: the back buffer
/// cleared to the canvas colour (with bars beside the canvas: the window to the bars' colour, then
/// the canvas alone, since a clear keeps to the scissor), and drawing clipped to the canvas. No
/// quad is drawn for either, so the frame's draw calls are the renderer's alone.
/// </summary>
internal static class CanvasFrame
{
    public static readonly Color BarColor = new(8, 12, 22, 255);
    public static readonly Color CanvasColor = new(0, 0, 0, 255);

    public static void Begin(Letterbox box, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = box.ScreenRect;
        bool fills = x <= 0 && y <= 0 && x + w >= screenWidth && y + h >= screenHeight;
        if (!fills)
        {
            Raylib.ClearBackground(BarColor);
        }

        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(CanvasColor);
    }

    public static void End() => Raylib.EndScissorMode();
}
