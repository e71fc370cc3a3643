using Portfel.Engine;
using Portfel.Engine.Hosting;

namespace Portfel.Desktop.Bench;

/// <summary>
/// Plays the window's game through the driver. The driver is written as a loop that steps frames,
/// so it runs on a thread of its own in lockstep with the window: before each of the window's
/// ticks the driver runs until it asks for a frame (having set that frame's input), and waits while
/// the window plays it. Only one of the two threads touches the game at any time.
/// </summary>
internal sealed class WindowDriver(Action<HeadlessHost> play)
{
    private readonly SemaphoreSlim frameWanted = new(0);
    private readonly SemaphoreSlim framePlayed = new(0);
    private Thread? thread;
    private volatile bool finished;

    /// <summary>The driver has played its part; the window goes on alone.</summary>
    public bool Finished => finished;

    /// <summary>Why the driver stopped early, if it did.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>On the window's thread before each tick: hands the game to the driver until it wants the frame played.</summary>
    public void BeforeTick(GameRuntime runtime)
    {
        if (finished)
        {
            return;
        }

        if (thread == null)
        {
            thread = new Thread(() => Drive(runtime)) { IsBackground = true, Name = "window driver" };
            thread.Start();
        }
        else
        {
            framePlayed.Release();
        }

        frameWanted.Wait();
    }

    private void Drive(GameRuntime runtime)
    {
        try
        {
            using var host = new HeadlessHost(runtime, PlayFrame);
            play(host);
        }
        catch (Exception e)
        {
            Failure = e;
        }
        finally
        {
            finished = true;
            frameWanted.Release();
        }
    }

    private void PlayFrame()
    {
        frameWanted.Release();
        framePlayed.Wait();
    }
}
