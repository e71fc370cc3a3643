using System.Runtime.InteropServices;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// On Windows, whether an OpenGL 3.3 core context can be had, asked on a hidden window of its own
/// before raylib opens the game's: raylib goes on into OpenGL calls (and an access violation) when
/// its window library gets none, as on old integrated graphics, in virtual machines without a 3D
/// driver and over Remote Desktop (often OpenGL 1.1 only).
/// </summary>
internal static unsafe partial class WglProbe
{
    private const uint PfdDrawToWindow = 0x4, PfdSupportOpenGl = 0x20, PfdDoubleBuffer = 0x1;

    /// <summary>Null when a 3.3 context was made (or the question cannot be asked); otherwise the line for the user.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsWindows())
        {
            return null;
        }

        nint window = CreateWindowExW(0, "STATIC", "portfel-probe", 0, 0, 0, 1, 1, 0, 0, 0, 0);
        if (window == 0)
        {
            return null;
        }

        nint dc = GetDC(window);
        nint legacy = 0;
        try
        {
            var pfd = new PixelFormat { Size = (ushort)sizeof(PixelFormat), Version = 1, Flags = PfdDrawToWindow | PfdSupportOpenGl | PfdDoubleBuffer, ColorBits = 32, DepthBits = 24, StencilBits = 8 };
            int format = ChoosePixelFormat(dc, &pfd);
            if (format == 0 || !SetPixelFormat(dc, format, &pfd))
            {
                return NoOpenGl33;
            }

            // The function that makes a 3.3 context is found only through a current context of the old kind.
            legacy = wglCreateContext(dc);
            if (legacy == 0 || !wglMakeCurrent(dc, legacy))
            {
                return NoOpenGl33;
            }

            nint create;
            fixed (byte* name = "wglCreateContextAttribsARB"u8)
            {
                create = wglGetProcAddress(name);
            }

            if (create == 0)
            {
                return NoOpenGl33;
            }

            // WGL_CONTEXT_MAJOR_VERSION_ARB 3, WGL_CONTEXT_MINOR_VERSION_ARB 3, WGL_CONTEXT_PROFILE_MASK_ARB = core, 0.
            int* attributes = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 0x1, 0 };
            nint context = ((delegate* unmanaged[Stdcall]<nint, nint, int*, nint>)create)(dc, 0, attributes);
            if (context == 0)
            {
                return NoOpenGl33;
            }

            _ = wglMakeCurrent(0, 0);
            _ = wglDeleteContext(context);
            return null;
        }
        finally
        {
            _ = wglMakeCurrent(0, 0);
            if (legacy != 0)
            {
                _ = wglDeleteContext(legacy);
            }

            _ = ReleaseDC(window, dc);
            _ = DestroyWindow(window);
        }
    }

    private const string NoOpenGl33 =
        "the graphics driver cannot give the window OpenGL 3.3, which the game needs (old graphics, a virtual machine without 3D, or Remote Desktop offer only older OpenGL). "
        + "Update the graphics driver, or play on a computer whose graphics have OpenGL 3.3.";

    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormat
    {
        public ushort Size;
        public ushort Version;
        public uint Flags;
        public byte PixelType;
        public byte ColorBits;
        public byte RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
        public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits;
        public byte DepthBits;
        public byte StencilBits;
        public byte AuxBuffers;
        public byte LayerType;
        public byte Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateWindowExW(uint exStyle, string className, string windowName, uint style, int x, int y, int width, int height, nint parent, nint menu, nint instance, nint param);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(nint window);

    [LibraryImport("user32.dll")]
    private static partial nint GetDC(nint window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(nint window, nint dc);

    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(nint dc, PixelFormat* format);

    [LibraryImport("gdi32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetPixelFormat(nint dc, int format, PixelFormat* descriptor);

    [LibraryImport("opengl32.dll")]
    private static partial nint wglCreateContext(nint dc);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglMakeCurrent(nint dc, nint context);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglDeleteContext(nint context);

    [LibraryImport("opengl32.dll")]
    private static partial nint wglGetProcAddress(byte* name);
}
