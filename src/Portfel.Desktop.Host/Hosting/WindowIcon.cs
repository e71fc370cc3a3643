using Raylib_cs;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Gives the window the game's icon (drawn by tools/icon/make-icon.sh), from PNGs built into the
/// program, so a window manager's task bar and switcher show it at the sizes they use.
/// </summary>
internal static unsafe class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    /// <summary>The icon's pictures, decoded without a window (so that it can be done while one opens); a missing or unreadable one only means no icon of that size.</summary>
    public static Image[] Decode()
    {
        var images = new List<Image>();
        foreach (int size in Sizes)
        {
            if (Load(size) is { } image)
            {
                images.Add(image);
            }
        }

        return [.. images];
    }

    /// <summary>Sets decoded pictures on the open window and lets them go.</summary>
    public static void Apply(Image[] images)
    {
        ArgumentNullException.ThrowIfNull(images);
        try
        {
            if (images.Length > 0)
            {
                fixed (Image* first = images)
                {
                    // macOS ignores window icons: there the bundle's icon counts.
                    Raylib.SetWindowIcons(first, images.Length);
                }
            }
        }
        finally
        {
            Release(images);
        }
    }

    /// <summary>Lets decoded pictures go without setting them.</summary>
    public static void Release(Image[] images)
    {
        ArgumentNullException.ThrowIfNull(images);
        foreach (var image in images)
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The PNG of one size as built into the executable (the icon is the program's, not the host's), or null.</summary>
    public static byte[]? Png(int size)
    {
        using var stream = System.Reflection.Assembly.GetEntryAssembly()?.GetManifestResourceStream($"portfel-{size}.png");
        if (stream == null)
        {
            return null;
        }

        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static Image? Load(int size)
    {
        if (Png(size) is not { } png)
        {
            return null;
        }

        var image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Data == null)
        {
            return null;
        }

        // Window icons must be 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }
}
