using Portfel.Engine.Formatting;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Economy;
using Portfel.Game.GameFlow;
using Portfel.Game.News;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Economy;

public class RealEconomySceneTests
{
    [Fact]
    public void Idle_cash_keeps_its_roubles_and_the_final_panel_names_the_years_and_reads_the_result_in_start_prices()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        var h = host.LoadRealGame(new RealEconomySettings { WindowStart = 2018, BankFailures = false });
        Assert.False(h.Fund.IsStarted || h.Shares.IsStarted || h.Crypto.IsStarted);

        var inflationShown = new List<bool>();
        new Turns(host, TurnInput.Enter).PlayToFinalPanel(new TurnHooks
        {
            AtReport = () =>
            {
                inflationShown.Add(h.ReportPanel.GetRequiredComponent<EndStepTab>().Iflation.ActiveSelf);
                Assert.Equal(3000f, h.Allocation.Money);
            },
        });

        Assert.True(h.EndPanel.ActiveSelf);
        host.Step(); // the real years write over the classic result in the panel's first frame
        Assert.All(inflationShown, Assert.True);
        string Text(string path) => h.EndPanel.Find(path)!.GetComponent<Text>()!.Content;
        var window = RealYears.Window(2018);
        float inStartPrices = (float)(3000 / window.PriceLevel(20));
        Assert.Equal(3000f, h.Wealth.AllMoney);
        Assert.Equal(Formats.SignedMoney(inStartPrices - 3000), Text("ResultPage/ResoultSum"));
        Assert.DoesNotContain("2018", Text("ResultPage/Description"), StringComparison.Ordinal);
        Assert.Contains(Formats.Money(inStartPrices), Text("ResultPage/Description"), StringComparison.Ordinal);
        if (host.Scene.EventSystem.IsReachable(host.AdClose()))
        {
            host.Tap(host.AdClose());
        }

