using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Portfel.Game.Market;

namespace Portfel.Game.Tests.Market;

public class RatePanelTests
{
    private static CourcesPannel Panel(GameObject root, string name)
    {
        var o = root.CreateChild(name);
        var panel = o.AddComponent<CourcesPannel>();
        panel.Pl = Ui.Image(o, "Pl", Vector2.Zero, new Vector2(20, 20), Color.White);
        panel.Min = Ui.Image(o, "Min", Vector2.Zero, new Vector2(20, 20), Color.White);
        panel.valueText = Ui.Text(o, "Value", "", Vector2.Zero, new Vector2(100, 40), 24, Color.White);
        return panel;
    }

    private static string Shown(CourcesPannel p) =>
        p.valueText.Content + (p.Pl.GameObject.ActiveSelf ? " ▲" : "") + (p.Min.GameObject.ActiveSelf ? " ▼" : "");

    public static TheoryData<int> Markets => [0, 1, 2];

    [Theory]
    [MemberData(nameof(Markets))]
    public void Each_market_panel_shows_the_previous_return_with_its_marker(int market)
    {
        using var host = new HeadlessHost();
        var panels = new CourcesPannel[3];
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            panels = [Panel(root, "PIF"), Panel(root, "Actions"), Panel(root, "Crypt")];
            var relay = root.CreateChild("Cources").AddComponent<Cources>();
            relay.PIFRates = panels[0].GameObject;
            relay.ActionsRates = panels[1].GameObject;
            relay.CryptRates = panels[2].GameObject;
        });
        host.Step();
        Action<float> raise = market switch
        {
            0 => Procents.PIF.Raise,
            1 => Actions.ActionsProcent.Raise,
            _ => Crypt.CryptProcent.Raise,
        };

        var shown = new List<string>();
        foreach (var procent in new[] { 20f, -100f, 0f })
        {
            raise(procent);
            shown.Add(Shown(panels[market]));
        }

        Assert.Equal(["0%", "20% ▲", "-100% ▼"], shown);
        Assert.Equal(0f, panels[market].prevVal);
        Assert.All(panels.Where((_, i) => i != market), other => Assert.Equal(" ▲ ▼", Shown(other)));
    }

    [Fact]
    public void A_relay_without_a_panel_reference_names_the_missing_field()
    {
        using var host = new HeadlessHost();
        host.Load(scene => Ui.Canvas(scene).CreateChild("Cources").AddComponent<Cources>());
        host.Step();

        var error = Assert.Throws<MissingReferenceException>(() => Crypt.CryptProcent.Raise(5));

        Assert.Contains("CryptRates", error.Message, StringComparison.Ordinal);
        Assert.Equal("'Canvas/Cources': Cources.CryptRates is not set.", error.Message);
    }
}
