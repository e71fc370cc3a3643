using Portfel.Game.Economy;
using Spectre.Console;

namespace Portfel.Sim.Reports;

/// <summary>The table of one real-years window: nominal wealth after tax, the same read in the window's start prices, and the tax.</summary>
public static class RealEconomyTable
{
    public static Table Build(RealWindow window, IReadOnlyList<StrategySummary> rows)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(rows);
        double prices = window.PriceLevel(window.Steps);
        var table = new Table().Border(TableBorder.Rounded);
        table.AddColumn("Strategy");
        foreach (var title in new[] { "Games", "Mean", "Median", "P5", "P95", "Return", "Median in start prices", "Real return", "Below start", "Bankrupt", "Bank failures met", "Tax" })
        {
            table.AddColumn(new TableColumn(title).RightAligned());
        }

        foreach (var r in rows)
        {
            double real = r.MedianWealth / prices;
            table.AddRow(
                Markup.Escape(r.Strategy),
                r.Games.ToString(Invariant.Culture),
                Invariant.Money(r.MeanWealth),
                Invariant.Money(r.MedianWealth),
                Invariant.Money(r.P5Wealth),
                Invariant.Money(r.P95Wealth),
                Invariant.SignedPercent(r.MeanReturnPercent),
                Invariant.Money(real),
                Invariant.SignedPercent((real / r.StartMoney - 1) * 100),
                Invariant.Percent(r.LossRate),
                Invariant.Percent(r.BankruptRate),
                Invariant.PerGame(r.BankFailuresMet),
                Invariant.Money(r.MedianTax));
        }

        return table;
    }
}
