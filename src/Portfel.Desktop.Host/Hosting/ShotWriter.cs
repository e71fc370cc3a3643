using System.Collections.Concurrent;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// F9's pictures are encoded and written here, one after another on a thread of their own, so a
/// slow or blocked disk never holds the window; what each write has to say comes back to the
/// window's thread, which tells it.
/// </summary>
internal sealed class ShotWriter
{
    private readonly ConcurrentQueue<(bool Failed, string Line)> said = new();
    private readonly object gate = new();
    private Task last = Task.CompletedTask;

    /// <summary>Runs <paramref name="write"/> after the writes before it; it tells through the action it is given.</summary>
    public void Queue(Action<Action<bool, string>> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (gate)
        {
            last = last.ContinueWith(_ => write((failed, line) => said.Enqueue((failed, line))), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    public bool TryTake(out (bool Failed, string Line) line) => said.TryDequeue(out line);

    /// <summary>Waits for the writes under way, a few seconds at most (the way out does not wait for ever).</summary>
    public void Finish(TimeSpan limit)
    {
        Task waiting;
        lock (gate)
        {
            waiting = last;
        }

        waiting.Wait(limit);
    }
}
