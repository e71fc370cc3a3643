using System.Collections.Concurrent;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// What a start opened for the frame loop and what the loop carries from frame to frame: the
/// window's parts, the game's runtime and the files the loop writes. Shutdown closes it.
/// </summary>
internal sealed class HostWindow(GameRuntime runtime, SettingsKeeper settings, CanvasRenderer renderer, LateSoundPlayer sound, ConcurrentQueue<string> soundLines)
{
    public GameRuntime Runtime { get; } = runtime;

    public SettingsKeeper Settings { get; } = settings;

    public FontLibrary Fonts => Renderer.Fonts;

    public CanvasRenderer Renderer { get; } = renderer;

    public DesktopInput Input { get; } = new();

    public LateSoundPlayer Sound { get; } = sound;

    /// <summary>Whether the game has been told if there is an audio device.</summary>
    public bool SoundSettled { get; set; }

    /// <summary>The audio device's lines, told to the log once the first frame shows.</summary>
    public ConcurrentQueue<string> SoundLines { get; } = soundLines;

    public FramePacer Pacer { get; } = new(60);

    public RedrawPolicy Redraw { get; } = new();

    public FrameCache Cache { get; } = new();

    public FrameStats Stats { get; } = new();

    /// <summary>Memory given back while the window is still.</summary>
    public MemoryTrim Trim { get; } = new();

    /// <summary>F9's pictures on their way to the disk.</summary>
    public ShotWriter Shots { get; } = new();

    /// <summary>Long game work the loop runs between frames (a saved game's replay).</summary>
    public OffFrameWork Work { get; } = new();

    /// <summary>That work while it runs: the loop neither ticks nor draws meanwhile.</summary>
    public Task? Busy { get; set; }

    /// <summary>Waits for the work in hand, if any; its failure is thrown here, on the loop's thread.</summary>
    public void FinishWork()
    {
        var busy = Busy;
        Busy = null;
        busy?.GetAwaiter().GetResult();
    }

    /// <summary>The icon's pictures, decoded while the window opened; given to the window once the first frame shows.</summary>
    public Task<Raylib_cs.Image[]>? Icon { get; set; }

    /// <summary>Null once a write failed: told once, and the program stops.</summary>
    public StateFileWriter? StateFile { get; set; }

    /// <summary>The log's line count at the last state file, so a new log line writes the next frame's.</summary>
    public long LastStateLog { get; set; } = -1;

    public string? ScreenshotWritten { get; set; }

    public int ExitCode { get; set; } = DesktopHost.ExitOk;

    public Letterbox Box { get; set; }

    /// <summary>The arrangement the window's size limits were last set for.</summary>
    public Arrangement LimitsFor { get; set; }

    public bool Focused { get; set; }

    /// <summary>The player's log's line about this start, written once the first frame shows.</summary>
    public string StartFacts { get; set; } = string.Empty;
}
