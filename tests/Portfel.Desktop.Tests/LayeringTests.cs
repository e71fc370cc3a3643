using System.Xml.Linq;
using Portfel.Desktop.Tests.Support;

namespace Portfel.Desktop.Tests;

/// <summary>
/// The window library stays in the desktop host: the game and engine run headless too. Four
/// projects may use it: the host library, the player's executable built on it, the desktop
/// benchmarks that compare it with bare raylib, and the minimal raylib program their start-up
/// pairs are timed against.
/// </summary>
public sealed class LayeringTests
{
    private static readonly string Root = RepoPaths.Root;

    private static readonly string[] RaylibUsers = ["src/Portfel.Desktop.Host/", "src/Portfel.Desktop/", "bench/Portfel.Desktop.Bench/", "bench/Portfel.Desktop.Minimal/"];

    [Fact]
    public void OnlyTheDesktopHostReferencesRaylib()
    {
        var projects = ProjectFiles().ToList();
        Assert.Contains(projects, p => p.EndsWith("Portfel.Desktop.Host.csproj", StringComparison.Ordinal));

        var referencing = projects
            .Where(p => References(p, "PackageReference").Any(r => r.Equals("Raylib-cs", StringComparison.OrdinalIgnoreCase)))
            .Select(Relative)
            .ToList();

        Assert.Contains("src/Portfel.Desktop.Host/Portfel.Desktop.Host.csproj", referencing);
        Assert.All(referencing, p => Assert.True(IsRaylibUser(p), $"{p} references Raylib-cs"));
    }

    // The window and the simulator share what they both need through the play library, never each other.
    [Theory]
    [InlineData("Portfel.Desktop.csproj")]
    [InlineData("Portfel.Sim.csproj")]
    [InlineData("Portfel.Desktop.Bench.csproj")]
    [InlineData("Portfel.Desktop.Minimal.csproj")]
    public void NothingButTestsBuildsOnTheExecutables(string executable)
    {
        var dependents = ProjectFiles()
            .Where(p => References(p, "ProjectReference").Any(r => Path.GetFileName(r.Replace('\\', '/')).Equals(executable, StringComparison.OrdinalIgnoreCase)))
            .Select(Relative)
            .ToList();

        Assert.All(dependents, d => Assert.StartsWith("tests/", d, StringComparison.Ordinal));
    }

    [Fact]
    public void NoSourceOutsideTheDesktopHostUsesRaylib()
    {
        var offenders = Directory.EnumerateFiles(Path.Combine(Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.Exists(Path.Combine(Root, "bench")) ? Directory.EnumerateFiles(Path.Combine(Root, "bench"), "*.cs", SearchOption.AllDirectories) : [])
            .Where(f => !IsBuildOutput(f))
            .Where(f => !IsRaylibUser(Relative(f)))
            .Where(f => File.ReadAllText(f).Contains("Raylib", StringComparison.Ordinal))
            .ToList();

        Assert.Empty(offenders);
    }

    private static bool IsRaylibUser(string relative) => RaylibUsers.Any(u => relative.StartsWith(u, StringComparison.Ordinal));

    private static string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    private static IEnumerable<string> ProjectFiles() =>
        Directory.EnumerateFiles(Root, "*.csproj", SearchOption.AllDirectories).Where(p => !IsBuildOutput(p));

    private static bool IsBuildOutput(string path)
    {
        var parts = Path.GetRelativePath(Root, path).Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        return parts.Any(p => p is "bin" or "obj" || p.StartsWith('.'));
    }

    private static IEnumerable<string> References(string project, string kind) =>
        XDocument.Load(project).Descendants()
            .Where(e => e.Name.LocalName == kind)
            .Select(e => (string?)e.Attribute("Include") ?? string.Empty);
}
