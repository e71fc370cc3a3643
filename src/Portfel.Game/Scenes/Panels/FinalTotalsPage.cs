using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes.Behaviours;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>«За игру»: every cause of the capital's change summed over the game, one small card each, and the total.</summary>
public sealed class FinalTotalsPage
{
    public GameObject Page { get; }
    public GameChangeTotals Totals { get; }

    public FinalTotalsPage(FinalPanel final, MainController main, CapitalChange change)
    {
        ArgumentNullException.ThrowIfNull(final);
        ArgumentNullException.ThrowIfNull(main);
        var page = Page = final.AddPage(new FinalPageOptions("TotalsPage", Texts.EndPageTotals, new Stack { Spacing = 8 }, TabFontSize: 26));
        Label(page, "Title", Texts.TotalsTitle, Theme.BodySize + 2, Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, fit: Fit.Height, bold: true);
        Label(page, "Caption", Texts.TotalsCaption, Theme.SmallSize - 2, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, fit: Fit.Height);

        // A column of rows when tall; two columns of them when the canvas is low.
        var rows = Box(page, "Rows");
        rows.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 8, FitContent = Fit.Height }, new Grid(2, 8) { ColumnSpacing = 12, FitContent = Fit.Height }));

        // The totals listen all game, so they live on an object that is always active.
        var totals = Totals = main.GameObject.AddComponent<GameChangeTotals>();
        totals.Change = change;
        totals.Rows = [.. Enum.GetValues<ChangeKind>().Select(k => new ChangeTotalRow(rows, new ChangeTotalRowOptions("Row" + k, Texts.ChangeLabels[(int)k], StripeOf(k))))];
        totals.Total = new ChangeTotalRow(page, new ChangeTotalRowOptions("Total", Texts.TotalsSum, Theme.Money, IsTotal: true));

    }

    // The colour of the instrument a cause comes from; inflation takes from idle cash.
    private static Color StripeOf(ChangeKind kind) => InstrumentTable.OfChange(kind)?.Colour ?? Theme.Fall;
}
