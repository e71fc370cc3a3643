using Portfel.Game.GameFlow;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Sim.Tests;

/// <summary>A game's seed fixes its five years: every way of playing meets the same markets, failures and inflation.</summary>
public sealed class PairedMarketsTests
{
    public static TheoryData<ulong> Seeds => [3, 11, 2026];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_strategy_meets_the_same_returns_bank_failures_and_inflation_rates(ulong seed)
    {
        var records = Strategy.BuiltIn.ToDictionary(s => s.Name, s => GameDriver.Play(s, seed, game: 1));
        var cash = records["cash"];

        // Idle cash every quarter shows every quarter's rate; an even spread leaves cash idle only now and then.
        Assert.All(cash.Met.InflationRates, rate => Assert.NotNull(rate));
        Assert.Contains(records["balanced"].Met.InflationRates, rate => rate == null);
        Assert.Contains(records["balanced"].Met.InflationRates, rate => rate != null);

        foreach (var (name, r) in records)
        {
            // A bankrupt game stops early; what it did meet is the same.
            Assert.Equal(cash.Met.BankFailureSchedule, r.Met.BankFailureSchedule);
            Assert.Equal(cash.Met.FundReturns.Take(r.Met.FundReturns.Count), r.Met.FundReturns);
            Assert.Equal(cash.Met.ShareReturns.Take(r.Met.ShareReturns.Count), r.Met.ShareReturns);
            Assert.Equal(cash.Met.CryptoReturns.Take(r.Met.CryptoReturns.Count), r.Met.CryptoReturns);
            for (int q = 0; q < r.Met.InflationRates.Count; q++)
            {
                if (r.Met.InflationRates[q] is int rate)
                {
                    Assert.True(rate == cash.Met.InflationRates[q], $"{name} met {rate} % inflation in quarter {q + 1}, cash met {cash.Met.InflationRates[q]} %");
                }
            }
        }
    }

    [Fact]
    public void A_code_gives_the_same_markets_in_every_build()
    {
        // Pinned: a code shared in a class must mean the same five years on every machine and build.
        var met = GameDriver.Play(Strategy.Find("cash")!, new GameCode(48213)).Met;
        Assert.Equal([10f, 0, 0, 0, 0, -10, 0, -10], met.FundReturns.Take(8));
        Assert.Equal([0f, -20, 15, 20, -5, 10, 20, 20], met.ShareReturns.Take(8));
        Assert.Equal([-5f, -70, 100, 30, -30, 0, -25, -70], met.CryptoReturns.Take(8));
        Assert.Equal([9, 16], met.BankFailureSchedule.Select((failure, step) => (failure, step)).Where(x => x.failure).Select(x => x.step));
        Assert.Equal([3, 4, 5, 5, 4, 4, 4, 3, 5, 3, 5, 4, 3, 4, 5, 5, 5, 5, 4, 5], met.InflationRates.Select(rate => rate!.Value));
    }
}
