using Portfel.Desktop.Tests.Support;

namespace Portfel.Desktop.Tests;

/// <summary>
/// The desktop benchmark modes still start and print their comparisons. A handful of frames and
/// one start-up pair only: these prove the commands work, they measure nothing.
/// </summary>
public sealed class BenchSmokeTests : IDisposable
{
    private readonly string workDir = Directory.CreateTempSubdirectory("portfel-bench-").FullName;
    private VirtualDisplay? display;

    public static TheoryData<string[], string[]> Modes => new()
    {
        { ["--bench-render", "1", "--bench-frames", "3"], ["ratio A/B, main thread CPU", "ratio A/C, main thread drawing", "draw calls per frame", "strings handed to raylib per frame: A 0,", "managed bytes allocated per frame:  A 0"] },
        { ["--bench-startup", "1"], ["process start to first frame", "ratio A/B (pair by pair)"] },
        // The player's executable and the minimal program as built beside the tests, as the package and its yardstick are timed.
        { ["--bench-startup", "1", "--game", Beside("Portfel.Desktop"), "--minimal", Beside("Portfel.Desktop.Minimal")], [$"A = {Beside("Portfel.Desktop")}, B = ", "ratio A/B (pair by pair)"] },
        { ["--bench-idle", "1", "--bench-seconds", "1"], ["process CPU, % of one core", "A - B, points"] },
        { ["--bench-tour", "tour"], ["screens of the tour drawn into"] },
        { ["--bench-game", "1", "--bench-quarters", "1"], ["main-thread work per frame, ms", "A, while the strategies ran", "C, whole game", "frame interval, ms", "before / after, A0 / A:", "the loop played", "R, whole game", "Y, whole game", "before / after, R0 / R:", "T, class screen", "before / after, T0 / T:", "T: collections in"] },
    };

    private static string Beside(string program) => Path.Combine(AppContext.BaseDirectory, program);

    [WindowTheory]
    [MemberData(nameof(Modes))]
    public void BenchmarkMode_RunsAndPrintsItsFigures(string[] args, string[] expected)
    {
        display = VirtualDisplay.Start();
        using var bench = GameProcess.StartBenchmark(display.Name, workDir, args);

        Assert.Equal(0, bench.WaitForExit());
        foreach (var line in expected)
        {
            Assert.Contains(line, bench.Output, StringComparison.Ordinal);
        }
    }

    public static TheoryData<string[], string> WrongOptions => new()
    {
        { ["--bench-frames", "3"], "give one of --bench-render" },
        { ["--bench-render", "1", "--bench-idle", "1"], "give one of --bench-render" },
        { ["--bench-render", "0"], "--bench-render takes a whole number of at least 1, not '0'" },
        { ["--bench-idle", "1", "--size", "100x900"], "--size takes WIDTHxHEIGHT" },
        { ["--bench-startup", "1", "--game", Beside("Portfel.Desktop")], "--game and --minimal go together" },
        { ["--bench-render", "1", "--bench-frame", "3"], "'--bench-frame'" },
    };

    // A mistyped option is refused in one line before any window opens, so no display is needed.
    [Theory]
    [MemberData(nameof(WrongOptions))]
    public void AWrongOption_IsRefusedInOneLine(string[] args, string expected)
    {
        using var bench = GameProcess.StartBenchmark(null, workDir, args);

        Assert.Equal(Hosting.DesktopGame.ExitBadArguments, bench.WaitForExit());
        var line = Assert.Single(bench.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("portfel-bench: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    /// <summary>An earlier build's picture is compared with today's; two runs of one build must draw the same picture, or every comparison shows a difference.</summary>
    [WindowFact]
    public void TheRenderBenchmark_DrawsTheSamePictureEachRun_SoAnotherBuildsPictureCanBeComparedWithIt()
    {
        display = VirtualDisplay.Start();
        string first = Path.Combine(workDir, "first");
        using (var run = GameProcess.StartBenchmark(display.Name, workDir, "--bench-render", "1", "--bench-frames", "3", "--bench-shots", first))
        {
            Assert.Equal(0, run.WaitForExit());
        }

        using var again = GameProcess.StartBenchmark(display.Name, workDir, "--bench-render", "1", "--bench-frames", "3", "--bench-against", first + "-game.png");
        Assert.Equal(0, again.WaitForExit());
        Assert.Contains($"pixels of A differing from {first}-game.png by more than 8 levels: 0.000 % (0 of 518400, nowhere)", again.Output, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        display?.Dispose();
        Directory.Delete(workDir, recursive: true);
    }
}
