using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Hosting;
using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Engine.Fonts;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Portfel.Game.Scenes.Teacher;
using Portfel.Play.Driving;
using Portfel.Play.Results;
using Portfel.Play.Strategies;

namespace Portfel.Desktop.Bench;

/// <summary>
/// The frame-time benchmark: whole games in the real window, played by the driver to the final
/// panel and its page of other choices, each game a process of its own, in turn A B C:
/// A plays the plain strategies in the background as a player's game does (they are done in well
/// under a second, so few frames meet them), B plays none, C plays them over and over on the same
/// kind of thread for the whole game, so that every frame meets them. Per frame the child records
/// the main thread's work, split into the game's part (tick and drawing) and the GL present, and
/// the interval since the previous frame began; the parent prints max, p99 and median of each
/// side, and the worst frames with what the game was doing.
/// </summary>
internal static class FrameTimeBench
{
    public const string GameChild = "--bench-game-child";

    /// <summary>The same five years in every game of a run, so all sides meet the same screens.</summary>
    private const string Code = "48213-5";

    /// <summary>The window's first second (start-up: atlases, first layouts) is left out.</summary>
    private const int StartFrames = 60;

    /// <summary>Frames the final panel stays after its last page is shown.</summary>
    private const int TailFrames = 60;

    /// <summary>Longest wait on the final panel for the strategies to hand in their results.</summary>
    private const int PlainWaitFrames = 1200;

    private const int WorstShown = 6;
    private const string FrameLine = "frame";

    public const double WorkGoalMs = 8;
    public const double IntervalGoalMs = 25;

    private enum Mode
    {
        Game,
        None,
        Loop,
    }

    /// <summary>What the game is: a new classic game, the last quarter of a saved one continued, the real years, or the teacher's class screen.</summary>
    private enum Scenario
    {
        New,
        Continued,
        Real,
        Class,
    }

    /// <summary>Pupils in the class folder of side T: a full class.</summary>
    public const int ClassPupils = 30;

    /// <summary>The quarters whose files are in the class's folder when the teacher opens it.</summary>
    private const int ClassOpenedAt = 10;

    /// <summary>The teacher's screen is landscape, for the projector.</summary>
    private const string ClassSize = "1280x720";

    /// <param name="quarters">0 plays whole games; more stops each game after that many quarters (the smoke test).</param>
    /// <param name="only">The sides to play, by name (all when empty).</param>
    public static int Run(int rounds, int quarters, int width, int height, TextWriter output, IReadOnlyCollection<string>? only = null)
    {
        string size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        var sides = new[]
        {
            new Side("A", "the plain strategies in the background, as in a player's game", Mode.Game, false),
            new Side("B", "no strategies", Mode.None, false),
            new Side("C", "the plain strategies played over and over in the background for the whole game", Mode.Loop, false),
            new Side("R", "a game saved after quarter 19 continued from the start screen, its last quarter played (as A)", Mode.Game, false, Scenario.Continued),
            new Side("Y", "a game of the real years (as A)", Mode.Game, false, Scenario.Real),
            new Side("T", $"the teacher's class screen at {ClassSize}: {ClassPupils} pupils' games (written by the rehearsal, one stopped after 6 quarters), their files of quarters 1-{ClassOpenedAt} in the folder when it is opened after a second, its first read, then two quarters' files more before each of the next polls, the chart shown and hidden", Mode.Game, false, Scenario.Class),
            new Side("A0", "A as before: the results files written in the frame the final panel opens, the save for continuing in the frame each report closes, the still picture's copy made at the first still frame, the strategies' thread at the window's nice value", Mode.Game, true),
            new Side("B0", "B as before", Mode.None, true),
            new Side("R0", "R as before: the saved game played back inside the frame of the click", Mode.Game, true, Scenario.Continued),
            new Side("T0", "T as before: every file of the folder read at every poll that finds a change", Mode.Game, true, Scenario.Class),
        };
        if (only is { Count: > 0 })
        {
            sides = [.. sides.Where(s => only.Contains(s.Name, StringComparer.OrdinalIgnoreCase))];
        }

        var clock = Stopwatch.StartNew();
        string classFolder = sides.Any(s => s.Scenario == Scenario.Class) ? WriteClass(quarters) : Directory.CreateTempSubdirectory("portfel-class-").FullName;
        try
        {
            PlayRounds(sides, rounds, quarters, size, classFolder);
        }
        finally
        {
            Directory.Delete(classFolder, recursive: true);
        }

        if (QuitSignals.Requested)
        {
            output.WriteLine($"frame-time benchmark: stopped by {QuitSignals.Name}.");
            return DesktopHost.ExitGameFailed;
        }

        return Print(sides, rounds, quarters, size, clock.Elapsed, output);
    }

