using System.Runtime.InteropServices;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before asking raylib, which goes on into OpenGL set-up (and
/// crashes) when its window library finds no display.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not, for the user.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open the window on (DISPLAY is not set). Run it in a desktop session or under Xvfb."
                : "the window needs X11; DISPLAY is not set (under Wayland, Xwayland provides it).";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 client library (libX11.so.6) is missing; on Debian: apt-get install libx11-6.";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return null;
            }

            // Null name: the library reads DISPLAY itself, exactly as the window library will.
            nint connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (connection == 0)
            {
                return $"cannot connect to the X display '{display}'. Is the X server (or Xvfb) running, and may this user use it?";
            }

            ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
