using Portfel.Engine.Formatting;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.Economy;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Economy;

public class EarlySaleTests
{
    // 2018: the two-year yield rose from 6.3 % to 8.2 %, so bonds bought in its first quarter sell
    // below what they accrued; the fund pays its redemption discount; the deposit its on-demand rate.
    [Fact]
    public void Holdings_with_a_term_end_early_at_the_quoted_price_and_the_next_report_explains_every_thousand()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        var settings = new RealEconomySettings { WindowStart = 2018, BankFailures = false };
        var h = host.LoadRealGame(settings);
        var real = h.Main.GetRequiredComponent<RealEconomy>();
        var turns = new Turns(host);
        turns.Start();
        var controls = turns.Controls(new SeededRandom(1));
        turns.NextQuarter(new TurnHooks
        {
            Moves = () =>
            {
                controls.Allocate(Instrument.Deposit, 0.3f);
                controls.Allocate(Instrument.Bonds, 0.4f);
                controls.Allocate(Instrument.Fund, 0.5f);
            },
        });
        while (h.Main._gameStep < 4)
        {
            turns.NextQuarter();
        }

        var window = RealYears.Window(2018);
        var quarter = window.At(4)!;
        var deposit = h.Instruments[0];
        var bonds = h.Instruments[1];
        var fund = h.Instruments[2];
        float bondsPaid = bonds.OFZmoney;
        double y0 = window.At(1)!.BondYieldBefore / 100;
        double accrued = bondsPaid * Math.Pow(1 + y0, 3 / 4.0);
        double bondsExpected = accrued * (1 - (5 / 4.0) / (1 + y0) * (quarter.BondYieldBefore / 100 - y0));
        float[] expected =
        [
            deposit.OFZmoney * (1 + settings.OnDemandRate / 100 * 3 / 4),
            (float)bondsExpected,
            fund.OFZmoney * (1 - settings.FundExitFee / 100),
        ];
        Assert.True(quarter.BondYieldBefore > window.At(1)!.BondYieldBefore, "the fixture needs a rising yield");

        float wealthBefore = h.Wealth.AllMoney;
        float heldBefore = deposit.OFZmoney + bonds.OFZmoney + fund.OFZmoney;
        foreach (var instrument in new[] { Instrument.Deposit, Instrument.Bonds, Instrument.Fund })
        {
            float quoted = real.Quote(instrument)!.Proceeds;
            Assert.Equal(expected[(int)instrument], quoted, 2f);
            float cash = h.Allocation.Money;
            controls.Sell(instrument);
            host.Step();

            // The dialog said what the sale brings, and that is what free cash got, at once.
            Assert.Contains(Formats.Money(quoted), h.Sale.Message.Content, StringComparison.Ordinal);
            Assert.Equal(cash + quoted, h.Allocation.Money, 0.01f);
            Assert.False(h.Instruments[(int)instrument].makeDeposit);
        }

        Assert.True(h.Sliders[0].Enabled && h.Sliders[1].Enabled && h.Sliders[2].Enabled);
        // No money lost or made: the capital moved by what the sales took or added, nothing else.
        h.Wealth.MoneyCheck();
        h.Wealth.SetAllMoney();
        Assert.Equal(wealthBefore + expected.Sum() - heldBefore, h.Wealth.AllMoney, 0.05f);

        // The bonds and the fund are told as sales, with what was paid for them.
        Assert.Equal([Instrument.Bonds, Instrument.Fund], real.Sales.Select(s => s.Instrument));
        Assert.All(real.Sales, s => Assert.True(s.Early && s.Lots.Single().BoughtStep == 1 && s.Step == 4));
        Assert.Equal(bondsPaid, real.Sales[0].CostBasis);
        Assert.Equal(expected[1], real.Sales[0].Proceeds, 0.01f);

