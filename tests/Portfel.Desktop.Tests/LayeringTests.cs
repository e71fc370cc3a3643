using System.Reflection;
using System.Reflection.Emit;
using System.Xml.Linq;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Hosting;
using Portfel.Desktop.Tests.Support;
using Portfel.Engine;
using Portfel.Game.Scenes;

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

    // Each shipped assembly says what it keeps out in its BannedSymbols.txt, checked as it compiles;
    // a rule without its reason is a rule nobody dares to change.
    [Theory]
    [InlineData("src/Portfel.Engine")]
    [InlineData("src/Portfel.Game")]
    [InlineData("src/Portfel.Play")]
    [InlineData("src/Portfel.Desktop.Host")]
    [InlineData("src/Portfel.Desktop")]
    public void EveryShippedAssemblySaysWhyItBansWhatItBans(string project)
    {
        var rules = File.ReadAllLines(Path.Combine(Root, project, "BannedSymbols.txt"))
            .Where(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .ToList();

        Assert.NotEmpty(rules);
        Assert.All(rules, r => Assert.True(r.Split(';', 2) is [_, { } why] && why.Trim().Length > 20, $"'{r}' says not why"));
    }

    // The state file comes from the game's own report: the host may build a scene (the demo sets the
    // fields it wires) but reads nothing off a game component, so renaming one breaks no host code.
    // The host's BannedSymbols.txt rejects the components' names as it compiles; this scan also sees
    // the demo, which must name them to build them, and a component in a namespace the list lacks.
    [Fact]
    public void The_host_reads_no_field_or_property_of_a_game_component()
    {
        var reads = typeof(StateFileWriter).Assembly.GetTypes().SelectMany(ComponentReads).ToList();

        Assert.Empty(reads);
    }

    // The scan above must see a read when there is one: the game's report itself reads its components.
    [Fact]
    public void The_component_read_scan_sees_the_reads_of_the_games_report()
    {
        var reads = ComponentReads(typeof(GameSnapshot)).ToList();

        Assert.Contains(reads, r => r.EndsWith("MainController._gameStep", StringComparison.Ordinal));
        Assert.Contains(reads, r => r.EndsWith("SetInvestitions.Money", StringComparison.Ordinal));
    }

    // The exerciser, the tour and the contrast check serve the tests, the benchmarks and the simulator; no player's package carries them.
    [Fact]
    public void NothingShippedBuildsOnTheTestSupport()
    {
        var dependents = ProjectFiles()
            .Where(p => References(p, "ProjectReference").Any(r => Path.GetFileName(r.Replace('\\', '/')).Equals("Portfel.TestSupport.csproj", StringComparison.OrdinalIgnoreCase)))
            .Select(Relative)
            .ToList();

        Assert.Contains("src/Portfel.Sim/Portfel.Sim.csproj", dependents);
        Assert.All(dependents, d => Assert.True(d.StartsWith("tests/", StringComparison.Ordinal) || d.StartsWith("bench/", StringComparison.Ordinal) || d == "src/Portfel.Sim/Portfel.Sim.csproj", $"{d} builds on the test support"));
    }

    private static readonly Assembly GameAssembly = typeof(GameSnapshot).Assembly;

    /// <summary>"Method: Type.member" for each field load or property get of a game component in the type's code.</summary>
    private static IEnumerable<string> ComponentReads(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var method in methods)
        {
            var il = method.GetMethodBody()?.GetILAsByteArray();
            if (il == null)
            {
                continue;
            }

            var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
            var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
            foreach (var (op, token) in MemberOperands(il))
            {
                MemberInfo? read = null;
                if (op == OpCodes.Ldfld || op == OpCodes.Ldflda || op == OpCodes.Ldsfld || op == OpCodes.Ldsflda)
                {
                    read = type.Module.ResolveField(token, typeArgs, methodArgs);
                }
                else if ((op == OpCodes.Call || op == OpCodes.Callvirt) && type.Module.ResolveMethod(token, typeArgs, methodArgs) is { IsSpecialName: true } m
                         && m.Name.StartsWith("get_", StringComparison.Ordinal))
                {
                    read = m;
                }

                if (read?.DeclaringType is { } owner && owner.Assembly == GameAssembly && typeof(Component).IsAssignableFrom(owner))
                {
                    yield return $"{type.Name}.{method.Name}: {owner.Name}.{read.Name.Replace("get_", string.Empty, StringComparison.Ordinal)}";
                }
            }
        }
    }

    /// <summary>The instructions of a method body that name a field or method, with the token.</summary>
    private static IEnumerable<(OpCode Op, int Token)> MemberOperands(byte[] il) =>
        GameGlyphs.Instructions(il)
            .Where(x => x.Op.OperandType is OperandType.InlineField or OperandType.InlineMethod)
            .Select(x => (x.Op, BitConverter.ToInt32(il, x.Operand)));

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