    private static void PlayRounds(Side[] sides, int rounds, int quarters, string size, string classFolder)
    {
        for (int i = 0; i < rounds; i++)
        {
            foreach (var side in sides)
            {
                // A quit signal ends the run between games rather than being lost on the child.
                if (QuitSignals.Requested)
                {
                    return;
                }

                side.Games.Add(PlayChild(side, quarters, side.Scenario == Scenario.Class ? ClassSize : size, i + 1, classFolder));
            }
        }
    }

    /// <summary>
    /// The class of side T, as pupils' games write it during a lesson: every quarter of each game a
    /// new file, through the same recorders the window's games use (one pupil closes after 6 quarters,
    /// two share a name). With <paramref name="quarters"/> each game stops there (the smoke test).
    /// </summary>
    private static string WriteClass(int quarters)
    {
        string folder = Directory.CreateTempSubdirectory("portfel-class-").FullName;
        var code = Portfel.Game.GameFlow.GameCode.Parse(Code);
        var plain = PlainOutcome.Plain;
        Parallel.For(0, ClassPupils, i =>
        {
            int? stop = i == 6 ? 6 : quarters > 0 ? quarters : null;
            string name = i is 12 or 13 ? "Маша" : string.Create(CultureInfo.InvariantCulture, $"Ученик {i + 1:D2}");
            Portfel.Play.Class.RehearsedPupil.Play(plain[i % plain.Count], code, name, folder, stopAfter: stop);
        });
        return folder;
    }