        turns.NextQuarter(new TurnHooks
        {
            AtReport = () =>
            {
                var kinds = h.Change.Last.Select(l => l.Kind).ToList();
                Assert.Contains(ChangeKind.BondsPrice, kinds);
                Assert.Contains(ChangeKind.FundRedemption, kinds);
                Assert.True(h.Change.Last.Single(l => l.Kind == ChangeKind.BondsPrice).Amount < 0);
                Assert.Equal(h.Change.LastTotal, h.Change.Last.Sum(l => l.Shown));
                Assert.True(Math.Abs(h.Change.LastUnexplained) < 0.05, $"unexplained {h.Change.LastUnexplained}");
            },
        });
    }

    // The real years' fund pays no bonus at its term's end: what it pays over its value is the last
    // quarter's market move less the redemption discount, and the report says so, not as a bonus.
    [Fact]
    public void A_fund_held_to_its_term_reports_its_last_quarter_and_the_discount_not_a_bonus()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        var settings = new RealEconomySettings { WindowStart = 2018, BankFailures = false };
        var h = host.LoadRealGame(settings);
        var turns = new Turns(host);
        turns.Start();
        var controls = turns.Controls(new SeededRandom(1));
        turns.NextQuarter(new TurnHooks { Moves = () => controls.Allocate(Instrument.Fund, 0.5f) });
        var fund = h.Instruments[(int)Instrument.Fund];
        int term = fund.depositTerm;
        while (h.Main._gameStep < term)
        {
            turns.NextQuarter();
        }

        double value = fund.OFZmoney;
        double last = RealYears.Window(2018).FundReturn(term, settings.FundFeePerYear) / 100;
        turns.NextQuarter(new TurnHooks
        {
            AtReport = () =>
            {
                Assert.False(fund.makeDeposit, "the term has ended");
                var lines = h.Change.Last.ToDictionary(l => l.Kind, l => l.Amount);
                Assert.DoesNotContain(ChangeKind.FundBonus, lines.Keys);
                Assert.Equal(value * last, lines[ChangeKind.FundMarket], 0.05);
                Assert.Equal(-value * (1 + last) * settings.FundExitFee / 100, lines[ChangeKind.FundRedemption], 0.05);
                Assert.Equal(h.Change.LastTotal, h.Change.Last.Sum(l => l.Shown));
                Assert.True(Math.Abs(h.Change.LastUnexplained) < 0.05, $"unexplained {h.Change.LastUnexplained}");
            },
        });
    }

    // Shares bought in two quarters are one holding of two parts; the sale tells both, each with its share of the proceeds.
    [Fact]
    public void Shares_and_crypto_are_added_to_while_held_and_a_sale_tells_each_part_bought()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        var h = host.LoadRealGame(new RealEconomySettings { WindowStart = 2016, BankFailures = false });
        var real = h.Main.GetRequiredComponent<RealEconomy>();
        var turns = new Turns(host);
        turns.Start();
        var controls = turns.Controls(new SeededRandom(1));
        var shares = h.Instruments[(int)Instrument.Shares];
        var crypto = h.Instruments[(int)Instrument.Crypto];
        turns.NextQuarter(new TurnHooks { Moves = () => { controls.Allocate(Instrument.Shares, 0.5f); controls.Allocate(Instrument.Crypto, 0.1f); } });
        float first = shares.PaidIn;
        float cryptoFirst = crypto.PaidIn;
        Assert.True(controls.CanAllocate(Instrument.Shares) && controls.CanAllocate(Instrument.Crypto), "open while held");
        turns.NextQuarter(new TurnHooks
        {
            Moves = () => { controls.Allocate(Instrument.Shares, 0.5f); controls.Allocate(Instrument.Crypto, 0.2f); },
            AtReport = () => Assert.True(Math.Abs(h.Change.LastUnexplained) < 0.05, $"unexplained {h.Change.LastUnexplained}"),
        });
        float second = shares.PaidIn - first;
        Assert.True(second > 0 && crypto.PaidIn > cryptoFirst, "both took the addition");

        // The slider took its amount and starts again from nothing: a touch elsewhere books nothing.
        Assert.Equal(0f, h.Allocation.investitions[(int)Instrument.Shares]);
        controls.PressNothing();
        host.Step();
        Assert.Equal(0f, h.Allocation.investitions[(int)Instrument.Shares]);

        float value = shares.OFZmoney;
        controls.Sell(Instrument.Shares);
        host.Step();
        var sale = Assert.Single(real.Sales);
        Assert.Equal([1, 2], sale.Lots.Select(l => l.BoughtStep));
        Assert.Equal(first, sale.Lots[0].Paid);
        Assert.Equal(second, sale.Lots[1].Paid, 0.01f);
        Assert.Equal(value, sale.Proceeds);
        Assert.Equal(value, sale.Lots.Sum(l => l.Value), 0.01f);

        // The first part earned one quarter more than the second.
        var window = RealYears.Window(2016);
        double perUnitSecond = sale.Lots[1].Value / sale.Lots[1].Paid;
        Assert.Equal(sale.Lots[0].Value / sale.Lots[0].Paid, perUnitSecond * (1 + window.ShareReturn(1) / 100), 3);
    }

    // 2020–2024: the coin sold in 2020 and the shares sold in 2021 pay 13 % of their gain, which the
    // dialog tells with what is left, and the next report takes exactly that.
    [Fact]
    public void The_sale_of_shares_or_the_coin_says_its_tax_and_what_is_left_and_the_next_report_takes_that_tax()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        var h = host.LoadRealGame(new RealEconomySettings { WindowStart = 2020, BankFailures = false });
        var turns = new Turns(host);
        turns.Start();
        var controls = turns.Controls(new SeededRandom(1));
        turns.NextQuarter(new TurnHooks { Moves = () => { controls.Allocate(Instrument.Shares, 0.5f); controls.Allocate(Instrument.Crypto, 0.1f); } });
        turns.NextQuarter();
        var crypto = h.Instruments[(int)Instrument.Crypto];
        Assert.True(crypto.OFZmoney > crypto.PaidIn, "the fixture needs a gain on the coin");
        long coinTax = ChangeText.Shown((float)((crypto.OFZmoney - crypto.PaidIn) * 0.13));
        controls.Sell(Instrument.Crypto);
        host.Step();
        Assert.Contains($"Налог с дохода — {Formats.Money(coinTax)}, его удержат на следующем ходу", h.Sale.Message.Content, StringComparison.Ordinal);

        while (h.Main._gameStep < 6)
        {
            turns.NextQuarter();
        }

        var shares = h.Instruments[(int)Instrument.Shares];
        float value = shares.OFZmoney;
        double gain = value - shares.PaidIn;
        Assert.True(gain > 0, "the fixture needs a gain on the shares");
        controls.Sell(Instrument.Shares);
        host.Step();
        long tax = ChangeText.Shown((float)(gain * 0.13));
        Assert.Contains($"Продать все акции на {Formats.Money(value)}?", h.Sale.Message.Content, StringComparison.Ordinal);
        Assert.Contains($"Налог с дохода — {Formats.Money(tax)}, его удержат на следующем ходу: за вычетом налога — {Formats.Money(ChangeText.Shown(value) - tax)}.",
            h.Sale.Message.Content, StringComparison.Ordinal);

        turns.NextQuarter(new TurnHooks
        {
            AtReport = () => Assert.Equal(-gain * 0.13, h.Change.Last.Single(l => l.Kind == ChangeKind.Tax).Amount, 0.01),
        });
    }
}
