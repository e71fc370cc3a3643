using Portfel.Desktop.Tests.Support;

namespace Portfel.Desktop.Tests;

/// <summary>What the program says and returns when it cannot start; none of this needs a window.</summary>
public sealed class StartupFailureTests : IDisposable
{
    private readonly string workDir = Directory.CreateTempSubdirectory("portfel-start-").FullName;

    public static TheoryData<string[], Dictionary<string, string>, int, string> Cases => new()
    {
        { ["--size", "10x10"], new(), 2, "--size" },
        { ["--screenshot", "shot.bmp"], new(), 2, ".png" },
        { ["--bogus"], new(), 2, "Unknown option '--bogus'" },
        { [], new() { ["PORTFEL_FONT"] = "/nonexistent/font.ttf" }, 3, "PORTFEL_FONT is set to '/nonexistent/font.ttf'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadStart_ExplainsItselfAndExitsWithItsCode(string[] args, Dictionary<string, string> environment, int exitCode, string message)
    {
        using var game = GameProcess.Start(display: null, workDir, environment, args);

        Assert.Equal(exitCode, game.WaitForExit());
        Assert.Contains(message, game.Output, StringComparison.Ordinal);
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
