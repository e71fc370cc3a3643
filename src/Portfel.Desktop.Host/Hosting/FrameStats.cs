using System.Diagnostics;
using System.Globalization;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// What the window's loop measures of itself for the --verbose summary: time spent updating and
/// drawing, and once start-up work (atlases, first layouts, JIT) is over, the longest frame work,
/// the longest interval between frames and the managed bytes a drawn frame allocates.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames after which start-up work is over.</summary>
    public const int SteadyAfterFrames = 60;

    private readonly Stopwatch loopClock = Stopwatch.StartNew();
    private double updateSeconds, drawSeconds;
    private double worstWork, worstInterval;
    private long lastFrameStart;
    private long steadyFrames, steadyBytes;

    public long Frames { get; private set; }

    /// <summary>Seconds since the loop's clock started (the redraw policy's clock too).</summary>
    public double LoopSeconds => loopClock.Elapsed.TotalSeconds;

    public TimeSpan WindowOpenAt { get; set; }

    /// <summary>Glyphs put on the page while the window opened, before any frame.</summary>
    public int GlyphsBeforeWindow { get; set; }

    public TimeSpan? FirstFrameAt { get; set; }

    private bool Steady => Frames > SteadyAfterFrames;

    /// <summary>A frame's update ran from <paramref name="start"/> to <paramref name="ticked"/>; counts the frame.</summary>
    public void Ticked(long start, long ticked)
    {
        Frames++;
        if (Steady)
        {
            // Frames left undrawn count their update; drawn ones their drawing too (Drawn).
            worstWork = Math.Max(worstWork, Stopwatch.GetElapsedTime(start, ticked).TotalMilliseconds);
            worstInterval = Math.Max(worstInterval, Stopwatch.GetElapsedTime(lastFrameStart, start).TotalMilliseconds);
        }

        lastFrameStart = start;
    }

    /// <summary>A drawn frame's work ended at <paramref name="drawn"/>; call before presenting it, on the window's thread.</summary>
    public void Drawn(long start, long ticked, long drawn, long allocatedBefore)
    {
        if (Steady)
        {
            steadyFrames++;
            steadyBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            worstWork = Math.Max(worstWork, Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds);
        }

        updateSeconds += Stopwatch.GetElapsedTime(start, ticked).TotalSeconds;
        drawSeconds += Stopwatch.GetElapsedTime(ticked, drawn).TotalSeconds;
    }

    public string Summary(long drawn, long refreshed, int atlases, int glyphs, TimeSpan atlasTime)
    {
        double seconds = LoopSeconds;
        long frames = Math.Max(Frames, 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"portfel: window after {WindowOpenAt.TotalMilliseconds:0} ms, first frame after {FirstFrameAt?.TotalMilliseconds ?? 0:0} ms; "
            + $"{Frames} frames in {seconds:0.0} s ({(seconds > 0 ? Frames / seconds : 0):0.0} a second, {drawn} drawn, {refreshed} refreshed from the last picture); "
            + $"per frame: update {1000 * updateSeconds / frames:0.00} ms, draw {1000 * drawSeconds / frames:0.00} ms; "
            + $"{atlases} atlases made, {glyphs} glyphs rasterised into them in {atlasTime.TotalMilliseconds:0.0} ms ({GlyphsBeforeWindow} before the window); "
            + $"{(steadyFrames > 0 ? steadyBytes / steadyFrames : 0)} bytes allocated per frame after frame {SteadyAfterFrames}; "
            + $"after it the longest frame work {worstWork:0.00} ms and the longest frame interval {worstInterval:0.00} ms");
    }
}
