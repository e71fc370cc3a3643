using Portfel.Engine.UI;
using Raylib_cs;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// The smallest window of an arrangement is the one at which its smallest text is still 11 pixels
/// high; the window manager keeps the window from shrinking below it. A portrait window that
/// wants to go landscape widens first, and only then may it lose height. On a monitor too small for
/// it the limit is what the monitor can hold, and texts may be smaller there.
/// </summary>
internal static class WindowLimits
{
    /// <summary>
    /// The display's scale factor (1 on most screens, 2 on a "retina" one). Windows and X11 draw
    /// in real pixels, so a window of the default size would come out half as large there: the
    /// default size and the minimum grow by the factor instead.
    /// </summary>
    public static float DisplayScale()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        float k = Math.Max(dpi.X, dpi.Y);
        return float.IsFinite(k) && k >= 1f ? Math.Min(k, 4f) : 1f;
    }

    /// <summary>A window opened at its default size grows by the display's scale factor.</summary>
    public static void ScaleDefaultSize(DesktopOptions options)
    {
        float k = DisplayScale();
        if (!options.SizeGiven && k > 1.01f)
        {
            Raylib.SetWindowSize((int)(options.Width * k), (int)(options.Height * k));
        }
    }

    public static void Apply(Arrangement arrangement)
    {
        var min = Arrangements.MinimumWindow(arrangement) * DisplayScale();
        int monitor = Raylib.GetCurrentMonitor();
        int w = (int)min.X, h = (int)min.Y;
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            w = Math.Min(w, (int)(mw * 0.9f));
            h = Math.Min(h, (int)(mh * 0.9f));
        }

        Raylib.SetWindowMinSize(Math.Max(w, DesktopOptions.MinWindowSide), Math.Max(h, DesktopOptions.MinWindowSide));
    }
}
