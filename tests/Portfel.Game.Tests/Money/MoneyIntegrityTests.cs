using Portfel.Engine.Formatting;

namespace Portfel.Game.Tests.Money;

// The fixed frames here are the subject: a held handle stays put over them, and they place a drag before or after the money that comes back a set time after the press.
/// <summary>No allocation takes more than the free cash, and no money appears or vanishes on the way.</summary>
public class MoneyIntegrityTests
{
    private const float Eps = 1e-2f;

    private static void AssertBooked(MoneyScene s)
    {
        Assert.True(s.AllocationTotal <= s.Money + Eps, $"allocations {s.AllocationTotal} exceed free cash {s.Money}");
        Assert.True(s.Model.InvestitionSum >= -Eps, $"InvestitionSum is {s.Model.InvestitionSum}");
        for (int i = 0; i < MoneyScene.Instruments; i++)
        {
            float entry = s.Model.investitions[i];
            if (s.SliderInvests[i].Enabled)
            {
                Assert.Equal(entry > 0 ? Formats.Money(entry) : MoneyScene.Names[i], s.Labels[i].Content);
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pressed_slider_counts_its_own_allocation_once_whether_or_not_its_press_is_registered(bool registered)
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100, RegisterPresses = registered });
        s.Drag(1, 0.5f);
        s.Drag(2, 0.3f);
        AssertBooked(s);

        // Held at the far end, the handle stays at the cap while the finger is down.
        var bonds = s.Sliders[1];
        s.Host.MouseDown(bonds.CanvasPointFor(bonds.Value));
        s.Step();
        s.Host.MouseHeld(bonds.CanvasPointFor(1f));
        s.Step(2); // held over frames: the handle must stay at the cap in them
        Assert.Equal(0.7f, bonds.Value, 3);
        Assert.Equal(Formats.Money(70), s.Labels[1].Content);
        s.Host.MouseUp(bonds.CanvasPointFor(1f));
        s.Step();
        Assert.Equal(0.7f, bonds.Value, 3);
        Assert.Equal(70, s.Model.investitions[1], 2);
        Assert.Equal(30, s.Model.investitions[2], 2);
        Assert.Equal(0, s.Model.InvestitionSum, 2);
        AssertBooked(s);
        if (registered)
        {
            Assert.Equal(1, s.Model.RegisteredSlider);
        }
    }

    [Fact]
    public void A_slider_freed_after_its_holding_caps_by_todays_cash_not_by_the_cash_it_was_taken_from()
    {
        // Nothing covers the controls here, so the first touch after the slider is freed can be a drag on it.
        using var s = new MoneyScene(new MoneySetup { StartMoney = 1000, ReportOpens = false });
        s.Drag(4, 1f);
        s.Press();
        s.Announce(crypto: -50);
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();
        s.Press();
        s.Announce();
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();
        Assert.Equal(500, s.Crypto.OFZmoney, 1);

        s.Host.Tap(s.CryptoSell);
        s.Press();
        s.Announce();
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();
        Assert.True(s.Sliders[4].Enabled);
        Assert.Equal(500, s.Money, 1);
        Assert.Equal(MoneyScene.Names[4], s.Labels[4].Content);

        s.Drag(4, 1f);
        Assert.Equal(500, s.Model.investitions[4], 1);
        Assert.Equal(1f, s.Sliders[4].Value, 3);
        Assert.Equal(Formats.Money(500), s.Labels[4].Content);
        AssertBooked(s);

        // A touch elsewhere submits the same amount again.
        s.Host.TapAt(new System.Numerics.Vector2(20, 20));
        Assert.Equal(500, s.Model.investitions[4], 1);

        s.Press();
        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(500, s.Crypto.OFZmoney, 1);
        Assert.Equal(0, s.Money, 1);
    }

