using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Sim.Tests;

/// <summary>A code is one set of markets: a shorter game plays the start of the longer one.</summary>
public sealed class LengthTests
{
    [Theory]
    [InlineData("48213-5")]
    [InlineData("31337-3")]
    [InlineData("00000-0")]
    public void The_first_twelve_quarters_of_a_code_are_the_same_in_a_game_of_twelve_and_of_twenty(string typed)
    {
        var code = GameCode.Parse(typed);

        // Cash alone shows every quarter's inflation; the markets, the news and the failures do not depend on the player.
        var twenty = new List<StepTrace>();
        var twelve = new List<StepTrace>();
        GameDriver.Play(new KeepCash(), code, 20, twenty.Add);
        GameDriver.Play(new KeepCash(), code, 12, twelve.Add);

        Assert.Equal(20, twenty.Count);
        Assert.Equal(12, twelve.Count);
        for (int q = 0; q < 12; q++)
        {
            string where = $"{code}, quarter {q + 1}";
            Assert.True(twenty[q].Applied.SequenceEqual(twelve[q].Applied), $"{where}: the markets differ");
            Assert.True(q == 11 || twenty[q].Announced.SequenceEqual(twelve[q].Announced), $"{where}: the forecasts differ");
            Assert.True(twenty[q].Inflation == twelve[q].Inflation, $"{where}: the inflation differs");
            Assert.True(q == 11 || twenty[q].News == twelve[q].News, $"{where}: the news differs: «{twenty[q].News}» / «{twelve[q].News}»");
            Assert.True(twenty[q].Wealth == twelve[q].Wealth, $"{where}: the wealth differs");
        }
    }

    [Fact]
    public void In_a_game_of_twelve_a_term_that_would_pass_the_end_ends_with_it_and_pays_for_the_quarters_it_ran()
    {
        var code = GameCode.Parse("31337-3");
        var bonds = new List<StepTrace>();
        var fund = new List<StepTrace>();
        GameDriver.Play(Strategy.Find("bonds")!, code, 12, bonds.Add);
        GameDriver.Play(Strategy.Find("fund")!, code, 12, fund.Add);

        // Bought again in quarter 9, four quarters before the end: half the term, half the rate.
        Assert.Contains("ОФЗ погашены 8% 3 240 000 Р", bonds[7].Report);
        Assert.Contains("ОФЗ погашены 4% 3 370 000 Р", bonds[11].Report);
        Assert.Contains(fund[11].Report, l => l.StartsWith("Паи ПИФ погашены 7,5% ", StringComparison.Ordinal));
        Assert.All([bonds[11], fund[11]], s => Assert.All(s.Holdings, v => Assert.Equal(0f, v)));
    }

    [Theory]
    [InlineData(12, 9, "4% за 4 хода, до конца игры · надёжно", true)]
    [InlineData(12, 12, "1% за 1 ход, до конца игры · надёжно", true)]
    [InlineData(12, 5, "8% за 8 ходов · надёжно", true)]
    [InlineData(20, 14, "8% за 8 ходов · надёжно", false)]
    public void The_bonds_card_says_when_a_holding_ends_with_the_game_and_the_full_game_keeps_the_lock(int steps, int quarter, string hint, bool canBuy)
    {
        using var host = new HeadlessHost(new SeededRandom(GameCode.Parse("31337-3").Seed));
        host.Runtime.SetService(new Classroom { IsOn = true, Steps = steps });
        GameDriver.RegisterShippedScenes(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        Assert.Equal(quarter, new Turns(host).PlayTo(quarter));

        var h = GameScene.Of(host.Runtime);
        Assert.Equal(hint, h.CardHints[(int)Instrument.Bonds].Content);
        Assert.Equal(canBuy, h.Sliders[(int)Instrument.Bonds].Enabled);
    }
}
