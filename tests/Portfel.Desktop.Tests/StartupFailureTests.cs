using Portfel.Desktop.Tests.Support;

namespace Portfel.Desktop.Tests;

/// <summary>What the program says and returns when it cannot start; none of this needs a window.</summary>
public sealed class StartupFailureTests : IDisposable
{
    private readonly string workDir = Directory.CreateTempSubdirectory("portfel-start-").FullName;

    public StartupFailureTests()
    {
        File.WriteAllText(Path.Combine(workDir, "a-file"), "x");
        FontBytes.Copy().Cut(50_000).Save(workDir, "cut.ttf");
        FontBytes.Copy().Set32(0, 0x4F54544F).Save(workDir, "cff.otf");
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(workDir, "pipe.ttf")]);
        mkfifo.WaitForExit();
    }

    /// <summary>Files named relative to the test's folder; the fonts that are refused fall back to the system's, and then there is no display.</summary>
    public static TheoryData<string[], Dictionary<string, string>, int, string> Cases => new()
    {
        { ["--size", "10x10"], new(), 2, "--size takes WIDTHxHEIGHT" },
        { ["--frames", "abc"], new(), 2, "--frames takes a whole number of at least 1, not 'abc'." },
        { ["--screenshot", "shot.bmp"], new(), 2, "give a name ending in .png" },
        { ["--bogus"], new(), 2, "Unknown option '--bogus'" },
        { ["--bogus\u001b]0;title\u0007"], new(), 2, "Unknown option '--bogus\uFFFD]0;title\uFFFD'" },
        { ["--state-file", "a-file/state.json"], new(), 2, "--state-file: '" },
        { ["--state-file", "."], new(), 2, "--state-file: '.' is a folder; give a file name." },
        { ["--screenshot", "/proc/portfel-nope/x.png"], new(), 2, "--screenshot: cannot write into the folder '/proc/portfel-nope'" },
        { ["--shots-dir", "a-file"], new(), 2, "--shots-dir: 'a-file' is a file, not a folder." },
        { [], new() { ["PORTFEL_FONT"] = "/nonexistent/font.ttf" }, 4, "PORTFEL_FONT is not used: '/nonexistent/font.ttf' does not exist. Looking for a system font instead." },
        { [], new() { ["PORTFEL_FONT"] = "/dev/zero" }, 4, "'/dev/zero' is a device, not a font file." },
        { [], new() { ["PORTFEL_FONT"] = "pipe.ttf" }, 4, "'pipe.ttf' is a FIFO, not a font file." },
        { [], new() { ["PORTFEL_FONT"] = "cut.ttf" }, 4, "'cut.ttf' has a table 'cmap' that runs past the end of the file." },
        { [], new() { ["PORTFEL_FONT"] = "cff.otf" }, 4, "'cff.otf' has PostScript (CFF) outlines" },
        { [], new() { ["PORTFEL_FONT_BOLD"] = "a-file" }, 4, "PORTFEL_FONT_BOLD is not used: 'a-file' is too short to be a font." },
        { [], new(), 4, "there is no display to open the window on" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadStart_IsOneLineWithItsExitCode_AndNoStack(string[] args, Dictionary<string, string> environment, int exitCode, string message)
    {
        using var game = GameProcess.Start(display: null, workDir, environment, args);

        Assert.Equal(exitCode, game.WaitForExit());
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => l.Contains(message, StringComparison.Ordinal));
        Assert.All(lines, l => Assert.StartsWith("portfel: ", l, StringComparison.Ordinal));
        Assert.InRange(lines.Length, 1, 2);
        Assert.Empty(Directory.EnumerateFiles(workDir, "*.tmp*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Version_IsPrintedWithoutAWindowOrAFont()
    {
        // A test build is a development build and must say so rather than pass for a release.
        using var game = GameProcess.Start(display: null, workDir, new Dictionary<string, string> { ["PORTFEL_FONT"] = "/nonexistent/font.ttf" }, "--version");

        Assert.Equal(0, game.WaitForExit());
        Assert.Equal($"Portfel {GameProcess.ExpectedVersion}", game.Output.Trim());
    }

    [Fact]
    public void NoDisplay_IsAPlainMessageNotACrash()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A display number nobody runs a server on.
        using var game = GameProcess.Start(display: ":987", workDir, null, "--frames", "1");

        Assert.Equal(4, game.WaitForExit());
        Assert.Contains("cannot connect to the X display ':987'", game.Output, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(workDir, recursive: true);
}
