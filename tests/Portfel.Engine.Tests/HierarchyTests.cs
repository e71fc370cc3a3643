using Portfel.Engine;
using Portfel.Engine.Hosting;

namespace Portfel.Engine.Tests;

public class HierarchyTests
{
    [Theory]
    [InlineData("A", "A")]
    [InlineData("A", "A/B")]
    [InlineData("A", "A/B/C")]
    [InlineData("A/B", "A/B/C")]
    public void An_object_cannot_go_under_itself_or_its_descendant_and_the_tree_stays_as_it_was(string moved, string under)
    {
        using var host = new HeadlessHost();
        var scene = host.Load(s => s.CreateObject("A").CreateChild("B").CreateChild("C"));
        var o = scene.Find(moved)!;
        var target = scene.Find(under)!;
        string before = o.Path;

        var e = Assert.Throws<InvalidOperationException>(() => o.SetParent(target));

        Assert.Contains($"'{before}' cannot go under '{under}'", e.Message, StringComparison.Ordinal);
        Assert.Equal(before, o.Path);
        Assert.Equal("A/B/C", scene.Find("A/B/C")!.Path);
        Assert.True(scene.Find("A/B/C")!.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_moves_under_a_sibling_and_takes_its_children_along()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(s =>
        {
            s.CreateObject("A").CreateChild("B").CreateChild("C");
            s.CreateObject("D");
        });

        scene.Find("A/B")!.SetParent(scene.Find("D"));

        Assert.Equal("D/B/C", scene.Find("D/B/C")!.Path);
        Assert.Null(scene.Find("A/B"));
    }
}
