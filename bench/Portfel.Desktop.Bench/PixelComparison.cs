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

    /// <summary>A picture from a file (a PNG another build wrote).</summary>
    public static PixelComparison Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new ArgumentException($"there is no picture '{path}' to compare with.");
        }

        var image = Raylib.LoadImage(path);
        try
        {
            return image.Width > 0 ? Of(image) : throw new ArgumentException($"'{path}' could not be read as a picture.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many pixels differ, of how many, by how much at most, and the box that holds them all (empty when none do).</summary>
    public readonly record struct Difference(int Count, int Total, int Largest, int Left = 0, int Top = 0, int Right = -1, int Bottom = -1)
    {
        public double Percent => Total == 0 ? 0 : 100.0 * Count / Total;

        public string Where => Count == 0 ? "nowhere" : $"within x {Left}..{Right}, y {Top}..{Bottom}";
    }

    /// <summary>Pixels where some colour channel differs by more than <paramref name="tolerance"/> levels.</summary>
    public static Difference Differ(PixelComparison a, PixelComparison b, int tolerance)
    {
        if (a.Width != b.Width || a.Height != b.Height)
        {
            throw new ArgumentException($"the pictures differ in size ({a.Width}x{a.Height} and {b.Width}x{b.Height}).");
        }

        int count = 0, largest = 0;
        int left = a.Width, top = a.Height, right = -1, bottom = -1;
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
                int x = p / 4 % a.Width, y = p / 4 / a.Width;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
            }
        }

        return count == 0 ? new Difference(0, a.Width * a.Height, largest) : new Difference(count, a.Width * a.Height, largest, left, top, right, bottom);
    }
}
