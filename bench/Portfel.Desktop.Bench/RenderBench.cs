using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Portfel.Desktop.Fonts;
using Portfel.Engine.Fonts;
using Portfel.Desktop.Hosting;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Raylib_cs;

namespace Portfel.Desktop.Bench;

/// <summary>
/// The render benchmark. In one window and one process, blocks of frames of three sides take turns
/// (A B C A B C …), all showing the main panel at rest:
/// A, the game: a game frame and the renderer;
/// B, bare raylib the plain way, drawing the same shapes and text lines with a font per size and
/// strings handed over each frame;
/// C, bare raylib the tight way: both faces in one atlas, shapes drawn from its white texel, strings
/// encoded once. All run unthrottled (no vsync, no frame cap), so a frame costs what its work costs.
/// Draw calls are counted the same way for all three (<see cref="DrawCounter"/>). An earlier
/// renderer is compared by building its revision (tools/render-against.sh): its picture, given
/// with --bench-against, is compared with A's pixel by pixel.
/// </summary>
internal static unsafe class RenderBench
{
    /// <summary>Colour levels two pictures may differ by before a pixel counts as different.</summary>
    public const int PixelTolerance = 8;

    // Where the resting mouse pointer sits: over the crypto rate panel, which catches no hits, so
    // every frame hit-tests the whole panel and nothing is tinted.
    private static readonly Vector2 RestingPointer = new(595, 1100);

    private static readonly string[] SideNames = ["A", "B", "C"];

    /// <param name="Against">A picture of the main panel at rest from another build, compared with A's.</param>
    public sealed record Options(int Pairs, int FramesPerBlock, int Width, int Height, string? ScreenshotPrefix, string? Against = null);

