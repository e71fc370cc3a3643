using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Sim.Reports;

/// <summary>The games of one strategy, summed up.</summary>
public sealed record StrategySummary
{
    public required string Strategy { get; init; }

    public required int Games { get; init; }

    public required double StartMoney { get; init; }

    public required double MeanWealth { get; init; }

    public required double MedianWealth { get; init; }

    public required double P5Wealth { get; init; }

    public required double P95Wealth { get; init; }

    public required double MinWealth { get; init; }

    public required double MaxWealth { get; init; }

    /// <summary>Mean final wealth against the starting money, in percent.</summary>
    public required double MeanReturnPercent { get; init; }

    /// <summary>Share of games ended by bankruptcy, 0..1.</summary>
    public required double BankruptRate { get; init; }

    /// <summary>Share of games that ended with less than the starting money, 0..1.</summary>
    public required double LossRate { get; init; }

    /// <summary>Per game, on average.</summary>
    public required double BankFailures { get; init; }

    public required double BankFailuresMet { get; init; }

    public required double ShareCrashes { get; init; }

    public required double CryptoCrashes { get; init; }

    public required double WriteOffs { get; init; }

    /// <summary>The median income tax of a game (the real years; 0 in the classic game).</summary>
    public double MedianTax { get; init; }

    public static StrategySummary Of(string strategy, IReadOnlyList<GameRecord> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        if (games.Count == 0)
        {
            throw new ArgumentException("A summary needs at least one game.", nameof(games));
        }

        var wealth = games.Select(g => (double)g.FinalWealth).ToArray();
        var sorted = (double[])wealth.Clone();
        Array.Sort(sorted);
        double start = games[0].StartMoney;
        double Rate(Func<GameRecord, bool> f) => games.Count(f) / (double)games.Count;
        double PerGame(Func<GameRecord, int> f) => Statistics.Mean(games.Select(g => (double)f(g)).ToArray());
        return new StrategySummary
        {
            Strategy = strategy,
            Games = games.Count,
            StartMoney = start,
            MeanWealth = Statistics.Mean(wealth),
            MedianWealth = Statistics.Quantile(sorted, 0.5),
            P5Wealth = Statistics.Quantile(sorted, 0.05),
            P95Wealth = Statistics.Quantile(sorted, 0.95),
            MinWealth = sorted[0],
            MaxWealth = sorted[^1],
            MeanReturnPercent = Statistics.Mean(games.Select(g => g.ReturnPercent).ToArray()),
            BankruptRate = Rate(g => g.Bankrupt),
            LossRate = Rate(g => g.FinalWealth < g.StartMoney),
            BankFailures = PerGame(g => g.BankFailures),
            BankFailuresMet = PerGame(g => g.BankFailuresMet),
            ShareCrashes = PerGame(g => g.ShareCrashes),
            CryptoCrashes = PerGame(g => g.CryptoCrashes),
            WriteOffs = PerGame(g => g.WriteOffs),
            MedianTax = Statistics.Quantile([.. games.Select(g => (double)g.Tax).Order()], 0.5),
        };
    }
}
