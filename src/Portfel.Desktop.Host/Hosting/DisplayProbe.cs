using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before asking raylib, which goes on into OpenGL set-up (and
/// crashes) when its window library finds no display or no OpenGL: on Linux it connects to the X
/// display and asks it for GLX. Whether the driver gives OpenGL 3.3 is learnt from the window
/// library itself as the window opens (<see cref="RaylibLog"/>): a context made here first would
/// set the driver up twice and keep the window waiting for it.
/// </summary>
internal static unsafe class DisplayProbe
{
    // The probe's connection, kept open until the window is: an X server started without -noreset
    // resets when its last client leaves, and refuses the window library's connection meanwhile.
    private static nint heldConnection;
    private static nint heldClose;

    /// <summary>
    /// Gives this process's windows a window class that does not change with the title (the window
    /// library takes the title, with its version, for the class): docks and menus tie the running
    /// window to the desktop entry's StartupWMClass by it. The windows are found by their
    /// _NET_WM_PID on the probe's connection; call between the window's opening and <see cref="ReleaseHeldConnection"/>.
    /// </summary>
    public static void NameWindowClass(string instance, string className)
    {
        if (heldConnection == 0 || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var rootOf)
                || !NativeLibrary.TryGetExport(x11, "XQueryTree", out var queryTree)
                || !NativeLibrary.TryGetExport(x11, "XInternAtom", out var internAtom)
                || !NativeLibrary.TryGetExport(x11, "XGetWindowProperty", out var getProperty)
                || !NativeLibrary.TryGetExport(x11, "XSetClassHint", out var setClassHint)
                || !NativeLibrary.TryGetExport(x11, "XFree", out var free)
                || !NativeLibrary.TryGetExport(x11, "XFlush", out var flush))
            {
                return;
            }

            nint connection = heldConnection;
            nint pidAtom;
            fixed (byte* name = "_NET_WM_PID"u8)
            {
                pidAtom = ((delegate* unmanaged[Cdecl]<nint, byte*, int, nint>)internAtom)(connection, name, 1);
            }

            if (pidAtom == 0)
            {
                return;
            }

            var instanceBytes = System.Text.Encoding.UTF8.GetBytes(instance + "\0");
            var classBytes = System.Text.Encoding.UTF8.GetBytes(className + "\0");
            fixed (byte* instanceName = instanceBytes)
            fixed (byte* classValue = classBytes)
            {
                var hint = stackalloc nint[] { (nint)instanceName, (nint)classValue };
                nuint root = ((delegate* unmanaged[Cdecl]<nint, nuint>)rootOf)(connection);
                Visit(root, 0);

                // A window manager puts the game's window inside a frame of its own: two levels suffice.
                void Visit(nuint window, int depth)
                {
                    nuint rootBack, parent;
                    nuint* children;
                    uint count;
                    if (depth > 2 || ((delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)queryTree)(connection, window, &rootBack, &parent, &children, &count) == 0)
                    {
                        return;
                    }

                    for (uint i = 0; i < count; i++)
                    {
                        if (PidOf(children[i]) == Environment.ProcessId)
                        {
                            ((delegate* unmanaged[Cdecl]<nint, nuint, nint*, int>)setClassHint)(connection, children[i], hint);
                        }
                        else
                        {
                            Visit(children[i], depth + 1);
                        }
                    }

                    if (children != null)
                    {
                        ((delegate* unmanaged[Cdecl]<nint, int>)free)((nint)children);
                    }
                }

                long PidOf(nuint window)
                {
                    nint actualType;
                    int format;
                    nuint items, after;
                    byte* data = null;
                    // XA_CARDINAL = 6; a format-32 value comes back as a C long.
                    int status = ((delegate* unmanaged[Cdecl]<nint, nuint, nint, nint, nint, int, nint, nint*, int*, nuint*, nuint*, byte**, int>)getProperty)(
                        connection, window, pidAtom, 0, 1, 0, 6, &actualType, &format, &items, &after, &data);
                    long pid = status == 0 && data != null && format == 32 && items == 1 ? *(nint*)data : -1;
                    if (data != null)
                    {
                        ((delegate* unmanaged[Cdecl]<nint, int>)free)((nint)data);
                    }

                    return pid;
                }
            }

            ((delegate* unmanaged[Cdecl]<nint, int>)flush)(connection);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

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

        early = new Thread(() =>
        {
            earlyProblem = Check();
            if (earlyProblem == null)
            {
                // raylib's library is loaded here, beside the window thread's preparations, not at its first call.
                NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out _);
            }
        })
        { IsBackground = true, Name = "display check" };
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
        if (OperatingSystem.IsWindows())
        {
            return WglProbe.Problem();
        }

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
                lostDisplay = display;
                // The window library opens its connection through this same library, which stays
                // loaded, so the handler covers the game's window too.
                if (NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIoErrorHandler))
                {
                    ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)setIoErrorHandler)(&OnConnectionLost);
                }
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
    /// OpenGL calls that crash. Before the window only the extension is asked for, from the X library:
    /// any GLX question sets the OpenGL driver up for this connection (25 ms and more under Xvfb),
    /// which the window library then does again for its own. The GLX version and configuration
    /// questions are asked only when the window failed, to say why.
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

    /// <summary>The line for a display whose OpenGL is older than the window needs.</summary>
    public static string OldOpenGl(string display) =>
        $"the X display '{display}' cannot give the window OpenGL 3.3, which the game needs: its graphics driver offers only an older OpenGL. "
        + "Update the graphics driver, or play on a computer whose graphics have OpenGL 3.3 (most from 2010 on).";

    private static string lostDisplay = string.Empty;

    /// <summary>
    /// The X server went away (it stopped, or the connection broke): Xlib cannot go on, and exits the
    /// process with code 1 if this returns. So it never returns: one line, then exit code 4, the
    /// code for a display that cannot be used.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint connection)
    {
        ProcessEnd.Now($"the connection to the X display '{lostDisplay}' was lost (the X server stopped or the connection broke); the game cannot go on without its window.", DesktopHost.ExitNoWindow);
        return 0;
    }
}
