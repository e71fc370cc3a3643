using Portfel.Game.Economy;

namespace Portfel.Game.Tests.Economy;

public class RealYearsTests
{
    private const string Head = "schema,2\nyear,quarter,inflation,deposit_rate,bond_yield_2y,index_total_return,bitcoin_usd_change,usd_rub_close,revocation_rate,payout_share,estimated\n2014,4,,15,14,,,50,,,\n";

    [Fact]
    public void The_shipped_table_has_every_quarter_of_the_ten_years_and_six_windows_of_twenty()
    {
        var all = RealYears.All;

        Assert.Equal(40, all.Count);
        Assert.Equal(("2015 Q1", "2024 Q4"), (all[0].Label, all[^1].Label));
        Assert.Equal([2015, 2016, 2017, 2018, 2019, 2020], RealYears.WindowStarts);
        Assert.All(RealYears.WindowStarts, w => Assert.Equal(20, RealYears.Window(w).Steps));
        Assert.Equal([2015, 2016, 2017, 2018, 2019, 2020, 2021, 2022], RealYears.StartsOf(3));
        Assert.All(RealYears.StartsOf(3), w => Assert.Equal(12, RealYears.Window(w, 3).Steps));
        Assert.Equal("2022–2024", RealYears.Window(2022, 3).Label);
        Assert.Equal(3, RealYears.YearsFor(12));
        Assert.Equal(5, RealYears.YearsFor(20));

        // The years the game must show: the 2020 spring fall, the 2022 crash, bitcoin's 2018 halving.
        Assert.True(all.Single(q => q.Label == "2020 Q1").IndexTotalReturn < -15);
        Assert.True(all.Where(q => q.Year == 2022).Aggregate(1.0, (m, q) => m * (1 + q.IndexTotalReturn / 100)) < 0.7);
        Assert.True(all.Single(q => q.Label == "2018 Q1").BitcoinRubChange < -45);
    }

    [Fact]
    public void Bitcoin_in_roubles_combines_the_dollar_price_with_the_rouble_of_the_quarter_before()
    {
        var q = Assert.Single(RealYears.Parse(Head + "2015,1,1,1,1,1,10,60,1,0.1,\n"));

        // 1.10 × 60 / 50 = 1.32.
        Assert.Equal(32, q.BitcoinRubChange, 9);
        Assert.Empty(q.Estimated);
    }

    [Fact]
    public void A_quarter_offers_the_rates_in_force_at_the_end_of_the_one_before()
    {
        var quarters = RealYears.Parse(Head + "2015,1,1,13,12,1,1,60,1,0.1,\n2015,2,1,11,10,1,1,60,1,0.1,\n");

        Assert.Equal((15, 14), (quarters[0].DepositRateBefore, quarters[0].BondYieldBefore));
        Assert.Equal((13, 12), (quarters[1].DepositRateBefore, quarters[1].BondYieldBefore));

        // A window's first quarter starts from the quarter before it, in the table or its opening line.
        Assert.Equal(RealYears.All.Single(q => q.Label == "2019 Q4").DepositRate, RealYears.Window(2020).DepositRateAtStart(1));
        Assert.Equal(15.64, RealYears.Window(2015).DepositRateAtStart(1));
        Assert.Null(RealYears.Window(2015).Before);
    }

    public static TheoryData<string, string> BrokenTables() => new()
    {
        { "schema,1\n", "schema,2" },
        { Head.Replace("inflation,", "prices,", StringComparison.Ordinal), "columns" },
        { Head + "2015,2,1,1,1,1,1,60,1,0.1,\n", "2015 Q1 was expected" },
        { Head + "2015,1,1,1,1,1,1,60,1,0.1\n", "Line 4" },
        { Head + "2015,1,1,1,x,1,1,60,1,0.1,\n", "'x' is not a number" },
        { Head + "2015,1,1,1,1,1,1,60,1,0.1,inflation;weather\n", "'weather'" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_refused_with_its_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => RealYears.Parse(text));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    // Money-weighted: what insurance paid out over the money in banks, not the share of banks that failed.
    [Theory]
    [InlineData(2016, 2.35)]
    [InlineData(2020, 0.07)]
    [InlineData(2023, 0.0)]
    public void A_bank_fails_with_the_year_s_share_of_household_money_paid_out_by_the_insurance(int year, double share)
    {
        var window = RealYears.Window(Math.Min(year, 2020));
        int step = window.Quarters.ToList().FindIndex(q => q.Year == year) + 1;

        Assert.Equal(share, window.At(step)!.PayoutShare);
        Assert.Equal(1 - Math.Pow(1 - share / 100, 0.25), window.BankFailureChance(step), 12);
        Assert.True(window.At(step)!.RevocationRate > share || share == 0);
    }
}
