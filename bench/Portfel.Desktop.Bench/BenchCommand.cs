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
///   --bench-game ROUNDS [--bench-quarters Q] [--size WxH]
///   --bench-tour FOLDER [--size WxH]
/// and the children the start-up, idle and frame-time benchmarks start.
/// </summary>
internal static class BenchCommand
{
    public const string Render = "--bench-render";
    public const string Startup = "--bench-startup";
    public const string Idle = "--bench-idle";
    public const string Game = "--bench-game";
    public const string Tour = "--bench-tour";

    public static bool Handles(string[] args) =>
        args.Length > 0 && args[0] is Render or Startup or Idle or Game or Tour or FrameTimeBench.GameChild or StartupBench.GameChild or StartupBench.BareChild or IdleBench.GameChild or IdleBench.BareChild;

    public static int Run(string[] args, Stopwatch sinceStart)
    {
        try
        {
            switch (args[0])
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

            string? tourFolder = args[0] == Tour ? (args.Length > 1 ? args[1] : throw new ArgumentException($"{Tour} needs a folder for the pictures.")) : null;
            int count = tourFolder != null ? 1 : PositiveInt(args, 1, args[0]);
            int frames = 60, width = 540, height = 960;
            string? shots = null, against = null, game = null, minimal = null;
            double seconds = 10;
            int quarters = 0;
            for (int i = 2; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--bench-frames":
                        frames = PositiveInt(args, ++i, "--bench-frames");
                        break;
                    case "--bench-seconds":
                        seconds = PositiveInt(args, ++i, "--bench-seconds");
                        break;
                    case "--bench-quarters":
                        quarters = PositiveInt(args, ++i, "--bench-quarters");
                        break;
                    case "--bench-shots":
                        shots = i + 1 < args.Length ? args[++i] : throw new ArgumentException("--bench-shots needs a file name prefix.");
                        break;
                    case "--bench-against":
                        against = i + 1 < args.Length ? Path.GetFullPath(args[++i]) : throw new ArgumentException("--bench-against needs a picture of another build.");
                        break;
                    case "--game" or "--minimal":
                        string exe = i + 1 < args.Length ? Path.GetFullPath(args[++i]) : throw new ArgumentException($"{args[i]} needs an executable.");
                        if (!File.Exists(exe))
                        {
                            throw new ArgumentException($"{args[i - 1]}: there is no file '{exe}'.");
                        }

                        (game, minimal) = args[i - 1] == "--game" ? (exe, minimal) : (game, exe);
                        break;
                    case "--size":
                        var parts = (i + 1 < args.Length ? args[++i] : "").Split('x');
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) || width < 160 || height < 160)
                        {
                            throw new ArgumentException("--size takes WIDTHxHEIGHT, e.g. 540x960.");
                        }

                        break;
                    default:
                        throw new ArgumentException($"Unknown benchmark option '{args[i]}'.");
                }
            }

            if (args[0] == Game)
            {
                return FrameTimeBench.Run(count, quarters, width, height, Console.Out);
            }

            if (args[0] == Idle)
            {
                return IdleBench.Run(count, seconds, width, height, Console.Out);
            }

            var files = new FontLocator(Environment.GetEnvironmentVariable, FontConfigLibrary.Open()).Locate();
            if (args[0] == Startup)
            {
                // The bare program loads the fonts once, at the size of the game's body text.
                int px = (int)MathF.Round(Theme.BodySize * Math.Min(width / 720f, height / 1280f));
                if ((game == null) != (minimal == null))
                {
                    throw new ArgumentException("--game and --minimal go together: the packaged game and the minimal program published the same way.");
                }

                return StartupBench.Run(count, width, height, files.Regular, files.Bold, px, new StartupBench.Executables(game, minimal), Console.Out);
            }

            var regular = FontFace.Load(files.Regular);
            var bold = files.Bold != null ? FontFace.Load(files.Bold) : null;
            if (tourFolder != null)
            {
                return TourShots.Run(width, height, tourFolder, regular, bold, Console.Out);
            }

            return RenderBench.Run(new RenderBench.Options(count, frames, width, height, shots, against), files, regular, bold, Console.Out);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or FontNotFoundException)
        {
            Console.Error.WriteLine($"portfel: {e.Message}");
            return Hosting.DesktopGame.ExitBadArguments;
        }
    }

    private static int PositiveInt(string[] args, int at, string option)
    {
        if (at >= args.Length || !int.TryParse(args[at], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
        {
            throw new ArgumentException($"{option} takes a whole number of at least 1.");
        }

        return n;
    }
}
