using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.TestSupport.Contrast;
using Xunit;

namespace Portfel.Game.Tests.Layout;

public class ContrastCheckTests
{
    public enum Under
    {
        White,
        HalfBlackOverWhite,
        LightParticles,
        DarkParticles,
        DisabledButton,
        EnabledButton,
    }

    // Text colour, size in canvas units (0.75 px each), bold, what lies under it -> contrast, passes.
    public static TheoryData<string, float, bool, Under, double, bool> Cases => new()
    {
        { "#767676", 20, false, Under.White, 4.54, true },   // just enough for small text
        { "#777777", 20, false, Under.White, 4.48, false },  // just too little
        { "#777777", 32, false, Under.White, 4.48, true },   // 24 px: large, 3:1 is enough
        { "#949494", 25, true, Under.White, 3.03, true },    // 18.75 px bold is large too
        { "#949494", 24, true, Under.White, 3.03, false },   // 18 px bold is not
        { "#FFFFFF", 20, false, Under.HalfBlackOverWhite, 3.98, false }, // white on the grey the layers make
        { "#000000", 20, false, Under.HalfBlackOverWhite, 5.28, true },
        { "#FFFFFF", 20, false, Under.LightParticles, 1.15, false },     // the field counts at its brightest dot
        { "#FFFFFF", 20, false, Under.DarkParticles, 16.40, true },
        { "#FFFFFF", 30, true, Under.DisabledButton, 3.35, true },       // a disabled control needs 3:1 only
        { "#FFFFFF", 20, false, Under.EnabledButton, 3.35, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_is_measured_against_every_layer_under_it(string color, float size, bool bold, Under under, double ratio, bool passes)
    {
        using var host = new HeadlessHost();
        Text text = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            Ui.AddImage(Ui.Fill(root, "paper"), Color.White);
            GameObject parent = root;
            switch (under)
            {
                case Under.HalfBlackOverWhite:
                    Ui.AddImage(Ui.Fill(root, "veil"), new Color(0, 0, 0, 0.5f));
                    break;
                case Under.LightParticles or Under.DarkParticles:
                    Ui.AddImage(Ui.Fill(root, "night"), Color.Black);
                    var field = Ui.Node(root, "field", Vector2.Zero, new Vector2(600, 300)).AddComponent<ParticleEmitter>();
                    field.StartColor = under == Under.LightParticles ? new Color32(230, 240, 255, 255) : new Color32(20, 30, 60, 255);
                    field.Emit(5);
                    break;
                case Under.DisabledButton or Under.EnabledButton:
                    // Black at 45 % over white: a disabled button's look, or the same drawn so on purpose.
                    var button = Ui.Button(root, "button", string.Empty, Vector2.Zero, new Vector2(600, 120), Color.Black, Color.White);
                    if (under == Under.DisabledButton)
                    {
                        button.Enabled = false;
                    }
                    else
                    {
                        button.TargetGraphic!.Color = Color.Black.WithAlpha(0.45f);
                    }

                    parent = button.GameObject;
                    break;
            }

            text = Ui.Text(parent, "label", "Пример текста", Vector2.Zero, new Vector2(500, 60), size, Color.Hex(color));
            text.Bold = bold;
        });
        host.Step();

        var m = Assert.Single(ContrastCheck.Measure(host.Scene), r => r.Text == text);
        Assert.Equal(ratio, m.Ratio, 2);
        Assert.Equal(passes, m.Passes);
        Assert.Equal(passes ? 0 : 1, ContrastCheck.Check(host.Scene).Count);
    }

    [Fact]
    public void Texts_hidden_behind_a_panel_or_off_the_canvas_are_not_measured_and_a_corner_outside_a_rounded_card_is_not_under_it()
    {
        using var host = new HeadlessHost();
        Text hidden = null!, off = null!, corner = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            Ui.AddImage(Ui.Fill(root, "night"), Color.Black);
            hidden = Ui.Text(root, "under the panel", "невидимый", new Vector2(0, 300), new Vector2(300, 40), 20, Color.Hex("#111111"));
            off = Ui.Text(root, "parked", "за краем", new Vector2(-900, 0), new Vector2(300, 40), 20, Color.Hex("#111111"));

            // White text in the cut-off corner of a white card with a large radius reads against the night.
            var card = Ui.Node(root, "card", new Vector2(0, -300), new Vector2(400, 400));
            Ui.AddImage(card, Color.White, 200);
            corner = Ui.Text(card, "corner", "х", new Vector2(-180, 180), new Vector2(20, 20), 20, Color.White);
            var panel = Ui.Node(root, "panel", new Vector2(0, 300), new Vector2(600, 200));
            Ui.AddImage(panel, Color.Hex("#202020").WithAlpha(0.9f));
        });
        host.Step();

        var measured = ContrastCheck.Measure(host.Scene);
        Assert.DoesNotContain(measured, m => m.Text == hidden || m.Text == off);
        Assert.Equal(21, Assert.Single(measured, m => m.Text == corner).Ratio, 1);
    }
}
