using Portfel.Game.GameFlow;
using System.Diagnostics;
using System.Runtime;
using Portfel.Engine.Files;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;
using Portfel.Sim.Play;
using Portfel.Sim.Reports;
using Spectre.Console;

namespace Portfel.Sim;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public int Games { get; init; } = 1000;

    public ulong Seed { get; init; } = 1;

    public string Strategy { get; init; } = "all";

    public FileInfo? Csv { get; init; }

    public FileInfo? Plot { get; init; }

    public FileInfo? Trace { get; init; }

    public int TraceGame { get; init; } = 1;

    public bool Timing { get; init; }

    /// <summary>With a code, each strategy plays that code's game alone.</summary>
    public GameCode? Code { get; init; }

    /// <summary>Games played side by side; null: as many as the run is worth (<see cref="Simulation.DefaultJobs"/>).</summary>
    public int? Jobs { get; init; }

    /// <summary>The jobs for a run of <paramref name="games"/> games in all.</summary>
    public int JobsFor(long games) => Jobs ?? Simulation.DefaultJobs(games, Environment.ProcessorCount);

    /// <summary>"classic" (the default) or "real", the real years.</summary>
    public string Economy { get; init; } = "classic";

    /// <summary>With the real economy: the first year of the one window to play.</summary>
    public int? Window { get; init; }

    /// <summary>The game's quarters, 20 or 12; null for 20. With the real economy: five-year windows or three-year ones.</summary>
    public int? Quarters { get; init; }
}

/// <summary>
/// The simulator's work behind the command line: play, sum up, write the table and the files. All
/// that goes to <c>output</c> depends only on the options, so the same options give the same text.
/// </summary>
public static class SimulatorCommand
{
    public const int ExitUsage = 2;

    /// <summary>A report file could not be written after the games were played.</summary>
    public const int ExitFileNotWritten = 5;

    public static int Run(RunOptions options, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);

        IReadOnlyList<Strategy> strategies;
        if (string.Equals(options.Strategy, "all", StringComparison.OrdinalIgnoreCase))
        {
            strategies = Strategy.BuiltIn;
        }
        else if (Strategy.Find(options.Strategy) is { } one)
        {
            strategies = [one];
        }
        else
        {
            errors.WriteLine($"Unknown strategy '{options.Strategy}'. Known: {string.Join(", ", Strategy.BuiltIn.Select(s => s.Name))}, all.");
            return 2;
        }

        if (options.Trace != null && strategies.Count != 1)
        {
            errors.WriteLine("--trace plays one game of one strategy: name it with --strategy.");
            return 2;
        }

        if (options.Jobs is < 1)
        {
            errors.WriteLine("--jobs must be at least 1.");
            return 2;
        }

        if (options.Trace != null && (options.TraceGame < 1 || options.TraceGame > options.Games))
        {
            errors.WriteLine($"--game must be from 1 to --games ({options.Games.ToString(Invariant.Culture)}), not {options.TraceGame.ToString(Invariant.Culture)}.");
            return 2;
        }

        // Files are checked before the games are played, so a typo does not cost the run.
        if (OutputProblem(options) is { } problem)
        {
            errors.WriteLine(problem);
            return 2;
        }

        if (string.Equals(options.Economy, "real", StringComparison.OrdinalIgnoreCase))
        {
            return RealEconomyRun.Run(options, strategies, output, errors);
        }

        if (!string.Equals(options.Economy, "classic", StringComparison.OrdinalIgnoreCase) || options.Window != null)
        {
            errors.WriteLine(options.Window != null ? "--window needs --economy real." : $"Unknown economy '{options.Economy}'. Known: classic, real.");
            return 2;
        }

        // In the classic world a length is a code's: its lesson plays the start of the code's markets.
        if (options.Quarters is { } length && (options.Code == null || !Classroom.Lengths.Contains(length)))
        {
            errors.WriteLine(options.Code == null
                ? "--quarters sets the length of a code's game: give the code with --code."
                : $"--quarters must be {string.Join(" or ", Classroom.Lengths)}, not {length.ToString(Invariant.Culture)}.");
            return 2;
        }


        var clock = Stopwatch.StartNew();
        var results = new List<(string Strategy, IReadOnlyList<GameRecord> Games)>();
        if (options.Trace != null)
        {
            GameRecord? record = null;
            if (!TryWrite(options.Trace, errors, () =>
            {
                using var file = new MemoryStream();
                var writer = new TraceWriter(file);
                record = options.Code is { } traced
                    ? PlayCode(strategies[0], traced, options.Quarters, writer.Write)
                    : GameDriver.Play(strategies[0], options.Seed, options.TraceGame, writer.Write);
                return file.ToArray();
            }))
            {
                return ExitFileNotWritten;
            }

            results.Add((strategies[0].Name, [record!]));
        }
        else if (options.Code is { } code)
        {
            results.AddRange(strategies.Select(s => (s.Name, (IReadOnlyList<GameRecord>)[PlayCode(s, code, options.Quarters)])));
        }
        else
        {
            PlayAll(strategies, options, results);
        }

