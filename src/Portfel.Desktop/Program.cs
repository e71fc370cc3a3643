using System.Diagnostics;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Hosting;
using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Game.Scenes;

namespace Portfel.Desktop;

internal static class Program
{
    public const int ExitBadArguments = 2;
    public const int ExitNoFont = 3;

    private static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();

        // Benchmark modes (render cost, start-up) live apart from the play path.
        if (Bench.BenchCommand.Handles(args))
        {
            return Bench.BenchCommand.Run(args, sinceStart);
        }

        return Play(args, sinceStart, firstFramePresented: null);
    }

    /// <summary>The game as played: options, fonts, then the window's loop.</summary>
    internal static int Play(string[] args, Stopwatch sinceStart, Action? firstFramePresented)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"portfel: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitBadArguments;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        // Fonts are found before the window opens, so a missing one is a plain message and exit code.
        FontFace regular;
        FontFace? bold;
        try
        {
            var files = new FontLocator(Environment.GetEnvironmentVariable, new FontConfigQuery()).Locate();
            foreach (var w in files.Warnings)
            {
                Console.Error.WriteLine($"portfel: {w}");
            }

            regular = FontFace.Load(files.Regular);
            bold = files.Bold != null ? FontFace.Load(files.Bold) : null;
            if (options.Verbose)
            {
                Console.Error.WriteLine($"portfel: fonts from {files.Source}: {files.Regular}, bold: {files.Bold ?? "(drawn heavier from the regular face)"}");
            }
        }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine($"portfel: {e.Message}");
            return ExitNoFont;
        }

        var host = new DesktopHost(options, regular, bold, runtime => RegisterScenes(runtime, options), sinceStart)
        {
            FirstFramePresented = firstFramePresented,
        };
        return host.Run();
    }

    internal static void RegisterScenes(GameRuntime runtime, DesktopOptions options)
    {
        runtime.SetService(AdSettings.Load(options.AdArguments));
        if (options.Demo)
        {
            runtime.RegisterScene(0, DemoScene.Name, DemoScene.Build);
            return;
        }

        EconomyChoice.Register(runtime, new EconomyChoice { Real = options.RealEconomy });
    }
}
