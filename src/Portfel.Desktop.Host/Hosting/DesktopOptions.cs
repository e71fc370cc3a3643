using Portfel.Game.GameFlow;
using System.Globalization;
using Portfel.Engine.Files;

namespace Portfel.Desktop.Hosting;

/// <summary>The command line of the desktop program.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWindowSide = WindowPlacement.MinSide;
    public const int MaxWindowSide = WindowPlacement.MaxSide;

    /// <summary>The option list, under a first line that names the program as <paramref name="program"/>.</summary>
    public static string UsageOf(string program) => $"Usage: {program} [options]\n" + Usage;

    /// <summary>How the player started this program: its file as they named it, or the command that runs it from source.</summary>
    public static string ProgramName(string? processPath)
    {
        string file = Path.GetFileName(processPath ?? string.Empty);
        return Path.GetFileNameWithoutExtension(file) switch
        {
            "" or "dotnet" => "dotnet run --project src/Portfel.Desktop --",
            _ => file,
        };
    }

    private const string Usage =
        """

          --size WxH            initial window size in pixels (default 540x960)
          --code CODE           the game of this code (five digits and a check digit, such as 48213-5):
                                the same code gives the same five years on every machine
          --seed N              seed of the game's random draws, as a plain number (default: from the clock)
          --frames N            play N frames, then exit
          --screenshot FILE     write a PNG of the window: after --frames N, or at exit
          --state-file FILE     keep a small JSON of what is on screen (for tests and tools)
          --verbose             also print the window library's own messages and frame statistics
          --first-frame-clock   print the monotonic clock (ns) once the first frame is shown (start-up timing)
          --ad-app-id ID        advertising application identifier (default: the built-in house ads)
          --ad-interstitial-id ID  interstitial placement identifier
          --shots-dir DIR       F9 saves a picture of the window into DIR (shot-N.png, numbered on from the highest there)
          --settings-dir DIR    keep the settings file (sound, window place) in DIR instead of the usual folder
          --data-dir DIR        keep saves, results and the log in DIR instead of the usual folder
          --class               classroom mode: no advertisement, a choice of 20 or 12 quarters on the start screen,
                                the real years unless --economy classic
          --teacher             open the teacher's screen (a lesson's code, the pupils' sheet, a code's preview), 1280x720 unless --size;
                                with --class-table DIR, the class in DIR on the screen, read again every few seconds
          --lesson FILE|CODE    the lesson in FILE (its code on the start screen, the results into the lesson's folder),
                                or the lesson of a lesson code (such as 1-48213-3: its economy and length too)
          --results-dir DIR     write each quarter's results into DIR (a class's shared folder) instead of the data folder
          --class-table DIR|FILES…  print the class table of the results in DIR or FILES (names with * are matched),
                                without a window; --csv FILE, --xlsx FILE and --pdf FILE also write it there
          --economy E           classic (the default outside a lesson) or real (a lesson's default): real years, 2015-2019 to 2020-2024
          --demo                play the small demo scene instead of the game
          --check-font FILE     check a font file and rasterise it at the sizes drawn, without a window
          --version             print the version and exit
          --help                show this text

        Environment: PORTFEL_FONT and PORTFEL_FONT_BOLD name the .ttf files to use instead of
        the fonts found through fontconfig; PORTFEL_AD_APP_ID and PORTFEL_AD_INTERSTITIAL_ID
        set the advertising identifiers (the options win over them).
        """;

    /// <summary>The folder each quarter's results go to (a lesson's shared folder); null for the data folder.</summary>
    public string? ResultsDirectory { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Whether the size came from the command line (otherwise the host may shrink it to fit the monitor).</summary>
    public bool SizeGiven { get; init; }

    public ulong? Seed { get; init; }

    /// <summary>The game code given with --code (its seed is <see cref="Seed"/>).</summary>
    public GameCode? Code { get; init; }

    /// <summary>The lesson code given with --lesson or --code: a lesson of its economy and length on its game.</summary>
    public LessonCode? Lesson { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? StateFilePath { get; init; }

    public bool Verbose { get; init; }

    /// <summary>Prints the monotonic clock after the first presented frame, so a parent can time a whole process's start.</summary>
    public bool FirstFrameClock { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Starts in classroom mode (the start screen can still switch it).</summary>
    public bool Classroom { get; init; }

    /// <summary>The window opens on the teacher's screen, in landscape unless a size is given.</summary>
    public bool Teacher { get; init; }

    /// <summary>With <see cref="Teacher"/>: the results folder the class screen opens on.</summary>
    public string? ClassFolder { get; init; }

    /// <summary>Plays the small demo scene instead of the game (the host's own window tests use it).</summary>
    public bool Demo { get; init; }

    /// <summary>Where F9 saves pictures of the window; F9 does nothing without it (raylib itself saves screenshotNNN.png in the working folder on F12).</summary>
    public string? ShotsDirectory { get; init; }

    /// <summary>Overrides the platform's settings folder (tests and tools pass a temporary one).</summary>
    public string? SettingsDirectory { get; init; }

    /// <summary>Overrides the platform's data folder (saves, results, the log).</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Plays the real years instead of the classic economy.</summary>
    public bool RealEconomy { get; init; }

    public string? AdAppId { get; init; }

    public string? AdInterstitialId { get; init; }

    /// <summary>The advertising options as given, for the ad settings to read.</summary>
    public IReadOnlyList<string> AdArguments =>
        [.. AdAppId != null ? new[] { "--ad-app-id", AdAppId } : [], .. AdInterstitialId != null ? new[] { "--ad-interstitial-id", AdInterstitialId } : []];

    /// <summary>Null when every file and folder the options name can be written; otherwise one line saying why not.</summary>
    public string? OutputProblem()
    {
        var problem = (StateFilePath, ScreenshotPath, ShotsDirectory) switch
        {
            ({ } state, _, _) when OutputFiles.FileProblem(state) is { } p => $"--state-file: {p}",
            (_, { } shot, _) when OutputFiles.FileProblem(shot) is { } p => $"--screenshot: {p}",
            (_, _, { } shots) when OutputFiles.FolderProblem(shots) is { } p => $"--shots-dir: {p}",
            _ => null,
        };
        return problem == null ? null : problem + ".";
    }

    /// <summary>Reads the arguments; throws <see cref="OptionsException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new DesktopOptions();
        bool economyGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string Value()
            {
                if (inline != null)
                {
                    return inline;
                }

                // The next option is not this one's value: a forgotten folder must not swallow it.
                if (i + 1 >= args.Count || (args[i + 1].Length > 2 && args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                {
                    throw new OptionsException($"{arg} needs a value.");
                }

                return args[++i];
            }

            // The value without taking it (empty when there is none), for options that read it two ways.
            string PeekValue() => inline ?? (i + 1 < args.Count ? args[i + 1] : string.Empty);

            switch (arg)
            {
                case "--version":
                    o = o with { ShowVersion = true };
                    break;
                case "--help" or "-h" or "-?":
                    o = o with { ShowHelp = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--first-frame-clock":
                    o = o with { FirstFrameClock = true };
                    break;
                case "--class":
                    o = o with { Classroom = true };
                    break;
                case "--teacher":
                    o = o with { Teacher = true };
                    break;
                case "--class-table":
                    // Without --teacher the table is printed and no window opens (ClassTableMode); with it, a folder is watched.
                    var watched = Value();
                    o = o with { ClassFolder = watched.Length > 0 ? watched : throw new OptionsException("--class-table needs a folder.") };
                    break;
                case "--demo":
                    o = o with { Demo = true };
                    break;
                case "--shots-dir":
                    var dir = Value();
                    if (dir.Length == 0)
                    {
                        throw new OptionsException("--shots-dir needs a folder name.");
                    }

                    o = o with { ShotsDirectory = dir };
                    break;
                case "--results-dir":
                    var results = Value();
                    if (results.Length == 0)
                    {
                        throw new OptionsException("--results-dir needs a folder name.");
                    }

                    o = o with { ResultsDirectory = results };
                    break;
                case "--lesson" when LessonCode.TryParse(PeekValue(), out var lessonCode, out _):
                    Value();
                    economyGiven = true;
                    o = o with { Lesson = lessonCode, Code = lessonCode.Game, Seed = lessonCode.Game.Seed, Classroom = true, RealEconomy = lessonCode.Real };
                    break;
                case "--lesson":
                    var lesson = Value();
                    economyGiven = true;
                    try
                    {
                        var file = Play.Class.LessonFile.Read(lesson);
                        o = LessonCode.TryParse(file.Code, out var fileLesson, out _)
                            ? o with { Lesson = fileLesson, Code = fileLesson.Game, Seed = fileLesson.Game.Seed, RealEconomy = fileLesson.Real }
                            : o with { Code = file.Game, Seed = file.Game.Seed };
                        o = o with { Classroom = true, ResultsDirectory = o.ResultsDirectory ?? file.ResultsFolderFor(lesson) };
                    }
                    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                    {
                        throw new OptionsException($"--lesson: '{lesson}' cannot be read ({e.Message}).");
                    }

                    break;
                case "--settings-dir" or "--data-dir":
                    var folder = Value();
                    if (folder.Length == 0)
                    {
                        throw new OptionsException($"{arg} needs a folder name.");
                    }

                    o = arg == "--settings-dir" ? o with { SettingsDirectory = folder } : o with { DataDirectory = folder };
                    break;
                case "--economy":
                    economyGiven = true;
                    o = Value() switch
                    {
                        "classic" => o with { RealEconomy = false },
                        "real" => o with { RealEconomy = true },
                        var other => throw new OptionsException($"--economy is classic or real, not '{other}'."),
                    };
                    break;
                case "--ad-app-id":
                    o = o with { AdAppId = Value() };
                    break;
                case "--ad-interstitial-id":
                    o = o with { AdInterstitialId = Value() };
                    break;
                case "--size":
                    var (w, h) = ParseSize(Value());
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--seed":
                    var seedText = Value();
                    if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        throw new OptionsException($"--seed takes a whole number from 0 to {ulong.MaxValue}, not '{seedText}'.");
                    }

                    o = o with { Seed = seed };
                    break;
                case "--code" when LessonCode.TryParse(PeekValue(), out var codeLesson, out _):
                    Value();
                    economyGiven = true;
                    o = o with { Lesson = codeLesson, Code = codeLesson.Game, Seed = codeLesson.Game.Seed, Classroom = true, RealEconomy = codeLesson.Real };
                    break;
                case "--code":
                    if (!GameCode.TryParse(Value(), out var code, out var codeError))
                    {
                        throw new OptionsException($"--code: {codeError}");
                    }

                    o = o with { Code = code, Seed = code.Seed };
                    break;
                case "--frames":
                    var framesText = Value();
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        throw new OptionsException($"--frames takes a whole number of at least 1, not '{framesText}'.");
                    }

                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (shot.Length == 0 || !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        throw new OptionsException($"--screenshot writes PNG files only; give a name ending in .png, not '{shot}'.");
                    }

                    o = o with { ScreenshotPath = shot };
                    break;
                case "--state-file":
                    var state = Value();
                    if (state.Length == 0)
                    {
                        throw new OptionsException("--state-file needs a file name.");
                    }

                    o = o with { StateFilePath = state };
                    break;
                default:
                    throw new OptionsException($"Unknown option '{args[i]}'.");
            }
        }

        // A lesson plays the real years unless told otherwise; a lesson's code or file says its own economy.
        if (o.Classroom && !economyGiven)
        {
            o = o with { RealEconomy = true };
        }

        // The teacher's screen is made for a projector's landscape.
        if (o.ClassFolder != null && !o.Teacher)
        {
            throw new OptionsException("--class-table opens a window only with --teacher.");
        }

        return o.Teacher && !o.SizeGiven ? o with { Width = 1280, Height = 720 } : o;
    }

    private static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X', '×');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= MinWindowSide && h >= MinWindowSide && w <= MaxWindowSide && h <= MaxWindowSide)
        {
            return (w, h);
        }

        throw new OptionsException($"--size takes WIDTHxHEIGHT with sides from {MinWindowSide} to {MaxWindowSide} pixels (e.g. 540x960), not '{text}'.");
    }
}
