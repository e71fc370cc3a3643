using System.Diagnostics;
using System.Globalization;

namespace Portfel.Bench;

// The fixed frames here are what is measured: an idle frame's allocations over a set count of frames.
/// <summary>
/// A few seconds' check that every benchmark still runs: each workload once, the idle frame's
/// allocations (which must be none), and a short growth check. Not a measurement.
/// </summary>
internal static class Smoke
{
    public static int Run(TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        long idleBytes;
        double busyBytesPerFrame;
        using (var player = new GamePlayer())
        {
            player.StartGame();

            // Warm the paths an idle frame takes, then count what the next frames allocate.
            player.Host.StepUntilStill("the main panel");
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.Host.Step(120);
            idleBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            player.Allocate();
            before = GC.GetAllocatedBytesForCurrentThread();
            player.PressNextStep();
            player.Host.Step(GamePlayer.BusySecondFrames - 2);
            busyBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)GamePlayer.BusySecondFrames;
            player.FinishStep();

            int steps = player.PlayGameAndRestart();
            output.WriteLine($"smoke: the rest of a game played ({steps} steps) and restarted");
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"smoke: idle frame {idleBytes / 120.0:0.#} B/frame, busy second {busyBytesPerFrame:0} B/frame"));
        GrowthCheck.Run([1, 2], output);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"smoke: done in {clock.Elapsed.TotalSeconds:0.0} s"));
        if (idleBytes != 0)
        {
            output.WriteLine($"smoke: FAILED: an idle frame allocates ({idleBytes} bytes over 120 frames); it must allocate nothing.");
            return 1;
        }

        return 0;
    }
}
