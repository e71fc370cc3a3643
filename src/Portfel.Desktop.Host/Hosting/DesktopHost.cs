using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Portfel.Desktop.Fonts;
using Portfel.Engine.Fonts;
using Portfel.Engine.UI;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Engine.Services;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// The window and its frame loop: Initialization, then Update (input, one game frame) and Draw
/// (the canvas) until the window closes, then De-Initialization. Game components never touch the
/// window library; this class is the only place that runs the loop.
/// </summary>
internal sealed class DesktopHost
{
    public const string WindowTitle = Game.Content.GameTexts.GameTitle;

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

    private const int StateEveryFrames = 15;

    /// <summary>Frames after which start-up work (atlases, first layouts, JIT) is over, for the statistics.</summary>
    private const int SteadyAfterFrames = 60;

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

    public int Run()
    {
        // Initialization. The scene needs no window, so it is built on another thread while the
        // window and its OpenGL context open (the longest wait of a start); the frame loop waits
        // for it before the first frame.
        var runtime = new GameRuntime(options.Seed is ulong seed ? new SeededRandom(seed) : SeededRandom.FromTime());
        // One log file for the program: the error report's when it has one.
        using var ownLog = Report.Log == null ? new LogFile(AppFolders.ForPlatform(options.SettingsDirectory, options.DataDirectory).LogFile) : null;
        logFile = Report.Log ?? ownLog;
        runtime.Log.LineWritten += OnLogLine;
        runtime.RequestArrangement(Arrangements.ForWindow(options.Width, options.Height, Arrangement.Portrait));

        // While the window opens, other threads read the settings file (its first JSON costs a
        // start several milliseconds), find the fonts and, from just before the window, decode the
        // icon and open the audio device. The scene needs the fonts' metrics only, so they are awaited on the
        // building thread; the window thread waits for all of them once the window is open.
        var settingsRead = Task.Run(() => new SettingsKeeper(options));
        var measured = fontsFound.ContinueWith(
            static t => new FontMeasurer(t.Result.Regular.Metrics, t.Result.Bold?.Metrics),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        var sceneBuilt = Task.Run(() =>
        {
            using var building = runtime.Enter();
            settingsRead.GetAwaiter().GetResult().Bind(runtime);
            runtime.SetService<ITextMeasurer>(measured.GetAwaiter().GetResult());
            registerScenes(runtime);
            runtime.LoadScene(0);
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
                return DesktopGame.ExitNoFont;
            }

            Report.Line(problem);
            return ExitNoWindow;
        }

        if (QuitSignals.Requested)
        {
            return StopBeforeFirstFrame(runtime, sceneBuilt, windowOpen: false);
        }

        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);

        // After the log level is set: raylib tells of every picture it decodes, and the quiet
        // opening of the audio device turns its messages off for a while.
        var iconDecoded = Task.Run(WindowIcon.Decode);
        var soundLines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var soundOpened = Task.Run(() => RaylibSoundPlayer.Open(soundLines.Enqueue, options.Verbose));
        // Always run: raylib otherwise sleeps in the window library while minimised, where a quit signal is never seen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.Width, options.Height, Game.Content.GameTexts.WindowTitleWithVersion(Engine.Hosting.GameVersion.Text, Engine.Hosting.GameVersion.IsDevelopment));
        DisplayProbe.ReleaseHeldConnection();
        if (!Raylib.IsWindowReady())
        {
            if (FontsOrTold() == null)
            {
                return DesktopGame.ExitNoFont;
            }

            Report.Line(DisplayProbe.WhyNoWindow() ?? "could not open a window. On Linux this needs an X display (is DISPLAY set?) and OpenGL 3.3 (Mesa works).");
            return ExitNoWindow;
        }

        if (QuitSignals.Requested)
        {
            return StopBeforeFirstFrame(runtime, sceneBuilt, windowOpen: true);
        }

        var windowOpenAt = sinceStart.Elapsed;
        if (FontsOrTold() is not { } chosen)
        {
            ((IAsyncResult)sceneBuilt).AsyncWaitHandle.WaitOne();
            Raylib.CloseWindow();
            return DesktopGame.ExitNoFont;
        }

        WindowIcon.Apply(iconDecoded.GetAwaiter().GetResult());
        WindowLimits.ScaleDefaultSize(options);
        var settings = settingsRead.GetAwaiter().GetResult();
        if (!settings.RestoreWindow(options.SizeGiven))
        {
            FitToMonitor();
        }

        var limitsFor = runtime.Arrangement;
        WindowLimits.Apply(limitsFor);
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();

        var fonts = new FontLibrary(chosen.Regular, chosen.Bold, measured.Result);
        var renderer = new CanvasRenderer(fonts);
        var input = new DesktopInput();
        using var sound = SoundAfter(soundOpened, sceneBuilt, runtime);
        StateFileWriter? stateFile = options.StateFilePath != null ? new StateFileWriter(options.StateFilePath) : null;

        long frames = 0;
        long lastStateLog = -1;
        string? screenshotWritten = null;
        TimeSpan? firstFrameAt = null;
        double updateSeconds = 0, drawSeconds = 0;

        // The longest main-thread work of a frame and the longest time between two frames, once settled.
        double worstWork = 0, worstInterval = 0;
        long lastFrameStart = 0;
        long steadyFrames = 0, steadyBytes = 0;
        var loopClock = Stopwatch.StartNew();
        int exitCode = ExitOk;
        var box = Letterbox.Fit(Arrangements.PortraitCanvas, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var pacer = new FramePacer(60);
        var redraw = new RedrawPolicy();
        var frameCache = new FrameCache();
        bool focused = Raylib.IsWindowFocused();

        // The window's thread plays this runtime from here to the end.
        using var playing = runtime.Enter();
        try
        {
            // A failure while building the scene is reported here, as any failure of the game is.
            sceneBuilt.GetAwaiter().GetResult();

            while (!Raylib.WindowShouldClose() && !QuitSignals.Requested)
            {
                // Update
                long t0 = Stopwatch.GetTimestamp();
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                runtime.RequestArrangement(Arrangements.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), runtime.Arrangement));
                if (runtime.Arrangement != limitsFor)
                {
                    limitsFor = runtime.Arrangement;
                    WindowLimits.Apply(limitsFor);
                }

                var scene = runtime.CurrentScene;
                box = Letterbox.Fit(scene.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                input.Fill(runtime.Input, box);
                BeforeTick?.Invoke(runtime);
                runtime.Tick(Math.Clamp(pacer.Tick(), 0f, MaxFrameTime));
                frames++;
                long t1 = Stopwatch.GetTimestamp();
                if (frames > SteadyAfterFrames)
                {
                    // Frames left undrawn count their update; drawn ones their drawing too, below.
                    worstWork = Math.Max(worstWork, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                    worstInterval = Math.Max(worstInterval, Stopwatch.GetElapsedTime(lastFrameStart, t0).TotalMilliseconds);
                }

                lastFrameStart = t0;

                // Draw, when the picture may have changed; otherwise only take the window's events.
                bool shootNow = options.ScreenshotPath != null && options.Frames == frames;
                bool focusNow = Raylib.IsWindowFocused();
                bool windowChanged = Raylib.IsWindowResized() || focusNow != focused;
                focused = focusNow;
                bool capture = shootNow || input.ScreenshotRequested;
                bool minimised = Raylib.IsWindowMinimized();
                bool forced = capture || (!minimised && (input.Activity || windowChanged || renderer.WantsAnotherFrame));
                var kind = minimised && !capture ? FrameKind.Skip : redraw.Decide(runtime.CurrentScene, loopClock.Elapsed.TotalSeconds, forced);
                if (kind == FrameKind.Refresh)
                {
                    Refresh(frameCache, renderer, runtime.CurrentScene, box);
                }
                else if (kind == FrameKind.Skip)
                {
                    Raylib.PollInputEvents();
                }

                if (kind != FrameKind.Draw)
                {
                    if (stateFile != null && (frames % StateEveryFrames == 0 || lastStateLog != logLinesWritten))
                    {
                        lastStateLog = logLinesWritten;
                        stateFile.Write(runtime, box, Facts(frames, pacer.TicksPerSecond, screenshotWritten, exited: false));
                    }

                    if (FrameEnded?.Invoke(new FrameTiming(t0, t1, t1, Stopwatch.GetTimestamp(), kind)) == false)
                    {
                        break;
                    }

                    if (options.Frames is int skippedLimit && frames >= skippedLimit)
                    {
                        break;
                    }

                    pacer.WaitForNextTick();
                    continue;
                }

                DrawFrame(renderer, runtime.CurrentScene, box);
                if (input.ScreenshotRequested)
                {
                    input.ScreenshotRequested = false;
                    SaveShot();
                }
                if (shootNow)
                {
                    if (!Capture(options.ScreenshotPath!))
                    {
                        exitCode = ExitScreenshotFailed;
                    }
                    else
                    {
                        screenshotWritten = Path.GetFullPath(options.ScreenshotPath!);
                    }
                }

                long t2 = Stopwatch.GetTimestamp();
                if (frames > SteadyAfterFrames)
                {
                    steadyFrames++;
                    steadyBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                }

                Raylib.EndDrawing();
                updateSeconds += Stopwatch.GetElapsedTime(t0, t1).TotalSeconds;
                if (frames > SteadyAfterFrames)
                {
                    worstWork = Math.Max(worstWork, Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds);
                }
                drawSeconds += Stopwatch.GetElapsedTime(t1, t2).TotalSeconds;
                if (firstFrameAt == null)
                {
                    firstFrameAt = sinceStart.Elapsed;
                    FirstFramePresented?.Invoke();
                    TellSoundLines();

                    // Once the start screen shows, not before it: the copy's first use costs about 30 ms,
                    // a frame late on a still start screen instead of a jolt at the first still frame in play.
                    long warmFrom = Stopwatch.GetTimestamp();
                    if (WarmStillCopy)
                    {
                        frameCache.Warm(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    }

                    if (options.Verbose && WarmStillCopy)
                    {
                        Report.Line(string.Create(CultureInfo.InvariantCulture, $"the still picture's copy warmed in {Stopwatch.GetElapsedTime(warmFrom).TotalMilliseconds:0.0} ms"));
                    }
                }

                if (stateFile != null && (frames % StateEveryFrames == 0 || lastStateLog != logLinesWritten || shootNow))
                {
                    lastStateLog = logLinesWritten;
                    if (WriteLastState(stateFile, runtime, box, Facts(frames, pacer.TicksPerSecond, screenshotWritten, exited: false), ExitOk) != ExitOk)
                    {
                        // Told once; the program stops, as the tool reading the file would wait in vain.
                        stateFile = null;
                        exitCode = ExitFileNotWritten;
                        break;
                    }
                }

                if (FrameEnded?.Invoke(new FrameTiming(t0, t1, t2, Stopwatch.GetTimestamp(), kind)) == false)
                {
                    break;
                }

                if (options.Frames is int limit && frames >= limit)
                {
                    break;
                }

                pacer.WaitForNextTick();
            }

            // A screenshot not yet taken (no frame count, or a quit before it) shows the last state, taken on the way out.
            if (QuitSignals.Requested && frames == 0)
            {
                Report.Line($"stopped by {QuitSignals.Name} before the first frame; {(stateFile != null ? "the state file is written, " : string.Empty)}no screenshot is taken.");
            }
            else if (options.ScreenshotPath != null && screenshotWritten == null && exitCode == ExitOk && runtime.Scene != null)
            {
                box = Letterbox.Fit(runtime.Scene.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                DrawFrame(renderer, runtime.Scene, box);
                if (Capture(options.ScreenshotPath))
                {
                    screenshotWritten = Path.GetFullPath(options.ScreenshotPath);
                }
                else
                {
                    exitCode = ExitScreenshotFailed;
                }

                Raylib.EndDrawing();
            }
        }
        catch (FontNotFoundException e)
        {
            Report.Line($"{e.Message} Point PORTFEL_FONT at another .ttf file or unset it to use the system fonts.");
            exitCode = DesktopGame.ExitNoFont;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report.Failure($"a file could not be written: {e.Message}", e);
            exitCode = ExitFileNotWritten;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Report.Failure($"the game stopped with an error: {e.Message}", e);
            exitCode = ExitGameFailed;
        }
        finally
        {
            // De-Initialization
            TellSoundLines();
            exitCode = WriteLastState(stateFile, runtime, box, Facts(frames, pacer.TicksPerSecond, screenshotWritten, exited: true), exitCode);
            if (options.Verbose)
            {
                double seconds = loopClock.Elapsed.TotalSeconds;
                Console.Error.WriteLine(
                    $"portfel: window after {windowOpenAt.TotalMilliseconds:0} ms, first frame after {firstFrameAt?.TotalMilliseconds ?? 0:0} ms; "
                    + $"{frames} frames in {seconds:0.0} s ({(seconds > 0 ? frames / seconds : 0):0.0} a second, {redraw.Drawn} drawn, {redraw.Refreshed} refreshed from the last picture); "
                    + $"per frame: update {1000 * updateSeconds / Math.Max(frames, 1):0.00} ms, draw {1000 * drawSeconds / Math.Max(frames, 1):0.00} ms; "
                    + $"{fonts.AtlasesLoaded} atlases made in {fonts.LoadTime.TotalMilliseconds:0} ms; "
                    + $"{(steadyFrames > 0 ? steadyBytes / steadyFrames : 0)} bytes allocated per frame after frame {SteadyAfterFrames}; "
                    + $"after it the longest frame work {worstWork:0.00} ms and the longest frame interval {worstInterval:0.00} ms");
            }

            settings.SaveWindow();
            settings.Unbind();
            runtime.Log.LineWritten -= OnLogLine;
            runtime.UnloadScene();
            frameCache.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;

        // The audio device's lines go to the log once the first frame shows: the log file's first
        // line (its folder, the file, the local time zone) costs a start a few milliseconds.
        void TellSoundLines()
        {
            while (soundLines.TryDequeue(out var line))
            {
                runtime.Log.Write(line);
            }
        }

        void SaveShot()
        {
            if (options.ShotsDirectory == null)
            {
                return;
            }

            var file = ShotFiles.Save(options.ShotsDirectory, Capture);
            if (file != null)
            {
                runtime.Log.Write($"Saved {file}");
            }
        }
    }

    /// <summary>Stops on a quit signal that came before any frame: the state file, no screenshot, exit 0.</summary>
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

    private int WriteLastState(StateFileWriter? stateFile, GameRuntime runtime, Letterbox box, HostFacts facts, int exitCode)
    {
        try
        {
            stateFile?.Write(runtime, box, facts);
            return exitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report.Failure($"the state file '{options.StateFilePath}' could not be written ({(e is DirectoryNotFoundException ? "its folder is gone" : e.Message.TrimEnd('.'))}).", e);
            return exitCode == ExitOk ? ExitFileNotWritten : exitCode;
        }
    }

    /// <summary>
    /// Opens the audio device once the scene is built: both write to the debug log, which belongs
    /// to one thread at a time. A failed build leaves the game without sound; the loop reports it.
    /// </summary>
    /// <summary>The audio device opened meanwhile, handed to the game once its scene is built (services are not shared while it builds).</summary>
    private static RaylibSoundPlayer SoundAfter(Task<RaylibSoundPlayer> opened, Task sceneBuilt, GameRuntime runtime)
    {
        ((IAsyncResult)sceneBuilt).AsyncWaitHandle.WaitOne();
        var sound = opened.GetAwaiter().GetResult();
        runtime.SetService<ISoundPlayer>(sound);
        runtime.GetSoundSwitch().HasDevice = sound.Ready;
        return sound;
    }

    private HostFacts Facts(long frames, double ticksPerSecond, string? screenshot, bool exited) =>
        new(frames, ticksPerSecond, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), logLinesWritten, screenshot, exited);

    private static void DrawFrame(CanvasRenderer renderer, Scene scene, Letterbox box)
    {
        Raylib.BeginDrawing();
        CanvasFrame.Begin(box, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        renderer.Draw(scene, box);
        CanvasFrame.End();
    }

    /// <summary>Presents the still picture again, drawing it into the cache first if the cache is older.</summary>
    private static void Refresh(FrameCache cache, CanvasRenderer renderer, Scene scene, Letterbox box)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!cache.Holds(scene, w, h))
        {
            cache.BeginFill(w, h);
            CanvasFrame.Begin(box, w, h);
            renderer.Draw(scene, box);
            CanvasFrame.End();
            cache.EndFill(scene);
        }

        Raylib.BeginDrawing();
        cache.Present();
        Raylib.EndDrawing();
    }

    /// <summary>Writes the frame drawn so far; call before EndDrawing, while the back buffer holds it.</summary>
    private bool Capture(string path) => Capture(path, overwrite: true);

    private bool Capture(string path, bool overwrite)
    {
        string full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Encoded in memory and written by .NET: raylib's own export says yes to a failed write
            // and cannot open a Cyrillic path on Windows.
            var png = EncodePng(image);
            if (overwrite)
            {
                OutputFiles.Write(full, png);
            }
            else
            {
                OutputFiles.WriteAll([(full, png)]);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (overwrite || !File.Exists(full))
            {
                Report.Line($"could not write the screenshot '{full}': {OutputFiles.Reason(e)}.");
            }

            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[] EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (data == null || size <= 0)
        {
            throw new IOException("the picture could not be made into a PNG");
        }

        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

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
        // The game's debug lines go to the log file (and the state file); the terminal gets them only when asked.
        logLinesWritten++;
        logFile?.Write(line);
        if (options.Verbose)
        {
            Console.WriteLine(line);
        }
    }
}
