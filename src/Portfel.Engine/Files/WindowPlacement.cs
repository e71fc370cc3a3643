namespace Portfel.Engine.Files;

/// <summary>A window's position (top-left corner on the desktop) and client size, in screen pixels.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Whether the window lies wholly on the given monitor area.</summary>
    public bool FitsWithin(int x, int y, int width, int height) =>
        Width > 0 && Height > 0 && X >= x && Y >= y && X + Width <= x + width && Y + Height <= y + height;
}
