using System.Runtime.InteropServices;

namespace Portfel.Play.Results;

/// <summary>
/// Puts the calling thread below the window's. .NET's thread priority does nothing on Linux, so
/// there the thread's nice value is raised instead (a thread's own, by its kernel id).
/// </summary>
public static class BackgroundPriority
{
    /// <summary>The nice value of a background thread on Linux: the window's thread (0) wins a contended core.</summary>
    public const int Nice = 10;

    private const int PrioProcess = 0;

    /// <summary>Call on the thread itself, first thing.</summary>
    public static void LowerThisThread()
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = setpriority(PrioProcess, gettid(), Nice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An old C library: the thread keeps the window's priority, as elsewhere.
        }
    }

    /// <summary>The calling thread's nice value on Linux (for tests), null elsewhere.</summary>
    public static int? NiceOfThisThread() => OperatingSystem.IsLinux() ? getpriority(PrioProcess, gettid()) : null;

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int prio);

    [DllImport("libc", SetLastError = true)]
    private static extern int getpriority(int which, int who);

    [DllImport("libc")]
    private static extern int gettid();
}
