using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Portfel.Desktop.Fonts;
using Portfel.Engine.Fonts;
using Portfel.Engine.UI;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Engine.Services;
using Portfel.Game.Scenes.Teacher;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// The window and its frame loop: Initialization, then Update (input, one game frame) and Draw
/// (the canvas) until the window closes, then De-Initialization. Game components never touch the
/// window library; this class is the only place that runs the loop.
/// </summary>
internal sealed partial class DesktopHost
{
    public const string WindowTitle = Game.Content.GameTexts.GameTitle;

    /// <summary>The X window class, the same for every version: the desktop entry's StartupWMClass.</summary>
    public const string WindowClass = "Portfel";

    /// <summary>The X window instance name, as the program's file is named in the Linux package.</summary>
    public const string WindowInstance = "portfel";

    public const int ExitOk = 0;
    public const int ExitNoWindow = 4;
    public const int ExitScreenshotFailed = 5;

    /// <summary>A file the user asked for (state file, screenshot) could not be written; the same code as the screenshot's.</summary>
    public const int ExitFileNotWritten = 5;
    public const int ExitGameFailed = 6;

    /// <summary>Longest frame time handed to the game, so a stalled window does not jump it ahead.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Quads the vertex batch holds before it must be drawn (raylib's default).</summary>
    public const int BatchQuads = 8192;


    private readonly DesktopOptions options;
    private readonly Task<FontChoice> fontsFound;
    private readonly Action<GameRuntime> registerScenes;
    private readonly Stopwatch sinceStart;
    private long logLinesWritten;
    private LogFile? logFile;

