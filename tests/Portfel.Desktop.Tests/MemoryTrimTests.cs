using System.Diagnostics;
using System.Globalization;
using Portfel.Desktop.Hosting;

namespace Portfel.Desktop.Tests;

public sealed class MemoryTrimTests
{
    /// <summary>
    /// Frames as "seconds:kind:committed MiB", kind d (drawn) or s (still); the heap starts at 0 MiB
    /// committed and a trim brings it back to what the frame's figure says less 10 MiB.
    /// </summary>
    public static TheoryData<string, int> Cases => new()
    {
        // A still second after growth: one trim, and no second one while nothing grows.
        { "0:s:12 0.5:s:12 1.0:s:12 2.0:s:12 3.0:s:12", 1 },
        // Drawing starts the still second afresh: still only from 1.5 s, looked at 2.5 s.
        { "0:s:12 0.9:d:12 1.5:s:12 2.4:s:12", 0 },
        { "0:s:12 0.9:d:12 1.5:s:12 2.5:s:12", 1 },
        // Too little growth is left alone, however long still.
        { "0:s:3 1.0:s:3 2.0:s:3 5.0:s:3", 0 },
        // Growth from work on another thread while still is found at the next look.
        { "0:s:1 1.0:s:1 1.5:s:20 2.0:s:20", 1 },
        // Growth is counted from the heap as the last trim left it.
        { "0:s:12 1.0:s:12 2.0:s:5 3.0:s:5 4.0:d:18 4.1:s:18 5.1:s:18", 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TrimsOnceStillAfterGrowth(string frames, int trims)
    {
        long committed = 0, offset = 0;
        var trim = new MemoryTrim(() => committed - offset, () => offset += 10L << 20);
        foreach (var frame in frames.Split(' '))
        {
            var parts = frame.Split(':');
            long now = (long)(double.Parse(parts[0], CultureInfo.InvariantCulture) * Stopwatch.Frequency) + 1;
            committed = long.Parse(parts[2], CultureInfo.InvariantCulture) << 20;
            trim.Frame(drawn: parts[1] == "d", now);
        }

        Assert.Equal(trims, trim.Trims);
    }
}
