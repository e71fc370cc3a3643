namespace Portfel.Engine;

/// <summary>The time a game runtime is entered on a thread; disposing it leaves the runtime.</summary>
public readonly struct RuntimeScope : IDisposable
{
    private readonly GameRuntime? runtime;
    private readonly GameRuntime? previous;

    internal RuntimeScope(GameRuntime runtime, GameRuntime? previous)
    {
        this.runtime = runtime;
        this.previous = previous;
    }

    public void Dispose()
    {
        if (runtime != null)
        {
            GameRuntime.Leave(runtime, previous);
        }
    }
}
