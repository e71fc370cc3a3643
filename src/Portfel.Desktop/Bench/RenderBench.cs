using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Portfel.Desktop.Fonts;
using Portfel.Engine.Fonts;
using Portfel.Desktop.Hosting;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Portfel.Desktop.Bench;

/// <summary>
/// The render benchmark: in one window and one process, blocks of frames of the game (A: one game
/// frame and the renderer drawing the scene) alternate with blocks of a bare raylib loop (B) that
/// draws the same list of rectangles and texts with the same font files. Both run unthrottled
/// (no vsync, no frame cap), so a frame costs what its work costs.
/// </summary>
internal static unsafe class RenderBench
{
    internal static double FlushSeconds;

    private static readonly RlColor BarColor = new(8, 12, 22, 255);
    private static readonly RlColor CanvasColor = new(0, 0, 0, 255);

    // Where the resting mouse pointer sits: over the crypto rate panel, which catches no hits, so
    // every frame hit-tests the whole panel and nothing is tinted.
    private static readonly Vector2 RestingPointer = new(595, 1100);

    public sealed record Options(int Pairs, int FramesPerBlock, int Width, int Height, string? ScreenshotPrefix);

    public sealed record Result(
        SampleStats GameThreadMs, SampleStats BareThreadMs, SampleStats ThreadRatio,
        SampleStats GameProcessMs, SampleStats BareProcessMs, SampleStats ProcessRatio,
        SampleStats GameWallMs, SampleStats BareWallMs, SampleStats WallRatio,
        int GameDrawCalls, int BareDrawCalls, int GameVertices, int Overflows, int BareStrings, int GameStrings,
        double GameBytesPerFrame, int Shapes, int TextLines);

