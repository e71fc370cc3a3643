using System.Diagnostics;
using System.Globalization;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Engine.UI;
using Raylib_cs;

namespace Portfel.Desktop.Hosting;

internal sealed partial class DesktopHost
{
    /// <summary>The state file is written every this many frames, and on any frame after a new log line.</summary>
    private const int StateEveryFrames = 15;

    /// <summary>
    /// One frame of the loop. Update: the window's size and input, one game tick. Draw: the
    /// picture when it may have changed, a refresh of the still one, or only the window's events.
    /// False ends the loop.
    /// </summary>
    private bool Frame(HostWindow window)
    {
        var runtime = window.Runtime;
        long t0 = Stopwatch.GetTimestamp();
        if (window.Busy is { IsCompleted: false })
        {
            // The game is another thread's until its work is done; the window keeps its last picture.
            Raylib.PollInputEvents();
            return FrameEnded?.Invoke(new FrameTiming(t0, t0, t0, Stopwatch.GetTimestamp(), FrameKind.Skip)) != false;
        }

        window.FinishWork();
        SettleSound(window);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        runtime.RequestArrangement(Arrangements.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), runtime.Arrangement));
        if (runtime.Arrangement != window.LimitsFor)
        {
            window.LimitsFor = runtime.Arrangement;
            WindowLimits.Apply(window.LimitsFor);
        }

        window.Box = Letterbox.Fit(runtime.CurrentScene.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        window.Input.Fill(runtime.Input, window.Box);
        BeforeTick?.Invoke(runtime);
        runtime.Tick(Math.Clamp(window.Pacer.Tick(), 0f, MaxFrameTime));
        TellShots(window);
        long t1 = Stopwatch.GetTimestamp();
        window.Stats.Ticked(t0, t1);
        long frames = window.Stats.Frames;
        if (window.Work.Take() is { } work)
        {
            // Started before anything of what the tick built is drawn: the picture waits for the work.
            window.Busy = Task.Run(() =>
            {
                using var entered = runtime.Enter();
                work();
            });
            Raylib.PollInputEvents();
            return FrameEnded?.Invoke(new FrameTiming(t0, t1, t1, Stopwatch.GetTimestamp(), FrameKind.Skip)) != false && !FramesDone(frames);
        }

        bool shootNow = options.ScreenshotPath != null && options.Frames == frames;
        var kind = DecideFrame(window, shootNow);
        if (kind != FrameKind.Draw)
        {
            if (kind == FrameKind.Refresh)
            {
                Refresh(window.Cache, window.Renderer, runtime.CurrentScene, window.Box);
            }
            else
            {
                Raylib.PollInputEvents();
            }

            window.Trim.Frame(drawn: false, Stopwatch.GetTimestamp());
            if (window.StateFile != null && (frames % StateEveryFrames == 0 || window.LastStateLog != logLinesWritten) && !PostState(window))
            {
                return false;
            }

            return FrameEnded?.Invoke(new FrameTiming(t0, t1, t1, Stopwatch.GetTimestamp(), kind)) != false && !FramesDone(frames);
        }

        DrawFrame(window.Renderer, runtime.CurrentScene, window.Box);
        if (window.Input.ScreenshotRequested)
        {
            window.Input.ScreenshotRequested = false;
            SaveShot(window);
        }

        if (shootNow)
        {
            if (!Capture(options.ScreenshotPath!))
            {
                window.ExitCode = ExitScreenshotFailed;
            }
            else
            {
                window.ScreenshotWritten = Path.GetFullPath(options.ScreenshotPath!);
            }
        }

        long t2 = Stopwatch.GetTimestamp();
        window.Stats.Drawn(t0, t1, t2, allocatedBefore);
        Raylib.EndDrawing();
        window.Trim.Frame(drawn: true, t2);
        if (window.Stats.FirstFrameAt == null)
        {
            AfterFirstFrame(window, lastFrame: FramesDone(frames));
        }

        if (window.StateFile != null && (frames % StateEveryFrames == 0 || window.LastStateLog != logLinesWritten || shootNow) && !PostState(window))
        {
            return false;
        }

        return FrameEnded?.Invoke(new FrameTiming(t0, t1, t2, Stopwatch.GetTimestamp(), kind)) != false && !FramesDone(frames);
    }

    /// <summary>How long input already on its way is still taken after a close or a quit signal.</summary>
    private static readonly TimeSpan LastInputTime = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// On a close or a quit signal: input that came before it and no frame took yet (a click on
    /// «Продолжить» a moment ago, perhaps still on its way from the X server) is still given to the
    /// game for a tenth of a second, so what it finished is saved on the way out. The window's events
    /// polled at the last frame's end first, then any since.
    /// </summary>
    private void TakeLastInput(HostWindow window)
    {
        if (window.Stats.Frames == 0)
        {
            return;
        }

        var runtime = window.Runtime;
        long until = Stopwatch.GetTimestamp() + (long)(LastInputTime.TotalSeconds * Stopwatch.Frequency);
        for (int poll = 0; poll == 0 || Stopwatch.GetTimestamp() < until; poll++)
        {
            if (poll > 0)
            {
                Thread.Sleep(15);
                Raylib.PollInputEvents();
            }

            window.Box = Letterbox.Fit(runtime.CurrentScene.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            window.Input.Fill(runtime.Input, window.Box);
            runtime.Tick(Math.Clamp(window.Pacer.Tick(), 0f, MaxFrameTime));
        }
    }

    /// <summary>Hands the state file its next state; false when an earlier write failed, which is told once and stops the program (the tool reading the file would wait in vain).</summary>
    private bool PostState(HostWindow window)
    {
        window.LastStateLog = logLinesWritten;
        try
        {
            window.StateFile!.Post(window.Runtime, window.Box, Facts(window, exited: false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TellStateFileFailure(e);
            window.StateFile = null;
            window.ExitCode = ExitFileNotWritten;
            return false;
        }
    }

    private bool FramesDone(long frames) => options.Frames is int limit && frames >= limit;

    /// <summary>Draw when the picture may have changed (or is to be captured); a minimised window only takes its events.</summary>
    private static FrameKind DecideFrame(HostWindow window, bool shootNow)
    {
        bool focusNow = Raylib.IsWindowFocused();
        bool windowChanged = Raylib.IsWindowResized() || focusNow != window.Focused;
        window.Focused = focusNow;
        bool capture = shootNow || window.Input.ScreenshotRequested;
        bool minimised = Raylib.IsWindowMinimized();
        bool forced = capture || (!minimised && (window.Input.Activity || windowChanged || window.Renderer.WantsAnotherFrame));
        return minimised && !capture ? FrameKind.Skip : window.Redraw.Decide(window.Runtime.CurrentScene, window.Stats.LoopSeconds, forced);
    }

    private void AfterFirstFrame(HostWindow window, bool lastFrame)
    {
        window.Stats.FirstFrameAt = sinceStart.Elapsed;
        FirstFramePresented?.Invoke();
        DressWindow(window, apply: !lastFrame);
        logFile?.Write(window.StartFacts);
        TellSoundLines(window);

        // Once the start screen shows, not before it: the copy's first use costs about 30 ms,
        // a frame late on a still start screen instead of a jolt at the first still frame in play.
        // Not for a window that closes after this frame (--frames 1): it would never be used.
        long warmFrom = Stopwatch.GetTimestamp();
        bool warm = WarmStillCopy && !lastFrame;
        if (warm)
        {
            window.Cache.Warm(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        if (options.Verbose && warm)
        {
            Report.Line(string.Create(CultureInfo.InvariantCulture, $"the still picture's copy warmed in {Stopwatch.GetElapsedTime(warmFrom).TotalMilliseconds:0.0} ms"));
        }
    }

    /// <summary>
    /// The window's icon and its class (for docks and task bars), given once the first frame shows:
    /// they are X round trips and a few hundred kilobytes of pictures the first picture need not
    /// wait for. Not for a window that closes after this frame; <paramref name="apply"/> false only
    /// lets go of what is left.
    /// </summary>
    private static void DressWindow(HostWindow window, bool apply)
    {
        if (window.Icon is { } icon)
        {
            window.Icon = null;
            var images = icon.GetAwaiter().GetResult();
            if (apply)
            {
                WindowIcon.Apply(images);
            }
            else
            {
                WindowIcon.Release(images);
            }
        }

        if (apply)
        {
            DisplayProbe.NameWindowClass(WindowInstance, WindowClass);
        }

        DisplayProbe.ReleaseHeldConnection();
    }

    /// <summary>Reads the frame drawn so far (before EndDrawing); the picture is encoded and written on the shots' own thread.</summary>
    private void SaveShot(HostWindow window)
    {
        if (options.ShotsDirectory is not { } folder)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        window.Shots.Queue(tell =>
        {
            byte[] png;
            try
            {
                png = EncodePng(image);
            }
            catch (IOException e)
            {
                tell(true, $"could not write the screenshot into '{folder}': {e.Message}.");
                return;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            try
            {
                var file = ShotFiles.Save(folder, (path, overwrite) => WritePng(path, png, overwrite, line => tell(true, line)));
                if (file != null)
                {
                    tell(false, $"Saved {file}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                tell(true, $"could not write the screenshot into '{folder}': {OutputFiles.Reason(e)}.");
            }
        });
    }

    /// <summary>What the shots' writes had to say, told on the window's thread.</summary>
    private void TellShots(HostWindow window)
    {
        while (window.Shots.TryTake(out var said))
        {
            if (said.Failed)
            {
                Report.Line(said.Line);
            }
            else
            {
                PlayerLog.Notice(window.Runtime)(said.Line);
            }
        }
    }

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
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            // Encoded in memory and written by .NET: raylib's own export says yes to a failed write
            // and cannot open a Cyrillic path on Windows.
            png = EncodePng(image);
        }
        catch (IOException e)
        {
            Report.Line($"could not write the screenshot '{Path.GetFullPath(path)}': {e.Message}.");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return WritePng(path, png, overwrite, Report.Line);
    }

    /// <summary>Writes a picture whole; false after telling why not (a name taken meanwhile, when not replacing, is left unsaid).</summary>
    private static bool WritePng(string path, byte[] png, bool overwrite, Action<string> tell)
    {
        string full = Path.GetFullPath(path);
        try
        {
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
                tell($"could not write the screenshot '{full}': {OutputFiles.Reason(e)}.");
            }

            return false;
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
}
