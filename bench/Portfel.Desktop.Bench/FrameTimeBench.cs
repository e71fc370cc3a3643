using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Hosting;
using Portfel.Engine;
using Portfel.Engine.Fonts;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Results;
using Portfel.Play.Strategies;

namespace Portfel.Desktop.Bench;

/// <summary>
/// The frame-time benchmark: whole games in the real window, played by the driver to the final
/// panel and its page of other choices, each game a process of its own, in turn A B A B — A with
/// the plain strategies played in the background as in a player's game, B without them. Per frame
/// the child records the main thread's work (the tick, the drawing, the present; not the driver's
/// own time) and the interval since the previous frame began; the parent prints max, p99 and median
/// of each side and the worst frames with what the game was doing.
/// </summary>
internal static class FrameTimeBench
{
    public const string GameChild = "--bench-game-child";

    /// <summary>The same five years in every game of a run, so both sides meet the same screens.</summary>
    private const string Code = "48213-5";

    /// <summary>The window's first second (start-up: atlases, first layouts) is left out.</summary>
    private const int StartFrames = 60;

    /// <summary>Frames the final panel stays after its last page is shown.</summary>
    private const int TailFrames = 60;

    /// <summary>Longest wait on the final panel for the strategies to hand in their results.</summary>
    private const int PlainWaitFrames = 1200;

    private const int WorstShown = 8;
    private const string FrameLine = "frame";

    public const double WorkGoalMs = 8;
    public const double IntervalGoalMs = 25;

    public static int Run(int pairs, int width, int height, TextWriter output)
    {
        string size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        var sides = new[] { new Side("A", "the plain strategies in the background", true), new Side("B", "no strategies", false) };
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < pairs; i++)
        {
            foreach (var side in sides)
            {
                side.Games.Add(PlayChild(side.Plain, size, i + 1));
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame-time benchmark, {DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} cores, window {size}, game {Code} played by \"balanced\", {pairs} pairs A B in {clock.Elapsed.TotalSeconds:0} s"));
        foreach (var side in sides)
        {
            output.WriteLine($"  {side.Name} = {side.Description}");
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  work = the main thread's frame (tick, drawing, present), goal < {WorkGoalMs:0} ms; interval = from one frame's start to the next's, goal <= {IntervalGoalMs:0} ms"));
        output.WriteLine("  (the window's first second is left out)");
        output.WriteLine();
        output.WriteLine("                                         frames   work max    p99  median  >8 ms   interval max    p99  median  >25 ms");
        foreach (var side in sides)
        {
            var all = side.Games.SelectMany(g => g.Frames).ToList();
            output.WriteLine(Summary($"{side.Name}, whole game", all));
            if (side.Plain)
            {
                output.WriteLine(Summary($"{side.Name}, while the strategies ran", [.. all.Where(f => f.PlainRunning)]));
            }
        }

        output.WriteLine();
        foreach (var side in sides.Where(s => s.Plain))
        {
            var took = side.Games.Select(g => g.PlainSeconds).Where(s => s > 0).ToList();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {side.Name}: the strategies ran {(took.Count > 0 ? SampleStats.Of(took).Format("0.00") : "never")} s a game; a game took {SampleStats.Of([.. side.Games.Select(g => g.Seconds)]).Format("0.0")} s"));
        }

        foreach (var side in sides)
        {
            var frames = side.Games.SelectMany(g => g.Frames).ToList();
            output.WriteLine();
            output.WriteLine($"  {side.Name}, the longest work:");
            foreach (var f in frames.OrderByDescending(f => f.Work).Take(WorstShown))
            {
                output.WriteLine(Describe(f, f.Work));
            }

            output.WriteLine($"  {side.Name}, the longest intervals (what the frame before did → this frame):");
            foreach (var f in frames.OrderByDescending(f => f.Interval).Take(WorstShown))
            {
                output.WriteLine(Describe(f, f.Interval));
            }
        }

        return 0;
    }

