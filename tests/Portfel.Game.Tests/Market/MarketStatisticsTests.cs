using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;
using Portfel.Game.Scenes;

namespace Portfel.Game.Tests.Market;

/// <summary>Many seeded games with the shipped market numbers.</summary>
public class MarketStatisticsTests
{
    private const int Seeds = 10;
    private const int GamesPerSeed = 50;

    private static T Add<T>(Portfel.Engine.GameObject root, string name, MarketSettings s) where T : ExchangeRates, new() =>
        MarketKit.AddMarket<T>(root, name, s.GenerationStep, s.LowerBound, s.UpperBound, s.Persistence, s.RiseSize, s.FallSize);

    private sealed record Game(float[] FundSeries, float[] Fund, float[] Shares, float[] Crypto);

    private static List<Game> PlayGames()
    {
        var settings = GameSettings.Default;
        var games = new List<Game>();
        for (ulong seed = 1; seed <= Seeds; seed++)
        {
            using var host = new HeadlessHost(new SeededRandom(seed));
            Procents fund = null!;
            Actions shares = null!;
            Crypt crypto = null!;
            host.Load(scene =>
            {
                var root = Ui.Canvas(scene);
                fund = Add<Procents>(root, "PIF", settings.Fund);
                shares = Add<Actions>(root, "Actions", settings.Shares);
                crypto = Add<Crypt>(root, "Crypt", settings.Crypto);
            });

            for (int game = 0; game < GamesPerSeed; game++)
            {
                host.StepUntil(() => crypto.ProcentsList.Count > 0 && host.Scene.Routines.PendingCount == 0, what: "the game's series and share drop");
                games.Add(new Game([.. fund.res1], [.. fund.ProcentsList], [.. shares.ProcentsList], [.. crypto.ProcentsList]));
                RestartLevel.Restart.Raise();
            }
        }

        return games;
    }

    private static void AssertOnGrid(IEnumerable<float> procents, float lower, float upper, string market)
    {
        foreach (var p in procents)
        {
            Assert.True(p % 5 == 0 && p >= lower && p <= upper, $"{market} return {p} is off the 5 % grid or outside {lower}..{upper}.");
        }
    }

    [Fact]
    public void Returns_stay_on_the_grid_the_fund_is_mostly_flat_and_crashes_fall_only_where_allowed()
    {
        var settings = GameSettings.Default;
        var games = PlayGames();
        Assert.Equal(Seeds * GamesPerSeed, games.Count);

        int moving = 0, zeroed = 0, keptLosses = 0, flipped = 0, gamesWithShareCrash = 0, cryptoCrashes = 0;
        foreach (var g in games)
        {
            int steps = settings.Fund.GenerationStep - 1;
            Assert.Equal((steps, steps, steps), (g.Fund.Length, g.Shares.Length, g.Crypto.Length));

            AssertOnGrid(g.Fund, settings.Fund.LowerBound, settings.Fund.UpperBound, "Fund");
            AssertOnGrid(g.Shares.Where(p => p != RateMath.Crash), settings.Shares.LowerBound, settings.Shares.UpperBound, "Share");
            AssertOnGrid(g.Crypto, settings.Crypto.LowerBound, settings.Crypto.UpperBound, "Crypto");

            // The fund rule against the returns its own series gives.
            var raw = new List<float>();
            RateMath.AppendPercents(g.FundSeries, raw, settings.Fund.LowerBound, settings.Fund.UpperBound);
            for (int i = 0; i < raw.Count; i++)
            {
                float r = raw[i], f = g.Fund[i];
                Assert.True(f == 0 || f == r || (r < 0 && f == -r), $"Fund return {f} cannot come from {r}.");
                if (r == 0)
                {
                    continue;
                }

                moving++;
                if (f == 0)
                {
                    zeroed++;
                }
                else if (r < 0)
                {
                    keptLosses++;
                    if (f > 0)
                    {
                        flipped++;
                    }
                }
            }

            var shareCrashes = Enumerable.Range(0, g.Shares.Length).Where(i => g.Shares[i] == RateMath.Crash).ToList();
            Assert.True(shareCrashes.Count <= 2, $"{shareCrashes.Count} share crashes in one game.");
            Assert.All(shareCrashes, i => Assert.InRange(i, 2, g.Shares.Length - 2));
            gamesWithShareCrash += shareCrashes.Count > 0 ? 1 : 0;

            for (int i = 1; i < g.Crypto.Length; i++)
            {
                if (g.Crypto[i] != RateMath.Crash)
                {
                    continue;
                }

                cryptoCrashes++;
                if (i + 1 < g.Crypto.Length)
                {
                    Assert.Equal(0f, g.Crypto[i + 1]);
                }

                if (i + 2 < g.Crypto.Length)
                {
                    Assert.InRange(g.Crypto[i + 2], -20f, 20f);
                }
            }
        }

        Assert.InRange(zeroed / (double)moving, 0.72, 0.78);
        Assert.InRange(flipped / (double)keptLosses, 0.58, 0.75);
        Assert.InRange(gamesWithShareCrash / (double)games.Count, 0.68, 0.82);
        Assert.True(cryptoCrashes > 0, "No crypto crash in any game: the walk no longer reaches a halving.");
    }
}
