using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Scenes;

public class InstrumentTableTests
{
    [Fact]
    public void The_rows_stand_in_the_order_of_their_ids_one_per_instrument_with_names_unique_in_files()
    {
        Assert.Equal(Enum.GetValues<Instrument>(), InstrumentTable.Rows.Select(r => r.Id));
        Assert.Equal(InstrumentTable.Count, InstrumentTable.Rows.Count);
        Assert.Equal(InstrumentTable.Rows.Count, InstrumentTable.Rows.Select(r => r.Key).Distinct().Count());
        Assert.All(InstrumentTable.Rows, r => Assert.Matches("^[a-z]+$", r.Key));
        Assert.Equal(InstrumentTable.Rows.Count, InstrumentTable.Rows.Select(r => r.Component.Type).Distinct().Count());
        Assert.All(InstrumentTable.Rows, r => Assert.Equal(r, InstrumentTable.OfKey(r.Key.ToUpperInvariant())));
        Assert.Null(InstrumentTable.OfKey("gold"));

        // Every cause of a capital change but inflation and tax comes from exactly one instrument.
        Assert.All(Enum.GetValues<Portfel.Game.GameFlow.ChangeKind>().Where(k => k is not (Portfel.Game.GameFlow.ChangeKind.Inflation or Portfel.Game.GameFlow.ChangeKind.Tax)),
            k => Assert.Single(InstrumentTable.Rows, r => r.Changes.Contains(k)));
        Assert.Null(InstrumentTable.OfChange(Portfel.Game.GameFlow.ChangeKind.Inflation));
        Assert.Null(InstrumentTable.OfChange(Portfel.Game.GameFlow.ChangeKind.Tax));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_built_scene_has_a_card_for_each_row_as_the_row_describes_it(bool realYears)
    {
        var settings = GameSettings.Default with { Terms = [3, 5, 6, .. GameSettings.Default.Terms.Skip(3)], BondRate = 6 };
        using var host = new HeadlessHost(new SeededRandom(3));
        GameScene.Handles h = null!;
        host.Load(scene =>
        {
            h = GameScene.Build(scene, settings);
            if (realYears)
            {
                RealEconomyScene.Install(h, Portfel.Game.Economy.RealEconomySettings.Default);
            }
        });
        host.Step();

        Assert.Equal(InstrumentTable.Count, h.Instruments.Length);
        foreach (var row in InstrumentTable.Rows)
        {
            int i = row.Index;
            var card = h.Cards[i];
            Assert.Equal(row.Component.Type, h.Instruments[i].GetType());
            Assert.Same(card, h.Instruments[i].GameObject);
            Assert.Same(h.Sliders[i], h.Instruments[i].OFZSlider);
            Assert.Equal(row.Name, card.Find("Body/Header/Name")!.GetRequiredComponent<Text>().Content);
            Assert.Equal(row.Colour, card.Find("Stripe")!.GetRequiredComponent<Image>().Color);
            Assert.Equal(row.Terms(settings, realYears)[0], h.Instruments[i].depositTerm);
            Assert.Equal(row.TermBadge, h.Instruments[i].depositIcon != null);
            // In the real years a holding with a term also has a button: it can be ended early.
            Assert.Equal(row.Sellable || row.In(realYears).EarlySale, h.SellButtons[i] != null);
            Assert.Equal(row.CardWritesValue, host.Scene.FindAll<HoldingDisplay>().Single(d => d.Instrument == h.Instruments[i]).WriteValue);
            if (!realYears)
            {
                Assert.Equal(row.Hint(settings), h.CardHints[i].Content);
            }

            if (row.Market is { } market)
            {
                var rate = h.Main.GameObject.Scene.FindAll<Portfel.Game.Market.CourcesPannel>().Single(p => p.GameObject.Name == market.Key);
                Assert.Equal(market.RateLabel, rate.GameObject.Find("Name")!.GetRequiredComponent<Text>().Content);
            }
        }

        Assert.Equal(
            InstrumentTable.Markets.Select(r => r.Market!.Component.Type),
            new Component[] { h.Fund, h.Shares, h.Crypto }.Select(m => m.GetType()));
    }

    [Fact]
    public void Each_sale_of_the_table_sells_its_own_holding_into_its_own_proceeds()
    {
        using var host = new HeadlessHost(new SeededRandom(5));
        var h = host.LoadGame();
        var turns = new Turns(host);
        turns.Start();
        var player = PlayerControls.For(host, new SeededRandom(1));
        foreach (var row in InstrumentTable.Sellable)
        {
            player.Allocate(row.Id, 0.2f);
        }

        turns.NextQuarter();
        float expected = 0;
        foreach (var row in InstrumentTable.Sellable)
        {
            var holding = h.Instruments[row.Index];
            float amount = holding.OFZmoney;
            Assert.True(amount > 0 && holding.makeDeposit, $"{row.Key} is held");

            row.Sale!.Sell(holding);

            expected += amount;
            Assert.Equal(amount, row.Sale.Proceeds(h.Allocation));
            Assert.False(holding.makeDeposit);
            Assert.Equal(expected, InstrumentTable.PendingProceeds(h.Allocation));
        }
    }
}
