using Portfel.Engine.Time;

namespace Portfel.Engine.Routines;

/// <summary>
/// Pending delayed routines of one scene, kept in the order they were started. Work started while
/// the scheduler runs is never resumed in that same run.
/// </summary>
public sealed class RoutineScheduler
{
    // Waits are written as float seconds (0.05f is 0.0500000007...), while fixed frame times add up
    // in double; a microsecond of slack lets 0.05 s end after exactly three 60 fps frames.
    internal const double Tolerance = 1e-6;

    private readonly GameClock clock;
    private List<Routine> routines = [];
    private List<Routine> spare = [];

    internal RoutineScheduler(GameClock clock) => this.clock = clock;

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var r in routines)
            {
                if (!r.Finished)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (Advance(routine))
        {
            routines.Add(routine);
        }
    }

    /// <summary>Resumes every routine whose wait has ended, in start order.</summary>
    internal void RunDue()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Finished)
            {
                continue;
            }

            if (r.Owner.IsDestroyed)
            {
                r.Finished = true;
                continue;
            }

            if (IsDue(r))
            {
                Advance(r);
            }
        }

        Compact();
    }

    internal void DropAll()
    {
        foreach (var r in routines)
        {
            r.Finished = true;
        }

        routines.Clear();
    }

    private bool IsDue(Routine r)
    {
        if (clock.FrameCount <= r.BeganFrame)
        {
            return false;
        }

        return r.Current.IsNextFrame || clock.Time - r.BeganTime >= r.Current.Duration - Tolerance;
    }

    private bool Advance(Routine r)
    {
        if (!r.Body.MoveNext())
        {
            r.Finished = true;
            r.Body.Dispose();
            return false;
        }

        r.Current = r.Body.Current;
        r.BeganTime = clock.Time;
        r.BeganFrame = clock.FrameCount;
        return true;
    }

    private void Compact()
    {
        bool any = false;
        foreach (var r in routines)
        {
            if (r.Finished)
            {
                any = true;
                break;
            }
        }

        if (!any)
        {
            return;
        }

        spare.Clear();
        foreach (var r in routines)
        {
            if (!r.Finished)
            {
                spare.Add(r);
            }
        }

        (routines, spare) = (spare, routines);
        spare.Clear();
    }

    private sealed class Routine(Component owner, IEnumerator<Wait> body)
    {
        public Component Owner { get; } = owner;

        public IEnumerator<Wait> Body { get; } = body;

        public Wait Current { get; set; }

        public double BeganTime { get; set; }

        public long BeganFrame { get; set; }

        public bool Finished { get; set; }
    }
}
