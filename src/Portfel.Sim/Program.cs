using Portfel.Game.GameFlow;
using Portfel.Play.Strategies;
using Portfel.Sim;
using System.CommandLine;
using System.Text;

var games = NumberOption.Whole("--games", "Games per strategy.", 1000, 1, "-n");
var seed = NumberOption.Seed("--seed", "Seed of the run; game k of a run always gets the same markets, whatever the strategy.", 1UL, "-s");

var code = new Option<string?>("--code", "-c")
{
    Description = "Play the game of this code (five digits and a check digit, such as 48213-5) once per strategy, instead of a run of --seed; "
        + "a lesson code (such as 1-48213-3) brings its economy and length.",
};
code.Validators.Add(r =>
{
    string? typed = r.GetValueOrDefault<string?>();
    if (!GameCode.TryParse(typed, out _, out var error) && !LessonCode.TryParse(typed, out _, out var lessonError))
    {
        r.AddError($"--code: {((typed ?? string.Empty).Count(char.IsAsciiDigit) == 7 ? lessonError : error)}");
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
var game = NumberOption.Whole("--game", "With --trace: the number of the game of the run to play (1 for the first, at most --games).", 1, 1);
var jobs = new Option<int?>("--jobs", "-j")
{
    Description = "Games played side by side (default: one per 500 games of the run, at most one per core); the output is the same for every number.",
};
var timing = new Option<bool>("--timing") { Description = "Print the time taken to standard error." };
var economy = new Option<string>("--economy")
{
    Description = "classic (the default) or real: five real years, 2015-2019 to 2020-2024, one table per window.",
    DefaultValueFactory = _ => "classic",
};
var window = new Option<int?>("--window") { Description = "With --economy real: the first year of the one window to play (2015 to 2020; to 2022 with --quarters 12)." };
var quarters = new Option<int?>("--quarters")
{
    Description = "The game's quarters, 20 (the default) or 12: with --code, a lesson of three years on the start of the same markets; with --economy real, three-year windows.",
};

var pupilName = new Option<string>("--name") { Description = "With --results: the pupil's name.", DefaultValueFactory = _ => "Ученик" };
var results = new Option<string?>("--results") { Description = "Play one pupil's game of --code with --strategy and write after every quarter what the pupil's game would write into this folder." };
var stopAfter = new Option<int?>("--stop-after") { Description = "With --results: leave the game after this many quarters, as a pupil who closes the window." };
var saveInto = new Option<string?>("--save-into") { Description = "With --results and --stop-after: keep the game's save in this folder; the window given it as --data-dir offers to continue the game." };

var root = new RootCommand("Plays the real game scene headless, through its controls, and sums up the results of each strategy.")
{
    games, seed, code, strategy, csv, plot, trace, game, jobs, timing, economy, window, quarters, pupilName, results, stopAfter, saveInto,
};

root.SetAction(parse =>
{
    if (parse.GetValue(results) is { } into)
    {
        // A lesson code brings its own length and economy, as a pupil's start screen takes them.
        string? typed = parse.GetValue(code);
        GameCode? played = null;
        int steps = parse.GetValue(quarters) ?? 20;
        bool real = parse.GetValue(economy) == "real";
        if (typed != null && LessonCode.TryParse(typed, out var lessonGiven, out _))
        {
            (played, steps, real) = (lessonGiven.Game, lessonGiven.Quarters, lessonGiven.Real);
        }
        else if (typed != null)
        {
            played = GameCode.Parse(typed);
        }

        return RehearsalCommand.Run(played, parse.GetValue(strategy) ?? "all", parse.GetValue(pupilName) ?? "Ученик", into,
            steps, real, parse.GetValue(stopAfter), Console.Out, Console.Error, parse.GetValue(saveInto));
    }

    // A lesson code is a game code with its economy and length: given as well, they must agree with it.
    LessonCode? lesson = parse.GetValue(code) is { } typedCode && LessonCode.TryParse(typedCode, out var l, out _) ? l : null;
    if (lesson is { } asked)
    {
        string economyGiven = parse.GetValue(economy) ?? "classic";
        bool economyTyped = parse.GetResult(economy) is { Implicit: false };
        if ((parse.GetValue(quarters) is { } q && q != asked.Quarters) || (economyTyped && economyGiven == "real" != asked.Real))
        {
            Console.Error.WriteLine($"--code: the lesson {asked} is {asked.Quarters} quarters in {(asked.Real ? "the real years" : "the game's world")}; leave out --quarters and --economy or give the same.");
            return 2;
        }
    }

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
        Code = lesson?.Game ?? (parse.GetValue(code) is { } given ? GameCode.Parse(given) : null),
        Economy = lesson is { Real: true } ? "real" : parse.GetValue(economy) ?? "classic",
        Window = parse.GetValue(window),
        Quarters = lesson?.Quarters ?? parse.GetValue(quarters),
    };
    return SimulatorCommand.Run(options, Console.Out, Console.Error);
});

var exercise = new Command(ExerciseCommand.Name, "Runs the random-input exerciser on the real scene, one child process per core, and prints the failing seeds.");
var exerciseSeeds = NumberOption.Whole("--seeds", "How many seeds to play.", 20, 1);
var exerciseFirst = NumberOption.Seed("--first-seed", "The first seed; the others follow it.", 1UL);
var exerciseFrames = NumberOption.Whole("--frames", "Frames each seed plays.", 1_000_000, 1);
var exerciseProcesses = NumberOption.Whole("--processes", "Child processes at a time (1: play the seeds in this process).", Environment.ProcessorCount, 1);
exercise.Options.Add(exerciseSeeds);
exercise.Options.Add(exerciseFirst);
exercise.Options.Add(exerciseFrames);
exercise.Options.Add(exerciseProcesses);
exercise.SetAction(parse => ExerciseCommand.Run(
    new ExerciseOptions
    {
        Seeds = parse.GetValue(exerciseSeeds),
        FirstSeed = parse.GetValue(exerciseFirst),
        Frames = parse.GetValue(exerciseFrames),
        Processes = parse.GetValue(exerciseProcesses),
    },
    Console.Out));
root.Subcommands.Add(exercise);

var verdicts = new Command(VerdictsCommand.Name, "Finds for each verdict of the final panel a code and a strategy whose game ends with it, played as a window continuing its save one quarter before the end.");
var verdictCodes = NumberOption.Whole("--codes", "How many codes to try, from 00000 on.", 400, 1);
var verdictEconomy = new Option<string>("--economy") { Description = "classic or real.", DefaultValueFactory = _ => "classic" };
verdictEconomy.AcceptOnlyFromAmong("classic", "real");
verdicts.Options.Add(verdictCodes);
verdicts.Options.Add(verdictEconomy);
verdicts.SetAction(parse => VerdictsCommand.Run(parse.GetValue(verdictCodes), parse.GetValue(verdictEconomy) == "real", Console.Out));
root.Subcommands.Add(verdicts);

var classCommand = new Command(ClassCommand.Name, "Reads pupils' results files and prints, per game code, each pupil's result beside the plain strategies on the same markets.");
var classFiles = new Argument<string[]>("FILES") { Description = "Results files the game wrote, folders of them, or names with * and ?.", Arity = ArgumentArity.OneOrMore };
var classRank = new Option<bool>("--rank") { Description = "Also number the pupils of each code by final capital." };
var classCsv = new Option<FileInfo?>("--csv") { Description = "Write one row per pupil to this CSV file (for a spreadsheet in a Russian locale)." };
var classXlsx = new Option<FileInfo?>("--xlsx") { Description = "Write the table to this workbook, a sheet per game." };
var classPdf = new Option<FileInfo?>("--pdf") { Description = "Write the table to this printable document." };
var classCode = new Option<string?>("--code") { Description = "Only the games of this code: a lesson code such as 1-48213-3, or a game's code such as 48213-5 (all its lengths)." };
classCommand.Arguments.Add(classFiles);
classCommand.Options.Add(classCode);
classCommand.Options.Add(classRank);
classCommand.Options.Add(classCsv);
classCommand.Options.Add(classXlsx);
classCommand.Options.Add(classPdf);
classCommand.SetAction(parse => ClassCommand.Run(parse.GetValue(classFiles) ?? [], parse.GetValue(classRank), parse.GetValue(classCsv), Console.Out, Console.Error, parse.GetValue(classXlsx), parse.GetValue(classPdf), parse.GetValue(classCode)));
root.Subcommands.Add(classCommand);

Console.OutputEncoding = Encoding.UTF8;
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    // One line: what was wrong; the full help is one option away.
    Console.Error.WriteLine($"portfel-sim: {Portfel.Engine.Hosting.TerminalText.Safe(parsed.Errors[0].Message)} (--help lists the options)");
    return SimulatorCommand.ExitUsage;
}

return parsed.Invoke();