        var settings = GameSettings.Default;
        int played = results.Sum(r => r.Games.Count);
        output.WriteLine($"Portfel simulator: scene {GameScene.Index}, {options.Quarters ?? settings.Steps} steps, starting money {Invariant.Money(settings.StartMoney)} (thousands of roubles)");
        output.WriteLine(options.Code is { } shown
            ? $"The game of code {shown}" + (options.Quarters is { } q ? $", {q.ToString(Invariant.Culture)} quarters" : string.Empty)
                + (options.Trace != null ? $", traced to {options.Trace.Name}" : string.Empty)
            : options.Trace != null
            ? $"Game {options.TraceGame} of seed {options.Seed.ToString(Invariant.Culture)}, traced to {options.Trace.Name}"
            : $"{options.Games.ToString(Invariant.Culture)} games per strategy, seed {options.Seed.ToString(Invariant.Culture)}");
        var console = SummaryTable.PlainConsole(output);
        console.Write(SummaryTable.Build([.. results.Select(r => StrategySummary.Of(r.Strategy, r.Games))]));

        if (options.Csv != null && !TryWrite(options.Csv, errors, () =>
            {
                using var writer = new StringWriter();
                CsvReport.Write(writer, results.SelectMany(r => r.Games));
                return System.Text.Encoding.UTF8.GetBytes(writer.ToString());
            }))
        {
            return ExitFileNotWritten;
        }

        if (options.Plot != null && !TryWrite(options.Plot, errors, () => HistogramPlot.Png(results)))
        {
            return ExitFileNotWritten;
        }

        if (options.Timing)
        {
            long frames = results.Sum(r => r.Games.Sum(g => g.Frames));
            double seconds = clock.Elapsed.TotalSeconds;
            errors.WriteLine(string.Create(Invariant.Culture,
                $"Played {played} games in {seconds:0.00} s: {frames / (double)played:0} frames a game, {seconds * 1e6 / frames:0.00} µs a frame."));

            // Side by side, a collection stops every job: its pauses are the part of the run no core plays in.
            double paused = GC.GetTotalPauseDuration().TotalSeconds;
            errors.WriteLine(string.Create(Invariant.Culture,
                $"Collector: {GC.CollectionCount(0)} collections ({GC.CollectionCount(1)} of the middle generation, {GC.CollectionCount(2)} full), paused {paused:0.00} s ({paused * 100 / seconds:0} % of the run), {GC.GetTotalAllocatedBytes() / 1024.0 / played:0} KiB allocated a game, {(GCSettings.IsServerGC ? "server" : "workstation")} collector."));

            // One compiler thread optimises for every job: its work is a start-up cost that more jobs do not share out.
            errors.WriteLine(string.Create(Invariant.Culture,
                $"Compiler: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled, {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:0.00} s compiling (all threads)."));
        }

        return 0;
    }

    /// <summary>Null when every file asked for can be written; otherwise one line saying which and why not.</summary>
    public static string? OutputProblem(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Plot != null && !options.Plot.Name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--plot writes a PNG picture; give a name ending in .png, not '{options.Plot.Name}'.";
        }

        foreach (var (name, file) in new[] { ("--csv", options.Csv), ("--plot", options.Plot), ("--trace", options.Trace) })
        {
            if (file != null && OutputFiles.FileProblem(file.ToString(), makeFolder: false) is { } problem)
            {
                return $"{name}: {problem}.";
            }
        }

        return null;
    }

    /// <summary>Writes the file whole (see <see cref="OutputFiles.Write"/>); says in one line when that fails.</summary>
    internal static bool TryWrite(FileInfo file, TextWriter errors, Func<byte[]> bytes)
    {
        try
        {
            OutputFiles.Write(file.FullName, bytes());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Could not write '{file}': {OutputFiles.Reason(e)}.");
            return false;
        }
    }

    private static void PlayAll(IReadOnlyList<Strategy> strategies, RunOptions options, List<(string, IReadOnlyList<GameRecord>)> results)
    {
        long total = (long)strategies.Count * options.Games;
        int jobs = options.JobsFor(total);
        bool showProgress = total >= 200 && !Console.IsErrorRedirected;
        if (!showProgress)
        {
            Collect(Simulation.RunAll(strategies, options.Games, options.Seed, jobs: jobs));
            return;
        }

        // Progress goes to standard error, so the table on standard output stays the same text.
        var progressConsole = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        progressConsole.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var tasks = strategies.Select(s => ctx.AddTask(s.Name, maxValue: options.Games)).ToArray();
                Collect(Simulation.RunAll(strategies, options.Games, options.Seed, (s, _) => tasks[s].Increment(1), jobs));
            });

        void Collect(IReadOnlyList<GameRecord>[] played)
        {
            for (int s = 0; s < strategies.Count; s++)
            {
                results.Add((strategies[s].Name, played[s]));
            }
        }
    }

    // The full game of a code as a player meets it; a shorter one as a lesson of that length.
    private static GameRecord PlayCode(Strategy strategy, GameCode code, int? quarters, Action<StepTrace>? onStep = null) =>
        quarters is { } q && q != GameSettings.Default.Steps ? GameDriver.Play(strategy, code, q, onStep) : GameDriver.Play(strategy, code, onStep);
}
