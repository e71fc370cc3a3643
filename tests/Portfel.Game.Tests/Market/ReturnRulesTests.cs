using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Market;

namespace Portfel.Game.Tests.Market;

/// <summary>The post-processing rules of each market, on returns given by the test.</summary>
public class ReturnRulesTests
{
    // Switched off, a market never starts or generates, but its routines still run.
    private static (HeadlessHost Host, RecordingRandom Draws, T Market) Idle<T>(ScriptedRandom script, params float[] procents)
        where T : ExchangeRates, new()
    {
        var draws = new RecordingRandom(script);
        var host = new HeadlessHost(draws);
        T market = null!;
        host.Load(scene =>
        {
            market = MarketKit.AddMarket<T>(Ui.Canvas(scene), "Market", 0, -100, 100);
            market.Enabled = false;
        });
        var list = market switch
        {
            Procents p => p.ProcentsList,
            Crypt c => c.ProcentsList,
            _ => throw new InvalidOperationException(),
        };
        list.AddRange(procents);
        return (host, draws, market);
    }

    [Theory]
    [InlineData(20f, new[] { 1 }, 20f)]
    [InlineData(20f, new[] { 2 }, 0f)]
    [InlineData(20f, new[] { 4 }, 0f)]
    [InlineData(0f, new[] { 1 }, 0f)]
    [InlineData(-10f, new[] { 3 }, 0f)]
    [InlineData(-10f, new[] { 1, 1 }, -10f)]
    [InlineData(-10f, new[] { 1, 2 }, 10f)]
    [InlineData(-10f, new[] { 1, 3 }, 10f)]
    public void The_fund_rule_zeroes_three_in_four_and_flips_two_in_three_kept_losses(float procent, int[] script, float expected)
    {
        var (host, draws, fund) = Idle<Procents>(new ScriptedRandom().Int(script), procent);
        using var _ = host;

        fund.ClearResoults();

        Assert.Equal([expected], fund.ProcentsList);
        Assert.Equal(script.Length == 1 ? ["i 1..<5"] : ["i 1..<5", "i 1..<4"], draws.Draws);
    }

    [Fact]
    public void The_fund_rule_draws_entry_by_entry_and_starts_no_drop()
    {
        var script = new ScriptedRandom().Int(1, 3, 2, 1, 1);
        var (host, _, fund) = Idle<Procents>(script, -20f, 15f, -5f);
        using var _ = host;

        fund.ClearResoults();
        host.StepUntil(() => fund.ProcentsList.Count == 3, what: "the fund's three returns");

        Assert.Equal([20f, 0f, -5f], fund.ProcentsList);
        Assert.Equal(0, script.Remaining);
    }

    [Theory]
    [InlineData(4, 2, 0, 2)]
    [InlineData(6, 4, 0, 4)] // count − 2 is the highest index struck
    [InlineData(6, 2, 1, -1)] // the coin spares the list, after the index was drawn
    public void A_share_drop_strikes_one_index_from_2_to_count_minus_2_on_a_coin_of_0(int count, int index, int coin, int struck)
    {
        var procents = Enumerable.Range(1, count).Select(i => 5f * i).ToArray();
        var (host, draws, shares) = Idle<Actions>(new ScriptedRandom().Int(index, coin), procents);
        using var _ = host;

        shares.AddShareDrop();
        Assert.Empty(draws.Draws);
        host.Step();

        var expected = procents.Select((p, i) => i == struck ? -100f : p);
        Assert.Equal(expected, shares.ProcentsList);
        Assert.Equal([$"i 2..<{count - 1}", "i 0..<2"], draws.Draws);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_share_list_too_short_for_a_drop_is_left_alone_without_draws(int count)
    {
        var procents = Enumerable.Repeat(10f, count).ToArray();
        var (host, draws, shares) = Idle<Actions>(new ScriptedRandom(), procents);
        using var _ = host;

        shares.AddShareDrop();
        host.Step();

        Assert.Equal(procents, shares.ProcentsList);
        Assert.Empty(draws.Draws);
    }

    public static TheoryData<float[], int[], float[]> Recoveries => new()
    {
        // A crash on the first step is never examined.
        { [-100, 30, 40], [], [-100, 30, 40] },
        { [5, -100, 30, 40, 50], [-4], [5, -100, 0, -20, 50] },
        { [5, -100, 30, 40, 50, -100, 60, 70], [4, 0], [5, -100, 0, 20, 50, -100, 0, 0] },
        // The pattern overwrites a crash that follows too closely.
        { [5, -100, -100, 40], [3], [5, -100, 0, 15] },
        // At the end of the list only the part that fits is written, without a draw.
        { [5, 10, -100, 30], [], [5, 10, -100, 0] },
        { [5, 10, -100], [], [5, 10, -100] },
        { [5, -99.99f, 30, 40], [], [5, -99.99f, 30, 40] },
    };

    [Theory]
    [MemberData(nameof(Recoveries))]
    public void A_crypto_crash_is_followed_by_a_flat_step_and_one_of_minus_20_to_20(float[] procents, int[] script, float[] expected)
    {
        var (host, draws, crypto) = Idle<Crypt>(new ScriptedRandom().Int(script), procents);
        using var _ = host;

        crypto.CryptBagRepair();

        Assert.Equal(expected, crypto.ProcentsList);
        Assert.Equal(Enumerable.Repeat("i -4..<5", script.Length), draws.Draws);
    }

    [Fact]
    public void Shares_are_made_from_the_smoothed_walk_and_the_fund_from_the_raw_one()
    {
        // The same walk for both: 0.4 rises by 0.5 × 0.13 to 0.465 (+16.25 %), then falls by 0.5 × 0.06 to 0.435 (−6.45 %).
        static ScriptedRandom Walk() => new ScriptedRandom().Float(0.4f, 0.5f, 0.13f, 0.2f, 0.06f);
        using var fundHost = new HeadlessHost(Walk().Int(1, 1, 3));
        using var sharesHost = new HeadlessHost(Walk());
        Procents fund = null!;
        Actions shares = null!;
        fundHost.Load(scene => fund = MarketKit.AddMarket<Procents>(Ui.Canvas(scene), "Fund", 3, -50, 50, plValue: 0.3f, minValue: 0.3f));
        sharesHost.Load(scene => shares = MarketKit.AddMarket<Actions>(Ui.Canvas(scene), "Shares", 3, -50, 50, plValue: 0.3f, minValue: 0.3f));

        fundHost.StepUntil(() => fund.ProcentsList.Count == 2, what: "the fund's two returns");
        sharesHost.StepUntil(() => shares.ProcentsList.Count == 2, what: "the shares' two returns");

        // Fund: 30 kept, −10 kept and flipped. Shares: 0.4, 0.4175, 0.435 give +4.4 % and +4.2 %.
        Assert.Equal([30f, 10f], fund.ProcentsList);
        Assert.Equal(new[] { 0.4f, 0.4175f, 0.435f }, shares.res1.ToArray(), FloatComparer.Within(1e-6f));
        Assert.Equal([5f, 5f], shares.ProcentsList);
    }
}
