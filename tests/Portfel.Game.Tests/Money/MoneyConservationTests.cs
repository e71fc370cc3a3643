using System.Numerics;
using Portfel.Engine.Services;
using Portfel.Game.Instruments;
using Portfel.Game.Scenes;
using Portfel.TestSupport.Robustness;

namespace Portfel.Game.Tests.Money;

/// <summary>
/// Random games played through the real sliders and buttons: after every step has settled the total
/// wealth is the previous wealth plus interest, market growth and dividends, minus inflation, bank
/// failure losses and write-offs, and every instrument and the free cash hold what that bookkeeping says.
/// </summary>
public class MoneyConservationTests
{
    private const int Steps = 8;

    // Short terms and a low ceiling, so a few steps reach every payment and failure.
    private static readonly GameSettings Rules = new() { Terms = [3, 2, 3, .. GameSettings.Default.Terms.Skip(3)], CompensationCeiling = 300, BondRate = 8 };

    public static TheoryData<int, bool> Seeds
    {
        get
        {
            var seeds = new TheoryData<int, bool>();
            foreach (int seed in Enumerable.Range(1, 16))
            {
                seeds.Add(seed, false);
            }

            // The game's own return series, announcing with their own waits.
            foreach (int seed in Enumerable.Range(101, 8))
            {
                seeds.Add(seed, true);
            }

            return seeds;
        }
    }

    private static void Near(double expected, double actual, string what)
    {
        double tolerance = 0.05 + Math.Abs(expected) * 2e-4;
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, the game has {actual}");
    }

    private static void CheckFigures(MoneyScene s)
    {
        var m = s.Model;
        float[] figures = [m.Money, m.InvestitionSum, m.actionsBuff, m.cryptBuff, s.Wealth.AllMoney, .. m.investitions, .. s.Holdings.Select(h => h.OFZmoney)];
        Assert.All(figures, f => Assert.True(float.IsFinite(f), "a money figure is not a finite number"));
        Assert.True(m.Money >= 0, $"free cash {m.Money}");
        Assert.True(m.InvestitionSum >= -1e-2f, $"InvestitionSum {m.InvestitionSum}");
        Assert.True(m.investitions.Sum() <= m.Money + 1e-2f, $"allocations {m.investitions.Sum()} above free cash {m.Money}");
        Assert.All(m.investitions, e => Assert.True(e >= 0));
        Assert.All(s.Holdings, h => Assert.True(h.OFZmoney >= 0, $"{h} holds {h.OFZmoney}"));
        Assert.True(s.Wealth.AllMoney >= 0);
    }

    private static void CheckBooks(MoneyScene s, SceneBooks books, string when)
    {
        CheckFigures(s);
        Near(books.Cash, s.Money, $"free cash {when}");
        for (int i = 0; i < 5; i++)
        {
            Near(books.Value[i], s.Holdings[i].OFZmoney, $"{MoneyScene.Names[i]} {when}");
            Assert.Equal(books.Running[i], s.Holdings[i].makeDeposit);
        }

        Near(books.Total, s.Wealth.AllMoney, $"total wealth {when}");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_games_conserve_money_step_by_step(int seed, bool realMarket)
    {
        var rng = new Random(seed);
        float Percent(int low, int high, double crashChance) => rng.NextDouble() < crashChance ? -100 : rng.Next(low, high + 1);
        var setup = new MoneySetup
        {
            GameSteps = Steps,
            StartMoney = 3000,
            DepositTerm = Rules.Terms[0],
            BondTerm = Rules.Terms[1],
            FundTerm = Rules.Terms[2],
            SharesTerm = Rules.Terms[3],
            CryptoTerm = Rules.Terms[4],
            Ceiling = Rules.CompensationCeiling,
            RealMarket = realMarket,
            Market = () => (Percent(-20, 30, 0), Percent(-30, 40, 0.1), Percent(-60, 80, 0.15)),
        };
        // Bank failures three times as often as in play, so that deposits meet them.
        var random = new MoneyRandom(new SeededRandom((ulong)seed)) { FailureChance = 0.3 };
        using var s = new MoneyScene(setup, random);
        var market = s.Market!;
        int announced = 1;
        (float, float, float) Announcement()
        {
            // Exactly one announcement per press and per restart, whoever makes them.
            Assert.Equal(++announced, market.Announced.Count);
            return market.Announced[^1];
        }

        int drawn = 0;
        int? Inflation()
        {
            Assert.InRange(random.InflationDrawn.Count, drawn, drawn + 1);
            return random.InflationDrawn.Count > drawn ? random.InflationDrawn[drawn++] : null;
        }

        var books = new SceneBooks(Rules);
        books.Restart([.. s.Schedule.DepositFuckUp]);
        s.Step(MoneyScene.SettleFrames);
        Assert.Single(market.Announced);
        books.Announce(market.Announced[^1]);
        CheckBooks(s, books, "at start");

        int games = 0, presses = 0;
        void Restart()
        {
            s.Host.Tap(s.RestartButton);
            s.Step(MoneyScene.SettleFrames);
            books.Restart([.. s.Schedule.DepositFuckUp]);
            books.Announce(Announcement());
            CheckBooks(s, books, "after a restart");
            Assert.Equal(3000, s.Wealth.AllMoney, 2);
            games++;
        }

        while (games < 4)
        {
            if (!s.MainPannel.ActiveSelf)
            {
                Restart();
                continue;
            }

            for (int d = rng.Next(0, 4); d > 0; d--)
            {
                // The deposit is picked as often as the other four together.
                int i = rng.NextDouble() < 0.5 ? 0 : rng.Next(1, 5);
                if (s.Host.Scene.EventSystem.IsReachable(s.Sliders[i]))
                {
                    s.Drag(i, (float)rng.NextDouble());
                    CheckFigures(s);
                }
            }

            if (rng.NextDouble() < 0.2)
            {
                s.Host.TapAt(new Vector2(20, 20));
                CheckFigures(s);
            }

            foreach (var (i, button) in new[] { (3, s.SharesSell), (4, s.CryptoSell) })
            {
                if (button.GameObject.ActiveInHierarchy && rng.NextDouble() < 0.3)
                {
                    float before = s.Wealth.AllMoney;
                    s.Host.Tap(button);
                    books.Sell(i);
                    Assert.Equal(before, s.Wealth.AllMoney, 2);
                }
            }

            // Now and then the player restarts mid-step, with allocations and sale proceeds pending.
            if (presses > 0 && rng.NextDouble() < 0.04)
            {
                Restart();
                continue;
            }

            float[] entries = [.. s.Model.investitions];
            for (int i = 0; i < 5; i++)
            {
                Assert.True(!books.Running[i] || entries[i] == 0, $"{MoneyScene.Names[i]} runs with {entries[i]} allocated to it");
            }

            double wealth = s.Wealth.AllMoney;
            books.ClearFlows();
            s.Press();
            presses++;
            s.Step(MoneyScene.SettleFrames);
            books.Press(entries, Inflation());
            books.Announce(Announcement());
            string when = $"after press {presses} (step {books.Step}, seed {seed}{(realMarket ? ", the game's market" : string.Empty)})";
            Near(wealth + books.Change, s.Wealth.AllMoney, $"wealth change {when}: {books.Flows}");
            CheckBooks(s, books, when);
            s.CloseReport();
        }

        Assert.True(presses >= 2 * Steps, $"only {presses} presses were played");
    }
}
