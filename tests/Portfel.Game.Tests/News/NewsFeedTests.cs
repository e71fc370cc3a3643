using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.News;

namespace Portfel.Game.Tests.News;

// Where a wait here is a fixed number of frames, the time is the subject: each news source writes after its own wait.
/// <summary>Which news text the player reads after a step, and when each write happens.</summary>
public class NewsFeedTests
{
    private const double Millisecond = 0.001;

    public static TheoryData<string, float, float, float, bool, bool, bool, int[], string[]> StepTable => new()
    {
        // case, fund, shares, crypto, bank failure, share crash, crypto crash, scripted draws,
        // then the news text's changes as "ms text" after the press (1 ms frames).
        { "calm market: one calm item, picked from a pool of one", 0, 0, 0, false, false, false, [0, 0], ["70 calm"] },
        { "fund item replaces the pooled item 0.05 s later", 5, 3, 0, false, false, false, [0, 0, 1, 0], ["70 calm", "120 fund up"] },
        { "bank failure, then the share crash replaces it", 5, -3, 2, true, true, false, [0], ["50 bank failure", "95 shares crash"] },
        { "crashes carry no rise or fall; every source in its turn", -4, -100, -100, false, true, true, [0, 0, 0, 0, 0],
            ["70 calm", "95 shares crash", "105 crypto crash", "120 fund down"] },
        { "bank failure silences the fund, not the crypto crash", 7, 0, 0, true, false, true, [0], ["50 bank failure", "105 crypto crash"] },
    };

    [Theory]
    [MemberData(nameof(StepTable))]
    public void The_last_write_of_a_step_follows_the_waits_of_its_sources(
        string name, float fund, float shares, float crypto, bool bank, bool shareCrash, bool cryptoCrash, int[] draws, string[] expected)
    {
        _ = name;
        var random = new ScriptedRandom().Int(0, 0); // the start-up check's calm item and its pick
        using var host = new HeadlessHost(random, Millisecond);
        var news = NewsScene.Build(host);
        host.StepUntil(() => news.NewsText.Content == "calm", limit: 100, what: "the start-up's calm news");
        Assert.Equal("calm", news.NewsText.Content);
        news.NewsText.Content = "before";

        random.Int(draws);
        news.Market.Fund = fund;
        news.Market.Shares = shares;
        news.Market.Crypto = crypto;
        news.Market.ShareCrash = shareCrash;
        news.Market.CryptoCrash = cryptoCrash;
        NewsScene.Press(2, bank);

        Assert.Equal(expected, news.Timeline(host, 200));
        Assert.Equal(0, random.Remaining);
    }

    [Theory]
    [InlineData(0, "shares up 2")]
    [InlineData(1, "crypto down 1")]
    [InlineData(2, "calm 2")]
    public void The_pooled_pick_gives_every_item_of_the_burst_an_equal_chance(int pick, string expected)
    {
        var random = new RecordingRandom(new ScriptedRandom().Int(0, 0));
        using var host = new HeadlessHost(random, Millisecond);
        var news = NewsScene.Build(host, m =>
        {
            m.AllIsGoodNews = ["calm 1", "calm 2"];
            m.ActionsGoodNews = ["shares up 1", "shares up 2"];
            m.CryptBadNews = ["crypto down 1", "crypto down 2"];
        });
        news.Settle(host);
        random.IntRanges.Clear();

        // Shares up, crypto down, fund unchanged: the pool holds three items.
        random.Inner.Int(1, 0, 1, pick);
        news.Market.Shares = 4;
        news.Market.Crypto = -6;
        NewsScene.Press(2);

        Assert.Equal([$"70 {expected}"], news.Timeline(host, 200));
        Assert.Equal([(0, 2), (0, 2), (0, 2), (0, 3)], random.IntRanges);
        Assert.Empty(news.Maker.news);
    }

    [Fact]
    public void An_item_arriving_while_a_pick_waits_joins_its_pool_and_moves_the_decision()
    {
        var random = new ScriptedRandom().Int(0, 0);
        using var host = new HeadlessHost(random, Millisecond);
        var news = NewsScene.Build(host);
        news.Settle(host);

        random.Int(0, 0, 1);
        EventsController.AllIsGoodNews.Raise();
        host.Step(10);
        EventsController.ActionsMinNews.Raise();

        // The first pick, due 10 ms from here, finds the pool grown and leaves it; the second picks
        // among both items 20 ms from here.
        Assert.Equal(["20 shares down"], news.Timeline(host, 100));
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void Empty_news_arrays_leave_the_text_as_it_was_and_draw_nothing()
    {
        var random = new ScriptedRandom();
        using var host = new HeadlessHost(random, Millisecond);
        var news = NewsScene.Build(host, m =>
        {
            m.depositCrashNews = [];
            m.AllIsGoodNews = [];
            m.PIFGoodNews = [];
            m.ActionsCrashNews = [];
            m.CryptCrashNews = null!;
        });
        news.Settle(host);
        Assert.Equal("before", news.NewsText.Content);

        news.Market.Fund = 3;
        news.Market.ShareCrash = true;
        news.Market.CryptoCrash = true;
        NewsScene.Press(2);
        Assert.Empty(news.Timeline(host, 200));
        NewsScene.Press(3, bankFailure: true);
        Assert.Empty(news.Timeline(host, 200));

        // An empty calm array takes no part in the pool: the other item of the burst is shown.
        random.Int(0, 0);
        news.Market.Fund = 0;
        news.Market.ShareCrash = false;
        news.Market.CryptoCrash = false;
        news.Market.Shares = 2;
        NewsScene.Press(4);
        Assert.Equal(["70 shares up"], news.Timeline(host, 200));
    }

    [Fact]
    public void At_game_start_the_first_news_comes_from_the_first_status_check()
    {
        using var host = new HeadlessHost(new ScriptedRandom().Int(0, 0), Millisecond);
        var news = NewsScene.Build(host);

        // Frame 1 starts the components; the check ends 50 ms later and the calm pick 20 ms after that.
        Assert.Equal(["71 calm"], news.Timeline(host, 150));
    }
}
