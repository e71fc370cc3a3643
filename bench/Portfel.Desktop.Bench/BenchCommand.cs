using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using Portfel.Desktop.Fonts;
using Portfel.Engine.Fonts;
using Portfel.Game.Scenes;

namespace Portfel.Desktop.Bench;

/// <summary>
/// The desktop benchmark modes, kept off the play path:
///   --bench-render PAIRS [--bench-frames F] [--size WxH] [--bench-shots PREFIX] [--bench-against PNG]
///   --bench-startup RUNS [--size WxH] [--game EXE --minimal EXE]
///   --bench-idle PAIRS [--bench-seconds S] [--size WxH]
///   --bench-game ROUNDS [--bench-quarters Q] [--bench-sides A,B,…] [--size WxH]
///   --bench-tour FOLDER [--size WxH] [--bench-against FOLDER]
/// and the children the start-up, idle and frame-time benchmarks start.
/// </summary>
internal static class BenchCommand
{
    public const string Render = "--bench-render";
    public const string Startup = "--bench-startup";
    public const string Idle = "--bench-idle";
    public const string Game = "--bench-game";
    public const string Tour = "--bench-tour";

    private static readonly (int Width, int Height) DefaultSize = (540, 960);

    public static int Run(string[] args, Stopwatch sinceStart)
    {
        // A child is told by its first word and reads its own arguments: some benchmarks time its start-up.
        switch (args.FirstOrDefault())
        {
            case StartupBench.GameChild:
                return StartupBench.RunGame(args, sinceStart);
            case StartupBench.BareChild:
                return StartupBench.RunBare(args);
            case IdleBench.GameChild:
                return IdleBench.RunGame(args, sinceStart);
            case IdleBench.BareChild:
                return IdleBench.RunBare(args);
            case FrameTimeBench.GameChild:
                return FrameTimeBench.RunGame(args, sinceStart);
        }

        var parsed = Command().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"portfel-bench: {parsed.Errors[0].Message} --help lists the options, docs/performance.md what each measures.");
            return Hosting.DesktopGame.ExitBadArguments;
        }

        try
        {
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception e) when (e is ArgumentException or FormatException or FontNotFoundException)
        {
            Console.Error.WriteLine($"portfel-bench: {e.Message}");
            return Hosting.DesktopGame.ExitBadArguments;
        }
    }

    private static RootCommand Command()
    {
        var render = Count(Render, "PAIRS", "The game's window against bare raylib drawing the same screen, PAIRS rounds.");
        var startup = Count(Startup, "RUNS", "Process start to first frame, the game against the minimal raylib program, RUNS pairs.");
        var idle = Count(Idle, "PAIRS", "The game at rest against a bare polling loop, PAIRS pairs.");
        var game = Count(Game, "ROUNDS", "Frame times of whole games in the window, with and without the strategies beside them.");
        var tour = new Option<string?>(Tour) { HelpName = "FOLDER", Description = "Draws every screen of the tour into pictures in FOLDER." };
        var frames = Count("--bench-frames", "F", "With --bench-render: frames per block.", 60);
        var seconds = Count("--bench-seconds", "S", "With --bench-idle: seconds each side idles.", 10);
        var quarters = Count("--bench-quarters", "Q", "With --bench-game: stop each game after Q quarters (without it: whole games).");
        var only = new Option<string?>("--bench-sides") { HelpName = "A,B,…", Description = "With --bench-game: play only these sides (without it: all of them)." };
        var shots = new Option<string?>("--bench-shots") { HelpName = "PREFIX", Description = "With --bench-render: write PREFIX-game.png, PREFIX-bare.png and PREFIX-tight.png." };
        var against = new Option<FileInfo?>("--bench-against") { HelpName = "PNG", Description = "With --bench-render: compare the game's picture with this one, drawn by another build; with --bench-tour: a folder of another build's pictures of the tour." };
        var size = new Option<(int Width, int Height)>("--size")
        {
            HelpName = "WxH",
            Description = "The window's size (without it: 540x960).",
            CustomParser = ParseSize,
        };
        var gameExe = new Option<FileInfo>("--game") { HelpName = "EXE", Description = "With --bench-startup: the packaged game, timed against --minimal." }.AcceptExistingOnly();
        var minimal = new Option<FileInfo>("--minimal") { HelpName = "EXE", Description = "With --bench-startup: the minimal raylib program, published as the game was." }.AcceptExistingOnly();

        Option[] modes = [render, startup, idle, game, tour];
        var root = new RootCommand("The desktop benchmarks: the game's window host against bare raylib (docs/performance.md).")
        {
            render, startup, idle, game, tour, frames, seconds, quarters, only, shots, against, size, gameExe, minimal,
        };
        root.Validators.Add(r =>
        {
            if (modes.Count(m => r.GetResult(m) is { Implicit: false }) != 1)
            {
                r.AddError($"give one of {Render}, {Startup}, {Idle}, {Game} or {Tour}.");
            }

            if ((r.GetResult(gameExe) == null) != (r.GetResult(minimal) == null))
            {
                r.AddError("--game and --minimal go together: the packaged game and the minimal program published the same way.");
            }
        });

        root.SetAction(parse =>
        {
            var (width, height) = parse.GetResult(size) == null ? DefaultSize : parse.GetValue(size);
            if (parse.GetResult(game) != null)
            {
                var sides = (parse.GetValue(only) ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                return FrameTimeBench.Run(parse.GetValue(game), parse.GetValue(quarters), width, height, Console.Out, sides);
            }

            if (parse.GetResult(idle) != null)
            {
                return IdleBench.Run(parse.GetValue(idle), parse.GetValue(seconds), width, height, Console.Out);
            }

            var files = new FontLocator(Environment.GetEnvironmentVariable, FontConfigLibrary.Open()).Locate();
            if (parse.GetResult(startup) != null)
            {
                // The bare program loads the fonts once, at the size of the game's body text.
                int px = (int)MathF.Round(Theme.BodySize * Math.Min(width / 720f, height / 1280f));
                var exes = new StartupBench.Executables(parse.GetValue(gameExe)?.FullName, parse.GetValue(minimal)?.FullName);
                return StartupBench.Run(parse.GetValue(startup), width, height, files.Regular, files.Bold, px, exes, Console.Out);
            }

            var regular = FontFace.Load(files.Regular);
            var bold = files.Bold != null ? FontFace.Load(files.Bold) : null;
            if (parse.GetValue(tour) is { } folder)
            {
                return TourShots.Run(width, height, folder, parse.GetValue(against)?.FullName, regular, bold, Console.Out);
            }

            var options = new RenderBench.Options(parse.GetValue(render), parse.GetValue(frames), width, height, parse.GetValue(shots), parse.GetValue(against)?.FullName);
            return RenderBench.Run(options, files, regular, bold, Console.Out);
        });
        return root;
    }

    /// <summary>A whole number of at least 1; <paramref name="defaultValue"/> (or 0) when the option is not given.</summary>
    private static Option<int> Count(string name, string helpName, string description, int? defaultValue = null)
    {
        var option = new Option<int>(name) { HelpName = helpName, Description = description };
        option.CustomParser = r =>
        {
            string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1)
            {
                return n;
            }

            r.AddError($"{name} takes a whole number of at least 1, not '{text}'.");
            return 0;
        };
        if (defaultValue is int given)
        {
            option.DefaultValueFactory = _ => given;
        }

        return option;
    }

    private static (int Width, int Height) ParseSize(ArgumentResult r)
    {
        var parts = (r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty).Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) && width >= 160 && height >= 160)
        {
            return (width, height);
        }

        r.AddError("--size takes WIDTHxHEIGHT, e.g. 540x960.");
        return DefaultSize;
    }
}
