using Portfel.Engine.Formatting;

namespace Portfel.Game.Tests.Money;

// The fixed frames here are the subject: sales and write-offs arrive a set number of frames after the press.
public class HoldingTests
{
    [Fact]
    public void The_fund_follows_one_return_per_announcement_and_pays_its_value_plus_15_percent_at_the_end_of_its_term()
    {
        float[] returns = [10, -5, 20, 0, 3, -10, 5, 50, 7];
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100 });
        s.Announce(fund: returns[0]);
        s.Drag(2, 1f);
        float expected = s.Model.investitions[2];

        // The taking press, then seven more: the seventh after it pays.
        for (int k = 1; k <= 8; k++)
        {
            s.Press();
            Assert.Equal(k < 8, s.Fund.makeDeposit);
            s.Announce(fund: returns[k]);
            if (k < 8)
            {
                expected *= (returns[k - 1] + 100) / 100;
                Assert.Equal(expected, s.Fund.OFZmoney, 3);
                Assert.Equal(Formats.Money(expected), s.ValueTexts[2].Content);
                Assert.False(s.Shown("PIF"));
            }

            s.Step(MoneyScene.SettleFrames);
            if (k < 8)
            {
                s.CloseReport();
            }
        }

        // The seventh press pays before the last return is applied; that return meets an empty holding.
        float paid = expected * (15 + 100) / 100;
        Assert.Equal("15% " + Formats.Money(paid), s.LineText("PIF"));
        Assert.Equal(0, s.Fund.OFZmoney);
        Assert.Equal(paid, s.Money, 3);
        Assert.Equal(Formats.Money(0), s.ValueTexts[2].Content);
    }

    [Fact]
    public void Shares_grow_by_the_return_of_the_step_they_were_held_in_and_pay_one_dividend_counted_once()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 200 });
        var probe = ChannelProbe.AddTo(s);
        s.Announce(shares: 10);
        s.Step();
        s.Drag(3, 1f);
        s.Press();
        Assert.False(s.SharesSell.GameObject.ActiveSelf);

        s.Announce(shares: 0);
        Assert.Equal(200, s.Shares.OFZmoney, 2);
        s.Step();
        Assert.Equal(220, s.Shares.OFZmoney, 2);
        Assert.Equal("10", s.Log.Last());
        Assert.Equal(["ActionDividents 2.2"], probe.What);
        Assert.Equal(Formats.Money(220), s.ValueTexts[3].Content);
        Assert.True(s.SharesSell.GameObject.ActiveSelf);
        Assert.True(s.Shown("Dividents"));
        Assert.Equal(Formats.Money(2.2f), s.LineText("Dividents"));
        Assert.Equal(2.2f, s.Wealth.DividentsMoney, 3);

        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(2.2f, s.Money, 3);
        Assert.Equal(222.2f, s.Wealth.AllMoney, 2);
        Assert.Equal(Formats.Money(222.2f), s.CapitalText.Content);

        // Further steps and a restart do not bring the old dividend back into the total.
        s.CloseReport();
        s.Turn();
        s.Host.Tap(s.RestartButton);
        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(3000, s.Wealth.AllMoney);
        Assert.Equal(2.2f, s.Wealth.DividentsMoney, 3);
    }

    [Fact]
    public void A_sale_keeps_the_wealth_greys_the_slider_until_the_next_announcement_and_pays_on_the_next_press()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 200 });
        var probe = ChannelProbe.AddTo(s);
        s.Announce(shares: 10);
        s.Drag(3, 1f);
        s.Press();
        s.Announce(shares: 0);
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();
        float wealth = s.Wealth.AllMoney;
        probe.Heard.Clear();

        s.Host.Tap(s.SharesSell);
        Assert.Equal(["SellActionsEvent 220"], probe.What);
        Assert.Equal(Formats.Money(220), s.LineText("Actions"));
        Assert.Equal(220, s.Model.actionsBuff, 2);
        Assert.Equal(0, s.Shares.OFZmoney);
        Assert.False(s.SharesSell.GameObject.ActiveSelf);
        Assert.False(s.Badges[3].DepositStep.Enabled);
        Assert.True(s.Activities[3].EnabledCheckGameOutBlocking);
        Assert.False(s.Sliders[3].Enabled);

        // Sold money is still the player's while it waits for the next step.
        s.Step();
        Assert.Equal(wealth, s.Wealth.AllMoney, 2);
        float cash = s.Money;

        s.Press();
        Assert.False(s.Sliders[3].Enabled);
        s.Step(2);
        Assert.Equal(0, s.Money, 2);
        s.Step(1);
        Assert.Equal(cash * 0.96f + 220, s.Money, 2);

        s.Announce(shares: 0);
        Assert.True(s.Sliders[3].Enabled);
        Assert.True(s.SliderInvests[3].Enabled);
        Assert.Equal(0, s.Sliders[3].Value);
        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(wealth - cash * 0.04f, s.Wealth.AllMoney, 2);
    }

    [Fact]
    public void Share_and_crypto_sales_of_one_step_both_arrive_0_05_s_after_the_next_press()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 300 });
        s.Drag(3, 220f / 300);
        s.Drag(4, 1f);
        s.Press();
        s.Announce();
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();
        float shares = s.Shares.OFZmoney, crypto = s.Crypto.OFZmoney;
        Assert.Equal(300, shares + crypto, 1);

        s.Host.Tap(s.SharesSell);
        s.Host.Tap(s.CryptoSell);
        Assert.Equal(Formats.Money(crypto), s.LineText("Crypt"));
        float cash = s.Money;
        s.Press();
        s.Step(2);
        Assert.Equal(0, s.Money, 2);
        s.Step(1);
        Assert.Equal(cash * 0.96f + shares + crypto, s.Money, 2);
    }

    [Theory]
    [InlineData(3, 300f, new[] { "ActionsDropNews", "SellActionsEvent 0", "ActionsDropText" })]
    [InlineData(4, 500f, new[] { "CryptDropNews", "SellCryptEvent -500", "CryptDropText" })]
    public void A_crash_writes_the_holding_off_one_announcement_later_with_its_news_first_and_the_report_after_a_frame(
        int instrument, float held, string[] heard)
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = held });
        var probe = ChannelProbe.AddTo(s);
        s.Drag(instrument, 1f);
        s.Press();
        s.Announce(shares: -100, crypto: -100);
        s.Step(MoneyScene.SettleFrames);
        s.CloseReport();
        var sell = instrument == 3 ? s.SharesSell : s.CryptoSell;
        Assert.True(sell.GameObject.ActiveSelf);
        Assert.Equal(held, s.Holdings[instrument].OFZmoney, 1);
        probe.Heard.Clear();

        s.Press();
        s.Announce(shares: 5, crypto: 5);
        long frame = s.Host.Runtime.Clock.FrameCount;
        Assert.Equal([(frame, heard[0])], probe.Heard.Where(h => h.What == heard[0]));
        s.Step();
        Assert.Equal(heard, probe.What.Where(heard.Contains));
        Assert.All(probe.Heard.Where(h => h.What != heard[0] && heard.Contains(h.What)), h => Assert.Equal(frame + 1, h.Frame));
        Assert.Equal(0, s.Holdings[instrument].OFZmoney);
        Assert.False(s.Holdings[instrument].makeDeposit);
        Assert.False(sell.GameObject.ActiveSelf);
        Assert.True(s.Sliders[instrument].Enabled);
        Assert.True(s.SliderInvests[instrument].Enabled);
        Assert.False(s.Badges[instrument].DepositStep.Enabled);
        // A write-off is no sale: the report shows its warning (and a write-off change line), no sale line.
        Assert.False(s.Shown(instrument == 3 ? "Actions" : "Crypt"));
        Assert.True(instrument == 3 ? s.SharesWarning.Enabled : s.CryptoWarning.Enabled);
        Assert.Equal(0, s.Model.actionsBuff + s.Model.cryptBuff);

        s.Step(MoneyScene.SettleFrames);
        Assert.Equal(s.Money, s.Wealth.AllMoney);
    }

    [Fact]
    public void A_crash_with_nothing_held_only_makes_the_news()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100 });
        var probe = ChannelProbe.AddTo(s);
        s.Announce(shares: -100, crypto: -100);
        s.Step();
        s.Announce();
        s.Host.StepUntil(() => s.Host.Scene.Routines.PendingCount == 0, what: "the crash news");
        Assert.Equal(["ActionsDropNews", "CryptDropNews"], probe.What);
        Assert.False(s.Shown("Actions"));
        Assert.False(s.SharesWarning.Enabled);
    }

    [Fact]
    public void A_share_badge_counts_on_below_zero_while_the_shares_are_held_and_nothing_is_paid_at_the_term()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100, SharesTerm = 3 });
        s.Drag(3, 1f);
        var shown = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            s.Press();
            shown.Add(s.Badges[3].DepositStep.Content);
            s.Announce();
            s.Step(MoneyScene.SettleFrames);
            s.CloseReport();
        }

        Assert.Equal(["2", "1", "0", "-1", "-2"], shown);
        Assert.True(s.Shares.makeDeposit);
        Assert.Equal(100, s.Shares.OFZmoney, 1);
    }
}
