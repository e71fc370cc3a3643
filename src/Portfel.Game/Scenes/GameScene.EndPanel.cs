using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.Scenes.Panels;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

// The final panel and its pages.
public static partial class GameScene
{
    private static GameObject BuildEndPanel(GameObject parent, GameSettings settings, CashTurnResoult wealth, Handles h, RestartLevel restart)
    {
        var final = new FinalPanel(parent,
            new FinalPageOptions("ResultPage", Texts.EndPageResult, new Stack { Spacing = 8 }),
            new FinalPageOptions("MarketsPage", Texts.EndPageMarkets, new Stack { Spacing = 12 }));
        h.Final = final;
        h.EndTabRow = final.TabRow;
        h.EndPages = final.Pages;
        var panel = final.Root;
        EndResultPage(panel, final.PageRoots[0], settings, wealth, h);
        EndMarketsPage(final.PageRoots[1], h);
        OtherChoicesTab(final, h);
        EndTotalsPage(final, h);

        var (openFolder, sameYears) = SameYearsAgain(panel, h);
        var again = Button(panel, "PlayAgain", Texts.PlayAgain, width: float.NaN, height: 104, background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 36);
        again.IsPrimary = true;
        again.AddListener(PlayAgain(parent.Scene, restart));
        h.PlayAgainButton = again;

        // Landscape is low: the pages keep their tabs, and the buttons under them stand in one row.
        final.Foot((openFolder, 64), (sameYears, 88), (again, 104));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>«Итог»: the title, the final capital with its signed change, the difference, the description and the verdict.</summary>
    private static void EndResultPage(GameObject panel, GameObject page, GameSettings settings, CashTurnResoult wealth, Handles h)
    {
        // Landscape is low: the page packs closer, without its title and the gap.
        page.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 8 }, new Stack { Spacing = 2 }));
        var title = Label(page, "Title", Texts.EndTitle, Theme.SmallSize + 4, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 40);
        var resultTitle = Label(page, "TitleResoult", string.Empty, fontSize: 50, color: Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, height: 64, bold: true);
        var capital = Label(page, "FinalCapital", string.Empty, fontSize: 44, color: Theme.Money, alignment: TextAnchor.MiddleCenter, height: 60, bold: true);
        var change = Label(page, "Change", string.Empty, fontSize: 34, color: Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, height: 48, bold: true);
        var gap = Box(page, "Gap", null, height: 10);
        var sum = Label(page, "ResoultSum", string.Empty, fontSize: 34, color: Theme.Money, alignment: TextAnchor.MiddleCenter, height: 46, bold: true);
        h.EndResultLabel = Label(page, "ResultLabel", Texts.ResultLabel(settings), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 32);
        var description = Label(page, "Description", string.Empty, Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        var verdictCard = Card(page, "VerdictCard", Theme.Card, Theme.Radius, new Stack { Padding = Insets.All(24), FitContent = Fit.Height });
        var verdict = Label(verdictCard, "Verdict", string.Empty, Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        verdict.LineSpacing = 1.3f;
        title.GameObject.ArrangedActive(Responsive.Of(true, false));
        gap.ArrangedActive(Responsive.Of(true, false));

        // The capital's line a little lower, so a long verdict still fits under it.
        capital.GameObject.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(60f, 54f) });

        var end = panel.AddComponent<EndPannel>();
        h.EndResult = end;
        end.TitleResoult = resultTitle;
        end.ResoultSum = sum;
        end.Description = description;
        end.PositiveTitleResoult = Texts.PositiveTitle;
        end.NegativeTitleResoult = Texts.NegativeTitle;
        end.PositiveDescription = Texts.PositiveDescription;
        end.NegativeDescription = Texts.NegativeDescription;
        end.CashTurnResoult = wealth.GameObject;
        end.StartMoney = settings.StartMoney;
        end.FinalCapitalText = capital;
        end.FinalCapitalFormat = Texts.FinalCapital;
        end.ChangeText = change;
        end.VerdictText = verdict;
        end.Game = h.Change;
        end.GainColor = Theme.Rise;
        end.LossColor = Theme.Fall;
    }

    /// <summary>«Рынки»: for each market, what 1 000 Р held from the first quarter became; the rate walks stay, undrawn.</summary>
    private static void EndMarketsPage(GameObject page, Handles h)
    {
        Label(page, "Caption", Texts.MarketsCaption, Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);

        // The history listens all game, so it lives on an object that is always active.
        var history = h.Main.GameObject.AddComponent<MarketHistory>();
        history.Turns = h.Main;
        h.History = history;
        (ExchangeRates Market, string Label, Color Color)[] charts =
            [.. InstrumentTable.Markets.Select((r, i) => (h.Markets[i], r.Name, r.Colour))];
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
            var chart = plot.AddComponent<ValueChart>();
            chart.History = history;
            chart.Market = i;
            chart.LineColor = charts[i].Color;
            chart.AxisColor = Theme.TextSecondary;
            chart.LabelColor = Theme.TextSecondary;
            chart.CrashColor = Theme.Fall;
            chart.QuarterCaption = Texts.ChartQuarters;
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

    /// <summary>«За игру»: every cause of the capital's change summed over the game, one small card each, and the total.</summary>
    private static void EndTotalsPage(FinalPanel final, Handles h)
    {
        var page = final.AddPage(new FinalPageOptions("TotalsPage", Texts.EndPageTotals, new Stack { Spacing = 8 }, TabFontSize: 26));
        Label(page, "Title", Texts.TotalsTitle, Theme.BodySize + 2, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, fit: Fit.Height, bold: true);
        Label(page, "Caption", Texts.TotalsCaption, Theme.SmallSize - 2, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, fit: Fit.Height);

        // A column of rows when tall; two columns of them when the canvas is low.
        var rows = Box(page, "Rows");
        rows.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 8, FitContent = Fit.Height }, new Grid(2, 8) { ColumnSpacing = 12, FitContent = Fit.Height }));

        // The totals listen all game, so they live on an object that is always active.
        var totals = h.Main.GameObject.AddComponent<GameChangeTotals>();
        totals.Change = h.Change;
        totals.Rows = [.. Enum.GetValues<ChangeKind>().Select(k => new ChangeTotalRow(rows, new ChangeTotalRowOptions("Row" + k, Texts.ChangeLabels[(int)k], StripeOf(k))))];
        totals.Total = new ChangeTotalRow(page, new ChangeTotalRowOptions("Total", Texts.TotalsSum, Theme.Money, IsTotal: true));
        h.Totals = totals;
    }

    // The colour of the instrument a cause comes from; inflation takes from idle cash.
    private static Color StripeOf(ChangeKind kind) => kind switch
    {
        ChangeKind.DepositInterest or ChangeKind.DepositLoss => InstrumentTable.Of(Instrument.Deposit).Colour,
        ChangeKind.BondsInterest => InstrumentTable.Of(Instrument.Bonds).Colour,
        ChangeKind.FundBonus or ChangeKind.FundMarket => InstrumentTable.Of(Instrument.Fund).Colour,
        ChangeKind.SharesMarket or ChangeKind.SharesWriteOff or ChangeKind.Dividends => InstrumentTable.Of(Instrument.Shares).Colour,
        ChangeKind.CryptoMarket or ChangeKind.CryptoWriteOff => InstrumentTable.Of(Instrument.Crypto).Colour,
        _ => Theme.Fall,
    };
}
