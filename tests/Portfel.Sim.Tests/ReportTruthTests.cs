using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Sim.Tests;

/// <summary>What the turn report says, checked over whole seeded games of the shipped scene played through its controls.</summary>
public sealed class ReportTruthTests
{
    // Spread, all-in on the risky markets (they crash), the deposit (its bank fails) and random moves.
    public static TheoryData<string, ulong, int> Games => new()
    {
        { "balanced", 1, 0 },
        { "balanced", 7, 3 },
        { "shares", 1, 0 },
        { "shares", 3, 1 },
        { "crypto", 2, 1 },
        { "deposit", 4, 0 },
        { "random", 5, 2 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_report_explains_the_change_of_the_shown_capital_to_the_thousand(string strategy, ulong seed, int game)
    {
        var reports = new List<string>();
        float previous = GameSettings.Default.StartMoney;
        List<string>? afterRestart = null;
        var record = GameDriver.Play(Strategy.Find(strategy)!, seed, game, onEnd: host => afterRestart = PlayAgain(host), onStep: step =>
        {
            var h = GameScene.Of(GameRuntime.EnteredOnThisThread!);
            var change = h.Change;
            string where = $"{strategy} seed {seed} game {game}, step {step.Step}";

            // The shown amounts add up to the change of the shown capital, and the causes explain the exact change.
            long shownCapital = ChangeText.Shown(h.Wealth.AllMoney);
            Assert.Equal(shownCapital - ChangeText.Shown(previous), change.LastTotal);
            Assert.True(change.Last.Sum(l => l.Shown) == change.LastTotal, $"{where}: lines {string.Join(", ", change.Last)} do not add up to {change.LastTotal}");
            Assert.True(Math.Abs(change.LastUnexplained) < 0.01, $"{where}: {change.LastUnexplained} thousand unexplained");
            previous = h.Wealth.AllMoney;

            // Each cause is on screen, with exactly its signed amount.
            foreach (var (kind, amount, shown) in change.Last)
            {
                var line = change.Lines[(int)kind];
                Assert.True(line.ActiveInHierarchy, $"{where}: the {kind} line is hidden");
                Assert.Equal(ChangeText.Of(shown, amount), change.Sums[(int)kind].Content);
            }

            bool sharesWrittenOff = change.Last.Any(l => l.Kind == ChangeKind.SharesWriteOff);
            bool cryptoWrittenOff = change.Last.Any(l => l.Kind == ChangeKind.CryptoWriteOff);
            if (sharesWrittenOff || cryptoWrittenOff)
            {
                reports.Add(where);
            }

            // A write-off is no sale: no sale line of 0 or of a negative amount.
            Assert.False(sharesWrittenOff && h.Report.Report.Actions.ActiveSelf, $"{where}: a share write-off shows as a sale");
            Assert.False(cryptoWrittenOff && h.Report.Report.Crypt.ActiveSelf, $"{where}: a crypto write-off shows as a sale");
            Assert.True(!sharesWrittenOff || change.Last.Single(l => l.Kind == ChangeKind.SharesWriteOff).Shown < 0, where);

            // A compensation comes with its named failure.
            if (h.Report.Report.GankBankLoses.ActiveSelf)
            {
                Assert.True(h.Report.Report.GankBankWarning.Enabled, $"{where}: compensation without the failure named");
            }
        });

        // Every write-off of the game is on a report.
        Assert.Equal(record.WriteOffs, reports.Count);

        // «Играть снова» gives a main panel that reads as in a freshly started game.
        Assert.Equal(FreshGame(seed + 100), afterRestart);
    }

    private static List<string> PlayAgain(HeadlessHost host)
    {
        var h = GameScene.Of(host.Runtime);

        // The final panel shows the final capital and its signed change against the start.
        float final = h.Wealth.AllMoney;
        var page = h.EndPanel.Find("ResultPage")!;
        Assert.Equal($"Ваш капитал: {Formats.Money(final)}", page.Find("FinalCapital")!.GetRequiredComponent<Text>().Content);
        Assert.StartsWith(Formats.SignedMoney(final - GameSettings.Default.StartMoney) + " (", page.Find("Change")!.GetRequiredComponent<Text>().Content);
        Assert.Equal(Verdict.For(h.Change.Summary), page.Find("VerdictCard/Verdict")!.GetRequiredComponent<Text>().Content);

        // Each market's chart ends where 1 000 Р held from the first quarter ended, with its crashes marked.
        for (int m = 0; m < 3; m++)
        {
            var chart = h.EndPanel.Find($"MarketsPage/Charts/Chart{m}/Plot")!.GetRequiredComponent<Portfel.Game.Market.ValueChart>();
            chart.Draw();
            Assert.Equal(h.Main._gameStep, chart.Shown.Count);
            Assert.All(chart.Crashes, q => Assert.Equal(0, chart.Shown[q]));
        }

        new Finger(host).Tap(h.PlayAgainButton);
        var texts = Settled(host);

        // The old game's crash is not the new game's first news.
        Assert.DoesNotContain(h.NewsText.Content, Portfel.Game.Content.GameTexts.ActionsCrashNews.Concat(Portfel.Game.Content.GameTexts.CryptCrashNews));
        return texts;
    }

    private static List<string> FreshGame(ulong seed)
    {
        using var host = new HeadlessHost(new SeededRandom(seed));
        GameDriver.RegisterShippedScenes(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();
        new Finger(host).Tap(GameScene.Of(host.Runtime).StartButton);
        return Settled(host);
    }

    /// <summary>Closes the first news and lets everything come to rest, then reads the main panel.</summary>
    private static List<string> Settled(HeadlessHost host)
    {
        var h = GameScene.Of(host.Runtime);
        host.StepUntilReachable(h.NewsBackdropButton, 600);
        new Finger(host).Tap(h.NewsBackdropButton);
        host.StepUntilStill();
        var texts = new List<string>();
        Collect(h.Main.MainPannel, texts);
        return texts;
    }

    private static void Collect(GameObject o, List<string> into)
    {
        if (!o.ActiveSelf)
        {
            return;
        }

        if (o.GetComponent<Text>() is { Enabled: true } text)
        {
            into.Add(o.Path + ": " + text.Content);
        }

        foreach (var child in o.Children)
        {
            Collect(child, into);
        }
    }
}
