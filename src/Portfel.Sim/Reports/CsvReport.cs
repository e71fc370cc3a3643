using Portfel.Play.Driving;
using Portfel.Play.Strategies;
using System.Text;

namespace Portfel.Sim.Reports;

/// <summary>One row per game, comma-separated, with "\n" line ends on every machine.</summary>
public static class CsvReport
{
    public const string Header = "strategy,game,seed,final_wealth,return_percent,bankrupt,steps_played,bank_failures,bank_failures_met,share_crashes,crypto_crashes,write_offs";

    public static void Write(TextWriter writer, IEnumerable<GameRecord> games)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(games);
        var c = Invariant.Culture;
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var g in games)
        {
            sb.Append(g.Strategy).Append(',')
                .Append(g.Game.ToString(c)).Append(',')
                .Append(g.Seed.ToString(c)).Append(',')
                .Append(Invariant.Exact(g.FinalWealth)).Append(',')
                .Append(g.ReturnPercent.ToString("0.###", c)).Append(',')
                .Append(g.Bankrupt ? "1" : "0").Append(',')
                .Append(g.StepsPlayed.ToString(c)).Append(',')
                .Append(g.BankFailures.ToString(c)).Append(',')
                .Append(g.BankFailuresMet.ToString(c)).Append(',')
                .Append(g.ShareCrashes.ToString(c)).Append(',')
                .Append(g.CryptoCrashes.ToString(c)).Append(',')
                .Append(g.WriteOffs.ToString(c)).Append('\n');
        }

        writer.Write(sb.ToString());
    }
}
