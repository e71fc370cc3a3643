using System.Diagnostics;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Scenes;
using Portfel.Engine.Fonts;
using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Engine.Services;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Lessons;
using Portfel.Play.Results;
using Portfel.Game.Scenes.Teacher;
using Portfel.Play.Resume;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// The game in a window, as the executable and the desktop benchmarks start it: options, output
/// paths, fonts, the scenes, then the window's loop.
/// </summary>
internal static class DesktopGame
{
    public const int ExitBadArguments = 2;
    public const int ExitNoFont = 3;

    /// <summary>The game as played: options, output paths, fonts, then the window's loop.</summary>
    internal static int Play(string[] args, Stopwatch sinceStart, Action? firstFramePresented)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (OptionsException e)
        {
            StartFailure.Note($"{e.Message} (--help lists the options)");
            Console.Error.WriteLine($"portfel: {Engine.Hosting.TerminalText.Safe(e.Message)} (--help lists the options)");
            return ExitBadArguments;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"Portfel {Engine.Hosting.GameVersion.Text}");
            return 0;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.UsageOf(DesktopOptions.ProgramName(Environment.ProcessPath)));
            return 0;
        }

        // The display is checked while the log, the fonts and the scene are set up.
        DisplayProbe.Begin();
        using var log = new LogFile(AppFolders.ForPlatform(options.SettingsDirectory, options.DataDirectory).LogFile);
        var report = new ErrorReport(log, options.Verbose);
        ProcessEnd.Log = line => log.Write(line);
        try
        {
            // Paths are checked before the window opens, so a typo costs nothing.
            if (options.OutputProblem() is { } pathProblem)
            {
                report.Line(pathProblem);
                return ExitBadArguments;
            }

            // Fonts are looked for while the window opens; a missing one still ends the program with
            // a plain message and its exit code (the host waits for them before the first frame).
            var fontsFound = Task.Run(() =>
            {
                var fonts = FontChoice.Choose(Environment.GetEnvironmentVariable, FontConfigLibrary.Open(), report.Line);
                if (options.Verbose)
                {
                    report.Line($"fonts from {fonts.Source}: {fonts.Regular.Path}, bold: {fonts.Bold?.Path ?? "(drawn heavier from the regular face)"}");
                }

                return fonts;
            });

            var host = new DesktopHost(options, fontsFound, runtime => RegisterScenes(runtime, options), sinceStart)
            {
                FirstFramePresented = options.FirstFrameClock ? () => PrintFirstFrameClock(firstFramePresented) : firstFramePresented,
                Report = report,
            };
            return host.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            report.Failure($"the program stopped with an error: {e.Message}", e);
            return DesktopHost.ExitGameFailed;
        }
    }

    /// <summary>The prefix of the line --first-frame-clock prints.</summary>
    public const string FirstFrameClockPrefix = "first-frame-clock ";

    private static void PrintFirstFrameClock(Action? then)
    {
        // Stopwatch reads the monotonic clock, which a parent process reads the same way.
        Console.WriteLine(FirstFrameClockPrefix + Stopwatch.GetTimestamp().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Console.Out.Flush();
        then?.Invoke();
    }

    /// <param name="playPlain">False plays no strategies for the page of other choices (the frame-time benchmark).</param>
    internal static void RegisterScenes(GameRuntime runtime, DesktopOptions options, bool playPlain = true)
    {
        runtime.SetService(AdSettings.Load(options.AdArguments));
        if (options.Demo)
        {
            runtime.RegisterScene(0, DemoScene.Name, DemoScene.Build);
            return;
        }

        var classroom = new Classroom { IsOn = options.Classroom, Given = options.Lesson };
        if (options.Lesson is { } lesson)
        {
            classroom.Steps = lesson.Quarters;
        }

        runtime.SetService(classroom);

        // A lesson's code is in the field from the start, so a pupil types only a name.
        if (options.Lesson is { } given)
        {
            StartDraft.Of(runtime).Code = given.ToString();
        }
        else if (options.Classroom && options.Code is { } classCode)
        {
            StartDraft.Of(runtime).Code = classCode.ToString();
        }

        // Every window game has a code: the one asked for, or one drawn now. A plain --seed plays its
        // seed as given, a game that no code stands for.
        if (options.Code is { } code || options.Seed is null)
        {
            GameSession.Install(runtime, options.Code ?? GameCode.FromDraw((uint)Random.Shared.Next()));
        }

        EconomyChoice.Register(runtime, new EconomyChoice { Real = options.RealEconomy });

        // Each game of the window writes its quarters for the teacher: into the lesson's folder when
        // one is named, else (or when it cannot be reached) into the data folder.
        var folders = AppFolders.ForPlatform(options.SettingsDirectory, options.DataDirectory);
        runtime.SetService(new ResultsPlace { Shared = options.ResultsDirectory });
        runtime.SceneLoaded += scene =>
        {
            if (scene.Index == GameScene.Index)
            {
                ResultsRecorder.AddTo(scene, folders.Data, PlayerLog.Notice(runtime), playPlain);
            }
        };

        // The teacher's screen, with the files and the headless games it asks for.
        TeacherScene.Register(runtime);
        runtime.SetService<ITeacherDesk>(new TeacherDesk(folders.Data));
        if (options.ClassFolder != null)
        {
            LessonPlan.Of(runtime).ResultsFolder = options.ClassFolder;
        }

        // After every finished quarter the game is saved, and a new start offers to continue it.
        GameResumer.Wire(runtime, folders, PlayerLog.Notice(runtime), inBackground: true);
    }
}
