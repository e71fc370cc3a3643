using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.Economy;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;
using Portfel.Game.Scenes.Panels;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

/// <summary>
/// The final panel in the real years: a third page, «Годы», that names the years and draws what the
/// index and bitcoin in roubles really did, and the «Итог» page read in start prices.
/// </summary>
public static class RealYearsPage
{
    public static RealYearsReveal Add(GameScene.Handles h, RealEconomy real)
    {
        ArgumentNullException.ThrowIfNull(h);
        ArgumentNullException.ThrowIfNull(real);
        var panel = h.EndPanel;
        var page = h.Final.AddPage(new FinalPageOptions("YearsPage", RealEconomyTexts.EndPageYears, new Stack { Spacing = 12 }));
        var title = Label(page, "Years", string.Empty, fontSize: Theme.TitleSize, color: Theme.Money, alignment: TextAnchor.MiddleCenter, height: 50, bold: true);
        var facts = Label(page, "Facts", string.Empty, Theme.SmallSize + 1, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        facts.LineSpacing = 1.25f;
        Label(page, "Caption", Texts.MarketsCaption, Theme.SmallSize - 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);

        var reveal = panel.AddComponent<RealYearsReveal>();
        reveal.Economy = real;
        reveal.Wealth = h.Wealth;
        reveal.Game = h.Change;
        reveal.End = h.EndResult;
        reveal.ResultLabel = h.EndResultLabel;
        reveal.Years = title;
        reveal.Facts = facts;
        reveal.Totals = h.Main.GameObject.GetComponent<Behaviours.GameChangeTotals>();
        if (reveal.Totals?.Total.Root is { Parent: { } totals } total)
        {
            var note = Label(totals, "TaxNote", string.Empty, Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
            note.GameObject.SetSiblingIndex(totals.Children.ToList().IndexOf(total) + 1);
            reveal.TaxNote = note;

            // These years can show eleven causes with the total and the tax note: closer, lower rows keep them on the page.
            foreach (var row in reveal.Totals.Rows.Append(reveal.Totals.Total))
            {
                row.Compact(36);
            }

            reveal.Totals.Rows[0].Root.Parent!.ArrangedLayout(Responsive.Of<LayoutGroup?>(
                new Stack { Spacing = 4, FitContent = Fit.Height }, new Grid(2, 4) { ColumnSpacing = 12, FitContent = Fit.Height }));
        }
        // «Итог» says more here (the account in start prices, tax owed, a failed bank's claim): in a low
        // window its account is in smaller type, and the verdict's card is lower, so both stay on the page.
        var account = h.EndResult.Description;
        panel.Scene.Arranged(Responsive.Of(Theme.BodySize, Theme.SmallSize), size => account.FontSize = size);
        if (h.EndResult.VerdictText?.GameObject.Parent is { } verdictCard)
        {
            verdictCard.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Padding = new Insets(24, 12, 24, 12), FitContent = Fit.Height },
                new Stack { Padding = new Insets(24, 6, 24, 6), FitContent = Fit.Height }));
            var verdict = h.EndResult.VerdictText;
            panel.Scene.Arranged(Responsive.Of(1.3f, 1.15f), spacing => verdict.LineSpacing = spacing);
        }

        var charts = Box(page, "Charts", new Stack { Spacing = 12 }, flexible: 1);
        reveal.Charts =
        [
            Chart(charts, "IndexChart", Theme.Fund, h.History, real, RealYearsReveal.IndexLevels),
            Chart(charts, "BitcoinChart", Theme.Crypto, h.History, real, RealYearsReveal.BitcoinLevels),
        ];
        ColumnOrRow(charts, 12);
        return reveal;
    }

    private static Text Chart(GameObject page, string name, Color color, MarketHistory history, RealEconomy real, Func<RealWindow, double[]> levels)
    {
        var card = Card(page, name, Theme.Card, Theme.SmallRadius, new Stack { Padding = new Insets(20, 6, 12, 8) });
        card.Hints.FlexibleHeight = 1;
        var label = Label(card, "Label", string.Empty, Theme.SmallSize + 1, color, height: 30, bold: true);
        var plot = Box(card, "Plot", null, flexible: 1);
        var chart = FinalMarketsPage.Chart(plot, history, color);
        chart.Series = _ => [.. levels(real.Window).Select(l => (float)(l * MarketHistory.Held))];
        return label;
    }
}
