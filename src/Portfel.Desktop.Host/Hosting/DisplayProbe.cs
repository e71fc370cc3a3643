using System.Runtime.InteropServices;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before asking raylib, which goes on into OpenGL set-up (and
/// crashes) when its window library finds no display.
/// </summary>
internal static unsafe class DisplayProbe
{
    // The probe's connection, kept open until the window is: an X server started without -noreset
    // resets when its last client leaves, and refuses the window library's connection meanwhile.
    private static nint heldConnection;
    private static nint heldClose;

    /// <summary>Closes the connection the probe kept open; call once the window is open (or failed to).</summary>
    public static void ReleaseHeldConnection()
    {
        if (heldConnection != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int>)heldClose)(heldConnection);
            heldConnection = 0;
        }
    }

    private static Thread? early;
    private static string? earlyProblem;

    /// <summary>
    /// Starts the check on a thread of its own, so the program's other preparations do not wait
    /// for the X connection and the loading of the X and OpenGL libraries; <see cref="Problem"/> takes its answer.
    /// The executable calls it from Main, before the options are read; the benchmarks' children when the options are.
    /// </summary>
    public static void Begin()
    {
        if (early != null)
        {
            return;
        }

        early = new Thread(() => earlyProblem = Check()) { IsBackground = true, Name = "display check" };
        early.Start();
    }

    /// <summary>Null when a window can be tried; otherwise why not, for the user.</summary>
    public static string? Problem()
    {
        if (early is { } started)
        {
            early = null;
            started.Join();
            return earlyProblem;
        }

        return Check();
    }

    private static string? Check()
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

            var problem = GlxProblem(x11, connection, display, detailed: false);
            if (problem == null && heldConnection == 0)
            {
                heldConnection = connection;
                heldClose = close;
            }
            else
            {
                ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
            }

            return problem;
        }
        finally
        {
            // libX11 stays loaded while a connection is held.
            if (heldConnection == 0)
            {
                NativeLibrary.Free(x11);
            }
        }
    }

    /// <summary>Why a window could not be opened after all, when the display can tell (its GLX version, its configurations); otherwise null.</summary>
    public static string? WhyNoWindow()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display) || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return null;
        }

        nint connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (connection == 0)
        {
            return null;
        }

        try
        {
            return GlxProblem(x11, connection, display, detailed: true);
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
        }
    }

    /// <summary>
    /// The window library asks the X server for OpenGL through GLX; without it raylib goes on into
    /// OpenGL calls that crash. Before the window only the extension itself is asked for, from the
    /// X library: the GLX library's own questions (its version, a frame buffer configuration a
    /// window can use) set up the OpenGL driver for this connection, which the window library then
    /// does again for its own, a good part of a start. Those are asked only when the window failed.
    /// </summary>
    private static string? GlxProblem(nint x11, nint connection, string display, bool detailed)
    {
        string advice = $"The X display '{display}' cannot give the window OpenGL";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl))
        {
            return "the OpenGL library (libGL.so.1) is missing; on Debian: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri.";
        }

        if (!detailed)
        {
            if (!NativeLibrary.TryGetExport(x11, "XQueryExtension", out var hasExtension))
            {
                return null;
            }

            int opcode, firstEvent, firstError;
            fixed (byte* name = "GLX"u8)
            {
                if (((delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)hasExtension)(connection, name, &opcode, &firstEvent, &firstError) == 0)
                {
                    return $"{advice}: its server has no GLX extension. Start Xvfb without '-extension GLX', or use a desktop session with OpenGL.";
                }
            }

            return null;
        }

        // libGL stays loaded: closing the display calls back into it, and the window library loads it again anyway.
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen))
        {
            return null;
        }

        int errorBase, eventBase;
        if (((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)queryExtension)(connection, &errorBase, &eventBase) == 0)
        {
            return $"{advice}: its server has no GLX extension. Start Xvfb without '-extension GLX', or use a desktop session with OpenGL.";
        }

        int major, minor;
        if (((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)queryVersion)(connection, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
        {
            return $"{advice}: its GLX is older than 1.3.";
        }

        // GLX_RENDER_TYPE = GLX_RGBA_BIT, GLX_DRAWABLE_TYPE = GLX_WINDOW_BIT, GLX_DOUBLEBUFFER = True, None.
        int* attributes = stackalloc int[] { 0x8011, 0x1, 0x8010, 0x1, 5, 1, 0 };
        int count = 0;
        nint configs = ((delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint>)chooseConfig)(connection, ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(connection), attributes, &count);
        if (configs != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int>)free)(configs);
        }

        return count > 0 ? null : $"{advice}: it offers no double-buffered window configuration.";
    }
}
