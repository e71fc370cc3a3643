using Portfel.Game.GameFlow;
using Portfel.Play.Strategies;
using Portfel.Sim;
using System.CommandLine;
using System.Text;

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

var code = new Option<string?>("--code", "-c")
{
    Description = "Play the game of this code (five digits and a check digit, such as 48213-7) once per strategy, instead of a run of --seed.",
};
code.Validators.Add(r =>
{
    if (!GameCode.TryParse(r.GetValueOrDefault<string?>(), out _, out var error))
    {
        r.AddError($"--code: {error}");
    }
});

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
var jobs = new Option<int>("--jobs", "-j")
{
    Description = "Games played side by side (default: one per core); the output is the same for every number.",
    DefaultValueFactory = _ => Environment.ProcessorCount,
};
var timing = new Option<bool>("--timing") { Description = "Print the time taken to standard error." };

var root = new RootCommand("Plays the real game scene headless, through its controls, and sums up the results of each strategy.")
{
    games, seed, code, strategy, csv, plot, trace, game, jobs, timing,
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
        Jobs = parse.GetValue(jobs),
        Code = parse.GetValue(code) is { } given ? GameCode.Parse(given) : null,
    };
    return SimulatorCommand.Run(options, Console.Out, Console.Error);
});

Console.OutputEncoding = Encoding.UTF8;
return root.Parse(args).Invoke();
