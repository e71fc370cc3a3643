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
}
