using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Sim.Tests;

/// <summary>Lessons: whole games of both lengths through the controls, and the start screen's lesson choices.</summary>
public sealed class ClassroomGamesTests
{
    // Every plain strategy at both lengths in class, and one game outside it, which must meet the advertisement.
    public static TheoryData<int, bool, string> Games
    {
        get
        {
            var games = new TheoryData<int, bool, string>();
            foreach (int steps in Classroom.Lengths)
            {
                foreach (var s in Strategy.BuiltIn)
                {
                    games.Add(steps, true, s.Name);
                }
            }

            games.Add(20, false, "balanced");
            return games;
        }
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_runs_its_length_to_the_final_panel_with_its_money_accounted_for(int steps, bool classroom, string strategy)
    {
        const ulong seed = 31;
        int adsShown = 0;
        var traces = new List<StepTrace>();
        string? atEnd = null;
        var record = GameDriver.Play(Strategy.Find(strategy)!, seed, 1,
            onStep: step =>
            {
                if (traces.Count == 0)
                {
                    var ads = GameRuntime.EnteredOnThisThread!.CurrentScene.FindAll<InterstitialAds>().Single();
                    ads.interstitialAd!.OnAdOpening += (_, _) => adsShown++;
                }

                traces.Add(step);
            },
            registerScenes: runtime =>
            {
                runtime.SetService(new Classroom { IsOn = classroom, Steps = steps });
                GameDriver.RegisterShippedScenes(runtime);
            },
            onEnd: host => atEnd = FinalScreen(GameScene.Of(host.Runtime), steps));
        string which = $"{strategy}, {steps} quarters";

        Assert.True(record.Bankrupt || record.StepsPlayed == steps, $"{which}: ended after {record.StepsPlayed} steps");
        Assert.Equal(classroom ? 0 : 1, adsShown);

        // Every settled step: the parts add up to the wealth the report speaks of.
        foreach (var t in traces)
        {
            Assert.Equal(t.FreeCash + t.PendingSales + t.Holdings.Sum(), t.Wealth, 0.05);
        }

        if (record.Bankrupt)
        {
            return;
        }

        // Nothing is left in a term instrument whose term outlived the game: the locks followed the length.
        Assert.All(traces[^1].Holdings.Take(3), held => Assert.Equal(0, held, 0.01));
        Assert.Equal($"Ваш капитал: {Formats.Money(record.FinalWealth)}", atEnd);
    }

    [Fact]
    public void A_code_played_as_a_short_lesson_lasts_twelve_quarters_and_replays_alike()
    {
        var code = new GameCode(48213);
        var fund = Strategy.Find("fund")!;
        var lesson = GameDriver.Play(fund, code, 12);
        var full = GameDriver.Play(fund, code);

        Assert.Equal(12, lesson.StepsPlayed);
        Assert.Equal(20, full.StepsPlayed);
        Assert.Equal(lesson, GameDriver.Play(fund, code, 12));
    }

    [Fact]
    public void The_start_screen_chooses_a_lesson_of_12_quarters_with_the_markets_its_seed_gives()
    {
        using var chosen = new HeadlessHost(new SeededRandom(77));
        GameDriver.RegisterShippedScenes(chosen.Runtime);
        chosen.Runtime.LoadScene(GameScene.Index);
        chosen.Step();

        // The first press turns the lesson on and shows the lengths; the second picks three years.
        new Finger(chosen).Tap(GameScene.Of(chosen.Runtime).ClassroomButton);
        chosen.Step();
        chosen.Step();
        var h = GameScene.Of(chosen.Runtime);
        Assert.Equal(GameTexts.ClassroomOn, LabelOf(h.ClassroomButton));
        Assert.Equal(GameTexts.LengthChoice(12), LabelOf(h.LengthButtons[1]));
        new Finger(chosen).Tap(h.LengthButtons[1]);
        chosen.Step();
        chosen.Step();
        h = GameScene.Of(chosen.Runtime);
        Assert.Equal(12, h.Main.GameStepsValue);
        Assert.StartsWith(GameTexts.Years(3), TextAt(h.StartScreen, "Column/Subtitle"));

        // The same seed started in the lesson directly meets the same markets.
        using var direct = new HeadlessHost(new SeededRandom(77));
        direct.Runtime.SetService(new Classroom { IsOn = true, Steps = 12 });
        GameDriver.RegisterShippedScenes(direct.Runtime);
        direct.Runtime.LoadScene(GameScene.Index);
        direct.Step();
        var d = GameScene.Of(direct.Runtime);
        Assert.Equal(d.Shares.res1, h.Shares.res1);
        Assert.Equal(d.Crypto.res1, h.Crypto.res1);
        Assert.Equal(d.Banks.DepositFuckUp, h.Banks.DepositFuckUp);

        // Turned off again, the game is the shipped five years.
        new Finger(chosen).Tap(h.ClassroomButton);
        chosen.Step();
        Assert.Equal(20, GameScene.Of(chosen.Runtime).Main.GameStepsValue);
        Assert.Empty(GameScene.Of(chosen.Runtime).LengthButtons);
    }

    [Fact]
    public void A_twelve_quarter_lesson_in_the_real_years_plays_three_real_years_and_still_has_no_advertisement()
    {
        using var host = new HeadlessHost(new SeededRandom(5));
        host.Runtime.SetService(new Classroom { IsOn = true, Steps = 12 });
        EconomyChoice.Register(host.Runtime, new EconomyChoice { Real = true });
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();
        var h = GameScene.Of(host.Runtime);

        Assert.Equal(12, h.Main.GameStepsValue);
        Assert.Equal(Classroom.Lengths.Count, h.LengthButtons.Length);
        var window = host.Scene.FindAll<Portfel.Game.Economy.RealEconomy>().Single().Window;
        Assert.Equal((3, 12), (window.Years, window.Steps));
        Assert.True(((HouseInterstitialAdService)host.Runtime.GetInterstitialAdService()).Withheld);
    }

    // The calendar, the progress and the final panel's charts speak of this length; returns the final capital line.
    private static string FinalScreen(GameScene.Handles h, int steps)
    {
        string capital = TextAt(h.EndPanel, "ResultPage/FinalCapital");
        if (h.Wealth.AllMoney < CashTurnResoult.BankruptcyLine)
        {
            return capital;
        }

        Assert.Equal(steps, h.Main.GameStepsValue);
        var progress = h.Main.DayProgressModule.GetRequiredComponent<DayProgressUIModule>();
        Assert.Equal(GameTexts.Years(steps / 4), h.EndPanel.Scene.FindAll<PassedTime>().Single().PassedTimeText.Content.Trim());
        Assert.Equal($"{steps}/{steps}", progress.dayProgressText.Content);
        Assert.Equal(1f, progress.dayProgressSlider.Value);
        Assert.Contains(steps == 20 ? "пять лет" : GameTexts.Years(steps / 4), LabelOf(h.SameYearsButton));
        for (int m = 0; m < 3; m++)
        {
            var chart = h.EndPanel.Find($"MarketsPage/Charts/Chart{m}/Plot")!.GetRequiredComponent<ValueChart>();
            chart.Draw();
            Assert.Equal(steps + 1, chart.Shown.Count);
        }

        return capital;
    }

    private static string LabelOf(Button b) => b.GameObject.Children.Select(c => c.GetComponent<Text>()).OfType<Text>().Single().Content;

    private static string TextAt(GameObject root, string path) =>
        (root.Find(path) ?? throw new InvalidOperationException($"no {path} under {root.Path}")).GetRequiredComponent<Text>().Content;
}
