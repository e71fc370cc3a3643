using Portfel.Engine.Fonts;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Hosting;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Raylib_cs;

namespace Portfel.Desktop.Bench;

/// <summary>
/// The idle benchmark: the CPU a still window costs. A is the game's real window and loop, left on
/// the main panel (started, the first news closed); B is a bare raylib program that only polls the
/// window's events and sleeps to the next 60 Hz tick. Each runs as its own process, in turn
/// A B A B; once a child says it has settled, the parent reads its CPU time from /proc over the
/// same number of seconds.
/// </summary>
internal static class IdleBench
{
    public const string GameChild = "--bench-idle-game";
    public const string BareChild = "--bench-idle-bare";
    private const string ReadyLine = "idle-ready";

    /// <summary>Frames the game child waits after closing the news, for the fades and slides to end.</summary>
    private const int SettleFrames = 180;

    public static int Run(int pairs, double seconds, int width, int height, TextWriter output)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("portfel: the idle benchmark reads /proc and runs on Linux only.");
            return DesktopGame.ExitBadArguments;
        }

        string size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        var a = new List<double>();
        var b = new List<double>();
        var diff = new List<double>();

        // The game child plays with its settings, log and results files, but never the user's own.
        var folders = Directory.CreateTempSubdirectory("portfel-bench-idle-");
        try
        {
            string[] game = [GameChild, "--size", size, "--settings-dir", Path.Combine(folders.FullName, "settings"),
                "--data-dir", Path.Combine(folders.FullName, "data")];
            for (int i = 0; i < pairs; i++)
            {
                var ta = Measure(game, seconds);
                var tb = Measure([BareChild, size], seconds);
                a.Add(ta.Percent);
                b.Add(tb.Percent);
                diff.Add(ta.Percent - tb.Percent);
            }
        }
        finally
        {
            folders.Delete(recursive: true);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle benchmark, {DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} cores, window {size}, {pairs} pairs of {seconds:0.#} s, A B A B"));
        output.WriteLine("  A = the game's window on the main panel at rest; B = bare raylib polling the window and sleeping to each 60 Hz tick");
        output.WriteLine($"  process CPU, % of one core:  A {SampleStats.Of(a).Format("0.00")}");
        output.WriteLine($"                               B {SampleStats.Of(b).Format("0.00")}");
        output.WriteLine($"  A - B, points (pair by pair): {SampleStats.Of(diff).Format("0.00")}");
        return 0;
    }

    /// <summary>The A child: the game's own host, driven by synthetic taps to the main panel, then left alone.</summary>
    public static int RunGame(string[] args, Stopwatch sinceStart)
    {
        var options = DesktopOptions.Parse(args.Skip(1).ToArray());
        var files = new FontLocator(Environment.GetEnvironmentVariable, FontConfigLibrary.Open()).Locate();
        var regular = FontFace.Load(files.Regular);
        var bold = files.Bold != null ? FontFace.Load(files.Bold) : null;
        int step = 0, settled = 0;
        var host = new DesktopHost(options, Task.FromResult(new FontChoice(regular, bold, "bench")), runtime => DesktopGame.RegisterScenes(runtime, options), sinceStart)
        {
            BeforeTick = runtime =>
            {
                var h = GameScene.Of(runtime);
                switch (step)
                {
                    case 0 or 2:
                        var control = step == 0 ? (Selectable)h.StartButton : h.NewsBackdropButton;
                        if (control != null && runtime.CurrentScene.EventSystem.IsReachable(control))
                        {
                            Press(runtime, control, down: true);
                            step++;
                        }

                        break;
                    case 1 or 3:
                        Press(runtime, step == 1 ? h.StartButton : h.NewsBackdropButton, down: false);
                        step++;
                        break;
                    case 4 when ++settled >= SettleFrames:
                        Console.WriteLine(ReadyLine);
                        Console.Out.Flush();
                        step++;
                        break;
                }
            },
        };
        return host.Run();
    }

    /// <summary>The B child: a window as the game opens it, one frame, then only event polls and sleeps.</summary>
    public static int RunBare(string[] args)
    {
        var parts = args[1].Split('x');
        int w = int.Parse(parts[0], CultureInfo.InvariantCulture), h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(w, h, DesktopHost.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            return DesktopHost.ExitNoWindow;
        }

        Raylib.SetTargetFPS(0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(CanvasFrame.BarColor);
        Raylib.EndDrawing();
        Console.WriteLine(ReadyLine);
        Console.Out.Flush();
        var pacer = new FramePacer(60);
        while (!Raylib.WindowShouldClose())
        {
            pacer.Tick();
            Raylib.PollInputEvents();
            pacer.WaitForNextTick();
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static void Press(GameRuntime runtime, Selectable control, bool down)
    {
        var input = runtime.Input;
        input.PointerPosition = control.Transform.CanvasCenter;
        input.HasPointer = true;
        input.MouseDown = down;
        input.MouseHeld = down;
        input.MouseUp = !down;
    }

    private readonly record struct Figures(double Percent);

    private static Figures Measure(string[] childArgs, double seconds)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        string self = Environment.ProcessPath ?? "dotnet";
        psi.FileName = self;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Assembly.GetEntryAssembly()!.GetName().Name + ".dll"));
        }

        foreach (var arg in childArgs)
        {
            psi.ArgumentList.Add(arg);
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {self}.");
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            var ready = Task.Run(() =>
            {
                while (p.StandardOutput.ReadLine() is { } line)
                {
                    if (line == ReadyLine)
                    {
                        return true;
                    }
                }

                return false;
            });
            if (!ready.Wait(TimeSpan.FromSeconds(60)) || !ready.Result)
            {
                string why = p.WaitForExit(TimeSpan.FromSeconds(5)) ? $"it exited with {p.ExitCode}: {errors.Result.Trim()}" : "it is still running";
                throw new InvalidOperationException($"The idle child {string.Join(' ', childArgs)} did not settle; {why}");
            }

            // Whatever it prints later is drained, so it never blocks on a full pipe.
            _ = p.StandardOutput.ReadToEndAsync();
            double before = CpuSeconds(p.Id);
            var wall = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            double after = CpuSeconds(p.Id);
            double elapsed = wall.Elapsed.TotalSeconds;
            return new Figures(100 * (after - before) / elapsed);
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
        }
    }

    /// <summary>User and system CPU time of a process, from /proc/PID/stat (clock ticks of 1/100 s).</summary>
    private static double CpuSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");

        // The command name may hold spaces; the fields counted here come after its closing parenthesis.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long utime = long.Parse(fields[11], CultureInfo.InvariantCulture);
        long stime = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (utime + stime) / 100.0;
    }
}
