using Portfel.Engine.Formatting;
using Portfel.Game.Allocation;

namespace Portfel.Game.Tests.Money;

// Where these tests wait a fixed number of frames, the time is what they check: the free cash display counts up in a set time.
public class AllocationTests
{
    private const float Eps = 1e-3f;

    private static void AssertBooked(MoneyScene s)
    {
        Assert.True(s.AllocationTotal <= s.Money + Eps, $"allocations {s.AllocationTotal} exceed free cash {s.Money}");
        Assert.True(s.Model.InvestitionSum >= -Eps, $"InvestitionSum is {s.Model.InvestitionSum}");
        Assert.Equal(s.Money - s.AllocationTotal, s.Model.InvestitionSum, 2);
    }

    [Fact]
    public void Dragging_sliders_divides_free_cash_and_each_slider_stops_at_what_the_others_leave()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100 });

        s.Drag(1, 0.7f);
        Assert.Equal(70, s.Model.investitions[1], 2);
        Assert.Equal(30, s.Model.InvestitionSum, 2);
        Assert.Equal(Formats.Money(70), s.Labels[1].Content);

        s.Drag(2, 1f);
        Assert.Equal(0.3f, s.Sliders[2].Value, 3);
        Assert.Equal(30, s.Model.investitions[2], 2);
        Assert.Equal(0, s.Model.InvestitionSum, 2);
        AssertBooked(s);

        // The bond slider's cap counts its own entry once: (0 + 70) / 100.
        s.Drag(1, 0.2f);
        Assert.Equal(20, s.Model.investitions[1], 2);
        Assert.Equal(50, s.Model.InvestitionSum, 2);
        Assert.Equal(Formats.Money(20), s.Labels[1].Content);
        Assert.Equal(Formats.Money(30), s.Labels[2].Content);
        Assert.Equal(s.Names(0), s.Labels[0].Content);
        AssertBooked(s);
    }

    [Fact]
    public void The_free_cash_display_counts_to_the_unallocated_amount_and_a_tap_anywhere_resubmits()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100 });
        var text = s.FreeCashText.GetRequiredComponent<InvestitionSumTextLerp>();

        // It starts from 0 and counts up in 1 / speed = 0.25 s.
        Assert.InRange(text.sumNow, 0.1f, 10f);
        s.Step(15);
        Assert.Equal(Portfel.Game.Content.GameTexts.CashLine(Formats.Money(100)), s.FreeCashText.Content);
        Assert.Equal(1f, s.FreeCashSlider.Value, 3);

        s.Drag(0, 0.25f);
        s.Step(15);
        Assert.Equal(75, text.sumNow, 2);
        Assert.Equal(0.75f, s.FreeCashSlider.Value, 3);

        // A tap on empty space is a touch too: every free slider submits its allocation again, unchanged.
        s.Model.investitions[0] = 10;
        s.Host.TapAt(new System.Numerics.Vector2(20, 20));
        Assert.Equal(25, s.Model.investitions[0], 2);
        AssertBooked(s);
    }

    [Fact]
    public void A_cancelled_touch_submits_nothing_and_the_touch_lasts_until_a_later_release()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100 });
        var slider = s.Sliders[2];
        var input = s.Host.Runtime.Input;
        void Touch(float value, Portfel.Engine.Input.TouchPhase phase)
        {
            input.AddTouch(new Portfel.Engine.Input.Touch(0, slider.CanvasPointFor(value), phase));
            s.Step();
        }

        Touch(0, Portfel.Engine.Input.TouchPhase.Began);
        Touch(0.4f, Portfel.Engine.Input.TouchPhase.Moved);
        Touch(0.4f, Portfel.Engine.Input.TouchPhase.Canceled);
        Assert.Equal(0, s.Model.investitions[2]);
        Assert.Equal(0.4f, slider.Value, 3);

        Touch(0.6f, Portfel.Engine.Input.TouchPhase.Began);
        Touch(0.6f, Portfel.Engine.Input.TouchPhase.Ended);
        Assert.Equal(60, s.Model.investitions[2], 1);
        Assert.Equal(40, s.Model.InvestitionSum, 1);
        AssertBooked(s);
    }

    [Fact]
    public void With_no_free_cash_every_allocation_is_zero()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 0 });
        s.Drag(3, 0.8f);
        Assert.Equal(0, s.Model.investitions[3]);
        Assert.Equal(0, s.Model.sliderValue);
        Assert.Equal(s.Names(3), s.Labels[3].Content);
    }
}

internal static class MoneySceneNames
{
    public static string Names(this MoneyScene s, int i) => MoneyScene.Names[i];
}