    [Fact]
    public void An_allocation_made_while_money_is_still_coming_back_stays_booked_when_the_rest_arrives()
    {
        var random = new MoneyRandom { DefaultInflation = 5 };
        using var s = new MoneyScene(new MoneySetup { StartMoney = 1000, BondTerm = 2, ReportOpens = false }, random);
        s.Drag(1, 0.1f);
        s.Turn();
        float free = s.Money;

        s.Press();
        s.Step(3);
        Assert.Equal(free * 0.95f, s.Money, 2);

        // Dragged while the matured bonds are still on their way (they arrive 9 frames after the press).
        s.Drag(2, 0.5f);
        AssertBooked(s);
        s.Step(3);
        Assert.Equal(free * 0.95f + 108, s.Money, 1);
        Assert.Equal(s.Money - s.Model.investitions[2], s.Model.InvestitionSum, 2);
        AssertBooked(s);

        s.Drag(4, 1f);
        AssertBooked(s);
        Assert.Equal(s.Money, s.AllocationTotal, 1);
    }

    [Fact]
    public void A_holding_taken_after_a_write_off_keeps_its_slider_locked_and_no_allocation_is_lost()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 1000 });
        s.Drag(4, 0.5f);
        s.Press();
        s.Announce(crypto: -100);
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();
        s.Press();
        s.Announce();
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();
        Assert.Equal(0, s.Crypto.OFZmoney);
        Assert.True(s.Sliders[4].Enabled);

        s.Drag(4, 0.5f);
        float held = s.Model.investitions[4];
        s.Press();
        s.Announce();
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();
        Assert.True(s.Crypto.makeDeposit);
        Assert.False(s.Sliders[4].Enabled);
        Assert.False(s.SliderInvests[4].Enabled);

        float free = s.Money;
        s.Drag(4, 1f);
        Assert.Equal(0, s.Model.investitions[4]);
        s.Press();
        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(free * 0.96f, s.Money, 2);
        Assert.Equal(held, s.Crypto.OFZmoney, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_straight_after_a_restart_settles_the_new_games_cash(bool restartButton)
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 500 });
        for (int i = 0; i < MoneyScene.Instruments; i++)
        {
            s.Drag(i, 0.2f);
        }

        s.Turn();
        Assert.All(s.Holdings, h => Assert.True(h.makeDeposit));

        if (restartButton)
        {
            s.Host.Tap(s.RestartButton);
        }
        else
        {
            s.Host.Scene.FindAll<Portfel.Game.GameFlow.RestartLevel>().Single().RestartFunc();
        }

        Assert.Equal(3000, s.Model.InvestitionSum, 2);
        s.Press();
        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(2880, s.Money, 2);
        Assert.Equal(2880, s.Wealth.AllMoney, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_drops_the_abandoned_games_pending_proceeds_and_the_payments_still_on_their_way(bool pressFirst)
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 500, BondTerm = 2 });
        s.Drag(1, 0.5f);
        s.Drag(3, 1f);
        s.Press();
        s.Announce();
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();
        s.Host.Tap(s.SharesSell);
        Assert.Equal(250, s.Model.actionsBuff, 1);

        if (pressFirst)
        {
            // The press pays the bonds and the proceeds; the restart comes while both are on their way.
            s.Press();
        }

        s.Host.Tap(s.RestartButton);
        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(3000, s.Money);
        Assert.Equal(3000, s.Wealth.AllMoney);
        if (pressFirst)
        {
            s.CloseReport();
        }

        s.Turn();
        Assert.Equal(2880, s.Money, 2);
    }

    [Fact]
    public void A_restart_in_mid_step_drops_the_abandoned_games_allocations_so_none_exceeds_the_new_money()
    {
        using var s = new MoneyScene();
        s.Model.Money = 5000;
        s.Model.InvestitionSum = 5000;
        s.Drag(1, 1f);
        Assert.Equal(5000, s.Model.investitions[1], 1);

        // A restart that comes without a touch (a touch would make every slider book again).
        s.Host.Scene.FindAll<Portfel.Game.GameFlow.RestartLevel>().Single().RestartFunc();
        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(3000, s.Money);
        Assert.True(s.Model.investitions.Sum() <= 3000.01f, $"{s.Model.investitions.Sum()} earmarked of 3000");
        Assert.True(s.Model.InvestitionSum >= -0.01f, $"free cash left {s.Model.InvestitionSum}");

        s.Press();
        s.Step(MoneyScene.SettleFrames);
        Assert.True(s.Holdings[1].OFZmoney <= 3000.01f, $"the bonds took {s.Holdings[1].OFZmoney} of 3000");
        Assert.True(s.Model.Money >= 0 && s.Model.InvestitionSum >= 0);
    }
}
