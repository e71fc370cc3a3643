using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>«Рынки»: for each market, what 1 000 Р held from the first quarter became; the rate walks stay, undrawn.</summary>
public sealed class FinalMarketsPage
{
    public MarketHistory History { get; }

    /// <param name="markets">In the instrument table's order of market instruments.</param>
    public FinalMarketsPage(GameObject page, MainController main, IReadOnlyList<ExchangeRates> markets)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(markets);
        Label(page, "Caption", Texts.MarketsCaption, Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);

        // The history listens all game, so it lives on an object that is always active.
        var history = History = main.GameObject.AddComponent<MarketHistory>();
        history.Turns = main;
        (ExchangeRates Market, string Label, Color Color)[] charts =
            [.. InstrumentTable.Markets.Select((r, i) => (markets[i], r.Name, r.Colour))];
        var chartRow = Box(page, "Charts", new Stack { Spacing = 12 }, flexible: 1);
        var walks = page.CreateChild("RateWalks");
        walks.Hints.IgnoreLayout = true;
        walks.SetActive(false);
        for (int i = 0; i < charts.Length; i++)
        {
            var chartObj = Card(chartRow, "Chart" + i, Theme.Card, Theme.SmallRadius, new Stack { Padding = new Insets(20, 6, 12, 8) });
            chartObj.Hints.FlexibleHeight = 1;
            // The name, and at the right what the 1 000 Р became.
            var head = Box(chartObj, "Head", new Stack { IsHorizontal = true, Spacing = 8 }, height: 30);
            Label(head, "Label", charts[i].Label, Theme.SmallSize + 1, charts[i].Color, height: 30, bold: true).GameObject.Hints.FlexibleWidth = 1;
            var endValue = Label(head, "End", string.Empty, fontSize: Theme.SmallSize + 1, color: charts[i].Color, alignment: TextAnchor.MiddleRight, width: 150, height: 30, bold: true);

            // The chart draws its own parts inside its box.
            var plot = Box(chartObj, "Plot", null, flexible: 1);
            var chart = Chart(plot, history, charts[i].Color);
            chart.Market = i;
            chart.CrashLabel = Texts.ChartCrash;
            chart.EndValueText = endValue;

            // The rate walk of each market, as the markets draw it; kept in the scene, not shown.
            var walk = Ui.Node(walks, "Walk" + i, Vector2.Zero, new Vector2(660, 186));
            var container = Ui.Node(walk, "GraphContainer", new Vector2(10, 8), new Vector2(620, 300), Vector2.Zero);
            container.Transform.Pivot = Vector2.Zero;
            var graph = walk.AddComponent<Graph>();
            graph.circleSprite = Sprites.Circle;
            graph.dotConnectionColor = charts[i].Color;
            charts[i].Market.graph = walk;
        }

        ColumnOrRow(chartRow, 12);
    }

    /// <summary>A chart of the final panel in its line's colour, with the panel's axis, labels and crash marks.</summary>
    internal static ValueChart Chart(GameObject plot, MarketHistory history, Color line)
    {
        var chart = plot.AddComponent<ValueChart>();
        chart.History = history;
        chart.LineColor = line;
        chart.AxisColor = Theme.TextSecondary;
        chart.LabelColor = Theme.TextSecondary;
        chart.CrashColor = Theme.Fall;
        chart.QuarterCaption = Texts.ChartQuarters;
        return chart;
    }
}