    /// <param name="fontsFound">The faces to draw with, still being looked for on another thread if need be; it fails with <see cref="FontNotFoundException"/>.</param>
    public DesktopHost(DesktopOptions options, Task<FontChoice> fontsFound, Action<GameRuntime> registerScenes, Stopwatch sinceStart)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.fontsFound = fontsFound ?? throw new ArgumentNullException(nameof(fontsFound));
        this.registerScenes = registerScenes ?? throw new ArgumentNullException(nameof(registerScenes));
        this.sinceStart = sinceStart ?? throw new ArgumentNullException(nameof(sinceStart));
    }

    /// <summary>Called once, right after the first frame has been presented (the start-up benchmark times it).</summary>
    public Action? FirstFramePresented { get; init; }

    /// <summary>Where failures are told; the default prints them without a log file.</summary>
    public ErrorReport Report { get; init; } = new(null, verbose: false);

    /// <summary>Called each frame between reading the window's input and the game's tick (the idle benchmark drives the game with it).</summary>
    public Action<GameRuntime>? BeforeTick { get; init; }

    /// <summary>Told when each frame's work is done, just before the wait for the next tick (the frame-time benchmark); false ends the loop.</summary>
    public Func<FrameTiming, bool>? FrameEnded { get; init; }

    /// <summary>False leaves the still picture's copy to its first use, as before (the frame-time benchmark's "before" side).</summary>
    public bool WarmStillCopy { get; init; } = true;

    /// <summary>Long game work (a saved game's replay) runs between frames on another thread; false runs it inside the frame that asks (the benchmark's "before").</summary>
    public bool WorkOffFrames { get; init; } = true;

    /// <summary>Plays the game in a window: <see cref="Start"/>, <see cref="Frame"/> until the window closes, <see cref="Shutdown"/>.</summary>
    public int Run()
    {
        var runtime = new GameRuntime(options.Seed is ulong seed ? new SeededRandom(seed) : SeededRandom.FromTime());
        // One log file for the program: the error report's when it has one.
        using var ownLog = Report.Log == null ? new LogFile(AppFolders.ForPlatform(options.SettingsDirectory, options.DataDirectory).LogFile) : null;
        logFile = Report.Log ?? ownLog;
        runtime.Log.LineWritten += OnLogLine;
        runtime.RequestArrangement(Arrangements.ForWindow(options.Width, options.Height, Arrangement.Portrait));

        int startCode = Start(runtime, out var window, out var sceneBuilt);
        if (window == null)
        {
            return startCode;
        }

        using var sound = window.Sound;

        // The window's thread plays this runtime from here to the end.
        using var playing = runtime.Enter();
        try
        {
            // A failure while building the scene is reported here, as any failure of the game is.
            sceneBuilt.GetAwaiter().GetResult();

            // raylib takes the window's events at the end of each frame, so the first frame would see
            // the pointer where raylib starts it (the window's middle, over «Начать игру») and show
            // a hover the next frame takes back; the events that came with the window are taken first.
            Raylib.PollInputEvents();
            while (true)
            {
                if (Raylib.WindowShouldClose() || QuitSignals.Requested)
                {
                    window.FinishWork();
                    TakeLastInput(window);
                    break;
                }

                if (!Frame(window))
                {
                    window.FinishWork();
                    break;
                }

                window.Pacer.WaitForNextTick();
            }

            Finish(window);
        }
        catch (FontNotFoundException e)
        {
            Report.Line($"{e.Message} Point PORTFEL_FONT at another .ttf file or unset it to use the system fonts.");
            window.ExitCode = DesktopGame.ExitNoFont;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report.Failure($"a file could not be written: {e.Message}", e);
            window.ExitCode = ExitFileNotWritten;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Report.Failure($"the game stopped with an error: {e.Message}", e);
            window.ExitCode = ExitGameFailed;
        }
        finally
        {
            Shutdown(window);
        }

        return window.ExitCode;
    }

    /// <summary>
    /// Opens the window while the scene is built on another thread. Null <paramref name="window"/>
    /// when the program ends before its first frame, with the code returned.
    /// </summary>
    private int Start(GameRuntime runtime, out HostWindow? window, out Task sceneBuilt)
    {
        window = null;

        // The scene needs no window, so it is built on another thread while the window and its
        // OpenGL context open (the longest wait of a start); the frame loop waits for it before the
        // first frame. Meanwhile other threads read the settings file (its first JSON costs a
        // start several milliseconds), find the fonts and, from just before the window, decode the
        // icon; the audio device is opened once the window is. The scene needs the fonts' metrics
        // only, so they are awaited on the building thread; the window thread waits for the scene,
        // the settings and the fonts once the window is open.
        var settingsRead = Task.Run(() => new SettingsKeeper(options));
        var measured = fontsFound.ContinueWith(
            static t => new FontMeasurer(t.Result.Regular.Metrics, t.Result.Bold?.Metrics),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        // Then, still before the window, the drawing is made ready for the window's expected size:
        // the start screen's atlases, text layouts and glyphs (the first frame did them before).
        CanvasRenderer? prepared = null;
        sceneBuilt = Task.Run(() =>
        {
            using var building = runtime.Enter();
            var settings = settingsRead.GetAwaiter().GetResult();
            settings.Bind(runtime);
            runtime.SetService<ITextMeasurer>(measured.GetAwaiter().GetResult());
            registerScenes(runtime);
            runtime.LoadScene(!options.Teacher || !runtime.HasScene(TeacherScene.Index) ? 0 : options.ClassFolder != null ? ClassScene.Index : TeacherScene.Index);
            var faces = fontsFound.GetAwaiter().GetResult();
            var renderer = new CanvasRenderer(new FontLibrary(faces.Regular, faces.Bold, measured.Result));
            var (width, height) = settings.Current.Window is { } saved && !options.SizeGiven ? (saved.Width, saved.Height) : (options.Width, options.Height);
            renderer.Prepare(runtime.CurrentScene, Letterbox.Fit(runtime.CurrentScene.CanvasSize, width, height));
            prepared = renderer;
        });

        if (QuitSignals.Requested)
        {
            return StopBeforeFirstFrame(runtime, sceneBuilt, windowOpen: false);
        }

        if (DisplayProbe.Problem() is { } problem)
        {
            // A font problem is told first, as it was found first.
            if (FontsOrTold() == null)
            {
                return AfterTheBuild(sceneBuilt, DesktopGame.ExitNoFont);
            }

            Report.Line(problem);
            return AfterTheBuild(sceneBuilt, ExitNoWindow);
        }

        if (QuitSignals.Requested)
        {
            return StopBeforeFirstFrame(runtime, sceneBuilt, windowOpen: false);
        }

        // raylib's own lines (its warnings too) only when asked: the player gets the game's one line instead.
        RaylibLog.Install(options.Verbose);

        // After the log level is set: raylib tells of every picture it decodes.
        var iconDecoded = Task.Run(WindowIcon.Decode);
        // Always run: raylib otherwise sleeps in the window library while minimised, where a quit signal is never seen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        RaylibLog.WatchWindowOpening(NoWindowAfterAll(sceneBuilt));
        Raylib.InitWindow(options.Width, options.Height, Game.Content.GameTexts.WindowTitleWithVersion(Engine.Hosting.GameVersion.Text, Engine.Hosting.GameVersion.IsDevelopment));
        RaylibLog.StopWatching();

        if (!Raylib.IsWindowReady())
        {
            DisplayProbe.ReleaseHeldConnection();
            if (FontsOrTold() == null)
            {
                return AfterTheBuild(sceneBuilt, DesktopGame.ExitNoFont);
            }

            Report.Line(DisplayProbe.WhyNoWindow() ?? "could not open a window. On Linux this needs an X display (is DISPLAY set?) and OpenGL 3.3 (Mesa works).");
            return AfterTheBuild(sceneBuilt, ExitNoWindow);
        }

        if (QuitSignals.Requested)
        {
            return StopBeforeFirstFrame(runtime, sceneBuilt, windowOpen: true);
        }

        // The audio device is opened from now on, beside the first frame: opened beside the window's
        // set-up it slowed that by a few milliseconds (their libraries load under the same lock).
        var soundLines = new ConcurrentQueue<string>();
        var soundOpened = Task.Run(() => RaylibSoundPlayer.Open(soundLines.Enqueue, options.Verbose));

        var windowOpenAt = sinceStart.Elapsed;
        if (FontsOrTold() is not { } chosen)
        {
            ((IAsyncResult)sceneBuilt).AsyncWaitHandle.WaitOne();
            Raylib.CloseWindow();
            return DesktopGame.ExitNoFont;
        }

        WindowLimits.ScaleDefaultSize(options);
        var settings = settingsRead.GetAwaiter().GetResult();
        if (!settings.RestoreWindow(options.SizeGiven))
        {
            FitToMonitor();
        }

        WindowLimits.Apply(runtime.Arrangement);
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();

        var sound = SoundAfter(soundOpened, sceneBuilt, runtime);
        // A build that failed (told by the loop) left nothing prepared.
        var renderer = prepared ?? new CanvasRenderer(new FontLibrary(chosen.Regular, chosen.Bold, measured.Result));
        window = new HostWindow(runtime, settings, renderer, sound, soundLines)
        {
            StateFile = options.StateFilePath != null ? new StateFileWriter(options.StateFilePath) : null,
            LimitsFor = runtime.Arrangement,
            Box = Letterbox.Fit(Arrangements.PortraitCanvas, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Focused = Raylib.IsWindowFocused(),
        };
        if (WorkOffFrames)
        {
            runtime.SetService(window.Work);
        }

        window.Icon = iconDecoded;
        window.Stats.GlyphsBeforeWindow = renderer.Fonts.GlyphsRasterised;
        window.Stats.WindowOpenAt = windowOpenAt;
        window.StartFacts = StartFacts(chosen, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return ExitOk;
    }

    /// <summary>
    /// What is done when the window library says, inside raylib's window set-up, that it could not
    /// make the window (raylib would crash right after): the reason told as for a display found
    /// wanting before the window, then the process ends with <see cref="ExitNoWindow"/> from there.
    /// </summary>
    private Action<int, string> NoWindowAfterAll(Task sceneBuilt) => (code, description) =>
    {
        int exitCode = ExitNoWindow;
        if (FontsOrTold() == null)
        {
            exitCode = DesktopGame.ExitNoFont;
        }
        else
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
            Report.Line(code == RaylibLog.VersionUnavailable ? DisplayProbe.OldOpenGl(display)
                : DisplayProbe.WhyNoWindow() ?? $"could not open a window: {description.TrimEnd('.')}.");
        }

        AfterTheBuild(sceneBuilt, exitCode);
        ProcessEnd.Exit(exitCode);
    };

    /// <summary>The way out after the loop: a screenshot not yet taken (no frame count, or a quit before it) shows the last state.</summary>
    private void Finish(HostWindow window)
    {
        if (QuitSignals.Requested && window.Stats.Frames == 0)
        {
            Report.Line($"stopped by {QuitSignals.Name} before the first frame; {(window.StateFile != null ? "the state file is written, " : string.Empty)}no screenshot is taken.");
        }
        else if (options.ScreenshotPath != null && window.ScreenshotWritten == null && window.ExitCode == ExitOk && window.Runtime.Scene is { } scene)
        {
            window.Box = Letterbox.Fit(scene.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            DrawFrame(window.Renderer, scene, window.Box);
            if (Capture(options.ScreenshotPath))
            {
                window.ScreenshotWritten = Path.GetFullPath(options.ScreenshotPath);
            }
            else
            {
                window.ExitCode = ExitScreenshotFailed;
            }

            Raylib.EndDrawing();
        }
    }

    /// <summary>De-initialization: the last state file, the statistics, the window's place, then the window closed.</summary>
    private void Shutdown(HostWindow window)
    {
        var runtime = window.Runtime;
        DressWindow(window, apply: false);
        window.Shots.Finish(TimeSpan.FromSeconds(5));
        TellShots(window);
        TellSoundLines(window);
        window.ExitCode = WriteLastState(window.StateFile, runtime, window.Box, Facts(window, exited: true), window.ExitCode);
        if (options.Verbose)
        {
            Console.Error.WriteLine(window.Stats.Summary(window.Redraw.Drawn, window.Redraw.Refreshed, window.Fonts.AtlasesLoaded, window.Fonts.GlyphsRasterised, window.Fonts.LoadTime));
            if (window.Trim.Trims > 0)
            {
                Report.Line(string.Create(CultureInfo.InvariantCulture, $"memory given back while still {window.Trim.Trims} times, in {window.Trim.TrimTime.TotalMilliseconds:0.0} ms"));
            }
        }

        window.Settings.SaveWindow();
        window.Settings.Unbind();
        runtime.Log.LineWritten -= OnLogLine;
        runtime.UnloadScene();
        window.Cache.Dispose();
        window.Fonts.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// The audio device's lines go to the log once the first frame shows: the log file's first
    /// line (its folder, the file, the local time zone) costs a start a few milliseconds.
    /// </summary>
    private static void TellSoundLines(HostWindow window)
    {
        var notice = PlayerLog.Notice(window.Runtime);
        while (window.SoundLines.TryDequeue(out var line))
        {
            notice(line);
        }
    }

    /// <summary>The player's log's line about this start, for whoever reads it after a problem.</summary>
    private string StartFacts(FontChoice fonts, int width, int height)
    {
        var folders = AppFolders.ForPlatform(options.SettingsDirectory, options.DataDirectory);
        string display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? $" on the X display '{d}'" : string.Empty;
        string gl = Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl33 => "OpenGL 3.3",
            GlVersion.OpenGl43 => "OpenGL 4.3",
            var other => other.ToString(),
        };
        return $"Portfel {Engine.Hosting.GameVersion.Text} started on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} "
            + $"({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}, .NET {Environment.Version}): window {width}x{height}{display}, {gl}; "
            + $"fonts from {fonts.Source}: {fonts.Regular.Path}{(fonts.Bold != null ? ", bold " + fonts.Bold.Path : string.Empty)}; "
            + $"settings in {folders.Settings}, saves in {folders.Data}";
    }

    /// <summary>
    /// Ends a start before the window with <paramref name="exitCode"/> once the scene's build is over:
    /// it writes too (the data folder's check), and a process ended under it leaves its files half made.
    /// </summary>
    private static int AfterTheBuild(Task sceneBuilt, int exitCode)
    {
        ((IAsyncResult)sceneBuilt).AsyncWaitHandle.WaitOne();
        return exitCode;
    }

    /// <summary>The fonts once found; null after telling why there are none.</summary>
    private FontChoice? FontsOrTold()
    {
        try
        {
            return fontsFound.GetAwaiter().GetResult();
        }
        catch (FontNotFoundException e)
        {
            Report.Line(e.Message);
            return null;
        }
    }

    /// <summary>Stops on a quit signal that came before any frame: the state file, no screenshot, exit 0.</summary>
    private int StopBeforeFirstFrame(GameRuntime runtime, Task sceneBuilt, bool windowOpen)
    {
        // The state file reads the scene, which must not be half built.
        ((IAsyncResult)sceneBuilt).AsyncWaitHandle.WaitOne();
        int exitCode = ExitOk;
        bool written = false;
        // Without fonts there is no scene to tell of.
        if (options.StateFilePath != null && sceneBuilt.IsCompletedSuccessfully)
        {
            var box = Letterbox.Fit(Arrangements.PortraitCanvas, options.Width, options.Height);
            var facts = new HostFacts(0, 0, windowOpen ? Raylib.GetScreenWidth() : 0, windowOpen ? Raylib.GetScreenHeight() : 0, logLinesWritten, null, true);
            exitCode = WriteLastState(new StateFileWriter(options.StateFilePath), runtime, box, facts, exitCode);
            written = exitCode == ExitOk;
        }

        Report.Line($"stopped by {QuitSignals.Name} before the first frame; {(written ? "the state file is written, " : string.Empty)}no screenshot is taken.");
        runtime.Log.LineWritten -= OnLogLine;
        if (windowOpen)
        {
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private void TellStateFileFailure(Exception e) =>
        Report.Failure($"the state file '{options.StateFilePath}' could not be written ({(e is DirectoryNotFoundException ? "its folder is gone" : e.Message.TrimEnd('.'))}).", e);

    private int WriteLastState(StateFileWriter? stateFile, GameRuntime runtime, Letterbox box, HostFacts facts, int exitCode)
    {
        try
        {
            stateFile?.Write(runtime, box, facts);
            return exitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TellStateFileFailure(e);
            return exitCode == ExitOk ? ExitFileNotWritten : exitCode;
        }
    }

    /// <summary>
    /// The audio device, still being opened, handed to the game once its scene is built: services are
    /// not shared while it builds. A failed build leaves the game without sound; the loop reports it.
    /// Whether there is a device is told to the game when the opening is over (<see cref="SettleSound"/>).
    /// </summary>
    private static LateSoundPlayer SoundAfter(Task<RaylibSoundPlayer> opening, Task sceneBuilt, GameRuntime runtime)
    {
        ((IAsyncResult)sceneBuilt).AsyncWaitHandle.WaitOne();
        var sound = new LateSoundPlayer(opening);
        runtime.SetService<ISoundPlayer>(sound);
        return sound;
    }

    /// <summary>Tells the game whether there is an audio device, once the opening is over; on the window's thread, between frames.</summary>
    private static void SettleSound(HostWindow window)
    {
        if (!window.SoundSettled && window.Sound.TryReady(out bool ready))
        {
            window.Runtime.GetSoundSwitch().HasDevice = ready;
            window.SoundSettled = true;
        }
    }

    private HostFacts Facts(HostWindow window, bool exited) =>
        new(window.Stats.Frames, window.Pacer.TicksPerSecond, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), logLinesWritten, window.ScreenshotWritten, exited);

    /// <summary>The default window is sized for a 1080p screen; on a smaller one it shrinks to fit.</summary>
    private void FitToMonitor()
    {
        if (options.SizeGiven)
        {
            return;
        }

        int monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        int limit = (int)(monitorHeight * 0.9f);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (monitorHeight > 0 && height > limit)
        {
            int h = Math.Max(limit, DesktopOptions.MinWindowSide);
            int w = Math.Max(h * width / height, DesktopOptions.MinWindowSide);
            Raylib.SetWindowSize(w, h);
        }
    }

    private void OnLogLine(string line)
    {
        // All go to the state file; the log file gets the rules' debug lines, and the terminal any, only when asked.
        logLinesWritten++;
        if (options.Verbose || PlayerLog.Noticing)
        {
            logFile?.Write(line);
        }

        if (options.Verbose)
        {
            Console.WriteLine(line);
        }
    }
}
