namespace Portfel.Engine.Files;

/// <summary>A window's position (top-left corner on the desktop) and client size, in screen pixels.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The smallest and largest side a window is given: below that nothing can be read, above it no monitor shows it.</summary>
    public const int MinSide = 160;

    public const int MaxSide = 8192;

    /// <summary>The same place with each side brought within <see cref="MinSide"/>..<see cref="MaxSide"/>.</summary>
    public WindowPlacement Clamped() => this with { Width = Math.Clamp(Width, MinSide, MaxSide), Height = Math.Clamp(Height, MinSide, MaxSide) };

    /// <summary>Whether the window lies wholly on the given monitor area (worked out in 64 bits: a far-off corner must not wrap round).</summary>
    public bool FitsWithin(int x, int y, int width, int height) =>
        Width > 0 && Height > 0 && X >= x && Y >= y && (long)X + Width <= (long)x + width && (long)Y + Height <= (long)y + height;
}
