using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Gives memory back while the window is still. A burst of work (a game begun, its strategies
/// played in the background, a quarter) leaves the collector holding the room it grew into and
/// the C heap holding what raylib and the font rasteriser freed. Every <see cref="StillFor"/> that
/// nothing is drawn, the managed heap's committed size is read (work on other threads may still be
/// growing it); when it has grown by <see cref="GrowthBytes"/> since the last trim, one full
/// collection returns what it can to the system, and the C heap's free pages go too. Nothing is
/// drawn meanwhile, so the pause (a few milliseconds) shows nowhere.
/// </summary>
internal sealed partial class MemoryTrim
{
    public static readonly TimeSpan StillFor = TimeSpan.FromSeconds(1);

    /// <summary>Less growth than this is not worth a full collection.</summary>
    public const long GrowthBytes = 4L << 20;

    private readonly Func<long> committed;
    private readonly Action trim;
    private long lookFrom = -1;
    private long committedAfterTrim;

    public MemoryTrim()
        : this(static () => GC.GetGCMemoryInfo().TotalCommittedBytes, TrimNow)
    {
    }

    /// <summary>With the heap's committed size and the trim given (the tests').</summary>
    public MemoryTrim(Func<long> committed, Action trim)
    {
        this.committed = committed;
        this.trim = trim;
    }

    /// <summary>Trims done, and the time they took (for the verbose statistics).</summary>
    public int Trims { get; private set; }

    public TimeSpan TrimTime { get; private set; }

    /// <summary>Called once a frame: <paramref name="drawn"/> when the frame drew a new picture.</summary>
    public void Frame(bool drawn, long now)
    {
        if (drawn)
        {
            lookFrom = -1;
            return;
        }

        if (lookFrom < 0)
        {
            lookFrom = now;
            return;
        }

        if (Stopwatch.GetElapsedTime(lookFrom, now) < StillFor)
        {
            return;
        }

        lookFrom = now;
        if (committed() - committedAfterTrim < GrowthBytes)
        {
            return;
        }

        long started = Stopwatch.GetTimestamp();
        trim();
        committedAfterTrim = committed();
        Trims++;
        TrimTime += Stopwatch.GetElapsedTime(started);
    }

    private static void TrimNow()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimCHeap();
    }

    private static void TrimCHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): its heap stays as it is.
        }
        catch (DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
