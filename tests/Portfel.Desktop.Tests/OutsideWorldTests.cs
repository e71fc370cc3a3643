using System.Diagnostics;
using Portfel.Desktop.Tests.Support;

namespace Portfel.Desktop.Tests;

/// <summary>What the world outside does to the running program: a display without OpenGL, quit signals at any moment, a shots folder already in use.</summary>
public sealed class OutsideWorldTests : IDisposable
{
    private readonly string workDir = Directory.CreateTempSubdirectory("portfel-outside-").FullName;
    private VirtualDisplay? display;

    [WindowFact]
    public void ADisplayWithoutGlx_IsOneLineAndExit4_NotACrashInsideRaylib()
    {
        display = VirtualDisplay.Start(1280, 1024, "-extension", "GLX");
        using var game = GameProcess.Start(display.Name, workDir, null, "--frames", "5", "--screenshot", "shot.png");

        Assert.Equal(4, game.WaitForExit());
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"portfel: The X display '{display.Name}' cannot give the window OpenGL: its server has no GLX extension.", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(workDir, "shot.png")));
    }

    /// <summary>
    /// Milliseconds after the first statement of Main (-1: after the first frame), and the signal. The
    /// runtime catches SIGTERM from its own start; SIGHUP is caught once Main has installed its handlers.
    /// </summary>
    public static TheoryData<int, int> Moments => new()
    {
        { 0, Signals.SigTerm },
        { 50, Signals.SigTerm },
        { 150, Signals.SigTerm },
        { -1, Signals.SigTerm },
        { 50, Signals.SigInt },
        { -1, Signals.SigInt },
        { 50, Signals.SigHup },
        { -1, Signals.SigHup },
    };

    [WindowTheory]
    [MemberData(nameof(Moments))]
    public void AQuitSignalAtAnyMoment_EndsCleanlyWithTheStateFile_AndTheScreenshotOnceAFrameWasDrawn(int afterMs, int signal)
    {
        // An ignored signal is inherited by the game, which then cannot hear it (nor catch SIGHUP, the
        // sign that Main has begun): say so now rather than wait out the patience for it.
        foreach (int needed in afterMs >= 0 ? new[] { signal, Signals.SigHup } : [signal])
        {
            if (Signals.IgnoredHere(needed))
            {
                Assert.Fail($"This test run ignores {Signals.Name(needed)} (SigIgn in /proc/self/status), so the game it starts inherits that and never hears it; "
                    + "a shell script does this to a job it starts with '&' (and nohup to SIGHUP). Run the tests in the foreground.");
            }
        }

        display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, workDir, null, "--seed", "3", "--state-file", "state.json", "--screenshot", "shot.png");
        var clock = Stopwatch.StartNew();
        if (afterMs >= 0)
        {
            while (!Signals.Catches(game.Id, Signals.SigHup) && !game.HasExited && clock.Elapsed < GameProcess.Patience)
            {
                Thread.Sleep(1);
            }

            Thread.Sleep(afterMs);
        }
        else
        {
            game.WaitForState(s => s.Frame >= 1, "the first frame");
        }

        Signals.Send(game.Id, signal);

        Assert.Equal(0, game.WaitForExit());
        var state = GameState.Parse(File.ReadAllText(Path.Combine(workDir, "state.json")));
        Assert.True(state.Exited);
        bool drawn = state.Frame > 0;
        if (afterMs < 0)
        {
            Assert.True(drawn);
        }

        Assert.Equal(drawn, File.Exists(Path.Combine(workDir, "shot.png")));
        Assert.Equal(drawn ? Path.Combine(workDir, "shot.png") : null, state.Screenshot);
        Assert.Equal(!drawn, game.Output.Contains("before the first frame; the state file is written, no screenshot is taken.", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", game.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFiles(workDir, "*.tmp*"));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileThatCannotBeWrittenMidGame_IsOneLineAndExit5_WithTheStackInTheLog(bool verbose)
    {
        display = VirtualDisplay.Start();
        string[] args = ["--demo", "--state-file", "out/state.json", .. verbose ? new[] { "--verbose" } : []];
        using var game = GameProcess.Start(display.Name, workDir, null, args);
        game.WaitForState(s => s.Frame >= 1, "the first state file");

        // The folder goes away under the running game, as an unplugged disk would.
        for (int attempt = 0; Directory.Exists(Path.Combine(workDir, "out")); attempt++)
        {
            try
            {
                Directory.Delete(Path.Combine(workDir, "out"), recursive: true);
            }
            catch (IOException) when (attempt < 20)
            {
                // A state file was being written into it at that moment.
            }
        }

        Assert.Equal(5, game.WaitForExit());
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("portfel: ", StringComparison.Ordinal)).ToList();
        var log = File.ReadAllText(Path.Combine(workDir, "data", "portfel.log"));
        Assert.Contains(lines, l => l.StartsWith("portfel: the state file 'out/state.json' could not be written (its folder is gone). The details are in ", StringComparison.Ordinal));
        Assert.Contains("   at Portfel.Desktop.Hosting.StateFileWriter", log, StringComparison.Ordinal);
        Assert.Equal(verbose, game.Output.Contains("   at Portfel.Desktop.Hosting.StateFileWriter", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Shots_AreNumberedOnFromTheHighestInTheFolder_AndNeverReplaceOne()
    {
        var shots = Directory.CreateDirectory(Path.Combine(workDir, "shots")).FullName;
        File.WriteAllText(Path.Combine(shots, "shot-3.png"), "earlier");
        File.WriteAllText(Path.Combine(shots, "shot-12.png"), "earlier");
        File.WriteAllText(Path.Combine(shots, "shot-x.png"), "not numbered");
        display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, workDir, null, "--demo", "--state-file", "state.json", "--shots-dir", "shots");
        game.WaitForState(s => s.Frame >= 5, "the first frames");

        foreach (var n in new[] { 13, 14 })
        {
            XDo.Key(display.Name, "F9");
            game.WaitForState(s => s.Log.Any(l => l.EndsWith($"shot-{n}.png", StringComparison.Ordinal)), $"shot {n}");
        }

        Assert.Equal(0, game.Stop());
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(shots, "shot-12.png")));
        Assert.True(Png.Read(Path.Combine(shots, "shot-14.png")).Width > 0);
        Assert.Equal(["shot-12.png", "shot-13.png", "shot-14.png", "shot-3.png", "shot-x.png"], Directory.EnumerateFiles(shots).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    public void Dispose()
    {
        display?.Dispose();
        try
        {
            Directory.Delete(workDir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }
}
