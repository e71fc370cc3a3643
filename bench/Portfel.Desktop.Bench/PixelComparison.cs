using Raylib_cs;

namespace Portfel.Desktop.Bench;

/// <summary>A picture read back from the window (RGBA, 8 bits a channel), and how two such pictures differ.</summary>
internal sealed unsafe class PixelComparison
{
    private PixelComparison(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public static PixelComparison Of(Image image)
    {
        var copy = Raylib.ImageCopy(image);
        try
        {
            Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(copy.Data, copy.Width * copy.Height * 4).ToArray();
            return new PixelComparison(copy.Width, copy.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(copy);
        }
    }

    public readonly record struct Difference(int Count, int Total, int Largest)
    {
        public double Percent => Total == 0 ? 0 : 100.0 * Count / Total;
    }

    /// <summary>Pixels where some colour channel differs by more than <paramref name="tolerance"/> levels.</summary>
    public static Difference Differ(PixelComparison a, PixelComparison b, int tolerance)
    {
        if (a.Width != b.Width || a.Height != b.Height)
        {
            throw new ArgumentException("The pictures differ in size.");
        }

        int count = 0, largest = 0;
        for (int p = 0; p < a.Rgba.Length; p += 4)
        {
            int d = 0;
            for (int c = 0; c < 3; c++)
            {
                d = Math.Max(d, Math.Abs(a.Rgba[p + c] - b.Rgba[p + c]));
            }

            largest = Math.Max(largest, d);
            if (d > tolerance)
            {
                count++;
            }
        }

        return new Difference(count, a.Width * a.Height, largest);
    }
}
