using Portfel.Engine.Formatting;
using Portfel.Engine.UI;

namespace Portfel.Game.Tests.Money;

// The fixed frames here are the subject: the cash of a maturity arrives a set time after the press.
public class TermInstrumentTests
{
    private static void AssertLocked(MoneyScene s, int i)
    {
        Assert.False(s.Sliders[i].Enabled);
        Assert.False(s.Activities[i].Handle.Enabled);
        Assert.False(s.SliderInvests[i].Enabled);
        Assert.True(s.Activities[i].EnableddepositBloking);
    }

    private static void AssertFree(MoneyScene s, int i)
    {
        Assert.True(s.Sliders[i].Enabled);
        Assert.True(s.Activities[i].Handle.Enabled);
        Assert.True(s.SliderInvests[i].Enabled);
        Assert.False(s.Activities[i].EnableddepositBloking);
        Assert.False(s.Activities[i].EnabledCheckGameOutBlocking);
        Assert.Equal(0, s.Sliders[i].Value);
    }

    [Theory]
    [InlineData(1, "OFZ", "8%", 108f)]
    [InlineData(0, "Deposit", "4%", 104f)]
    public void A_term_holding_pays_its_interest_on_the_seventh_press_after_the_taking_press_and_the_cash_arrives_after_0_15_s(
        int instrument, string line, string percent, float paid)
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100 });
        var badge = s.Badges[instrument];
        Assert.False(badge.DepositStep.Enabled);

        s.Drag(instrument, 1f);
        s.Press();
        Assert.Equal(100, s.Holdings[instrument].OFZmoney, 2);
        Assert.Equal(0, s.Model.investitions[instrument]);
        Assert.Equal("7", badge.DepositStep.Content);
        Assert.True(badge.DepositStep.Enabled);
        AssertLocked(s, instrument);
        s.Host.Step(MoneyScene.SettleFrames);
        s.CloseReport();

        for (int left = 6; left >= 1; left--)
        {
            s.Turn();
            Assert.Equal(Formats.Integer(left), badge.DepositStep.Content);
            Assert.False(s.Shown(line));
        }

        s.Press();
        Assert.True(s.Shown(line));
        Assert.Equal(percent + " " + Formats.Money(paid), s.LineText(line));
        Assert.Equal(0, s.Holdings[instrument].OFZmoney);
        Assert.False(badge.DepositStep.Enabled);
        Assert.Equal(string.Empty, badge.DepositStep.Content);
        AssertFree(s, instrument);

        // 0.1 s in the instrument, then 0.05 s in the cash-back routine: 9 frames at 60 fps.
        s.Step(8);
        Assert.Equal(0, s.Money);
        s.Step(1);
        Assert.Equal(paid, s.Money, 2);
        Assert.Equal(paid, s.Model.InvestitionSum, 2);
    }

    [Fact]
    public void Late_in_the_game_an_idle_slider_greys_and_a_paying_press_can_turn_a_lock_into_a_grey()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100, GameSteps = 20 });
        for (int i = 0; i < 5; i++)
        {
            s.Turn();
        }

        // Step 6: a bond taken now is paid on the press that reaches step 14.
        Assert.Equal(6, s.Turns._gameStep);
        s.Drag(1, 0.5f);
        s.Turn();
        AssertLocked(s, 1);
        for (int i = 0; i < 6; i++)
        {
            s.Turn();
            Assert.True(s.Sliders[0].Enabled, $"deposit slider greyed at step {s.Turns._gameStep}");
        }

        Assert.Equal(13, s.Turns._gameStep);
        s.Press();
        Assert.Equal(14, s.Turns._gameStep);
        Assert.True(s.Shown("OFZ"));

        // 20 - 14 + 1 = 7 steps left, fewer than the term of 8.
        foreach (int i in new[] { 0, 1, 2 })
        {
            Assert.False(s.Sliders[i].Enabled);
            Assert.True(s.Activities[i].EnabledCheckGameOutBlocking);
            Assert.Equal(0.6f, s.Activities[i].Background.Color.A, 3);
            Assert.True(s.Activities[i].Handle.Enabled);
        }

        Assert.False(s.Activities[1].EnableddepositBloking);
    }

    [Fact]
    public void At_the_first_step_no_slider_is_greyed_however_short_the_game_and_the_first_press_greys_them()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100, GameSteps = 3 });
        for (int i = 0; i < MoneyScene.Instruments; i++)
        {
            Assert.True(s.Sliders[i].Enabled);
        }

        s.Turn();
        for (int i = 0; i < MoneyScene.Instruments; i++)
        {
            Assert.True(s.Activities[i].EnabledCheckGameOutBlocking, MoneyScene.Names[i]);
        }
    }

    [Fact]
    public void A_restart_drops_a_running_holding_without_payment_and_the_next_allocation_is_taken_normally()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100 });
        s.Drag(1, 1f);
        s.Turn();
        s.Turn();
        Assert.Equal("6", s.Badges[1].DepositStep.Content);

        s.Host.Tap(s.RestartButton);
        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(3000, s.Money);
        Assert.Equal(3000, s.Model.InvestitionSum);
        Assert.Equal(0, s.Bonds.OFZmoney);
        Assert.False(s.Bonds.makeDeposit);
        Assert.False(s.Badges[1].DepositStep.Enabled);
        AssertFree(s, 1);
        Assert.False(s.Shown("OFZ"));
        Assert.Equal(1, s.Turns._gameStep);

        s.Drag(1, 0.1f);
        s.Press();
        Assert.Equal(300, s.Bonds.OFZmoney, 0);
        Assert.Equal("7", s.Badges[1].DepositStep.Content);
    }
}
