using Portfel.Play.Driving;
using Portfel.Play.Strategies;
using ScottPlot;

namespace Portfel.Sim.Reports;

/// <summary>One histogram of final wealth per strategy, stacked in one picture on a shared scale.</summary>
public static class HistogramPlot
{
    public const int Width = 900;
    public const int RowHeight = 220;

    public static byte[] Png(IReadOnlyList<(string Strategy, IReadOnlyList<GameRecord> Games)> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        if (groups.Count == 0)
        {
            throw new ArgumentException("Nothing to plot.", nameof(groups));
        }

        double start = groups[0].Games[0].StartMoney;
        double top = groups.Max(g => g.Games.Max(r => (double)r.FinalWealth));
        double binSize = NiceBinSize(Math.Max(top, start) / 40);
        double upper = Math.Ceiling(Math.Max(top, start) / binSize) * binSize + binSize;

        var multiplot = new Multiplot();
        multiplot.AddPlots(groups.Count);
        for (int i = 0; i < groups.Count; i++)
        {
            var plot = multiplot.GetPlot(i);
            var histogram = ScottPlot.Statistics.Histogram.WithBinSize(binSize, 0, upper);
            histogram.AddRange(groups[i].Games.Select(g => (double)g.FinalWealth));
            // Bars stand over the middle of their bins.
            var centres = histogram.Bins.Select(b => b + binSize / 2).ToArray();
            var bars = plot.Add.Bars(centres, histogram.GetProbability());
            foreach (var bar in bars.Bars)
            {
                bar.Size = binSize * 0.9;
                bar.LineWidth = 0;
            }

            var startLine = plot.Add.VerticalLine(start);
            startLine.LinePattern = LinePattern.Dashed;
            startLine.Color = Colors.Black;
            plot.Title($"{groups[i].Strategy}: {groups[i].Games.Count} games");
            plot.YLabel("share of games");
            plot.Axes.SetLimitsX(0, upper);
            plot.Axes.Margins(bottom: 0);
        }

        multiplot.GetPlot(groups.Count - 1).XLabel("final wealth, thousands of roubles (dashed: starting money)");
        return multiplot.Render(Width, RowHeight * groups.Count).GetImageBytes(ImageFormat.Png);
    }

    // 1, 2 or 5 times a power of ten.
    private static double NiceBinSize(double raw)
    {
        if (!(raw > 0))
        {
            return 1;
        }

        double p = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        double m = raw / p;
        return (m <= 1 ? 1 : m <= 2 ? 2 : m <= 5 ? 5 : 10) * p;
    }
}
