using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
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
    public const string WindowTitle = "Портфель";

    public const int ExitOk = 0;
    public const int ExitNoWindow = 4;
    public const int ExitScreenshotFailed = 5;
    public const int ExitGameFailed = 6;

    /// <summary>Longest frame time handed to the game, so a stalled window does not jump it ahead.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Quads the vertex batch holds before it must be drawn (raylib's default).</summary>
    public const int BatchQuads = 8192;

    private const int StateEveryFrames = 15;

    /// <summary>Frames after which start-up work (atlases, first layouts, JIT) is over, for the statistics.</summary>
    private const int SteadyAfterFrames = 60;

    private static readonly RlColor BarColor = new(8, 12, 22, 255);
    private static readonly RlColor CanvasColor = new(0, 0, 0, 255);

    private readonly DesktopOptions options;
    private readonly FontFace regular;
    private readonly FontFace? bold;
    private readonly Action<GameRuntime> registerScenes;
    private readonly Stopwatch sinceStart;
    private volatile bool quitRequested;
    private long logLinesWritten;
    private LogFile? logFile;

    public DesktopHost(DesktopOptions options, FontFace regular, FontFace? bold, Action<GameRuntime> registerScenes, Stopwatch sinceStart)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.regular = regular ?? throw new ArgumentNullException(nameof(regular));
        this.bold = bold;
        this.registerScenes = registerScenes ?? throw new ArgumentNullException(nameof(registerScenes));
        this.sinceStart = sinceStart ?? throw new ArgumentNullException(nameof(sinceStart));
    }

    /// <summary>Called once, right after the first frame has been presented (the start-up benchmark times it).</summary>
    public Action? FirstFramePresented { get; init; }

    public int Run()
    {
        // Initialization. The scene needs no window, so it is built on another thread while the
        // window and its OpenGL context open (the longest wait of a start); the frame loop waits
        // for it before the first frame.
        var runtime = new GameRuntime(options.Seed is ulong seed ? new SeededRandom(seed) : SeededRandom.FromTime());
        using var log = logFile = new LogFile(AppFolders.ForPlatform().LogFile);
        runtime.Log.LineWritten += OnLogLine;
        runtime.RequestArrangement(Arrangements.ForWindow(options.Width, options.Height, Arrangement.Portrait));
        var measurer = new FontMeasurer(regular.Metrics, bold?.Metrics);
        runtime.SetService<ITextMeasurer>(measurer);
        var sceneBuilt = Task.Run(() =>
        {
            registerScenes(runtime);
            runtime.LoadScene(0);
        });

        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"portfel: {problem}");
            return ExitNoWindow;
        }

        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("portfel: could not open a window. On Linux this needs an X display (is DISPLAY set?) and OpenGL 3.3 (Mesa works).");
            return ExitNoWindow;
        }

        var windowOpenAt = sinceStart.Elapsed;
        WindowLimits.ScaleDefaultSize(options);
        FitToMonitor();
        var limitsFor = runtime.Arrangement;
        WindowLimits.Apply(limitsFor);
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();

        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal);

        var fonts = new FontLibrary(regular, bold, measurer);
        var renderer = new CanvasRenderer(fonts);
        var input = new DesktopInput();
        using var sound = OpenSoundAfter(sceneBuilt, runtime);
        var stateFile = options.StateFilePath != null ? new StateFileWriter(options.StateFilePath) : null;

        long frames = 0;
        long lastStateLog = -1;
        string? screenshotWritten = null;
        TimeSpan? firstFrameAt = null;
        double updateSeconds = 0, drawSeconds = 0;
        long steadyFrames = 0, steadyBytes = 0;
        var loopClock = Stopwatch.StartNew();
        int exitCode = ExitOk;
        var box = Letterbox.Fit(new Vector2(720, 1280), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        try
        {
            // A failure while building the scene is reported here, as any failure of the game is.
            sceneBuilt.GetAwaiter().GetResult();

            while (!Raylib.WindowShouldClose() && !quitRequested)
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
                runtime.Tick(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime));
                frames++;
                long t1 = Stopwatch.GetTimestamp();

                // Draw
                bool shootNow = options.ScreenshotPath != null && options.Frames == frames;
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
                drawSeconds += Stopwatch.GetElapsedTime(t1, t2).TotalSeconds;
                if (firstFrameAt == null)
                {
                    firstFrameAt = sinceStart.Elapsed;
                    FirstFramePresented?.Invoke();
                }

                if (stateFile != null && (frames % StateEveryFrames == 0 || lastStateLog != logLinesWritten || shootNow))
                {
                    lastStateLog = logLinesWritten;
                    stateFile.Write(runtime, box, Facts(frames, screenshotWritten, exited: false));
                }

                if (options.Frames is int limit && frames >= limit)
                {
                    break;
                }
            }

            // A screenshot without a frame count shows the last state, taken on the way out.
            if (options.ScreenshotPath != null && options.Frames == null && runtime.Scene != null)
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
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"portfel: the game stopped: {e}");
            exitCode = ExitGameFailed;
        }
        finally
        {
            // De-Initialization
            stateFile?.Write(runtime, box, Facts(frames, screenshotWritten, exited: true));
            if (options.Verbose)
            {
                double seconds = loopClock.Elapsed.TotalSeconds;
                Console.Error.WriteLine(
                    $"portfel: window after {windowOpenAt.TotalMilliseconds:0} ms, first frame after {firstFrameAt?.TotalMilliseconds ?? 0:0} ms; "
                    + $"{frames} frames in {seconds:0.0} s ({(seconds > 0 ? frames / seconds : 0):0.0} fps); "
                    + $"per frame: update {1000 * updateSeconds / Math.Max(frames, 1):0.00} ms, draw {1000 * drawSeconds / Math.Max(frames, 1):0.00} ms; "
                    + $"{fonts.AtlasesLoaded} atlases made in {fonts.LoadTime.TotalMilliseconds:0} ms; "
                    + $"{(steadyFrames > 0 ? steadyBytes / steadyFrames : 0)} bytes allocated per frame after frame {SteadyAfterFrames}");
            }

            runtime.Log.LineWritten -= OnLogLine;
            runtime.UnloadScene();
            fonts.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;

        void SaveShot()
        {
            if (options.ShotsDirectory == null)
            {
                return;
            }

            Directory.CreateDirectory(options.ShotsDirectory);
            var file = Path.Combine(options.ShotsDirectory, $"shot-{++shotsTaken}.png");
            if (Capture(file))
            {
                runtime.Log.Write($"Saved {Path.GetFullPath(file)}");
            }
        }
    }

    private int shotsTaken;

    /// <summary>
    /// Opens the audio device once the scene is built: both write to the debug log, which belongs
    /// to one thread at a time. A failed build leaves the game without sound; the loop reports it.
    /// </summary>
    private static RaylibSoundPlayer OpenSoundAfter(Task sceneBuilt, GameRuntime runtime)
    {
        ((IAsyncResult)sceneBuilt).AsyncWaitHandle.WaitOne();
        var sound = RaylibSoundPlayer.Open(runtime.Log.Write);
        runtime.SetService<ISoundPlayer>(sound);
        return sound;
    }

    private HostFacts Facts(long frames, string? screenshot, bool exited) =>
        new(frames, Raylib.GetFPS(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), logLinesWritten, screenshot, exited);

    private static void DrawFrame(CanvasRenderer renderer, Scene scene, Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        var (x, y, w, h) = box.ScreenRect;
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.DrawRectangle(x, y, w, h, CanvasColor);
        renderer.Draw(scene, box);
        Raylib.EndScissorMode();
    }

    /// <summary>Writes the frame drawn so far; call before EndDrawing, while the back buffer holds it.</summary>
    private static bool Capture(string path)
    {
        string full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        try
        {
            ok = Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (!ok)
        {
            Console.Error.WriteLine($"portfel: could not write the screenshot '{full}'.");
        }

        return ok;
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

    private void OnQuitSignal(PosixSignalContext context)
    {
        // Leave through the loop, so the screenshot and state file are written and the window closed.
        context.Cancel = true;
        quitRequested = true;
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
