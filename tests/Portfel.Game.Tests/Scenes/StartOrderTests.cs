using System.Runtime.CompilerServices;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Xunit.Abstractions;

namespace Portfel.Game.Tests.Scenes;

/// <summary>
/// Components start in creation order, and that order is also the order of channel handlers and of
/// random draws: a scene rewrite that keeps the picture but shuffles creation changes every game.
/// Pictures, texts and layout helpers are left out (they start nothing); controls are kept.
/// A change meant to move them is accepted with <c>PORTFEL_ACCEPT_START_ORDER=1 dotnet test</c>:
/// the run rewrites the file beside this one (not its copy in bin/) and prints what changed.
/// </summary>
public class StartOrderTests(ITestOutputHelper output)
{
    private const string AcceptVariable = "PORTFEL_ACCEPT_START_ORDER";

    public static TheoryData<int, string> Scenes => new()
    {
        { GameScene.Index, "GameScene.start-order.txt" },
        { PlannerScene.Index, "PlannerScene.start-order.txt" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Components_are_created_in_the_pinned_order(int index, string expectedFile)
    {
        using var host = new HeadlessHost(new SeededRandom(1));
        GameScene.Register(host.Runtime);
        PlannerScene.Register(host.Runtime);
        host.Runtime.LoadScene(index);

        var actual = StartOrder(host.Scene);
        var expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Scenes", expectedFile));
        if (Environment.GetEnvironmentVariable(AcceptVariable) == "1")
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"{AcceptVariable} accepts a new order on a developer's machine, never in CI");
            string source = Path.Combine(SourceFolder(), expectedFile);
            File.WriteAllLines(source, actual);
            output.WriteLine($"{source} rewritten:");
            output.WriteLine(Diff(expected, actual));
            return;
        }

        int first = Enumerable.Range(0, Math.Min(actual.Count, expected.Length)).FirstOrDefault(i => actual[i] != expected[i], -1);
        Assert.True(first < 0 && actual.Count == expected.Length,
            (first >= 0
                ? $"line {first + 1}: expected '{expected[first]}', got '{actual[first]}'"
                : $"expected {expected.Length} components, got {actual.Count}; got:\n{string.Join('\n', actual)}")
            + $"\n(a change meant to move them: rerun with {AcceptVariable}=1, which rewrites {expectedFile} and prints the difference)");
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    /// <summary>The lines removed (-) and added (+), with a line of context, from the longest common run.</summary>
    internal static string Diff(IReadOnlyList<string> before, IReadOnlyList<string> after)
    {
        var common = new int[before.Count + 1, after.Count + 1];
        for (int i = before.Count - 1; i >= 0; i--)
        {
            for (int j = after.Count - 1; j >= 0; j--)
            {
                common[i, j] = before[i] == after[j] ? common[i + 1, j + 1] + 1 : Math.Max(common[i + 1, j], common[i, j + 1]);
            }
        }

        var lines = new List<string>();
        int a = 0, b = 0;
        while (a < before.Count || b < after.Count)
        {
            if (a < before.Count && b < after.Count && before[a] == after[b])
            {
                lines.Add("  " + before[a]);
                a++;
                b++;
            }
            else if (b < after.Count && (a == before.Count || common[a, b + 1] >= common[a + 1, b]))
            {
                lines.Add($"+ {after[b]}   (line {b + 1})");
                b++;
            }
            else
            {
                lines.Add($"- {before[a]}");
                a++;
            }
        }

        // Only the changes and the line around each.
        var shown = lines.Select((l, i) => (l, i)).Where(x => Enumerable.Range(x.i - 1, 3).Any(k => k >= 0 && k < lines.Count && lines[k][0] != ' '));
        return lines.All(l => l[0] == ' ') ? "no change" : string.Join('\n', shown.Select(x => x.l));
    }

    internal static List<string> StartOrder(Scene scene) =>
        scene.FindAll<Component>()
            .Where(c => c is Selectable || c.GetType().Namespace != typeof(Graphic).Namespace)
            .Select(c => $"{c.GetType().Name} {c.Name}")
            .ToList();
}
