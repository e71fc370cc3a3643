using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Engine.Services;
using Raylib_cs;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// The host's side of the settings file: reads it before the window opens, puts the window back
/// where it was (only onto a monitor that is connected now; <c>--size</c> wins over the saved
/// size), keeps the sound switch in step with it, and writes the window's place on the way out.
/// </summary>
internal sealed class SettingsKeeper
{
    private readonly SettingsFile file;
    private UserSettings current;
    private SoundSwitch? sound;

    public SettingsKeeper(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var folders = AppFolders.ForPlatform(options.SettingsDirectory, options.DataDirectory);
        file = new SettingsFile(folders, line => Console.Error.WriteLine($"portfel: {line}"));
        current = file.Load();
    }

    public UserSettings Current => current;

    /// <summary>Follows the runtime's sound switch from the saved state on, saving each change.</summary>
    public void Bind(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        sound = runtime.GetSoundSwitch();
        sound.IsOn = current.SoundOn;
        sound.Changed += OnSoundChanged;
    }

    /// <summary>
    /// Puts the opened window where it was saved; true when it did. Only a place that lies wholly on
    /// one of the monitors connected now counts, so a window never reopens on a screen that has gone.
    /// </summary>
    public bool RestoreWindow(bool sizeGiven)
    {
        if (current.Window is not { } saved)
        {
            return false;
        }

        var placement = sizeGiven ? saved with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() } : saved;
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            if (placement.FitsWithin((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)))
            {
                if (!sizeGiven)
                {
                    Raylib.SetWindowSize(placement.Width, placement.Height);
                }

                Raylib.SetWindowPosition(placement.X, placement.Y);
                return true;
            }
        }

        return false;
    }

    /// <summary>Writes the window's current place and size with the rest of the settings.</summary>
    public void SaveWindow()
    {
        Vector2 at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0)
        {
            current = current with { Window = new WindowPlacement((int)at.X, (int)at.Y, w, h).Clamped() };
        }

        Save();
    }

    public void Unbind()
    {
        if (sound != null)
        {
            sound.Changed -= OnSoundChanged;
            sound = null;
        }
    }

    private void OnSoundChanged(bool on)
    {
        current = current with { SoundOn = on };
        Save();
    }

    private void Save()
    {
        try
        {
            file.Save(current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"portfel: could not save the settings to '{file.Path}': {e.Message}");
        }
    }
}
