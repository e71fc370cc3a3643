using Portfel.Play.Strategies;
using Spectre.Console;

namespace Portfel.Sim.Reports;

/// <summary>The simulator's table: one row per strategy.</summary>
public static class SummaryTable
{
    public static Table Build(IReadOnlyList<StrategySummary> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var table = new Table().Border(TableBorder.Rounded);
        table.AddColumn("Strategy");
        foreach (var title in new[] { "Games", "Mean", "Median", "P5", "P95", "Return", "Below start", "Bankrupt", "Bank failures met", "Share crashes", "Crypto crashes", "Write-offs" })
        {
            table.AddColumn(new TableColumn(title).RightAligned());
        }

        foreach (var r in rows)
        {
            table.AddRow(
                Markup.Escape(r.Strategy),
                r.Games.ToString(Invariant.Culture),
                Invariant.Money(r.MeanWealth),
                Invariant.Money(r.MedianWealth),
                Invariant.Money(r.P5Wealth),
                Invariant.Money(r.P95Wealth),
                Invariant.SignedPercent(r.MeanReturnPercent),
                Invariant.Percent(r.LossRate),
                Invariant.Percent(r.BankruptRate),
                Invariant.PerGame(r.BankFailuresMet),
                Invariant.PerGame(r.ShareCrashes),
                Invariant.PerGame(r.CryptoCrashes),
                Invariant.PerGame(r.WriteOffs));
        }

        return table;
    }

    /// <summary>A console for reports: no colours, no terminal probing, a fixed width, so the text is the same everywhere.</summary>
    public static IAnsiConsole PlainConsole(TextWriter writer, int width = 160)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
            Out = new AnsiConsoleOutput(writer),
        });
        console.Profile.Width = width;
        console.Profile.Capabilities.Unicode = true;
        return console;
    }
}
