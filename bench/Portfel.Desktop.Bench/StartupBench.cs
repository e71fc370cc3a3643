using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Raylib_cs;

namespace Portfel.Desktop.Bench;

/// <summary>
/// The start-up benchmark: time from starting a process to its first presented frame, for the game
/// (A, the normal play path showing its first frame) and for a bare raylib program (B) that opens
/// the same window and loads the same font files, run in turn A B A B. Each child prints the
/// monotonic clock's reading right after its first frame; the parent read the same clock just
/// before starting it. By default both children are this program; with --game and --minimal they
/// are the player's packaged executable and the minimal program published the same way.
/// </summary>
internal static class StartupBench
{
    public const string GameChild = "--bench-startup-game";
    public const string BareChild = "--bench-startup-bare";
    private const string StampPrefix = Hosting.DesktopGame.FirstFrameClockPrefix;
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Executables to time instead of this program's own children: the packaged game and the minimal program.</summary>
    public readonly record struct Executables(string? Game, string? Minimal);

    public static int Run(int runs, int width, int height, string regularFont, string? boldFont, int fontPixels, Executables exes, TextWriter output)
    {
        string size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");

        // The children play the real start-up, settings file included, but never with the user's own.
        var folders = Directory.CreateTempSubdirectory("portfel-bench-startup-");
        try
        {
            string[] playArgs = ["--size", size, "--settings-dir", Path.Combine(folders.FullName, "settings"),
                "--data-dir", Path.Combine(folders.FullName, "data")];
            Child game = exes.Game != null
                ? new(exes.Game, [.. playArgs, "--frames", "1", "--first-frame-clock"])
                : Self([GameChild, .. playArgs]);
            string[] fonts = boldFont != null ? [regularFont, boldFont] : [regularFont];
            string pixels = fontPixels.ToString(CultureInfo.InvariantCulture);
            Child bare = exes.Minimal != null ? new(exes.Minimal, [size, pixels, .. fonts]) : Self([BareChild, size, pixels, .. fonts]);
            string what = exes.Game != null ? $"A = {exes.Game}, B = {exes.Minimal}" : "both sides are this program's children";
            return Run(runs, size, game, bare, fontPixels, what, output);
        }
        finally
        {
            folders.Delete(recursive: true);
        }
    }

    private static int Run(int runs, string size, Child game, Child bareArgs, int fontPixels, string what, TextWriter output)
    {
        // One of each first, so both find the files in the page cache.
        Time(game);
        Time(bareArgs);
        var a = new List<double>();
        var b = new List<double>();
        var ratios = new List<double>();
        var aExit = new List<double>();
        var bExit = new List<double>();
        var exitRatios = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var ta = Time(game);
            var tb = Time(bareArgs);
            a.Add(ta.FirstFrameMs);
            b.Add(tb.FirstFrameMs);
            aExit.Add(ta.ExitMs);
            bExit.Add(tb.ExitMs);
            ratios.Add(ta.FirstFrameMs / tb.FirstFrameMs);
            exitRatios.Add(ta.ExitMs / tb.ExitMs);
        }

        var sa = SampleStats.Of(a);
        var sb = SampleStats.Of(b);
        var sr = SampleStats.Of(ratios);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up benchmark, {DateTime.Now:yyyy-MM-dd HH:mm}, {Environment.ProcessorCount} cores, window {size}, {runs} runs of each, A B A B after one of each"));
        output.WriteLine($"  A = the game to its first presented frame (the finished start screen: every text at its own size); B = bare raylib: the same window, the same font files at {fontPixels} px, one frame");
        output.WriteLine($"  {what}");
        output.WriteLine($"  process start to first frame, ms:  A {sa.Format("0")}");
        output.WriteLine($"                                     B {sb.Format("0")}");
        output.WriteLine($"  ratio A/B (pair by pair):          {sr.Format("0.00")}");
        output.WriteLine($"  process start to exit, ms:         A {SampleStats.Of(aExit).Format("0")}");
        output.WriteLine($"                                     B {SampleStats.Of(bExit).Format("0")}");
        output.WriteLine($"  ratio A/B to exit (pair by pair):  {SampleStats.Of(exitRatios).Format("0.00")}");
        return 0;
    }

    /// <summary>The child of the B side: opens the window as the game does, loads the fonts, presents one frame.</summary>
    public static unsafe int RunBare(string[] args)
    {
        if (args.Length < 4)
        {
            Console.Error.WriteLine($"{BareChild} needs WxH, a pixel size and the font files.");
            return 2;
        }

        var parts = args[1].Split('x');
        int w = int.Parse(parts[0], CultureInfo.InvariantCulture), h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        int px = int.Parse(args[2], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(w, h, Hosting.DesktopHost.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            return Hosting.DesktopHost.ExitNoWindow;
        }

        Raylib.SetTargetFPS(60);
        var codepoints = Portfel.Engine.Fonts.GlyphSet.Codepoints;
        var fonts = new List<Font>();
        for (int i = 3; i < args.Length; i++)
        {
            fonts.Add(Raylib.LoadFontEx(args[i], px, codepoints, codepoints.Length));
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 12, 22, 255));
        Raylib.DrawTextEx(fonts[0], Hosting.DesktopHost.WindowTitle, new System.Numerics.Vector2(20, 20), px, 0, Color.White);
        Raylib.EndDrawing();
        Console.WriteLine(StampPrefix + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        foreach (var f in fonts)
        {
            Raylib.UnloadFont(f);
        }

        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The child of the A side: the normal play path for one frame, with the stamp after that frame.</summary>
    public static int RunGame(string[] args, Stopwatch sinceStart)
    {
        var playArgs = args.Skip(1).Concat(["--frames", "1", "--first-frame-clock"]).ToArray();
        return Hosting.DesktopGame.Play(playArgs, sinceStart, firstFramePresented: null);
    }

    private readonly record struct Timing(double FirstFrameMs, double ExitMs);

    private sealed record Child(string File, string[] Args);

    /// <summary>This program as a child: the same launcher, the apphost or the dotnet host with the program's file.</summary>
    private static Child Self(string[] args)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? new(self, [Path.Combine(AppContext.BaseDirectory, Assembly.GetEntryAssembly()!.GetName().Name + ".dll"), .. args])
            : new(self, args);
    }

    private static Timing Time(Child child)
    {
        var psi = new ProcessStartInfo
        {
            FileName = child.File,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in child.Args)
        {
            psi.ArgumentList.Add(a);
        }

        string self = child.File;
        string[] childArgs = child.Args;

        long started = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {self}.");
        var errors = p.StandardError.ReadToEndAsync();
        long? stamp = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (stamp == null && line.StartsWith(StampPrefix, StringComparison.Ordinal))
            {
                stamp = long.Parse(line[StampPrefix.Length..], CultureInfo.InvariantCulture);
            }
        }

        if (!p.WaitForExit(ChildTimeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The start-up child {string.Join(' ', childArgs)} did not finish in {ChildTimeout.TotalSeconds:0} s.");
        }

        long exited = Stopwatch.GetTimestamp();
        if (p.ExitCode != 0 || stamp == null)
        {
            throw new InvalidOperationException(
                $"The start-up child {string.Join(' ', childArgs)} exited with {p.ExitCode} without showing a frame: {errors.Result.Trim()}");
        }

        double tick = 1000.0 / Stopwatch.Frequency;
        return new Timing((stamp.Value - started) * tick, (exited - started) * tick);
    }
}
