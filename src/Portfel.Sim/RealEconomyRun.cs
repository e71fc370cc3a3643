using Portfel.Game.Economy;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;
using Portfel.Sim.Play;
using Portfel.Sim.Reports;

namespace Portfel.Sim;

/// <summary>
/// The simulator in the real-years economy: every strategy played in each window asked for (all six
/// unless one is named), one table per window. Game k of a window meets the same bank failures
/// whatever the strategy, as in the classic runs.
/// </summary>
public static class RealEconomyRun
{
    public static int Run(RunOptions options, IReadOnlyList<Strategy> strategies, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(strategies);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (options.Trace != null || options.Csv != null || options.Plot != null)
        {
            errors.WriteLine("--trace, --csv and --plot play the classic economy only; the real economy prints its tables.");
            return 2;
        }

        IReadOnlyList<int> windows = RealYears.WindowStarts;
        if (options.Window is { } asked)
        {
            if (!RealYears.WindowStarts.Contains(asked))
            {
                errors.WriteLine($"--window must be the first year of a window: {string.Join(", ", RealYears.WindowStarts)}.");
                return 2;
            }

            windows = [asked];
        }

        var settings = GameSettings.Default;
        output.WriteLine($"Portfel simulator: scene {GameScene.Index} in the real years, {settings.Steps} steps, starting money {Invariant.Money(settings.StartMoney)} (thousands of roubles)");
        output.WriteLine($"{options.Games.ToString(Invariant.Culture)} games per strategy and window, seed {options.Seed.ToString(Invariant.Culture)}");
        var console = SummaryTable.PlainConsole(output);
        foreach (int start in windows)
        {
            var economy = new RealEconomySettings { WindowStart = start };
            var window = RealYears.Window(start);
            int jobs = options.JobsFor((long)windows.Count * strategies.Count * options.Games);
            var rows = strategies
                .Select(s => StrategySummary.Of(s.Name, Play(s, options, economy, jobs)))
                .ToList();
            output.WriteLine();
            output.WriteLine(string.Create(Invariant.Culture, $"Window {window.Label}: prices rose x{window.PriceLevel(window.Steps):0.000}"));
            console.Write(RealEconomyTable.Build(window, rows));
        }

        return 0;
    }

    /// <summary>Plays the games of one strategy in one window.</summary>
    public static IReadOnlyList<GameRecord> Play(Strategy strategy, RunOptions options, RealEconomySettings economy, int jobs)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Simulation.Run(strategy, options.Games, options.Seed, registerScenes: runtime =>
        {
            RealEconomyScene.Register(runtime, economy);
            PlannerScene.Register(runtime);
        }, jobs: jobs);
    }
}