    private static int Print(Side[] sides, int rounds, int quarters, string size, TimeSpan elapsed, TextWriter output)
    {

        string length = quarters > 0 ? $"{quarters} quarters of game" : "game";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame-time benchmark, {DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} cores, window {size}, {length} {Code} played by \"balanced\", {rounds} rounds {string.Join(' ', sides.Select(s => s.Name))} in {elapsed.TotalSeconds:0} s"));
        foreach (var side in sides)
        {
            output.WriteLine($"  {side.Name} = {side.Description}");
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  work = the main thread's frame: the game (tick and drawing) and the GL present (software GL under Xvfb); goal < {WorkGoalMs:0} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  interval = from one frame's start to the next's (60 Hz pacing: 16.7 ms), goal <= {IntervalGoalMs:0} ms; the window's first second is left out"));
        output.WriteLine();
        output.WriteLine("  main-thread work per frame, ms        frames |  game max    p99 median | present max    p99 median | work max    p99 median  >=8ms");
        var rows = new List<(string Label, List<Frame> Frames)>();
        foreach (var side in sides)
        {
            var all = side.Games.SelectMany(g => g.Frames).ToList();
            rows.Add(($"{side.Name}, {(side.Scenario == Scenario.Class ? "class screen" : "whole game")}", all));
            if (side.Mode == Mode.Game && !side.Before && side.Scenario == Scenario.New)
            {
                rows.Add(($"{side.Name}, while the strategies ran", [.. all.Where(f => f.PlainRunning)]));
                rows.Add(($"{side.Name}, after they were done", [.. all.Where(f => !f.PlainRunning)]));
            }
        }

        foreach (var (label, frames) in rows)
        {
            output.WriteLine(WorkRow(label, frames));
        }

        output.WriteLine();
        output.WriteLine("  frame interval, ms                     frames |  max    p99 median  >25ms | the longest: previous frame's present + its game + waiting");
        foreach (var (label, frames) in rows)
        {
            output.WriteLine(IntervalRow(label, frames));
        }

        output.WriteLine();
        var b = sides.FirstOrDefault(s => s.Name == "B")?.Games.SelectMany(g => g.Frames).ToList() ?? [];
        foreach (var (label, frames) in rows.Where(r => b.Count > 0 && !r.Label.StartsWith("B,", StringComparison.Ordinal) && r.Frames.Count > 0))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  ratio {label} / B: work median {Median(frames, f => f.Work) / Median(b, f => f.Work):0.00}, game median {Median(frames, f => f.Game) / Median(b, f => f.Game):0.00}, interval median {Median(frames, f => f.Interval) / Median(b, f => f.Interval):0.00}"));
        }

        foreach (var old in sides.Where(s => s.Before))
        {
            if (sides.FirstOrDefault(s => !s.Before && s.Mode == old.Mode && s.Scenario == old.Scenario) is not { } now)
            {
                continue;
            }

            var o = old.Games.SelectMany(g => g.Frames).ToList();
            var n = now.Games.SelectMany(g => g.Frames).ToList();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  before / after, {old.Name} / {now.Name}: work max {o.Max(f => f.Work):0.00} / {n.Max(f => f.Work):0.00} ms, game max {o.Max(f => f.Game):0.00} / {n.Max(f => f.Game):0.00} ms, interval max {o.Max(f => f.Interval):0.00} / {n.Max(f => f.Interval):0.00} ms, work p99 {Quantile(o, f => f.Work, 0.99):0.00} / {Quantile(n, f => f.Work, 0.99):0.00} ms"));
        }

        foreach (var side in sides.Where(s => s.Scenario == Scenario.Class))
        {
            var frames = side.Games.SelectMany(g => g.Frames).ToList();
            var collected = frames.Where(f => f.Gc.Length > 0).ToList();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {side.Name}: collections in {collected.Count} of {frames.Count} frames ({collected.Count(f => f.Gc.StartsWith("gen0", StringComparison.Ordinal))} of gen0, {collected.Count(f => f.Gc.StartsWith("gen1", StringComparison.Ordinal))} gen1, {collected.Count(f => f.Gc.StartsWith("gen2", StringComparison.Ordinal))} gen2), paused {collected.Sum(f => f.GcPause):0.0} ms in all, the longest pause {(collected.Count > 0 ? collected.Max(f => f.GcPause) : 0):0.00} ms"));
        }

        foreach (var side in sides.Where(s => s.Mode != Mode.None && !s.Before && s.Scenario == Scenario.New))
        {
            var took = side.Games.Select(g => g.PlainSeconds).Where(s => s > 0).ToList();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {side.Name}: the game's own strategies ran {(took.Count > 0 ? SampleStats.Of(took).Format("0.00") : "never")} s{(side.Mode == Mode.Loop ? $"; the loop played {side.Games.Sum(g => g.Rounds)} rounds of all the strategies" : string.Empty)}"));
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

            output.WriteLine($"  {side.Name}, the longest game part (tick and drawing):");
            foreach (var f in frames.OrderByDescending(f => f.Game).Take(WorstShown))
            {
                output.WriteLine(Describe(f, f.Game));
            }

            output.WriteLine($"  {side.Name}, the longest intervals (what the frame before did → this frame):");
            foreach (var f in frames.OrderByDescending(f => f.Interval).Take(WorstShown))
            {
                output.WriteLine(Describe(f, f.Interval));
            }
        }

        return 0;
    }

    private static double Median(List<Frame> frames, Func<Frame, double> of) => Quantile(frames, of, 0.5);

    private static double Quantile(List<Frame> frames, Func<Frame, double> of, double q) => SampleStats.Quantile([.. frames.Select(of).Order()], q);

    private static string Triple(IEnumerable<double> values, int width)
    {
        var v = values.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"{v[^1].ToString("0.00", CultureInfo.InvariantCulture).PadLeft(width)} {SampleStats.Quantile(v, 0.99),6:0.00} {SampleStats.Quantile(v, 0.5),6:0.00}");
    }

    private static string WorkRow(string label, IReadOnlyList<Frame> frames) => frames.Count == 0
        ? $"  {label,-38} none"
        : string.Create(CultureInfo.InvariantCulture,
            $"  {label,-38} {frames.Count,6} | {Triple(frames.Select(f => f.Game), 9)} | {Triple(frames.Select(f => f.Present), 11)} | {Triple(frames.Select(f => f.Work), 8)} {frames.Count(f => f.Work >= WorkGoalMs),6}");

    private static string IntervalRow(string label, IReadOnlyList<Frame> frames)
    {
        if (frames.Count == 0)
        {
            return $"  {label,-38} none";
        }

        var worst = frames.MaxBy(f => f.Interval)!;
        return string.Create(CultureInfo.InvariantCulture,
            $"  {label,-38} {frames.Count,6} | {Triple(frames.Select(f => f.Interval), 5)} {frames.Count(f => f.Interval > IntervalGoalMs),6} | {worst.Interval:0.00} = {worst.PreviousPresent:0.00} + {worst.PreviousGame:0.00} + {worst.Interval - worst.PreviousPresent - worst.PreviousGame:0.00}");
    }

    private static string Describe(Frame f, double ms) => string.Create(CultureInfo.InvariantCulture,
        $"    {ms,7:0.00} ms  game {f.Game_} frame {f.Index,5}: tick {f.Tick:0.00}, draw {f.Draw:0.00}, present {f.Present:0.00}; interval {f.Interval:0.00} (before it: present {f.PreviousPresent:0.00}, game {f.PreviousGame:0.00})"
        + $"{(f.Gc.Length > 0 ? $", GC {f.Gc} {f.GcPause:0.00} ms" : string.Empty)}, {f.Allocated / 1024.0:0} KB{(f.PlainRunning ? ", strategies running" : string.Empty)}; {f.Before} → {f.Doing}");

    private sealed record Side(string Name, string Description, Mode Mode, bool Before, Scenario Scenario = Scenario.New)
    {
        public List<GameFrames> Games { get; } = [];
    }

    private sealed record GameFrames(List<Frame> Frames, double PlainSeconds, int Rounds);

    private sealed record Frame(int Game_, int Index, double Work, double Tick, double Draw, double Present, double Interval, string Gc, double GcPause,
        long Allocated, bool PlainRunning, string Before, string Doing, double PreviousPresent, double PreviousGame)
    {
        /// <summary>The game's own part of the frame: its tick and its drawing, without the GL present.</summary>
        public double Game => Tick + Draw;
    }

    private static GameFrames PlayChild(Side side, int quarters, string size, int game, string classFolder)
    {
        var (mode, before) = (side.Mode, side.Before);
        string temp = Directory.CreateTempSubdirectory("portfel-frames-").FullName;
        try
        {
            if (side.Scenario == Scenario.Continued)
            {
                SaveAfterQuarter19(new AppFolders(temp, temp, temp));
            }

            var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            string self = Environment.ProcessPath ?? "dotnet";
            psi.FileName = self;
            if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            {
                psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Assembly.GetEntryAssembly()!.GetName().Name + ".dll"));
            }

            // The class screen opens on an empty folder; the driver then opens the class's, as a teacher who types it.
            string[] real = side.Scenario switch
            {
                Scenario.Real => ["--economy", "real"],
                Scenario.Class => ["--teacher", "--class-table", Directory.CreateDirectory(Path.Combine(temp, "empty")).FullName],
                _ => [],
            };
            foreach (var a in (string[])
            [
                GameChild, mode.ToString().ToLowerInvariant(), quarters.ToString(CultureInfo.InvariantCulture), before ? "before" : "after",
                side.Scenario.ToString().ToLowerInvariant(), side.Scenario == Scenario.Class ? classFolder : "-", "--size", size, "--code", Code, "--settings-dir", temp, "--data-dir", temp, .. real,
            ])
            {
                psi.ArgumentList.Add(a);
            }

            using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {self}.");
            var errors = p.StandardError.ReadToEndAsync();
            var frames = new List<Frame>();
            double plainSeconds = 0;
            int rounds = 0;
            string? previous = null;
            double previousPresent = 0, previousGame = 0;
            while (p.StandardOutput.ReadLine() is { } line)
            {
                var f = line.Split('\t');
                if (f[0] == FrameLine && f.Length == 14)
                {
                    double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
                    frames.Add(new Frame(game, int.Parse(f[1], CultureInfo.InvariantCulture), D(2), D(3), D(4), D(5), D(6), f[7], D(8),
                        long.Parse(f[9], CultureInfo.InvariantCulture), f[10] == "1", previous ?? f[12], f[12] + f[13], previousPresent, previousGame));
                    previous = f[12];
                    previousPresent = D(5);
                    previousGame = D(3) + D(4);
                }
                else if (f[0] == "game" && f.Length == 3)
                {
                    plainSeconds = double.Parse(f[1], CultureInfo.InvariantCulture);
                    rounds = int.Parse(f[2], CultureInfo.InvariantCulture);
                }
            }

            if (!p.WaitForExit(TimeSpan.FromSeconds(30)) || p.ExitCode != 0 || frames.Count == 0)
            {
                throw new InvalidOperationException($"The game child ({mode}) failed: exit {(p.HasExited ? p.ExitCode : -1)}, {frames.Count} frames; {errors.Result.Trim()}");
            }

            return new GameFrames(frames, plainSeconds, rounds);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>The child: one game in the game's own window and loop, played by the driver; prints a line per frame at the end.</summary>
    public static int RunGame(string[] args, Stopwatch sinceStart)
    {
        var mode = args.Length > 2 && Enum.TryParse<Mode>(args[1], ignoreCase: true, out var m) ? m
            : throw new ArgumentException("The game child takes game, none or loop, then the quarters to play.");
        int quarters = int.Parse(args[2], CultureInfo.InvariantCulture);
        bool before = args.Length > 3 && args[3] == "before";
        var scenario = args.Length > 4 && Enum.TryParse<Scenario>(args[4], ignoreCase: true, out var sc) ? sc
            : throw new ArgumentException("The game child takes new, continued or real after before or after.");
        string classFolder = args.Length > 5 ? args[5] : throw new ArgumentException("The game child takes the class folder (or -) after the scenario.");
        var options = DesktopOptions.Parse(args.Skip(6).ToArray());
        Portfel.Play.Lessons.ClassBoardData.ReadEveryFile = before && scenario == Scenario.Class;
        var files = new FontLocator(Environment.GetEnvironmentVariable, FontConfigLibrary.Open()).Locate();
        var regular = FontFace.Load(files.Regular);
        var bold = files.Bold != null ? FontFace.Load(files.Bold) : null;
        var code = options.Code ?? throw new ArgumentException("The game child needs --code.");

        var recorder = new Recorder();
        var loop = mode == Mode.Loop ? new PlainLoop(code) : null;
        var driver = new WindowDriver(host =>
        {
            if (scenario == Scenario.Continued)
            {
                Continue(host, recorder);
            }
            else if (scenario == Scenario.Class)
            {
                OpenClass(host, classFolder, recorder);
            }
            else
            {
                Script(host, code.Seed, quarters, recorder, loop);
            }
        });
        var host = new DesktopHost(options, Task.FromResult(new FontChoice(regular, bold, "bench")), runtime =>
        {
            DesktopGame.RegisterScenes(runtime, options, mode != Mode.None);
            if (before)
            {
                runtime.SceneLoaded += scene =>
                {
                    if (scene.Find("Results")?.GetComponent<ResultsRecorder>() is { } results)
                    {
                        results.AsBefore = true;
                    }

                    if (scene.Find("Moves")?.GetComponent<Portfel.Play.Resume.MoveLog>() is { } moves)
                    {
                        moves.SavesInBackground = false;
                    }
                };
            }
        }, sinceStart)
        {
            WarmStillCopy = !before || scenario == Scenario.Continued,
            WorkOffFrames = !before,
            BeforeTick = runtime =>
            {
                long t = Stopwatch.GetTimestamp();
                driver.BeforeTick(runtime);
                recorder.Driven(runtime, Stopwatch.GetTimestamp() - t);
            },
            FrameEnded = timing => recorder.Ended(timing, driver.Finished, loop is { Running: true }),
        };
        int exit = host.Run();
        loop?.Stop();
        if (driver.Failure is { } failure)
        {
            Console.Error.WriteLine($"portfel: the driver stopped: {failure}");
            return DesktopHost.ExitGameFailed;
        }

        if (loop?.Failure is { } loopFailure)
        {
            Console.Error.WriteLine($"portfel: the strategies' loop stopped: {loopFailure}");
            return DesktopHost.ExitGameFailed;
        }

        recorder.Print(Console.Out, loop?.Rounds ?? 0);
        return exit;
    }

    /// <summary>
    /// What the driver does in the window: a second on the start screen, a whole game (or its first
    /// <paramref name="quarters"/>), then the page of other choices.
    /// </summary>
    private static void Script(HeadlessHost host, ulong seed, int quarters, Recorder recorder, PlainLoop? loop)
    {
        host.Step(StartFrames);
        recorder.Measuring = true;
        loop?.Start();
        try
        {
            GameDriver.PlayLoaded(host, new Balanced(), seed, 1, "The window's game",
                step => { if (quarters > 0 && step.Step >= quarters) throw new EnoughPlayed(); });
        }
        catch (EnoughPlayed)
        {
            host.Step(TailFrames);
            return;
        }

        var h = GameScene.Of(host.Runtime);
        var results = host.Scene.Find("Results")?.GetComponent<ResultsRecorder>();
        for (int i = 0; i < PlainWaitFrames && results?.Plain is { IsCompleted: false }; i++)
        {
            host.Step();
        }

        host.TapWhenReachable(h.EndPages.Tabs[^1]);
        host.Step(TailFrames);
    }

    private sealed class EnoughPlayed : Exception;

    /// <summary>
    /// A second on the empty class screen; the class's folder, as it stands after quarter
    /// <see cref="ClassOpenedAt"/>, typed and opened; its first read; then, before each poll, the
    /// files of the next two quarters arrive (copied from <paramref name="written"/>), as pupils play
    /// on; the chart and back.
    /// </summary>
    private static void OpenClass(HeadlessHost host, string written, Recorder recorder)
    {
        string folder = Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(written)!, Path.GetFileName(written) + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture))).FullName;
        try
        {
            var byQuarter = Directory.GetFiles(written).ToLookup(f => Portfel.Play.Class.ClassFiles.ReadOne(f).Game?.Quarters.Count ?? 0);
            void Arrive(int from, int to)
            {
                foreach (string f in Enumerable.Range(from, to - from + 1).SelectMany(q => byQuarter[q]))
                {
                    File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
                }
            }

            Arrive(0, ClassOpenedAt);
            host.Step(StartFrames);
            recorder.Measuring = true;
            var board = host.Scene.FindAll<ClassBoard>().Single();
            board.Folder.Value = folder;
            host.Tap(board.Open);
            bool Settled() => board.View.Games.Count > 0 && board.Reading == null && !board.Building;
            host.StepUntil(Settled, limit: 60 * 120, what: "the class's first read");
            int last = byQuarter.Max(g => g.Key);
            for (int q = ClassOpenedAt + 1; q <= last; q += 2)
            {
                Arrive(q, q + 1);
                host.StepSeconds(ClassBoard.PollSeconds + 0.2);
                host.StepUntil(Settled, limit: 60 * 120, what: "a poll");
            }

            host.StepSeconds(ClassBoard.PollSeconds + 0.2);
            PlayClassChart(host, board);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void PlayClassChart(HeadlessHost host, ClassBoard board)
    {
        host.Tap(board.Switch);
        host.Step(TailFrames);
        host.Tap(board.Switch);
        host.Step(TailFrames);
    }

    /// <summary>The save a player leaves after quarter 19 of the benchmark's game, made headless in <paramref name="folders"/> as the window makes it.</summary>
    private static void SaveAfterQuarter19(AppFolders folders)
    {
        var code = Portfel.Game.GameFlow.GameCode.Parse(Code);
        using var host = new HeadlessHost(new SeededRandom(code.Seed));
        var runtime = host.Runtime;
        GameDriver.RegisterShippedScenes(runtime);
        GameSession.Install(runtime, code);
        Portfel.Play.Resume.GameResumer.Wire(runtime, folders, _ => { });
        runtime.LoadScene(GameScene.Index);
        new Turns(host).WaitForStill("the start screen");
        GameDriver.PlayUntil(host, new Balanced(), 20);
    }

    /// <summary>A second on the start screen, then «Продолжить игру» and the last quarter, to the final panel.</summary>
    private static void Continue(HeadlessHost host, Recorder recorder)
    {
        host.Step(StartFrames);
        recorder.Measuring = true;
        var h = GameScene.Of(host.Runtime);
        host.Tap(h.ResumeGameButton ?? throw new InvalidOperationException("The start screen offers no saved game to continue."));
        GameDriver.PlayUntil(host, new Balanced(), 21);
        host.Step(TailFrames);
    }

    /// <summary>
    /// Side C's load: every plain strategy on the game's code, one after another and over again, on
    /// a thread made as the game makes its own (below the window's priority), until the game is over.
    /// </summary>
    private sealed class PlainLoop(Portfel.Game.GameFlow.GameCode code)
    {
        private Thread? thread;
        private volatile bool stop;
        private volatile int rounds;

        public bool Running => thread != null && !stop;

        public int Rounds => rounds;

        public Exception? Failure { get; private set; }

        public void Start()
        {
            thread = new Thread(() =>
            {
                try
                {
                    BackgroundPriority.LowerThisThread();
                    while (!stop)
                    {
                        foreach (var s in PlainOutcome.Plain)
                        {
                            if (stop)
                            {
                                return;
                            }

                            PlainOutcome.Play(s, code);
                        }

                        rounds++;
                    }
                }
                catch (Exception e)
                {
                    Failure = e;
                }
            })
            {
                IsBackground = true,
                Name = "plain strategies, over and over",
            };
            thread.Start();
        }

        public void Stop()
        {
            stop = true;
            thread?.Join();
        }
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
        Class,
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
        private ResultsRecorder? results;
        private GameObject? adClose;
        private Scene? scene;

        public volatile bool Measuring;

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

        public bool Ended(FrameTiming t, bool driverDone, bool loopRunning)
        {
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            var p = GC.GetTotalPauseDuration();
            long a = GC.GetAllocatedBytesForCurrentThread();
            bool own = results?.Plain is { IsCompleted: false };
            bool running = loopRunning || own;
            if (Measuring)
            {
                if (own && plainFrom == 0)
                {
                    plainFrom = t.Start;
                }
                else if (!own && plainFrom != 0 && plainTo == 0)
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
            }

            return tailLeft < 0 || --tailLeft > 0;
        }

        private (Screen Screen, int Step, int Page) Doing()
        {
            if (scene?.Index == ClassScene.Index)
            {
                return (Screen.Class, scene.FindAll<ClassBoard>().SingleOrDefault() is { } board ? board.View.Games.Sum(g => g.Pupils.Count) : 0, 0);
            }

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

        public void Print(TextWriter output, int loopRounds)
        {
            foreach (var r in records)
            {
                string gc = r.Gen2 > 0 ? $"gen2×{r.Gen2}" : r.Gen1 > 0 ? $"gen1×{r.Gen1}" : r.Gen0 > 0 ? $"gen0×{r.Gen0}" : string.Empty;
                string doing = r.Screen switch
                {
                    Screen.NoScene => "no scene",
                    Screen.Start => "start screen",
                    Screen.Final => $"final panel, page {r.Page}",
                    Screen.Class => $"class screen, {r.Step} pupils read",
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
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game\t{plainSeconds:0.000}\t{loopRounds}"));
        }

        private readonly record struct Record(int Index, double Work, double Tick, double Draw, double Present, double Interval, int Gen0, int Gen1, int Gen2,
            double GcPause, long Allocated, bool PlainRunning, Screen Screen, int Step, int Page, FrameKind Kind, int Touch, GameObject? Pressed);
    }
}
