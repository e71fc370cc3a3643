namespace Portfel.Engine.Time;

/// <summary>
/// Frame time and game time. Game time is scaled by <see cref="TimeScale"/>, which belongs to the
/// runtime and so outlives a scene load. Kept in double precision so long sessions do not drift.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled game time as a float, for components that keep float timestamps.</summary>
    public float TimeF => (float)Time;

    /// <summary>Scaled duration of the current frame.</summary>
    public float DeltaTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Number of frames begun; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a non-negative number.");
            }

            timeScale = value;
        }
    }

    internal void BeginFrame(double unscaledDelta)
    {
        if (double.IsNaN(unscaledDelta) || unscaledDelta < 0)
        {
            unscaledDelta = 0;
        }

        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDelta;
        UnscaledTime += unscaledDelta;
        double scaled = unscaledDelta * timeScale;
        DeltaTime = (float)scaled;
        Time += scaled;
    }
}
