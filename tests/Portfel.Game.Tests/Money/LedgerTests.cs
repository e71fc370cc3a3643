using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Tests.Money;

// Where these tests wait a fixed number of frames, the time is what they check: the free cash slider moves to its target in a set time.
public class LedgerTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(float cash, float bonds = 0, bool tapCheckOnPress = false)
        {
            Host.Load(scene =>
            {
                var root = Ui.Canvas(scene);
                var ledger = root.CreateChild("Ledger");
                Ledger = ledger.AddComponent<CashControllerScript>();
                Ledger.cashValue = cash;
                Ledger.OFZ = bonds;
                Ledger.cashText = Ui.Text(ledger, "CashText", "", new Vector2(0, 500), new Vector2(400, 40), 20, Color.White);
                Ledger.slider = Ui.Slider(ledger, "CashSlider", new Vector2(0, 450), new Vector2(400, 20), Color.White, Color.White, Color.White);
                Ledger.slider.Enabled = false;
                Bonds = Add(root, ledger, "OFZSlider", InvestmentSlider.InvestmentAssets.OFZ, 200, tapCheckOnPress);
                Fund = Add(root, ledger, "PIFSlider", InvestmentSlider.InvestmentAssets.PIF, 0, tapCheckOnPress);
            });
            Host.Step();
        }

        public HeadlessHost Host { get; } = new();

        public CashControllerScript Ledger { get; private set; } = null!;

        public InvestmentSlider Bonds { get; private set; } = null!;

        public InvestmentSlider Fund { get; private set; } = null!;

        public void Dispose() => Host.Dispose();

        private static InvestmentSlider Add(GameObject root, GameObject ledger, string name, InvestmentSlider.InvestmentAssets asset, float y, bool tapCheckOnPress)
        {
            var slider = Ui.Slider(root, name, new Vector2(0, y), new Vector2(500, 40), Color.White, Color.White, Color.White);
            var s = slider.GameObject.AddComponent<InvestmentSlider>();
            s.slider = slider;
            s.InvestmentText = Ui.Text(root, name + "Label", name, new Vector2(0, y + 40), new Vector2(400, 30), 20, Color.White);
            s.touchText = Ui.Text(root, name + "Touch", "", new Vector2(0, y - 40), new Vector2(400, 30), 20, Color.White);
            s.CashResources = ledger;
            s.InvestmentAsset = asset;
            if (tapCheckOnPress)
            {
                slider.AddPressListener(s.TapCheck);
            }

            return s;
        }
    }

    [Fact]
    public void The_ledger_shows_its_free_cash_and_books_the_earmarks_out_keeping_them_for_the_next_step()
    {
        using var f = new Fixture(3000);
        f.Ledger.Deposit = 500;
        f.Ledger.OFZ = 250;
        f.Host.Step();
        Assert.Equal("Наличные: 2250 Р", f.Ledger.cashText.Content);
        Assert.Equal(0.75f, f.Ledger.slider.Value, 5);
        Assert.Equal(2250, f.Ledger._sumInvestitions);

        f.Ledger.MakeStep();
        f.Host.Step();
        Assert.Equal(2250, f.Ledger.cashValue);
        Assert.Equal("Наличные: 1500 Р", f.Ledger.cashText.Content);

        f.Ledger.InvestitionalProfit(-100);
        Assert.Equal(2150, f.Ledger.cashValue);

        f.Ledger.cashValue = 0;
        f.Ledger.Deposit = f.Ledger.OFZ = 0;
        f.Host.Step();
        Assert.Equal(0, f.Ledger.slider.Value);
    }

    [Fact]
    public void A_touch_drag_spans_the_sliders_own_amount_plus_the_free_cash()
    {
        using var f = new Fixture(200, bonds: 50);
        var slider = f.Bonds.slider;
        f.Host.TouchDrag(slider.CanvasPointFor(0), slider.CanvasPointFor(0.25f));
        Assert.Equal(200, f.Bonds.cash, 3);
        Assert.Equal("50 р", f.Bonds.InvestmentText.Content);
        Assert.Equal(50, f.Ledger.OFZ, 3);

        f.Host.TouchDrag(slider.CanvasPointFor(0.25f), slider.CanvasPointFor(0.75f));
        f.Host.Step();
        Assert.Equal(150, f.Ledger.OFZ, 2);
        Assert.Equal(50, f.Ledger._sumInvestitions, 2);
        Assert.Equal("PIFSlider", f.Fund.InvestmentText.Content);
        Assert.Equal(0, f.Ledger.PIF);
    }

    [Fact]
    public void A_mouse_drag_ends_with_the_button_so_a_slider_dragged_to_nothing_gives_its_earmark_back_and_others_keep_theirs()
    {
        using var f = new Fixture(200, tapCheckOnPress: true);
        f.Host.Drag(f.Bonds.slider, 0.5f);
        Assert.Equal(100, f.Ledger.OFZ, 2);
        Assert.Equal(" Touch", f.Bonds.touchText.Content);
        Assert.False(f.Bonds.Tap);

        f.Host.Drag(f.Fund.slider, 0.5f);
        f.Host.StepUntilStill("the fund's drag");
        Assert.Equal(50, f.Ledger.PIF, 2);
        Assert.Equal(100, f.Ledger.OFZ, 2);

        f.Host.Drag(f.Bonds.slider, 0f);
        f.Host.Step();
        Assert.Equal(0, f.Ledger.OFZ);
        Assert.Equal(150, f.Ledger._sumInvestitions, 2);
        Assert.Equal("OFZSlider", f.Bonds.InvestmentText.Content);
    }

    [Fact]
    public void The_free_cash_slider_moves_linearly_to_its_target_in_one_over_speed_seconds()
    {
        using var host = new HeadlessHost();
        SliderLerp lerp = null!;
        host.Load(scene =>
        {
            var slider = Ui.Slider(Ui.Canvas(scene), "FreeCash", Vector2.Zero, new Vector2(300, 20), Color.White, Color.White, Color.White);
            slider.Value = 0.2f;
            lerp = slider.GameObject.AddComponent<SliderLerp>();
            lerp.speed = 2;
            lerp.endVal = 0.2f;
        });
        host.Step();
        var value = lerp.GetRequiredComponent<Slider>();
        lerp.SetSliderValue(0.6f);
        host.Step(15);
        Assert.Equal(0.4f, value.Value, 3);
        host.Step(15);
        Assert.Equal(0.6f, value.Value, 4);
        host.Step(5);
        Assert.Equal(0.6f, value.Value, 4);
    }
}
