using System.Diagnostics;
using Portfel.Desktop.Hosting;
using Portfel.Desktop.Tests.Support;
using Portfel.Game.Content;

namespace Portfel.Desktop.Tests;

/// <summary>What the world outside does to the running program: a display without OpenGL, quit signals at any moment, a shots folder already in use.</summary>
public sealed class OutsideWorldTests : IDisposable
{
    private readonly string workDir = Directory.CreateTempSubdirectory("portfel-outside-").FullName;
    private VirtualDisplay? display;

    /// <summary>Displays the window cannot be opened on: Xvfb without GLX, and OpenGL older than 3.3 (as old drivers and remote desktops give), where raylib itself crashes.</summary>
    public static TheoryData<string, string, string> DisplaysWithoutTheirOpenGl => new()
    {
        { "-extension GLX", "", "portfel: The X display ':N' cannot give the window OpenGL: its server has no GLX extension." },
        { "", "2.1", "portfel: the X display ':N' cannot give the window OpenGL 3.3, which the game needs" },
        { "", "3.0", "portfel: the X display ':N' cannot give the window OpenGL 3.3, which the game needs" },
    };

    [WindowTheory]
    [MemberData(nameof(DisplaysWithoutTheirOpenGl))]
    public void ADisplayWithoutTheOpenGlTheWindowNeeds_IsOneLineAndExit4_NotACrashInsideRaylib(string serverOptions, string glVersion, string expected)
    {
        display = VirtualDisplay.Start(1280, 1024, serverOptions.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var environment = glVersion.Length > 0 ? new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = glVersion } : null;
        using var game = GameProcess.Start(display.Name, workDir, environment, "--frames", "5", "--screenshot", "shot.png");

        Assert.Equal(4, game.WaitForExit());
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expected.Replace(":N", display.Name, StringComparison.Ordinal), line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(workDir, "shot.png")));
        Assert.Contains(line["portfel: ".Length..], File.ReadAllText(Path.Combine(workDir, "data", "portfel.log")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void AnXServerThatDiesMidGame_IsOneLineAndExit4()
    {
        display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, workDir, null, "--state-file", "state.json");
        game.WaitForState(s => s.Frame >= 5, "the first frames");
        string name = display.Name;
        display.Dispose();
        display = null;

        Assert.Equal(4, game.WaitForExit());
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"portfel: the connection to the X display '{name}' was lost (the X server stopped or the connection broke); the game cannot go on without its window.", line);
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

    /// <summary>
    /// Standard output and error are pipes nobody reads, filled: a quiet game never writes to them
    /// and ends cleanly; a verbose one blocks on its way out (its summary line), so the first signal's
    /// deadline ends it with the signal's code, and a second signal ends it at once.
    /// </summary>
    [WindowTheory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 128 + Signals.SigTerm)]
    [InlineData(true, Signals.SigHup, 128 + Signals.SigHup)]
    public void AQuitSignalWhileNobodyReadsTheOutput_EndsWithinTheDeadline(bool verbose, int second, int expected)
    {
        display = VirtualDisplay.Start();
        string[] args = ["--seed", "3", "--state-file", "state.json", .. verbose ? new[] { "--verbose" } : []];
        using var game = GameProcess.StartUnread(display.Name, workDir, args);
        game.WaitForState(s => s.Frame >= 5, "the first frames");
        Signals.FillPipe(game.Id, 1);
        Signals.FillPipe(game.Id, 2);

        var clock = Stopwatch.StartNew();
        Signals.Send(game.Id, Signals.SigTerm);
        if (second != 0)
        {
            game.WaitForState(s => s.Exited, "the state file of the way out");
            Signals.Send(game.Id, second);
        }

        Assert.Equal(expected, game.WaitForExit());
        Assert.True(game.WaitForState(s => s.Exited, "the state file of the way out").Exited);
        if (expected == 128 + Signals.SigTerm)
        {
            // Timed from the signal: the deadline is the point.
            Assert.InRange(clock.Elapsed.TotalSeconds, 1.9, 30);
        }
        else if (second != 0)
        {
            Assert.InRange(clock.Elapsed.TotalSeconds, 0, 1.9);
        }
    }

    [WindowFact]
    public void AQuitSignalRightAfterContinue_StillSavesTheQuarterItClosed()
    {
        display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, workDir, null, "--size", "540x960", "--code", "48213-5", "--state-file", "state.json");
        var window = XDo.FindWindow(display.Name, DesktopHost.WindowTitle, GameProcess.Patience);
        var start = game.WaitForState(s => s.Frame >= 10 && s.Buttons.Any(b => b.Label == GameTexts.StartGame && b.Reachable), "the start screen");
        Click(window, start.Button(GameTexts.StartGame));
        var news = game.WaitForState(s => s.Buttons.Any(b => b.Path.EndsWith("BlackPhone", StringComparison.Ordinal) && b.Reachable && b.Interactable), "the news backdrop");
        Click(window, news.ButtonAt("BlackPhone"));
        var main = game.WaitForState(s => s.Buttons.Any(b => b.Label == GameTexts.NextStep && b.Reachable && b.Interactable), "the main panel");
        Click(window, main.Button(GameTexts.NextStep));
        var report = game.WaitForState(s => s.Step == 2 && s.Buttons.Any(b => b.Label == GameTexts.Continue && b.Reachable && b.Interactable), "the turn report");

        // The button is let go, and the signal follows within a millisecond or so: no frame of the game's own may come between.
        Click(window, report.Button(GameTexts.Continue));
        Signals.Send(game.Id, Signals.SigTerm);

        Assert.Equal(0, game.WaitForExit());
        // Read as it lies on disk: the game's own loader sets a save of another version (a package's) aside.
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(workDir, "data", Portfel.Play.Resume.SavedGame.FileName)));
        Assert.Equal(1, saved.RootElement.GetProperty("quarters").GetArrayLength());
    }

    private void Click(string window, GameState.ButtonInfo button) => XDo.Click(display!.Name, window, button.X, button.Y);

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
