using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;

namespace Portfel.Game.Tests.Scenes;

/// <summary>
/// Components start in creation order, and that order is also the order of channel handlers and of
/// random draws: a scene rewrite that keeps the picture but shuffles creation changes every game.
/// Pictures, texts and layout helpers are left out (they start nothing); controls are kept.
/// </summary>
public class StartOrderTests
{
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

        int first = Enumerable.Range(0, Math.Min(actual.Count, expected.Length)).FirstOrDefault(i => actual[i] != expected[i], -1);
        Assert.True(first < 0 && actual.Count == expected.Length,
            first >= 0
                ? $"line {first + 1}: expected '{expected[first]}', got '{actual[first]}'"
                : $"expected {expected.Length} components, got {actual.Count}; got:\n{string.Join('\n', actual)}");
    }

    internal static List<string> StartOrder(Scene scene) =>
        scene.FindAll<Component>()
            .Where(c => c is Selectable || c.GetType().Namespace != typeof(Graphic).Namespace)
            .Select(c => $"{c.GetType().Name} {c.Name}")
            .ToList();
}
