using System.Diagnostics;
using System.Globalization;
using Portfel.TestSupport.Robustness;

namespace Portfel.Sim;

/// <summary>What <c>exercise</c> was asked for.</summary>
public sealed record ExerciseOptions
{
    public int Seeds { get; init; } = 20;

    public ulong FirstSeed { get; init; } = 1;

    public int Frames { get; init; } = 1_000_000;

    /// <summary>Child processes at a time; 1 plays the seeds in this process, one after another.</summary>
    public int Processes { get; init; } = Environment.ProcessorCount;
}

/// <summary>
/// Long runs of the random-input exerciser: each seed plays the real scene with random input for the
/// frames asked, under the same per-frame and per-step money checks as the test suite's short runs.
/// The game's channels belong to the process, so seeds run side by side as one child process each.
/// Failing seeds are printed with the command that replays them.
/// </summary>
public static class ExerciseCommand
{
    public const string Name = "exercise";

    public static int Run(ExerciseOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var clock = Stopwatch.StartNew();
        var seeds = Enumerable.Range(0, options.Seeds).Select(i => options.FirstSeed + (ulong)i).ToList();
        var results = new SortedDictionary<ulong, (bool Passed, string Text)>();
        if (options.Processes <= 1)
        {
            foreach (var seed in seeds)
            {
                var result = PlayHere(seed, options.Frames);
                results[seed] = result;
                output.WriteLine(result.Text);
            }
        }
        else
        {
            Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = options.Processes }, seed =>
            {
                var result = PlayInChild(seed, options.Frames);
                lock (results)
                {
                    results[seed] = result;
                    output.WriteLine(result.Text);
                }
            });
        }

        var failed = results.Where(r => !r.Value.Passed).Select(r => r.Key).ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seeds.Count} seeds x {options.Frames} frames in {clock.Elapsed.TotalSeconds:0} s, {(options.Processes <= 1 ? "in this process" : $"{Math.Min(options.Processes, seeds.Count)} child processes at a time")}: {seeds.Count - failed.Count} passed, {failed.Count} failed."));
        foreach (var seed in failed)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Failing seed {seed}; replay: dotnet run --project src/Portfel.Sim -- {Name} --first-seed {seed} --seeds 1 --frames {options.Frames} --processes 1"));
        }

        return failed.Count == 0 ? 0 : 1;
    }

    private static (bool Passed, string Text) PlayHere(ulong seed, int frames)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var r = RandomInputExerciser.Run(seed, frames, TimeSpan.MaxValue);
            return (true, string.Create(CultureInfo.InvariantCulture,
                $"seed {seed}: passed, {r.Frames} frames, {r.Actions} actions, {r.Presses} steps, {r.Games} games, {r.Ends} finished, {r.Restarts} restarts, {r.SceneLoads} scene loads, {r.SettledChecks} settled checks, {clock.Elapsed.TotalSeconds:0.0} s"));
        }
        catch (ExerciserFailure e)
        {
            return (false, string.Create(CultureInfo.InvariantCulture, $"seed {seed}: FAILED after {clock.Elapsed.TotalSeconds:0.0} s. {e.Message}"));
        }
    }

    private static (bool Passed, string Text) PlayInChild(ulong seed, int frames)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ExerciseCommand).Assembly.Location);
        }

        foreach (var a in new[] { Name, "--first-seed", seed.ToString(CultureInfo.InvariantCulture), "--seeds", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--processes", "1" })
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The exerciser's child process did not start.");
        var errors = child.StandardError.ReadToEndAsync();
        var text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var report = string.Join("\n", lines.Where(l => !l.StartsWith("1 seeds x ", StringComparison.Ordinal) && !l.StartsWith("Failing seed ", StringComparison.Ordinal))).TrimEnd();
        if (child.ExitCode is 0 or 1 && report.Length > 0)
        {
            return (child.ExitCode == 0, report);
        }

        // Not a rule the exerciser caught: the process itself died (a crash, a stack overflow).
        return (false, string.Create(CultureInfo.InvariantCulture, $"seed {seed}: FAILED, the process ended with code {child.ExitCode}. {report} {errors.Result.Trim()}"));
    }
}
