using Portfel.Engine.Services;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// The game's sound player while the audio device is opened on another thread, after the window:
/// opening it beside the window's set-up slowed that, and the first frame need not wait for it.
/// A sound asked for before the device is ready is left out (no input can come so soon).
/// </summary>
internal sealed class LateSoundPlayer(Task<RaylibSoundPlayer> opening) : ISoundPlayer, IDisposable
{
    /// <summary>Whether there is a device, once the opening is over; false if it failed.</summary>
    public bool TryReady(out bool ready)
    {
        ready = opening.IsCompletedSuccessfully && opening.Result.Ready;
        return opening.IsCompleted;
    }

    public void Play(SoundClip clip)
    {
        if (opening.IsCompletedSuccessfully)
        {
            opening.Result.Play(clip);
        }
    }

    /// <summary>Waits for the opening, then closes the device.</summary>
    public void Dispose()
    {
        ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
        if (opening.IsCompletedSuccessfully)
        {
            opening.Result.Dispose();
        }
    }
}
