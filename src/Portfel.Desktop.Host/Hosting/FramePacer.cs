using System.Diagnostics;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// The game's own 60 Hz clock. Frames that draw nothing still tick the game, so it cannot lean on
/// raylib's frame timing; it sleeps instead of waiting in raylib (whose wait spins its last part).
/// </summary>
internal sealed class FramePacer
{
    private readonly long period;
    private long next;
    private long last;
    private long secondStart;
    private int ticksThisSecond;

    public FramePacer(int hz)
    {
        period = Stopwatch.Frequency / hz;
        last = secondStart = next = Stopwatch.GetTimestamp();
    }

    /// <summary>Ticks in the last whole second.</summary>
    public double TicksPerSecond { get; private set; }

    /// <summary>Seconds since the previous tick; call once per frame, before the game's tick.</summary>
    public float Tick()
    {
        long now = Stopwatch.GetTimestamp();
        float dt = (float)((now - last) / (double)Stopwatch.Frequency);
        last = now;
        ticksThisSecond++;
        if (now - secondStart >= Stopwatch.Frequency)
        {
            TicksPerSecond = ticksThisSecond * Stopwatch.Frequency / (double)(now - secondStart);
            ticksThisSecond = 0;
            secondStart = now;
        }

        return dt;
    }

    /// <summary>Sleeps until the next tick is due; after a long frame it starts counting afresh rather than rushing to catch up.</summary>
    public void WaitForNextTick()
    {
        next += period;
        long now = Stopwatch.GetTimestamp();
        if (next <= now)
        {
            if (now - next > period)
            {
                next = now;
            }

            return;
        }

        // Rounded up: waking a little late keeps the schedule, waking early would spin.
        int ms = (int)Math.Ceiling((next - now) * 1000.0 / Stopwatch.Frequency);
        Thread.Sleep(ms);
    }
}
