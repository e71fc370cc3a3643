using Portfel.Engine.Formatting;

namespace Portfel.Game.Tests.Money;

// The frame counts here are the subject: the money comes back a set time after the press.
public class SettlementTests
{
    [Fact]
    public void Uninvested_cash_loses_the_drawn_inflation_and_the_rest_comes_back_after_0_05_s()
    {
        var random = new MoneyRandom();
        random.Inflation.Enqueue(4);
        using var s = new MoneyScene(new MoneySetup { StartMoney = 1000 }, random);

        s.Press();
        Assert.Equal(1000, s.Settlement.investitionSum);
        Assert.True(s.Shown("Inflation"));
        Assert.Equal("4% " + Formats.Money(-40), s.LineText("Inflation"));
        Assert.Equal("-40 000 Р", Formats.Money(-40));
        Assert.Equal(0, s.Money);
        s.Step(2);
        Assert.Equal(0, s.Money);
        s.Step(1);
        Assert.Equal(960, s.Money);
        Assert.Equal(960, s.Model.InvestitionSum);
        Assert.Equal([4], random.InflationDrawn);

        // The line is cleared 0.25 s after the report is closed.
        s.Step(MoneyScene.SettleFrames);
        s.Host.Tap(s.CloseButton);
        s.Step(14);
        Assert.True(s.Shown("Inflation"));
        s.Step(1);
        Assert.False(s.Shown("Inflation"));
    }

    [Fact]
    public void With_nothing_uninvested_there_is_no_inflation_line_and_no_draw()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100 });
        s.Drag(1, 1f);
        s.Press();
        s.Step(MoneyScene.SettleFrames);
        Assert.False(s.Shown("Inflation"));
        Assert.Empty(s.Random.InflationDrawn);
        Assert.Equal(0, s.Money, 3);
    }

    [Theory]
    [InlineData(9.99f, true)]
    [InlineData(10f, false)]
    public void The_loss_check_ends_the_game_below_10(float wealth, bool bankrupt)
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = wealth });
        s.Step();
        Assert.Equal(wealth, s.Wealth.AllMoney);
        s.Wealth.LooseCheck();
        Assert.Equal(bankrupt, s.EndPannel.ActiveSelf);
        Assert.Equal(!bankrupt, s.MainPannel.ActiveSelf);
    }

    [Fact]
    public void Total_wealth_follows_cash_and_holdings_in_the_frame_they_change()
    {
        using var s = new MoneyScene(new MoneySetup { StartMoney = 100 });
        s.Step();
        Assert.Equal(Formats.Money(100), s.CapitalText.Content);
        s.Bonds.OFZmoney = 50;
        s.Crypto.OFZmoney = 7;
        s.Model.cryptBuff = 3;
        s.Step();
        Assert.Equal(160, s.Wealth.AllMoney);
        Assert.Equal(Formats.Money(160), s.CapitalText.Content);
        Assert.Equal(50, s.Wealth.OFZMoney);
        Assert.Equal(100, s.Wealth.CashControllerMoney);
    }

    [Fact]
    public void A_missing_scene_reference_is_reported_with_its_component_and_field()
    {
        using var host = new Portfel.Engine.Hosting.HeadlessHost(new MoneyRandom());
        host.Load(scene => Portfel.Engine.UI.Ui.Canvas(scene).CreateChild("Bonds").AddComponent<Portfel.Game.Instruments.OFZ>());
        var error = Assert.Throws<Portfel.Engine.MissingReferenceException>(() => host.Step());
        Assert.Equal("'Canvas/Bonds': OFZ.CashController is not set.", error.Message);
    }
}