    private static string Summary(string label, IReadOnlyList<Frame> frames)
    {
        if (frames.Count == 0)
        {
            return $"  {label,-38} none";
        }

        var work = frames.Select(f => f.Work).Order().ToArray();
        var interval = frames.Select(f => f.Interval).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"  {label,-38} {frames.Count,6} {work[^1],10:0.00} {SampleStats.Quantile(work, 0.99),6:0.00} {SampleStats.Quantile(work, 0.5),7:0.00} {work.Count(w => w >= WorkGoalMs),6}   {interval[^1],12:0.00} {SampleStats.Quantile(interval, 0.99),6:0.00} {SampleStats.Quantile(interval, 0.5),7:0.00} {interval.Count(i => i > IntervalGoalMs),7}");
    }

    private static string Describe(Frame f, double ms) => string.Create(CultureInfo.InvariantCulture,
        $"    {ms,7:0.00} ms  game {f.Game} frame {f.Index,5}: work {f.Work:0.00} (tick {f.Tick:0.00}, draw {f.Draw:0.00}, present {f.Present:0.00}), interval {f.Interval:0.00}"
        + $"{(f.Gc.Length > 0 ? $", GC {f.Gc} {f.GcPause:0.00} ms" : string.Empty)}, {f.Allocated / 1024.0:0} KB on the main thread{(f.PlainRunning ? ", strategies running" : string.Empty)}; {f.Before} → {f.Doing}");

    private sealed record Side(string Name, string Description, bool Plain)
    {
        public List<GameFrames> Games { get; } = [];
    }

    private sealed record GameFrames(List<Frame> Frames, double PlainSeconds, double Seconds);

    private sealed record Frame(int Game, int Index, double Work, double Tick, double Draw, double Present, double Interval, string Gc, double GcPause,
        long Allocated, bool PlainRunning, string Before, string Doing);

    private static GameFrames PlayChild(bool plain, string size, int game)
    {
        string temp = Directory.CreateTempSubdirectory("portfel-frames-").FullName;
        try
        {
            var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            string self = Environment.ProcessPath ?? "dotnet";
            psi.FileName = self;
            if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            {
                psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Assembly.GetEntryAssembly()!.GetName().Name + ".dll"));
            }

            foreach (var a in new[] { GameChild, plain ? "on" : "off", "--size", size, "--code", Code, "--settings-dir", temp, "--data-dir", temp })
            {
                psi.ArgumentList.Add(a);
            }

            using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {self}.");
            var errors = p.StandardError.ReadToEndAsync();
            var frames = new List<Frame>();
            double plainSeconds = 0, seconds = 0;
            string? previous = null;
            while (p.StandardOutput.ReadLine() is { } line)
            {
                var f = line.Split('\t');
                if (f[0] == FrameLine && f.Length == 14)
                {
                    double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
                    frames.Add(new Frame(game, int.Parse(f[1], CultureInfo.InvariantCulture), D(2), D(3), D(4), D(5), D(6), f[7], D(8),
                        long.Parse(f[9], CultureInfo.InvariantCulture), f[10] == "1", previous ?? f[12], f[12] + f[13]));
                    previous = f[12];
                }
                else if (f[0] == "game" && f.Length == 3)
                {
                    plainSeconds = double.Parse(f[1], CultureInfo.InvariantCulture);
                    seconds = double.Parse(f[2], CultureInfo.InvariantCulture);
                }
            }

            if (!p.WaitForExit(TimeSpan.FromSeconds(30)) || p.ExitCode != 0 || frames.Count == 0)
            {
                throw new InvalidOperationException($"The game child ({(plain ? "with" : "without")} strategies) failed: exit {(p.HasExited ? p.ExitCode : -1)}, {frames.Count} frames; {errors.Result.Trim()}");
            }

            return new GameFrames(frames, plainSeconds, seconds);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>The child: one game in the game's own window and loop, played by the driver; prints a line per frame at the end.</summary>
    public static int RunGame(string[] args, Stopwatch sinceStart)
    {
        bool plain = args.Length > 1 && args[1] == "on";
        var options = DesktopOptions.Parse(args.Skip(2).ToArray());
        var files = new FontLocator(Environment.GetEnvironmentVariable, new FontConfigQuery()).Locate();
        var regular = FontFace.Load(files.Regular);
        var bold = files.Bold != null ? FontFace.Load(files.Bold) : null;
        var code = options.Code ?? throw new ArgumentException("The game child needs --code.");

        var recorder = new Recorder();
        var driver = new WindowDriver(host => Script(host, code.Seed, recorder));
        var host = new DesktopHost(options, regular, bold, runtime => DesktopGame.RegisterScenes(runtime, options, plain), sinceStart)
        {
            BeforeTick = runtime =>
            {
                long t = Stopwatch.GetTimestamp();
                driver.BeforeTick(runtime);
                recorder.Driven(runtime, Stopwatch.GetTimestamp() - t);
            },
            FrameEnded = timing => recorder.Ended(timing, driver.Finished),
        };
        int exit = host.Run();
        if (driver.Failure is { } failure)
        {
            Console.Error.WriteLine($"portfel: the driver stopped: {failure}");
            return DesktopHost.ExitGameFailed;
        }

        recorder.Print(Console.Out);
        return exit;
    }

    /// <summary>What the driver does in the window: a second on the start screen, a whole game, then the page of other choices.</summary>
    private static void Script(HeadlessHost host, ulong seed, Recorder recorder)
    {
        host.Step(StartFrames);
        recorder.Measuring = true;
        GameDriver.PlayLoaded(host, new Balanced(), seed, 1, "The window's game");
        var h = GameScene.Of(host.Runtime);
        var results = host.Scene.Find("Results")?.GetComponent<ResultsRecorder>();
        for (int i = 0; i < PlainWaitFrames && results?.Plain is { IsCompleted: false }; i++)
        {
            host.Step();
        }

        host.Step(10);
        host.Tap(h.EndPages.Tabs[^1]);
        host.Step(TailFrames);
    }

    /// <summary>What the game shows in a frame, for the list of the worst frames.</summary>
    private enum Screen
    {
        NoScene,
        Start,
        Main,
        News,
        Report,
        Sale,
        Advertisement,
        Final,
    }

    /// <summary>The child's per-frame figures, kept as plain values in a list made before the game, so recording them allocates nothing.</summary>
    private sealed class Recorder
    {
        private readonly List<Record> records = new(30_000);
        private long driverTicks;
        private GameObject? pressed;
        private int touch;
        private long previousStart;
        private int gen0, gen1, gen2;
        private TimeSpan pause;
        private long allocated;
        private int tailLeft = -1;
        private long plainFrom, plainTo;
        private long gameFrom;
        private ResultsRecorder? results;
        private GameObject? adClose;
        private Scene? scene;

        public volatile bool Measuring;

        public double GameSeconds { get; private set; }

        public void Driven(GameRuntime runtime, long ticks)
        {
            driverTicks = ticks;
            pressed = null;
            touch = 0;
            var input = runtime.Input;
            if (input.TouchCount > 0 || input.MouseDown || input.MouseUp)
            {
                var at = input.TouchCount > 0 ? input.GetTouch(0).Position : input.PointerPosition;
                bool began = input.TouchCount > 0 ? input.GetTouch(0).Phase == Engine.Input.TouchPhase.Began : input.MouseDown;
                bool ended = input.TouchCount > 0 ? input.GetTouch(0).Phase == Engine.Input.TouchPhase.Ended : input.MouseUp;
                touch = began ? 1 : ended ? 3 : 2;
                pressed = EventSystem.SelectableOf(runtime.CurrentScene.EventSystem.Raycast(at))?.GameObject;
            }

            if (!ReferenceEquals(scene, runtime.Scene))
            {
                scene = runtime.Scene;
                results = scene?.Find("Results")?.GetComponent<ResultsRecorder>();
                adClose = null;
            }

            // The advertisement's objects are made when it is first shown.
            adClose ??= scene?.Find(HouseInterstitialAdService.CloseButtonPath);
        }

        public bool Ended(FrameTiming t, bool driverDone)
        {
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            var p = GC.GetTotalPauseDuration();
            long a = GC.GetAllocatedBytesForCurrentThread();
            bool running = results?.Plain is { IsCompleted: false };
            if (Measuring)
            {
                if (gameFrom == 0)
                {
                    gameFrom = t.Start;
                }

                if (running && plainFrom == 0)
                {
                    plainFrom = t.Start;
                }
                else if (!running && plainFrom != 0 && plainTo == 0)
                {
                    plainTo = t.Start;
                }

                var (screen, step, page) = Doing();
                records.Add(new Record(
                    records.Count,
                    Ms(t.End - t.Start - driverTicks),
                    Ms(t.Ticked - t.Start - driverTicks),
                    Ms(t.Drawn - t.Ticked),
                    Ms(t.End - t.Drawn),
                    Ms(t.Start - previousStart),
                    g0 - gen0, g1 - gen1, g2 - gen2,
                    (p - pause).TotalMilliseconds,
                    a - allocated,
                    running,
                    screen, step, page, t.Kind, touch, pressed));
            }

            gen0 = g0;
            gen1 = g1;
            gen2 = g2;
            pause = p;
            allocated = a;
            previousStart = t.Start;
            if (driverDone && tailLeft < 0)
            {
                tailLeft = 2;
                GameSeconds = Ms(t.End - gameFrom) / 1000;
            }

            return tailLeft < 0 || --tailLeft > 0;
        }

        private (Screen Screen, int Step, int Page) Doing()
        {
            if (scene == null || scene.Runtime.GetService<GameScene.Handles>() is not { } h)
            {
                return (Screen.NoScene, 0, 0);
            }

            int step = h.Main._gameStep;
            var screen = h.StartScreen.ActiveInHierarchy ? Screen.Start
                : adClose is { ActiveInHierarchy: true } ? Screen.Advertisement
                : h.EndPanel.ActiveInHierarchy ? Screen.Final
                : h.Sale.Dialog.ActiveInHierarchy ? Screen.Sale
                : h.ReportPanel.ActiveInHierarchy && OnCanvas(h.ContinueButton) ? Screen.Report
                : scene.EventSystem.IsReachable(h.NewsBackdropButton) ? Screen.News
                : Screen.Main;
            return (screen, step, h.EndPages.Current + 1);
        }

        // The report stays active when it has slid away; its button is on the canvas only while it shows.
        private bool OnCanvas(Component c)
        {
            var at = c.Transform.CanvasCenter;
            var size = scene!.CanvasSize;
            return at.X >= 0 && at.Y >= 0 && at.X <= size.X && at.Y <= size.Y;
        }

        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

        public void Print(TextWriter output)
        {
            foreach (var r in records)
            {
                string gc = r.Gen2 > 0 ? $"gen2×{r.Gen2}" : r.Gen1 > 0 ? $"gen1×{r.Gen1}" : r.Gen0 > 0 ? $"gen0×{r.Gen0}" : string.Empty;
                string doing = r.Screen switch
                {
                    Screen.NoScene => "no scene",
                    Screen.Start => "start screen",
                    Screen.Final => $"final panel, page {r.Page}",
                    Screen.Advertisement => $"quarter {r.Step}, advertisement",
                    Screen.Sale => $"quarter {r.Step}, sale dialog",
                    Screen.Report => $"quarter {r.Step}, report",
                    Screen.News => $"quarter {r.Step}, news",
                    _ => $"quarter {r.Step}, main panel",
                };
                string touch = r.Touch switch { 1 => ", touch began", 2 => ", touch moved", 3 => ", touch ended", _ => string.Empty };
                string detail = $" ({r.Kind.ToString().ToLowerInvariant()}{touch}{(r.Pressed != null ? " on " + r.Pressed.Name : string.Empty)})";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{FrameLine}\t{r.Index}\t{r.Work:0.000}\t{r.Tick:0.000}\t{r.Draw:0.000}\t{r.Present:0.000}\t{r.Interval:0.000}\t{gc}\t{r.GcPause:0.000}\t{r.Allocated}\t{(r.PlainRunning ? 1 : 0)}\t-\t{doing}\t{detail}"));
            }

            double plainSeconds = plainFrom == 0 ? 0 : Ms((plainTo == 0 ? plainFrom : plainTo) - plainFrom) / 1000;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game\t{plainSeconds:0.000}\t{GameSeconds:0.000}"));
        }

        private readonly record struct Record(int Index, double Work, double Tick, double Draw, double Present, double Interval, int Gen0, int Gen1, int Gen2,
            double GcPause, long Allocated, bool PlainRunning, Screen Screen, int Step, int Page, FrameKind Kind, int Touch, GameObject? Pressed);
    }
}
