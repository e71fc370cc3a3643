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
    public static void Apply(Arrangement arrangement)
    {
        var min = Arrangements.MinimumWindow(arrangement);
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
