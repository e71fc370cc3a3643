using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Sim.Tests;

/// <summary>The final panel's reading of a whole classic game, played through its controls.</summary>
public sealed class FinalVerdictTests
{
    [Theory]
    [InlineData(1UL, 0)]
    [InlineData(9UL, 2)]
    public void The_line_in_start_prices_compounds_the_rates_the_reports_showed_and_the_verdict_names_the_games_figures(ulong seed, int game)
    {
        // Cash alone is idle every quarter, so every report shows that quarter's rate.
        var rates = new List<int>();
        string description = string.Empty, verdict = string.Empty, caption = string.Empty;
        float final = 0;
        double idleLoss = 0;
        GameDriver.Play(new KeepCash(), seed, game, onStep: s => rates.Add(s.Inflation!.Value), onEnd: host =>
        {
            var h = GameScene.Of(host.Runtime);
            final = h.Wealth.AllMoney;
            idleLoss = h.Change.Summary.IdleCashLoss;
            description = h.EndResult.Description.Content;
            verdict = h.EndResult.VerdictText!.Content;
            caption = h.EndResultLabel.Content;
        });

        Assert.Equal(20, rates.Count);
        double level = rates.Aggregate(1.0, (l, r) => l * (1 + r / 100.0));
        // In life the idle cash would have kept its roubles: the start money, only buying less.
        double worth = (final + idleLoss) / level;
        Assert.Equal(GameTexts.InStartPrices((float)((level - 1) * 100), (float)worth), description);
        Assert.InRange(worth * level, GameSettings.Default.StartMoney - 1, GameSettings.Default.StartMoney + 1);
        Assert.Equal(GameTexts.DifferenceCaption(GameSettings.Default, gained: false), caption);

        // Idle every quarter: the verdict says so with what inflation took, which is the whole loss.
        Assert.Equal(GameTexts.VerdictIdle(20, 20, GameSettings.Default.StartMoney - final), verdict);
    }
}
