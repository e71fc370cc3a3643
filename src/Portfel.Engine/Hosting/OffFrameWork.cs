namespace Portfel.Engine.Hosting;

/// <summary>
/// Long game work that a window keeps out of its frames (a saved game played back to where it was
/// left). A window host puts one in the runtime's services: it takes what was asked for right after
/// the tick that asked, runs it on another thread with the runtime entered there, and neither ticks
/// nor draws until it is done, so no frame waits for it. Without one the work runs where it is asked for.
/// </summary>
public sealed class OffFrameWork
{
    private Action? pending;

    /// <summary>Runs <paramref name="work"/> away from the frames when the runtime's host can, otherwise at once.</summary>
    public static void Run(GameRuntime runtime, Action work)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(work);
        if (runtime.GetService<OffFrameWork>() is { } host)
        {
            host.pending += work;
        }
        else
        {
            work();
        }
    }

    /// <summary>The work asked for since the last call, if any (the host's side).</summary>
    public Action? Take()
    {
        var work = pending;
        pending = null;
        return work;
    }
}
