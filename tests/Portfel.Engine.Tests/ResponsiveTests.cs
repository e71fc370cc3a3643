using System.Numerics;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests;

public class ResponsiveTests
{
    private sealed record Fixture(HeadlessHost Host, GameObject Column, GameObject Row, GameObject Moved, GameObject Last, GameObject Untouched, Stack Tall, Grid Wide);

    private static Fixture Build()
    {
        var host = new HeadlessHost();
        Fixture f = null!;
        host.Load(scene =>
        {
            var canvas = Ui.Canvas(scene);
            var column = canvas.CreateChild("Column");
            var row = canvas.CreateChild("Row");
            row.CreateChild("First");
            var last = row.CreateChild("Last");
            var moved = column.CreateChild("Moved");
            var untouched = column.CreateChild("Untouched");
            untouched.Hints.PreferredWidth = 77;
            var tall = new Stack { Spacing = 3 };
            var wide = new Grid(2, 4);
            moved.Arranged(new ResponsiveHints
            {
                PreferredWidth = Responsive.Of(400, float.NaN),
                FlexibleWidth = Responsive.Of(0f, 1f),
                MinHeight = 20,
                FitText = Responsive.Of(Fit.None, Fit.Width),
                AnchoredPosition = Responsive.Of(new Vector2(0, -160), new Vector2(-200, -30)),
            })
                .ArrangedLayout(Responsive.Of<LayoutGroup?>(tall, wide))
                .ArrangedParent(Responsive.Of(column, row), before: Responsive.Of<GameObject?>(null, last));
            untouched.ArrangedActive(Responsive.Of(true, false));
            f = new Fixture(host, column, row, moved, last, untouched, tall, wide);
        });
        return f;
    }

    [Fact]
    public void Declared_values_follow_the_arrangement_both_ways_and_leave_the_rest_alone()
    {
        var f = Build();
        using var host = f.Host;
        var scene = f.Host.Scene;
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.Equal(400, f.Moved.Hints.PreferredWidth);
            Assert.Equal(0, f.Moved.Hints.FlexibleWidth);
            Assert.Equal(Fit.None, f.Moved.Hints.FitText);
            Assert.Equal(new Vector2(0, -160), f.Moved.Transform.AnchoredPosition);
            Assert.Same(f.Tall, f.Moved.Layout);
            Assert.Same(f.Column, f.Moved.Parent);
            Assert.True(f.Untouched.ActiveSelf);

            scene.Arrange(Arrangement.Landscape);
            Assert.True(float.IsNaN(f.Moved.Hints.PreferredWidth));
            Assert.Equal(1, f.Moved.Hints.FlexibleWidth);
            Assert.Equal(Fit.Width, f.Moved.Hints.FitText);
            Assert.Equal(new Vector2(-200, -30), f.Moved.Transform.AnchoredPosition);
            Assert.Same(f.Wide, f.Moved.Layout);
            Assert.Equal(["First", "Moved", "Last"], f.Row.Children.Select(c => c.Name));
            Assert.False(f.Untouched.ActiveSelf);

            // One value for both, and hints never declared, stay as they were.
            Assert.Equal(20, f.Moved.Hints.MinHeight);
            Assert.Equal(77, f.Untouched.Hints.PreferredWidth);
            scene.Arrange(Arrangement.Portrait);
        }
    }

    [Fact]
    public void A_place_before_an_element_of_another_parent_fails_with_both_names()
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<InvalidOperationException>(() => host.Load(scene =>
        {
            var canvas = Ui.Canvas(scene);
            var a = canvas.CreateChild("A");
            var b = canvas.CreateChild("B");
            var stray = a.CreateChild("Stray");
            b.CreateChild("Moved").ArrangedParent(b, before: stray);
        }));
        Assert.Contains("Stray", e.Message);
        Assert.Contains("Moved", e.Message);
    }
}
