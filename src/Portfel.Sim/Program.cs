using System.CommandLine;
using System.Text;
using Portfel.Sim;
using Portfel.Sim.Play;

var games = NumberOption.Whole("--games", "Games per strategy.", 1000, 1, "-n");
var seed = NumberOption.Seed("--seed", "Seed of the run; game k of a run always gets the same markets, whatever the strategy.", 1UL, "-s");

var strategy = new Option<string>("--strategy")
{
    Description = "Strategy to play: " + string.Join(", ", Strategy.BuiltIn.Select(s => s.Name)) + ", or all.",
    DefaultValueFactory = _ => "all",
};

var csv = new Option<FileInfo?>("--csv") { Description = "Write one row per game to this CSV file." };
var plot = new Option<FileInfo?>("--plot") { Description = "Write a histogram of final wealth per strategy to this PNG file." };
var trace = new Option<FileInfo?>("--trace") { Description = "Play one game (see --game) and write one JSON line per step to this file." };
var game = NumberOption.Whole("--game", "With --trace: the number of the game of the run to play (1 for the first, at most --games).", 1, 1);
var timing = new Option<bool>("--timing") { Description = "Print the time taken to standard error." };

var root = new RootCommand("Plays the real game scene headless, through its controls, and sums up the results of each strategy.")
{
    games, seed, strategy, csv, plot, trace, game, timing,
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
    };
    return SimulatorCommand.Run(options, Console.Out, Console.Error);
});

Console.OutputEncoding = Encoding.UTF8;
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    // One line: what was wrong; the full help is one option away.
    Console.Error.WriteLine($"portfel-sim: {parsed.Errors[0].Message} (--help lists the options)");
    return SimulatorCommand.ExitUsage;
}

return parsed.Invoke();