        var tabs = h.EndPages.Tabs;
        host.StepUntil(() => tabs.All(host.Scene.EventSystem.IsReachable), what: "The final panel's tabs being reachable");
        Assert.Equal(5, tabs.Length);
        Assert.All(tabs, t => Assert.True(host.Scene.EventSystem.IsReachable(t), t.GameObject.Path));
        host.Tap(tabs.Single(t => t.GameObject.Name == "TabYears"));
        host.StepUntilStill();
        Assert.True(h.EndPanel.Find("YearsPage")!.ActiveSelf);
        Assert.Equal("Это были 2018–2022 годы", Text("YearsPage/Years"));
        Assert.StartsWith("Биткоин в рублях: ×1,4", Text("YearsPage/Charts/BitcoinChart/Label"), StringComparison.Ordinal);
    }

    // 2021–2023 holds the quarter of 24 February 2022; each quarter's news, cards and report are read
    // as the player meets them.
    [Fact]
    public void A_quarter_begins_with_news_of_the_one_played_and_the_rates_offered_then()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        host.Runtime.RegisterScene(GameScene.Index, GameScene.Name, scene =>
            RealEconomyScene.Build(scene, GameSettings.ForSteps(12), new RealEconomySettings { WindowStart = 2021, BankFailures = false }));
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();
        var h = GameScene.Of(host.Runtime);
        var window = RealYears.Window(2021, 3);
        var turns = new Turns(host);
        turns.Start();
        Assert.Equal(Portfel.Game.Content.RealEconomyTexts.NewsCaption, h.NewsText.GameObject.Parent!.Find("Caption")!.GetRequiredComponent<Text>().Content);
        var notes = new List<string>();
        int step = 1;
        do
        {
            var (year, quarter) = window.PlayedBefore(step);
            Assert.Equal(Portfel.Game.Content.RealEconomyTexts.News(year, quarter, window.DataBefore(step), bankFailed: false), h.NewsText.Content);
            Assert.DoesNotContain(window.At(step)!.Year.ToString(System.Globalization.CultureInfo.InvariantCulture), h.NewsText.Content, StringComparison.Ordinal);
            int left = 12 - step + 1;
            Assert.Equal(Portfel.Game.Content.RealEconomyTexts.DepositHint(window.At(step)!.DepositRateBefore, left is < 4 and >= 2 ? left : 4, left is < 4 and >= 2), h.CardHints[0].Content);
            step++;
        }
        while (turns.NextQuarter(new TurnHooks
        {
            AtReport = () =>
            {
                var note = h.ReportLines.Parent!.Find("RealNote")!;
                notes.Add(note.ActiveSelf ? note.GetRequiredComponent<Text>().Content : string.Empty);
            },
        }));

        Assert.Equal(13, step);

        // Only the report of 2022 Q1 (step 5) tells of the exchange's month without share trading.
        Assert.Equal([5], notes.Select((n, i) => (n, i)).Where(x => x.n.Length > 0).Select(x => x.i + 1));
        Assert.Contains("28 февраля", notes[4], StringComparison.Ordinal);
        Assert.Contains("24 марта", notes[4], StringComparison.Ordinal);
    }

    [Fact]
    public void In_the_last_quarters_the_terms_are_offered_for_the_quarters_left_and_the_last_offers_none()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        var h = host.LoadRealGame(new RealEconomySettings { WindowStart = 2020, BankFailures = false });
        var turns = new Turns(host);
        turns.Start();
        var open = new List<(int Step, bool Deposit, bool Bonds, bool Fund, int BondTerm)>();
        do
        {
            open.Add((h.Main._gameStep, h.Sliders[0].Enabled, h.Sliders[1].Enabled, h.Sliders[2].Enabled, h.Instruments[1].depositTerm));
        }
        while (turns.NextQuarter(new TurnHooks()));

        // Bonds and the fund open through the game, for eight quarters or the ones left down to two.
        Assert.All(open.Take(19), o => Assert.True(o.Bonds && o.Fund && o.Deposit, $"step {o.Step}"));
        Assert.Equal([8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 7, 6, 5, 4, 3, 2], open.Take(19).Select(o => o.BondTerm));
        Assert.False(open[19].Bonds || open[19].Fund || open[19].Deposit);
    }

    // 2019–2023 has two quarters in which prices fell: the third of 2019 and of 2022.
    [Fact]
    public void A_quarter_in_which_prices_fell_says_so_and_shows_no_loss()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        var h = host.LoadRealGame(new RealEconomySettings { WindowStart = 2019, BankFailures = false });
        var turns = new Turns(host);
        turns.Start();
        var line = h.ReportPanel.GetRequiredComponent<EndStepTab>().Iflation;
        var fell = new List<int>();
        int quarter = 0;
        turns.PlayToFinalPanel(new TurnHooks
        {
            AtReport = () =>
            {
                quarter++;
                string label = line.Find("Label")!.GetRequiredComponent<Text>().Content;
                var sum = line.GetRequiredComponent<InflationUI>().inflationInvestitionSumText;
                // Unsigned and in the colour of notes either way: no holding gained or lost it.
                Assert.False(sum.Content.StartsWith('+') || sum.Content.StartsWith('-'), sum.Content);
                Assert.Equal(Theme.PanelTextSecondary, sum.Color);
                string note = h.ReportCapital.Parent!.Find("PricesNote")!.GetRequiredComponent<Text>().Content;
                if (label == Portfel.Game.Content.RealEconomyTexts.ReportPricesFell)
                {
                    fell.Add(quarter);
                    Assert.Equal(Portfel.Game.Content.RealEconomyTexts.ReportPricesFellNote, note);
                }
                else
                {
                    Assert.Equal(Portfel.Game.Content.RealEconomyTexts.ReportPurchasingPower, label);
                    Assert.Equal(Portfel.Game.Content.RealEconomyTexts.ReportPricesNote, note);
                }
            },
        });

        Assert.Equal([3, 15], fell);
    }

    [Fact]
    public void The_start_screen_button_builds_the_game_again_in_the_other_economy_and_back()
    {
        using var host = new HeadlessHost(new SeededRandom(4));
        EconomyChoice.Register(host.Runtime, new EconomyChoice());
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();

        (bool Real, string Label) Seen()
        {
            var start = GameScene.Of(host.Runtime).StartScreen;
            bool real = GameScene.Of(host.Runtime).Main.GameObject.GetComponent<RealEconomy>() != null;

            // Every information topic tells the rules of the economy being played.
            var told = host.Scene.AllObjects().Select(o => o.GetComponent<MoreInformation>()).OfType<MoreInformation>().ToList();
            var topics = (real ? Portfel.Game.Content.RealEconomyTexts.Topics : Portfel.Game.Content.GameTexts.Topics(GameSettings.Default)).ToDictionary(t => t.Title);
            Assert.NotEmpty(told);
            Assert.All(told, t => Assert.Equal(topics[t.Title].Pages, t.DescriptionText));

            return (real, start.Find("Column/Economy/Label")!.GetComponent<Text>()!.Content);
        }

        Assert.Equal((false, Portfel.Game.Content.RealEconomyTexts.EconomyClassic), Seen());
        GameScene.Of(host.Runtime).StartScreen.Find("Column/Economy")!.GetComponent<Button>()!.Click();
        host.StepUntilStill();
        Assert.Equal((true, Portfel.Game.Content.RealEconomyTexts.EconomyReal), Seen());
        GameScene.Of(host.Runtime).StartScreen.Find("Column/Economy")!.GetComponent<Button>()!.Click();
        host.StepUntilStill();
        Assert.Equal((false, Portfel.Game.Content.RealEconomyTexts.EconomyClassic), Seen());
    }

    [Fact]
    public void The_keyboard_ring_reaches_the_economy_button_last_in_the_start_column_and_Enter_switches()
    {
        using var host = new HeadlessHost(new SeededRandom(6));
        EconomyChoice.Register(host.Runtime, new EconomyChoice());
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();
        var h = GameScene.Of(host.Runtime);
        var events = host.Scene.EventSystem;

        // The code and name fields come first, then the choices in reading order.
        var ring = new List<Selectable?>();
        for (int i = 0; i < 6; i++)
        {
            host.PressKey(Key.Tab);
            host.Step();
            ring.Add(events.FocusedControl);
        }

        var economy = h.StartColumn.Find("Economy")!.GetRequiredComponent<Button>();
        Assert.Equal<Selectable?>([h.CodeField, h.NameField, h.StartButton, h.HowToPlayButton, h.PlannerButton, economy], ring);
        host.PressKey(Key.Enter);
        host.StepUntilStill();
        Assert.NotNull(GameScene.Of(host.Runtime).Main.GameObject.GetComponent<RealEconomy>());
    }

    [Fact]
    public void The_plain_strategies_beside_a_real_years_game_meet_the_real_years()
    {
        // Idle cash keeps its roubles in the real years and loses them to inflation in the classic game.
        var code = GameCode.Parse("48213-5");
        var cash = Portfel.Play.Strategies.Strategy.Find("cash")!;
        var real = Portfel.Play.Results.PlainOutcome.Play(cash, code, registerScenes: static rt => EconomyChoice.Register(rt, new EconomyChoice { Real = true }));
        var classic = Portfel.Play.Results.PlainOutcome.Play(cash, code);

        Assert.Equal(GameSettings.Default.StartMoney, real.FinalCapital);
        Assert.True(classic.FinalCapital < GameSettings.Default.StartMoney);
    }
}
