using System.CommandLine;
using System.Text;
using Portfel.Sim;
using Portfel.Sim.Play;

var games = new Option<int>("--games", "-n")
{
    Description = "Games per strategy.",
    DefaultValueFactory = _ => 1000,
};
games.Validators.Add(r =>
{
    if (r.GetValueOrDefault<int>() < 1)
    {
        r.AddError("--games must be at least 1.");
    }
});

var seed = new Option<ulong>("--seed", "-s")
{
    Description = "Seed of the run; game k of a run always gets the same markets, whatever the strategy.",
    DefaultValueFactory = _ => 1UL,
};

var strategy = new Option<string>("--strategy")
{
    Description = "Strategy to play: " + string.Join(", ", Strategy.BuiltIn.Select(s => s.Name)) + ", or all.",
    DefaultValueFactory = _ => "all",
};

var csv = new Option<FileInfo?>("--csv") { Description = "Write one row per game to this CSV file." };
var plot = new Option<FileInfo?>("--plot") { Description = "Write a histogram of final wealth per strategy to this PNG file." };
var trace = new Option<FileInfo?>("--trace") { Description = "Play one game (see --game) and write one JSON line per step to this file." };
var game = new Option<int>("--game")
{
    Description = "With --trace: the number of the game of the run to play (1 for the first).",
    DefaultValueFactory = _ => 1,
};
var timing = new Option<bool>("--timing") { Description = "Print the time taken to standard error." };
var economy = new Option<string>("--economy")
{
    Description = "classic (the default) or real: five real years, 2015-2019 to 2020-2024, one table per window.",
    DefaultValueFactory = _ => "classic",
};
var window = new Option<int?>("--window") { Description = "With --economy real: the first year of the one window to play (2015 to 2020)." };

var root = new RootCommand("Plays the real game scene headless, through its controls, and sums up the results of each strategy.")
{
    games, seed, strategy, csv, plot, trace, game, timing, economy, window,
};

root.SetAction(parse =>
{
    var options = new RunOptions
    {
        Games = parse.GetValue(games),
        Seed = parse.GetValue(seed),
        Strategy = parse.GetValue(strategy) ?? "all",
        Csv = parse.GetValue(csv),
        Plot = parse.GetValue(plot),
        Trace = parse.GetValue(trace),
        TraceGame = parse.GetValue(game),
        Timing = parse.GetValue(timing),
        Economy = parse.GetValue(economy) ?? "classic",
        Window = parse.GetValue(window),
    };
    return SimulatorCommand.Run(options, Console.Out, Console.Error);
});

Console.OutputEncoding = Encoding.UTF8;
return root.Parse(args).Invoke();
