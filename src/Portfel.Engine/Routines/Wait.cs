namespace Portfel.Engine.Routines;

/// <summary>What a delayed routine waits for before it goes on.</summary>
public readonly struct Wait
{
    private Wait(double duration, bool nextFrame)
    {
        Duration = duration;
        IsNextFrame = nextFrame;
    }

    /// <summary>Seconds of scaled game time.</summary>
    public double Duration { get; }

    public bool IsNextFrame { get; }

    /// <summary>Goes on in the next frame, whatever the time scale.</summary>
    public static Wait NextFrame => new(0, true);

    /// <summary>
    /// Goes on at the first later frame by which <paramref name="seconds"/> of game time have passed.
    /// A wait of 0 or less is a next-frame wait.
    /// </summary>
    public static Wait Seconds(double seconds) => seconds > 0 ? new Wait(seconds, false) : NextFrame;
}