    public static int Run(Options o, FontFiles files, FontFace regular, FontFace? bold, TextWriter output)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"portfel: {problem}");
            return DesktopHost.ExitNoWindow;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, DesktopHost.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("portfel: could not open a window for the render benchmark.");
            return DesktopHost.ExitNoWindow;
        }

        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();

        // A render batch of our own, the size of raylib's default one, so its draw calls can be counted.
        var batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, DesktopHost.BatchQuads);
        Rlgl.SetRenderBatchActive(batch);

        var fonts = new FontLibrary(regular, bold);
        var renderer = new CanvasRenderer(fonts);
        var bare = new BareDrawList(files.Regular, files.Bold);
        var runtime = new GameRuntime(new SeededRandom(7));
        runtime.SetService<ISoundPlayer>(new NullSoundPlayer());
        try
        {
            Program.RegisterScenes(runtime, new DesktopOptions());
            runtime.LoadScene(GameScene.Index);
            var box = Letterbox.Fit(runtime.CurrentScene.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var h = GameScene.Last;
            int counted = 0, countedVertices = 0;
            double tickSeconds = 0, buildSeconds = 0, flushSeconds = 0;

            void GameFrame()
            {
                var input = runtime.Input;
                if (!input.MouseDown && !input.MouseUp)
                {
                    input.PointerPosition = RestingPointer;
                    input.HasPointer = true;
                }

                double t0 = CpuClock.Thread();
                runtime.Tick(1.0 / 60.0);
                double t1 = CpuClock.Thread();
                counted = DrawGameFrame(renderer, runtime.CurrentScene, box, batch, out countedVertices, out double t2);
                double t3 = CpuClock.Thread();
                tickSeconds += t1 - t0;
                buildSeconds += t2 - t1;
                flushSeconds += t3 - t2;
            }

            void BareFrame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(BarColor);
                var (x, y, w, hh) = box.ScreenRect;
                Raylib.BeginScissorMode(x, y, w, hh);
                Raylib.DrawRectangle(x, y, w, hh, CanvasColor);
                bare.Draw();
                counted = CountDraws(batch);
                Raylib.EndScissorMode();
                Raylib.EndDrawing();
            }

            void Tap(Selectable control)
            {
                for (int i = 0; i < 600 && !runtime.CurrentScene.EventSystem.IsReachable(control); i++)
                {
                    GameFrame();
                }

                var p = control.Transform.CanvasCenter;
                var input = runtime.Input;
                input.PointerPosition = p;
                input.HasPointer = true;
                input.MouseDown = true;
                input.MouseHeld = true;
                GameFrame();
                input.PointerPosition = p;
                input.MouseUp = true;
                input.MouseHeld = false;
                GameFrame();
            }

            // The main panel at rest: the game started, the first news read and closed.
            Tap(h.StartButton);
            for (int i = 0; i < 60; i++)
            {
                GameFrame();
            }

            Tap(h.NewsBackdropButton);
            for (int i = 0; i < 180; i++)
            {
                GameFrame();
            }

            bare.Record(runtime.CurrentScene, box, fonts);
            if (o.ScreenshotPrefix != null)
            {
                Shoot(GameFrame, o.ScreenshotPrefix + "-game.png");
                Shoot(BareFrame, o.ScreenshotPrefix + "-bare.png");
            }

            // Warm-up of both: JIT, atlases, driver caches.
            for (int i = 0; i < 120; i++)
            {
                GameFrame();
                BareFrame();
            }

            GameFrame();
            int gameDraws = counted;
            int vertices = countedVertices;
            BareFrame();
            int bareDraws = counted;
            ShapePainter.Overflows = 0;
            tickSeconds = buildSeconds = flushSeconds = 0;
            FlushSeconds = 0;

            var gt = new List<double>(); var bt = new List<double>(); var tr = new List<double>();
            var gp = new List<double>(); var bp = new List<double>(); var pr = new List<double>();
            var gw = new List<double>(); var bw = new List<double>(); var wr = new List<double>();
            long gameBytes = 0, gameFrames = 0;
            for (int pair = 0; pair < o.Pairs; pair++)
            {
                var a = Block(GameFrame, o.FramesPerBlock);
                var b = Block(BareFrame, o.FramesPerBlock);
                gameBytes += a.Bytes;
                gameFrames += o.FramesPerBlock;
                gt.Add(a.ThreadMs); bt.Add(b.ThreadMs); tr.Add(a.ThreadMs / b.ThreadMs);
                gp.Add(a.ProcessMs); bp.Add(b.ProcessMs); pr.Add(a.ProcessMs / b.ProcessMs);
                gw.Add(a.WallMs); bw.Add(b.WallMs); wr.Add(a.WallMs / b.WallMs);
            }

            double perGameFrame = 1000.0 / Math.Max(1, gameFrames);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  A's main thread per frame: game frame {tickSeconds * perGameFrame:0.000} ms, renderer building the batch {buildSeconds * perGameFrame:0.000} ms, flush and present {flushSeconds * perGameFrame:0.000} ms (flush {FlushSeconds * perGameFrame:0.000} ms)"));
            var result = new Result(
                SampleStats.Of(gt), SampleStats.Of(bt), SampleStats.Of(tr),
                SampleStats.Of(gp), SampleStats.Of(bp), SampleStats.Of(pr),
                SampleStats.Of(gw), SampleStats.Of(bw), SampleStats.Of(wr),
                gameDraws, bareDraws, vertices, ShapePainter.Overflows / Math.Max(1, o.Pairs * o.FramesPerBlock),
                bare.TextLines, 0, gameBytes / (double)Math.Max(1, gameFrames), bare.Shapes, bare.TextLines);
            Print(o, result, box, output);
            return 0;
        }
        finally
        {
            runtime.UnloadScene();
            bare.Dispose();
            fonts.Dispose();
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*batch);
            NativeMemory.Free(batch);
            Raylib.CloseWindow();
        }
    }

    /// <summary>The host's frame (<see cref="DesktopHost"/>), with the draw calls counted before the scissor's flush.</summary>
    private static int DrawGameFrame(CanvasRenderer renderer, Scene scene, Letterbox box, RenderBatch* batch, out int vertices, out double drawnAt)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        var (x, y, w, h) = box.ScreenRect;
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.DrawRectangle(x, y, w, h, CanvasColor);
        renderer.Draw(scene, box);
        int draws = CountDraws(batch);
        vertices = CountVertices(batch);
        drawnAt = CpuClock.Thread();
        Raylib.EndScissorMode();
        FlushSeconds += CpuClock.Thread() - drawnAt;
        Raylib.EndDrawing();
        return draws;
    }

    /// <summary>Draw calls the batch will issue when it is flushed: its entries that hold vertices.</summary>
    private static int CountDraws(RenderBatch* batch)
    {
        int n = 0;
        for (int i = 0; i < batch->DrawCounter; i++)
        {
            if (batch->Draws[i].VertexCount > 0)
            {
                n++;
            }
        }

        return n;
    }

    private static int CountVertices(RenderBatch* batch)
    {
        int n = 0;
        for (int i = 0; i < batch->DrawCounter; i++)
        {
            n += batch->Draws[i].VertexCount;
        }

        return n;
    }

    private readonly record struct BlockFigures(double ThreadMs, double ProcessMs, double WallMs, long Bytes);

    private static BlockFigures Block(Action frame, int frames)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        double thread = CpuClock.Thread(), process = CpuClock.Process();
        long wall = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        double wallMs = Stopwatch.GetElapsedTime(wall).TotalMilliseconds;
        double threadMs = (CpuClock.Thread() - thread) * 1000, processMs = (CpuClock.Process() - process) * 1000;
        return new BlockFigures(threadMs / frames, processMs / frames, wallMs / frames, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static void Shoot(Action frame, string path)
    {
        // Drawn twice so the second frame is steady, then read back before it is presented again.
        frame();
        frame();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
    }

    private static void Print(Options o, Result r, Letterbox box, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv,
            $"render benchmark, {DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} cores, window {o.Width}x{o.Height} (canvas scale {box.Scale:0.###}), the main panel at rest"));
        output.WriteLine(string.Create(inv,
            $"  {o.Pairs} pairs of blocks of {o.FramesPerBlock} frames, A B A B: A = the game (a game frame and the renderer), B = bare raylib drawing the same {r.Shapes} shapes and {r.TextLines} text lines"));
        output.WriteLine($"  main thread CPU per frame, ms:  A {r.GameThreadMs.Format("0.000")}");
        output.WriteLine($"                                  B {r.BareThreadMs.Format("0.000")}");
        output.WriteLine($"  ratio A/B, main thread CPU:     {r.ThreadRatio.Format("0.00")}");
        output.WriteLine($"  process CPU per frame, ms (with the software GPU's threads):  A {r.GameProcessMs.Format("0.000")}");
        output.WriteLine($"                                  B {r.BareProcessMs.Format("0.000")}");
        output.WriteLine($"  ratio A/B, process CPU:         {r.ProcessRatio.Format("0.00")}");
        output.WriteLine($"  wall time per frame, ms:        A {r.GameWallMs.Format("0.000")}");
        output.WriteLine($"                                  B {r.BareWallMs.Format("0.000")}");
        output.WriteLine($"  ratio A/B, wall time:           {r.WallRatio.Format("0.00")}");
        output.WriteLine(string.Create(inv, $"  draw calls per frame:           A {r.GameDrawCalls} ({r.GameVertices} vertices, {r.Overflows} batch overflows), B {r.BareDrawCalls}"));
        output.WriteLine(string.Create(inv, $"  strings handed to raylib per frame: A {r.GameStrings}, B {r.BareStrings}"));
        output.WriteLine(string.Create(inv, $"  managed bytes allocated per frame:  A {r.GameBytesPerFrame:0.#}"));
    }
}
