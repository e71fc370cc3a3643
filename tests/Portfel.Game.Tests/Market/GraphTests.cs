using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;

namespace Portfel.Game.Tests.Market;

public class GraphTests
{
    private static readonly Color BarColour = Color.Hex("#33aa55");

    private static Graph Chart(GameObject root, out GameObject container)
    {
        var o = Ui.Node(root, "Chart", new Vector2(0, 0), new Vector2(600, 400));
        var chart = o.AddComponent<Graph>();
        chart.circleSprite = "dot";
        chart.dotConnectionColor = BarColour;
        container = Ui.Fill(o, "GraphContainer");
        return chart;
    }

    private static List<GameObject> Drawn(GameObject container, string name) =>
        container.Children.Where(c => c.Name == name && c.ActiveInHierarchy).ToList();

    [Fact]
    public void Points_sit_25_apart_at_half_the_height_per_rate_joined_by_bars_at_their_angle()
    {
        using var host = new HeadlessHost();
        Graph chart = null!;
        GameObject container = null!;
        host.Load(scene => chart = Chart(Ui.Canvas(scene), out container));

        chart.UpdateList(0.5f);
        Assert.Empty(Drawn(container, "DotConnection"));
        foreach (var rate in new[] { 0.5f, 0.3f, 0.7f })
        {
            chart.UpdateList(rate);
        }

        var points = Drawn(container, "circle");
        Vector2[] expected = [new(25, 100), new(50, 100), new(75, 60), new(100, 140)];
        Assert.Equal(expected.Length, points.Count);
        Assert.All(expected.Zip(points), e => Assert.True(Vector2.Distance(e.First, e.Second.Transform.AnchoredPosition) < 1e-4f, $"point at {e.Second.Transform.AnchoredPosition}, expected {e.First}"));
        Assert.All(points, p =>
        {
            Assert.Equal((Vector2.Zero, Vector2.Zero, new Vector2(15, 15)), (p.Transform.AnchorMin, p.Transform.AnchorMax, p.Transform.SizeDelta));
            Assert.Equal("dot", p.GetRequiredComponent<Image>().Sprite);
        });
        Assert.Same(points[^1], chart.lastCircleGameObject);
        Assert.Equal(4, chart.a);

        var bars = Drawn(container, "DotConnection");
        Assert.Equal(3, bars.Count);
        Assert.Equal(new Vector2(37.5f, 100), bars[0].Transform.AnchoredPosition);
        Assert.Equal(new Vector2(25, 3), bars[0].Transform.SizeDelta);
        Assert.Equal(0f, bars[0].Transform.LocalEulerAngles.Z);
        Assert.InRange(bars[1].Transform.Rotation, 270f, 359.999f);
        Assert.InRange(bars[2].Transform.Rotation, 0.001f, 90f);
        Assert.Equal(new Vector3(0, 0, bars[1].Transform.Rotation), bars[1].Transform.LocalEulerAngles);
        Assert.All(bars, b =>
        {
            Assert.Equal((Vector2.Zero, Vector2.Zero), (b.Transform.AnchorMin, b.Transform.AnchorMax));
            Assert.Equal(BarColour, b.GetRequiredComponent<Image>().Color);
        });

        // The bar's ends meet the centres of the points it joins.
        var (min, max) = bars[1].Transform.LocalRect;
        var from = bars[1].Transform.LocalToCanvas(new Vector2(min.X, 0));
        var to = bars[1].Transform.LocalToCanvas(new Vector2(max.X, 0));
        Assert.True(Vector2.Distance(from, points[1].Transform.CanvasCenter) < 1e-3f);
        Assert.True(Vector2.Distance(to, points[2].Transform.CanvasCenter) < 1e-3f);
    }

    [Fact]
    public void Taps_go_through_the_chart_to_the_control_beneath()
    {
        using var host = new HeadlessHost();
        Graph chart = null!;
        GameObject container = null!;
        int clicks = 0;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            var beneath = Ui.Button(root, "Beneath", "", Vector2.Zero, new Vector2(700, 700), Color.White, Color.Black);
            beneath.AddListener(() => clicks++);
            chart = Chart(root, out container);
        });
        host.Step();
        chart.UpdateList(0.5f);
        chart.UpdateList(0.5f);

        host.Tap(Drawn(container, "circle")[0]);
        host.Tap(Drawn(container, "DotConnection")[0]);

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_chart_fed_by_a_market_always_shows_exactly_its_current_series()
    {
        using var host = new HeadlessHost(new SeededRandom(5));
        Procents fund = null!;
        Graph chart = null!;
        GameObject container = null!;
        GameObject axis = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            chart = Chart(root, out container);
            axis = container.CreateChild("Axis");
            fund = MarketKit.AddMarket<Procents>(root, "PIF", 6, -10, 10);
            fund.graph = chart.GameObject;
        });

        void AssertShowsSeries(int expected)
        {
            host.Step();
            Assert.Equal(expected, fund.res1.Count);
            Assert.Equal(fund.res1.Select(v => v * 100f), chart.valueList);
            var points = Drawn(container, "circle");
            Assert.Equal(Enumerable.Range(0, expected).Select(k => 25f + 25f * k), points.Select(p => p.Transform.AnchoredPosition.X));
            Assert.Equal(expected - 1, Drawn(container, "DotConnection").Count);
            Assert.Equal(expected, chart.a);
            Assert.Same(points[^1], chart.lastCircleGameObject);
            // Points, bars and the scene's own axis: nothing left over from earlier drawings.
            Assert.Equal(2 * expected, container.Children.Count);
        }

        AssertShowsSeries(6);

        fund.CreateGraph();
        AssertShowsSeries(12);

        RestartLevel.Restart.Raise();
        AssertShowsSeries(6);
        Assert.False(axis.IsDestroyed);
    }

    [Fact]
    public void A_chart_without_its_drawing_area_says_which_child_it_needs()
    {
        using var host = new HeadlessHost();
        Graph chart = null!;
        host.Load(scene => chart = Ui.Canvas(scene).CreateChild("Chart").AddComponent<Graph>());

        var error = Assert.Throws<InvalidOperationException>(() => chart.UpdateList(0.5f));

        Assert.Contains("\"GraphContainer\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("Chart", error.Message, StringComparison.Ordinal);
    }
}
