using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.Content;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Results;

namespace Portfel.Game.Tests.Scenes;

public class OtherChoicesPageTests
{
    [Fact]
    public void The_page_has_a_row_for_each_plain_strategy_played_and_refuses_one_more()
    {
        Assert.Equal(PlainOutcome.Plain.Select(s => s.Name), SharingTexts.PlainStrategies.Select(p => p.Key));

        using var host = new HeadlessHost(new SeededRandom(7));
        host.LoadGame();
        var page = GameScene.Of(host.Runtime).OtherChoices;
        var player = ("Вы", 2500f, 20.0, false);
        List<(string, float, double, bool)> plain = [.. PlainOutcome.Plain.Select((s, k) => (s.Name, 1000f + k, 10.0, false))];

        page.Show(player, plain);
        Assert.Equal(["Вы", .. SharingTexts.PlainStrategies.Select(p => p.Name)], page.Names.Select(n => n.Content));

        var error = Assert.Throws<ArgumentException>(() => page.Show(player, [.. plain, ("newcomer", 1f, 0.0, false)]));
        Assert.Contains(nameof(SharingTexts.PlainStrategies), error.Message, StringComparison.Ordinal);
    }

    // A player whose moves were a strategy's ends on its capital give or take float noise: a tie, not a win.
    [Theory]
    [InlineData(2974.4f, 2974.0f, false)]
    [InlineData(2974.0f, 2974.3f, false)]
    [InlineData(2975.0f, 2974.0f, true)]
    public void A_strategy_is_beaten_only_by_more_thousands_than_it_shows(float player, float strategy, bool beaten)
    {
        using var host = new HeadlessHost(new SeededRandom(7));
        host.LoadGame();
        var page = GameScene.Of(host.Runtime).OtherChoices;
        List<(string, float, double, bool)> plain = [.. PlainOutcome.Plain.Select((s, k) => (s.Name, k == 1 ? strategy : 99_000f, 10.0, false))];

        page.Show(("Вы", player, 20.0, false), plain);
        Assert.Equal(beaten ? SharingTexts.YouBeat : string.Empty, page.Verdicts[2].Content);
        Assert.Equal(SharingTexts.BeatSummary(beaten ? 1 : 0, plain.Count), page.Summary.Content);
    }
}