    private enum Side
    {
        Game,
        Bare,
        Tight,
    }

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
        DisplayProbe.ReleaseHeldConnection();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("portfel: could not open a window for the render benchmark.");
            return DesktopHost.ExitNoWindow;
        }

        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();

        // A render batch of our own, the size of raylib's default one, so its draw calls can be counted.
        var counter = new DrawCounter(DesktopHost.BatchQuads);
        var fonts = new FontLibrary(regular, bold);
        var renderer = new CanvasRenderer(fonts);
        var bare = new BareDrawList(files.Regular, files.Bold);
        var runtime = new GameRuntime(new SeededRandom(7));
        runtime.SetService<ISoundPlayer>(new NullSoundPlayer());
        try
        {
            // A fixed game code: a drawn one shows in the header, and the pictures of two runs or two builds would differ by it.
            DesktopGame.RegisterScenes(runtime, DesktopOptions.Parse(["--code", "48213-5"]));
            runtime.LoadScene(GameScene.Index);
            var box = Letterbox.Fit(runtime.CurrentScene.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var h = GameScene.Of(runtime);
            double tickSeconds = 0;
            var counted = new (int Draws, int Vertices, int EarlierFlushes)[SideNames.Length];

            void Tick()
            {
                var input = runtime.Input;
                if (!input.MouseDown && !input.MouseUp)
                {
                    input.PointerPosition = RestingPointer;
                    input.HasPointer = true;
                }

                double t0 = CpuClock.Thread();
                runtime.Tick(1.0 / 60.0);
                tickSeconds += CpuClock.Thread() - t0;
            }

            // Everything of a frame up to its last flush; then the picture is in the back buffer.
            void Draw(Side side)
            {
                if (side is Side.Game)
                {
                    Tick();
                }

                Raylib.BeginDrawing();
                int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
                if (side is Side.Game or Side.Tight)
                {
                    CanvasFrame.Begin(box, sw, sh);
                }
                else
                {
                    // Today's framing: the whole window cleared, then the canvas filled.
                    Raylib.ClearBackground(CanvasFrame.BarColor);
                    var (x, y, w, hh) = box.ScreenRect;
                    Raylib.BeginScissorMode(x, y, w, hh);
                    Raylib.DrawRectangle(x, y, w, hh, CanvasFrame.CanvasColor);
                }

                counter.Begin();
                switch (side)
                {
                    case Side.Game:
                        renderer.Draw(runtime.CurrentScene, box);
                        break;
                    case Side.Bare:
                        bare.Draw();
                        break;
                    case Side.Tight:
                        bare.DrawTight();
                        break;
                }

                counted[(int)side] = counter.Read();
                Raylib.EndScissorMode();
            }

            void Frame(Side side)
            {
                Draw(side);
                Raylib.EndDrawing();
            }

            void Tap(Selectable control)
            {
                for (int i = 0; i < 600 && !runtime.CurrentScene.EventSystem.IsReachable(control); i++)
                {
                    Frame(Side.Game);
                }

                var p = control.Transform.CanvasCenter;
                var input = runtime.Input;
                input.PointerPosition = p;
                input.HasPointer = true;
                input.MouseDown = true;
                input.MouseHeld = true;
                Frame(Side.Game);
                input.PointerPosition = p;
                input.MouseUp = true;
                input.MouseHeld = false;
                Frame(Side.Game);
            }

            // The main panel at rest: the game started, the first news read and closed.
            Tap(h.StartButton);
            for (int i = 0; i < 60; i++)
            {
                Frame(Side.Game);
            }

            Tap(h.NewsBackdropButton);
            for (int i = 0; i < 180; i++)
            {
                Frame(Side.Game);
            }

            bare.Record(runtime.CurrentScene, box, fonts);
            bare.PrepareTight();

            // Warm-up of all: JIT, atlases, driver caches.
            for (int i = 0; i < 120; i++)
            {
                foreach (var side in Enum.GetValues<Side>())
                {
                    Frame(side);
                }
            }

            var pictures = new PixelComparison?[SideNames.Length];
            foreach (var side in Enum.GetValues<Side>())
            {
                string? path = o.ScreenshotPrefix != null ? $"{o.ScreenshotPrefix}-{side.ToString().ToLowerInvariant()}.png" : null;
                pictures[(int)side] = Capture(() => Draw(side), path);
            }

            var steadyCounts = ((int Draws, int Vertices, int EarlierFlushes)[])counted.Clone();
            ShapePainter.Overflows = 0;

            var thread = Lists();
            var drawing = Lists();
            var process = Lists();
            var wall = Lists();
            var strings = new long[SideNames.Length];
            long gameBytes = 0, gameFrames = 0;
            for (int pair = 0; pair < o.Pairs; pair++)
            {
                foreach (var side in Enum.GetValues<Side>())
                {
                    long stringsBefore = BareDrawList.StringsHanded;
                    double tickBefore = tickSeconds;
                    var b = Block(() => Frame(side), o.FramesPerBlock);
                    double tickMs = (tickSeconds - tickBefore) * 1000 / o.FramesPerBlock;
                    int i = (int)side;
                    thread[i].Add(b.ThreadMs);
                    drawing[i].Add(b.ThreadMs - tickMs);
                    process[i].Add(b.ProcessMs);
                    wall[i].Add(b.WallMs);
                    strings[i] += BareDrawList.StringsHanded - stringsBefore;
                    if (side == Side.Game)
                    {
                        gameBytes += b.Bytes;
                        gameFrames += o.FramesPerBlock;
                    }
                }
            }

            var inv = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(inv,
                $"render benchmark, {DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} cores, window {o.Width}x{o.Height} (canvas scale {box.Scale:0.###}), the main panel at rest"));
            output.WriteLine(string.Create(inv,
                $"  {o.Pairs} rounds of blocks of {o.FramesPerBlock} frames, A B C in turn, all drawing the same {bare.Shapes} shapes and {bare.TextLines} text lines:"));
            output.WriteLine("  A = the game (a game frame and the renderer);");
            output.WriteLine("  B = bare raylib, plain (a font per text size, strings handed over each frame); C = bare raylib, tight (one atlas for all text, shapes from its white texel, strings encoded once)");
            PrintFour(output, "main thread CPU per frame, ms", thread);
            PrintFour(output, "main thread drawing per frame (the game frame left out), ms", drawing, onlyGame: true);
            output.WriteLine($"  ratio A/B, main thread CPU (old baseline):       {Ratio(thread, Side.Game, Side.Bare).Format("0.00")}");
            output.WriteLine($"  ratio A/C, main thread drawing (tight baseline): {Ratio(drawing, Side.Game, Side.Tight).Format("0.00")}");
            PrintFour(output, "process CPU per frame, ms (with the software GPU's threads)", process);
            output.WriteLine($"  ratio A/B, process CPU:  {Ratio(process, Side.Game, Side.Bare).Format("0.00")}; A/C {Ratio(process, Side.Game, Side.Tight).Format("0.00")}");
            PrintFour(output, "wall time per frame, ms", wall);
            output.WriteLine($"  ratio A/B, wall time:    {Ratio(wall, Side.Game, Side.Bare).Format("0.00")}; A/C {Ratio(wall, Side.Game, Side.Tight).Format("0.00")}");
            output.WriteLine("  draw calls per frame (batch entries with vertices at the flush; flushes earlier in the frame): "
                + string.Join(", ", Enum.GetValues<Side>().Select(s => string.Create(inv,
                    $"{SideNames[(int)s]} {steadyCounts[(int)s].Draws} ({steadyCounts[(int)s].Vertices} vertices, {steadyCounts[(int)s].EarlierFlushes} earlier flushes)"))));
            output.WriteLine(string.Create(inv, $"  renderer batch overflows per frame: A {ShapePainter.Overflows / (double)Math.Max(1, 2 * gameFrames):0.##}"));
            long frames = (long)o.Pairs * o.FramesPerBlock;
            output.WriteLine("  strings handed to raylib per frame: "
                + string.Join(", ", Enum.GetValues<Side>().Select(s => string.Create(inv, $"{SideNames[(int)s]} {strings[(int)s] / (double)frames:0.##}"))));
            output.WriteLine(string.Create(inv, $"  managed bytes allocated per frame:  A {gameBytes / (double)Math.Max(1, gameFrames):0.#}"));
            if (o.Against != null)
            {
                var diff = PixelComparison.Differ(pictures[(int)Side.Game]!, PixelComparison.Load(o.Against), PixelTolerance);
                output.WriteLine(string.Create(inv,
                    $"  pixels of A differing from {o.Against} by more than {PixelTolerance} levels: {diff.Percent:0.000} % ({diff.Count} of {diff.Total}, {diff.Where}), largest difference {diff.Largest}"));
            }
            return 0;
        }
        finally
        {
            runtime.UnloadScene();
            bare.Dispose();
            fonts.Dispose();
            counter.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static List<double>[] Lists() => [[], [], []];

    private static SampleStats Ratio(List<double>[] figures, Side top, Side bottom)
    {
        var a = figures[(int)top];
        var b = figures[(int)bottom];
        return SampleStats.Of(a.Select((x, i) => x / b[i]).ToList());
    }

    private static void PrintFour(TextWriter output, string title, List<double>[] figures, bool onlyGame = false)
    {
        output.WriteLine($"  {title}:");
        for (int i = 0; i < SideNames.Length; i++)
        {
            if (!onlyGame || i == (int)Side.Game)
            {
                output.WriteLine($"      {SideNames[i]} {SampleStats.Of(figures[i]).Format("0.000")}");
            }
        }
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

    /// <summary>Draws a frame and reads the back buffer before it is presented; writes it when a path is given.</summary>
    private static PixelComparison Capture(Action draw, string? path)
    {
        draw();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (path != null)
            {
                Raylib.ExportImage(image, Path.GetFullPath(path));
            }

            return PixelComparison.Of(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
    }
}
