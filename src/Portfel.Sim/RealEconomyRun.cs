using System.Text.Json;
using Portfel.Engine;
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
/// whatever the strategy, as in the classic runs. With a code, each strategy plays that code's game
/// (its window and bank failures); a trace follows one game quarter by quarter.
/// </summary>
public static class RealEconomyRun
{
    public static int Run(RunOptions options, IReadOnlyList<Strategy> strategies, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(strategies);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (options.Plot != null)
        {
            errors.WriteLine("--plot draws the classic economy's histograms; the real economy prints its tables (and writes --csv).");
            return 2;
        }

        int steps = options.Quarters ?? GameSettings.Default.Steps;
        if (steps is not (12 or 20))
        {
            errors.WriteLine("--quarters is 20 (five-year windows) or 12 (three-year windows).");
            return 2;
        }

        int years = RealYears.YearsFor(steps);
        var starts = RealYears.StartsOf(years);
        IReadOnlyList<int>? windows = options.Code == null || options.Window != null ? starts : null;
        if (options.Window is { } asked)
        {
            if (!starts.Contains(asked))
            {
                errors.WriteLine($"--window must be the first year of a window of {years} years: {string.Join(", ", starts)}.");
                return 2;
            }

            windows = [asked];
        }

        var settings = GameSettings.ForSteps(steps);
        var played = new List<(RealWindow Window, string Strategy, IReadOnlyList<GameRecord> Games)>();
        if (options.Trace != null)
        {
            var economy = new RealEconomySettings { WindowStart = windows?[0] };
            RealWindow? window = null;
            GameRecord? record = null;
            if (!SimulatorCommand.TryWrite(options.Trace, errors, () =>
            {
                using var file = new MemoryStream();
                var writer = new TraceWriter(file);
                record = PlayOne(strategies[0], options, economy, settings, step =>
                {
                    var real = Economy();
                    window = real.Window;
                    writer.Write(step, json => WriteQuarter(json, real, step.Step));
                });
                return file.ToArray();
            }))
            {
                return SimulatorCommand.ExitFileNotWritten;
            }

            played.Add((window!, strategies[0].Name, [record!]));
        }
        else if (options.Code != null)
        {
            var economy = new RealEconomySettings { WindowStart = windows?[0] };
            foreach (var s in strategies)
            {
                RealWindow? window = null;
                var record = PlayOne(s, options, economy, settings, _ => window = Economy().Window);
                played.Add((window!, s.Name, [record]));
            }
        }
        else
        {
            int jobs = options.JobsFor((long)windows!.Count * strategies.Count * options.Games);
            foreach (int start in windows)
            {
                var economy = new RealEconomySettings { WindowStart = start };
                var window = RealYears.Window(start, years);
                played.AddRange(strategies.Select(s => (window, s.Name, Play(s, options, economy, jobs, settings))));
            }
        }

        output.WriteLine($"Portfel simulator: scene {GameScene.Index} in the real years, {settings.Steps} steps, starting money {Invariant.Money(settings.StartMoney)} (thousands of roubles)");
        output.WriteLine(options.Code is { } code
            ? $"The game of code {code}" + (options.Trace != null ? $", traced to {options.Trace.Name}" : string.Empty)
            : options.Trace != null
            ? $"Game {options.TraceGame} of seed {options.Seed.ToString(Invariant.Culture)}, traced to {options.Trace.Name}"
            : $"{options.Games.ToString(Invariant.Culture)} games per strategy and window, seed {options.Seed.ToString(Invariant.Culture)}");
        var console = SummaryTable.PlainConsole(output);
        foreach (var group in played.GroupBy(p => p.Window.FirstYear))
        {
            var window = group.First().Window;
            output.WriteLine();
            output.WriteLine(string.Create(Invariant.Culture, $"Window {window.Label}: prices rose x{window.PriceLevel(window.Steps):0.000}"));
            console.Write(RealEconomyTable.Build(window, [.. group.Select(p => StrategySummary.Of(p.Strategy, p.Games))]));
        }

        if (options.Csv != null && !SimulatorCommand.TryWrite(options.Csv, errors, () =>
            {
                using var writer = new StringWriter();
                WriteCsv(writer, played);
                return System.Text.Encoding.UTF8.GetBytes(writer.ToString());
            }))
        {
            return SimulatorCommand.ExitFileNotWritten;
        }

        return 0;
    }

    /// <summary>Plays the games of one strategy in one window.</summary>
    public static IReadOnlyList<GameRecord> Play(Strategy strategy, RunOptions options, RealEconomySettings economy, int jobs, GameSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Simulation.Run(strategy, options.Games, options.Seed, registerScenes: runtime => Register(runtime, economy, settings ?? GameSettings.Default), jobs: jobs);
    }

    /// <summary>The classic table's rows with the window in front; the window is named by its years.</summary>
    public static void WriteCsv(TextWriter writer, IEnumerable<(RealWindow Window, string Strategy, IReadOnlyList<GameRecord> Games)> played)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(played);
        var text = new StringWriter(Invariant.Culture);
        bool header = true;
        foreach (var (window, _, games) in played)
        {
            var part = new StringWriter(Invariant.Culture);
            CsvReport.Write(part, games);
            var lines = part.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (header)
            {
                text.Write("window,start_prices_wealth," + lines[0] + "\n");
                header = false;
            }

            double prices = window.PriceLevel(window.Steps);
            for (int i = 1; i < lines.Length; i++)
            {
                text.Write(window.Label + "," + Invariant.Exact((float)(games[i - 1].FinalWealth / prices)) + "," + lines[i] + "\n");
            }
        }

        writer.Write(text.ToString());
    }

    private static GameRecord PlayOne(Strategy strategy, RunOptions options, RealEconomySettings economy, GameSettings settings, Action<StepTrace> onStep) =>
        options.Code is { } code
            ? GameDriver.Play(strategy, code, onStep, runtime => Register(runtime, economy, settings))
            : GameDriver.Play(strategy, options.Seed, options.TraceGame, onStep, runtime => Register(runtime, economy, settings));

    private static void Register(GameRuntime runtime, RealEconomySettings economy, GameSettings settings)
    {
        RealEconomyScene.Register(runtime, economy);
        runtime.RegisterScene(GameScene.Index, GameScene.Name, scene => RealEconomyScene.Build(scene, settings, economy));
        PlannerScene.Register(runtime);
    }

    private static RealEconomy Economy() =>
        GameScene.Of(GameRuntime.EnteredOnThisThread!).Main.GameObject.GetRequiredComponent<RealEconomy>();

    /// <summary>
    /// The real quarter of a trace line: the quarter just played, and what the player reads as the next
    /// begins (the news is the line's own "news"): the cards' rates, with the rates in force then.
    /// </summary>
    private static void WriteQuarter(Utf8JsonWriter json, RealEconomy real, int step)
    {
        var window = real.Window;
        json.WriteString("quarter", window.At(step)?.Label);
        json.WriteNumber("priceLevel", real.PriceLevel);
        json.WriteStartObject("next");
        json.WriteString("quarter", window.At(step + 1)?.Label);
        json.WriteString("depositCard", real.Hints[0]?.Content);
        json.WriteString("bondsCard", real.Hints[1]?.Content);
        if (window.At(step + 1) is { } next)
        {
            json.WriteNumber("depositRateInForce", next.DepositRateBefore);
            json.WriteNumber("bondYieldInForce", next.BondYieldBefore);
        }

        json.WriteEndObject();
    }
}
