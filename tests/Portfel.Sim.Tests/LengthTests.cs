using Portfel.Game.GameFlow;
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
}
