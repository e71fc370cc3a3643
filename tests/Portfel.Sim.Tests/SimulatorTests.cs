using Portfel.Play.Driving;
using Portfel.Play.Strategies;
using Portfel.Sim.Play;
using Portfel.Sim.Reports;
using System.Text.Json;
using Portfel.Tests.Shared;

namespace Portfel.Sim.Tests;

/// <summary>The simulator end to end: whole games of the real scene through its controls, its table and files.</summary>
public sealed class SimulatorTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("portfel-sim-");

    public void Dispose() => dir.Delete(recursive: true);

    private FileInfo File(string name) => new(Path.Combine(dir.FullName, name));

    private static (int Code, string Output, string Errors) Run(RunOptions options)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = SimulatorCommand.Run(options, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Every_strategy_plays_whole_games_and_gets_a_row_and_its_csv_lines()
    {
        var csv = File("games.csv");
        var (code, output, errors) = Run(new RunOptions { Games = 2, Seed = 5, Strategy = "all", Csv = csv });

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors);
        foreach (var s in Strategy.BuiltIn)
        {
            Assert.Contains($"│ {s.Name} ", output, StringComparison.Ordinal);
        }

        var lines = System.IO.File.ReadAllLines(csv.FullName);
        Assert.Equal(CsvReport.Header, lines[0]);
        Assert.Equal(2 * Strategy.BuiltIn.Count, lines.Length - 1);
        foreach (var row in lines.Skip(1).Select(l => l.Split(',')))
        {
            bool bankrupt = row[5] == "1";
            int steps = int.Parse(row[6], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(bankrupt || steps == 20, $"{row[0]} game {row[1]} ended after {steps} steps without going bankrupt");
        }
    }

    [Fact]
    public void The_same_options_give_the_same_table_csv_and_trace_byte_for_byte_on_one_job_or_eight()
    {
        string Once(string run, int jobs)
        {
            var where = dir.CreateSubdirectory(run);
            var csv = new FileInfo(Path.Combine(where.FullName, "games.csv"));
            var trace = new FileInfo(Path.Combine(where.FullName, "game.jsonl"));
            var options = new RunOptions { Games = 24, Seed = 42, Strategy = "random", Csv = csv, Jobs = jobs };
            var (_, output, _) = Run(options);
            var (_, traced, _) = Run(options with { Csv = null, Trace = trace, TraceGame = 2 });
            return output + traced + System.IO.File.ReadAllText(csv.FullName) + System.IO.File.ReadAllText(trace.FullName);
        }

        Assert.Equal(Once("first", jobs: 1), Once("second", jobs: 8));
    }

    [Theory]
    [InlineData(1, 15, 1)]
    [InlineData(999, 15, 1)]
    [InlineData(1000, 15, 2)]
    [InlineData(1600, 15, 3)]
    [InlineData(8000, 15, 15)]
    [InlineData(8000, 1, 1)]
    [InlineData(80000, 15, 15)]
    public void Without_jobs_asked_a_short_run_takes_few_cores_and_a_long_one_all(long games, int cores, int expected)
    {
        Assert.Equal(expected, Simulation.DefaultJobs(games, cores));
        Assert.Equal(3, new RunOptions { Jobs = 3 }.JobsFor(games));
    }

    [Fact]
    public void A_trace_has_a_line_per_step_whose_money_adds_up_to_the_wealth()
    {
        var trace = File("game.jsonl");
        var (code, _, _) = Run(new RunOptions { Strategy = "balanced", Seed = 9, Trace = trace });
        Assert.Equal(0, code);

        var lines = System.IO.File.ReadAllLines(trace.FullName);
        Assert.Equal(20, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            using var json = JsonDocument.Parse(lines[i]);
            var root = json.RootElement;
            Assert.Equal(i + 1, root.GetProperty("step").GetInt32());
            double parts = root.GetProperty("freeCash").GetDouble() + root.GetProperty("pendingSales").GetDouble()
                + root.GetProperty("holdings").EnumerateObject().Sum(h => h.Value.GetDouble());
            Assert.Equal(parts, root.GetProperty("wealth").GetDouble(), 0.05);
            Assert.NotEmpty(root.GetProperty("news").GetString()!);
            Assert.Contains(root.GetProperty("report").EnumerateArray(), l => l.GetString()!.StartsWith("Ваш капитал", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Game_k_of_a_run_meets_the_same_bank_failures_whatever_the_strategy()
    {
        var byStrategy = Strategy.BuiltIn.Select(s => Simulation.Run(s, 3, seed: 77)).ToList();
        for (int game = 0; game < 3; game++)
        {
            var records = byStrategy.Select(r => r[game]).ToList();
            Assert.Single(records.Select(r => (r.Seed, r.BankFailures)).Distinct());

            // Those that played to the end heard the same returns, so met the same crashes.
            Assert.Single(records.Where(r => !r.Bankrupt).Select(r => (r.ShareCrashes, r.CryptoCrashes)).Distinct());
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Strategies_played_in_one_pool_keep_each_strategy_s_games_in_order(int jobs)
    {
        var strategies = new[] { "random", "cash", "balanced" }.Select(n => Strategy.Find(n)!).ToList();
        var heard = new int[strategies.Count];

        var pooled = Simulation.RunAll(strategies, 5, seed: 21, (s, _) => heard[s]++, jobs);

        Assert.Equal([5, 5, 5], heard);
        for (int s = 0; s < strategies.Count; s++)
        {
            Assert.Equal(Simulation.Run(strategies[s], 5, seed: 21), pooled[s]);
        }
    }

    [Fact]
    public void A_game_played_alone_is_the_game_it_was_in_its_run()
    {
        var random = Strategy.Find("random")!;
        var run = Simulation.Run(random, 3, seed: 13);

        Assert.Equal(run[2], GameDriver.Play(random, 13, 3));
    }

    [Theory]
    [InlineData("nobody", null, "Unknown strategy 'nobody'")]
    [InlineData("all", "trace.jsonl", "--trace plays one game of one strategy")]
    public void Wrong_options_are_named_and_play_nothing(string strategy, string? trace, string message)
    {
        var (code, output, errors) = Run(new RunOptions { Strategy = strategy, Trace = trace == null ? null : File(trace) });

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.StartsWith(message, errors, StringComparison.Ordinal);
    }

    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--games", "abc"], "--games takes a whole number from 1 to 2147483647, not 'abc'." },
        { ["--games", "99999999999"], "--games takes a whole number from 1 to 2147483647, not '99999999999'." },
        { ["--games", "0"], "--games takes a whole number from 1" },
        { ["--seed", "-1"], "--seed takes a whole number from 0 to 18446744073709551615, not '-1'." },
        { ["--games", "2", "--csv", "missing/games.csv"], "--csv: the folder '" },
        { ["--games", "2", "--csv", "a-file/games.csv"], "' is a file, so 'a-file/games.csv' cannot be made there." },
        { ["--games", "2", "--csv", "."], "--csv: '.' is a folder; give a file name." },
        { ["--games", "2", "--plot", "out.txt"], "--plot writes a PNG picture; give a name ending in .png, not 'out.txt'." },
        { ["--games", "2", "--plot", "missing/out.png"], "--plot: the folder '" },
        { ["--games", "2", "--strategy", "cash", "--trace", "t.jsonl", "--game", "5"], "--game must be from 1 to --games (2), not 5." },
        { ["--games", "2", "--strategy", "cash", "--trace", "missing/t.jsonl"], "--trace: the folder '" },
        { ["--games", "2", "--economy", "real", "--plot", "p.png"], "--plot draws the classic economy's histograms" },
        { ["--quarters", "12"], "--quarters sets the length of a code's game: give the code with --code." },
        { ["--code", "48213-5", "--quarters", "16"], "--quarters must be 20 or 12, not 16." },
        { ["--code", "1-31337-1"], "portfel-sim: --code: '1-31337-1' is not a lesson code: its check digit does not match" },
        { ["--code", "1-31337-0", "--quarters", "20"], "--code: the lesson 1-31337-0 is 12 quarters in the game's world; leave out --quarters and --economy or give the same." },
        { ["--code", "1-31337-0", "--economy", "real"], "--code: the lesson 1-31337-0 is 12 quarters in the game's world" },
        { ["--games", "2", "--economy", "real", "--quarters", "16"], "--quarters is 20 (five-year windows) or 12 (three-year windows)." },
        { ["--games", "2", "--economy", "real", "--quarters", "12", "--window", "2023"], "--window must be the first year of a window of 3 years: 2015, 2016, 2017, 2018, 2019, 2020, 2021, 2022." },
    };

    [Fact]
    public void A_code_traced_at_twelve_quarters_is_the_start_of_its_trace_at_twenty()
    {
        var code = Portfel.Game.GameFlow.GameCode.Parse("31337-3");
        string[] Traced(int quarters)
        {
            var trace = File($"t{quarters}.jsonl");
            var (exit, output, _) = Run(new RunOptions { Strategy = "balanced", Code = code, Quarters = quarters, Trace = trace });
            Assert.Equal(0, exit);
            Assert.Contains($"The game of code 31337-3, {quarters} quarters, traced to", output, StringComparison.Ordinal);
            return System.IO.File.ReadAllLines(trace.FullName);
        }

        string[] twelve = Traced(12), twenty = Traced(20);
        Assert.Equal(12, twelve.Length);
        Assert.Equal(20, twenty.Length);

        // A balanced player holds the term instruments too: their interest and the deposit's failures are the same.
        Assert.Equal(twenty.Take(7), twelve.Take(7));
    }

    /// <summary>The real program: each bad command line is one line on standard error, exit 2, nothing played or written.</summary>
    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public async Task A_bad_command_line_is_one_line_before_any_game(string[] args, string message)
    {
        System.IO.File.WriteAllText(Path.Combine(dir.FullName, "a-file"), "x");
        var (code, output, errors) = await RunProgram(args);

        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Contains(message, Assert.Single(lines), StringComparison.Ordinal);
        Assert.Equal(["a-file"], dir.EnumerateFileSystemInfos().Select(f => f.Name));
    }

    /// <summary>Outputs and inputs that are no regular files: (the command line, exit code, its one line on standard error or null for none).</summary>
    public static TheoryData<string[], int, string?> NotRegularFiles => new()
    {
        { ["--games", "2", "--strategy", "cash", "--csv", "/dev/null"], 0, null },
        { ["--games", "2", "--strategy", "cash", "--csv", "pipe"], 5, "Could not write 'pipe': it is a FIFO that nobody is reading." },
        { ["class", "pipe"], 2, "не файл результатов игры: it is a FIFO, not a file" },
        { ["class", "/dev/zero"], 2, "не файл результатов игры: it is a device, not a file" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Devices_are_written_into_and_fifos_nobody_reads_are_one_line_at_once(string[] args, int exitCode, string? line)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        SpecialFiles.Fifo(Path.Combine(dir.FullName, "pipe"));

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (code, _, errors) = await RunProgram(args);

        Assert.Equal(exitCode, code);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), clock.Elapsed.ToString());
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (line == null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Contains(line, Assert.Single(lines), StringComparison.Ordinal);
        }

        Assert.Equal(Portfel.Engine.Files.FileKind.Device, Portfel.Engine.Files.FileProbe.OwnKind("/dev/null"));
        Assert.Equal(["pipe"], dir.EnumerateFileSystemInfos().Select(f => f.Name));
    }

    [Fact]
    public async Task The_exerciser_runs_each_seed_in_a_child_process_and_sums_them_up()
    {
        var (code, output, errors) = await RunProgram("exercise", "--seeds", "3", "--first-seed", "7", "--frames", "3000", "--processes", "3");

        Assert.True(code == 0, output + errors);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["seed 7: passed", "seed 8: passed", "seed 9: passed"], lines.Where(l => l.StartsWith("seed ", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(',', StringComparison.Ordinal)]).Order(StringComparer.Ordinal));
        Assert.StartsWith("3 seeds x 3000 frames in ", lines[^1], StringComparison.Ordinal);
        Assert.EndsWith("3 child processes at a time: 3 passed, 0 failed.", lines[^1], StringComparison.Ordinal);
    }

    // A pupil rehearsed on the lesson code the board shows plays that lesson's length, not a crash.
    [Fact]
    public async Task A_rehearsed_pupil_takes_a_lesson_code_with_its_length()
    {
        string into = Path.Combine(dir.FullName, "8Б");
        var (code, output, errors) = await RunProgram("--code", "1-48213-3", "--strategy", "fund", "--name", "Аня", "--results", into, "--stop-after", "2");

        Assert.True(code == 0, output + errors);
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.Contains("of 12 quarters of 48213-5", output, StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(into, "*.json").Length);
    }

    // The screenshot tool's plants: a game found for a verdict, left one quarter before its end with
    // its save kept, which a window given the folder continues.
    [Fact]
    public async Task A_verdict_s_game_is_found_and_its_save_kept_for_the_window_to_continue()
    {
        var (code, output, errors) = await RunProgram("verdicts", "--codes", "1");
        Assert.True(code == 0, output + errors);
        var rows = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => l.Split('\t')).ToList();
        Assert.Equal(Portfel.Game.GameFlow.Verdict.Rows.Select(r => r.Name), rows.Select(r => r[0]));
        var idle = rows.Single(r => r[0] == "money idle");
        Assert.Equal(["00000-0", "cash", "classic", "19"], idle[1..5]);
        Assert.StartsWith("В 20 кварталах из 20", idle[5], StringComparison.Ordinal);

        string save = Path.Combine(dir.FullName, "save");
        (code, output, errors) = await RunProgram("--code", idle[1], "--strategy", idle[2], "--results", Path.Combine(dir.FullName, "results"),
            "--stop-after", idle[4], "--save-into", save);
        Assert.True(code == 0, output + errors);
        var saved = Portfel.Play.Resume.SavedGame.Load(new Portfel.Engine.Files.AppFolders(save, save, save), _ => { });
        Assert.NotNull(saved);
        Assert.Equal((idle[1], 19, 20), (saved.Code.ToString(), saved.Quarters.Count, saved.Steps));

        (code, _, errors) = await RunProgram("--code", idle[1], "--strategy", idle[2], "--results", Path.Combine(dir.FullName, "results"), "--save-into", save);
        Assert.Equal(SimulatorCommand.ExitUsage, code);
        Assert.Contains("--stop-after", errors, StringComparison.Ordinal);
    }

    private async Task<(int Code, string Output, string Errors)> RunProgram(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            WorkingDirectory = dir.FullName,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Portfel.Sim.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var sim = System.Diagnostics.Process.Start(start)!;
        var errors = sim.StandardError.ReadToEndAsync();
        var output = await sim.StandardOutput.ReadToEndAsync();
        await sim.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(120)).Token);
        return (sim.ExitCode, output, await errors);
    }

    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2.5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0, 1)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 1, 4)]
    [InlineData(new double[] { 10, 20 }, 0.05, 10.5)]
    [InlineData(new double[] { 7 }, 0.95, 7)]
    public void Quantiles_interpolate_between_the_nearest_ranks(double[] sorted, double p, double expected)
    {
        Assert.Equal(expected, Statistics.Quantile(sorted, p), 9);
    }
}
