using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.Scenes.Panels;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

// The instrument cards of the main panel and the sale they may ask for.
public static partial class GameScene
{
    /// <summary>One card per instrument of the table, each with its instrument on it.</summary>
    private static void BuildCards(Parts b)
    {
        var settings = b.Settings;
        var cashObj = b.Cash;
        var instruments = new OFZ[InstrumentTable.Count];
        var cards = new InstrumentCard[InstrumentTable.Count];
        foreach (var row in InstrumentTable.Rows)
        {
            int i = row.Index;
            var card = cards[i] = new InstrumentCard(b.CardColumn, cashObj, new InstrumentCardOptions(
                Index: i, Name: row.Name, Hint: row.Hint(settings), Color: row.Colour, HasTerm: row.TermBadge, Sellable: row.Sellable));
            var instrument = row.Component.AddTo(card.Root);
            instrument.CashController = cashObj;
            instrument.OFZSlider = card.Slider;
            instrument.depositIcon = row.TermBadge ? card.Badge : null!;
            var display = card.Value.GameObject.AddComponent<HoldingDisplay>();
            display.Instrument = instrument;
            display.WriteValue = row.CardWritesValue;
            instrument.TurnResoultPannel = b.ReportObj;
            instrument.depositTerm = settings.Terms[i];

            // A lesson shorter than the full game: its term holdings end with it rather than lock.
            if (settings.Steps < GameSettings.Default.Steps && row.EndingHint is { } ending)
            {
                instrument.EndsWithGame = true;
                instrument.TermHint = card.Hint;
                instrument.FullHint = row.Hint(settings);
                instrument.EndingHint = (quarters, rate) => ending(settings, quarters, rate);
            }

            row.Setup?.Invoke(instrument, settings);
            row.ValueText?.Invoke(instrument, card.Value);
            if (row.Sale is { } sale)
            {
                sale.Button(instrument, card.AddSellButton().GameObject);
            }

            instruments[i] = instrument;
        }

        var h = b.H;
        h.InstrumentCards = cards;
        h.Instruments = instruments;
        h.Sliders = [.. cards.Select(c => c.Slider)];
        h.SellButtons = [.. cards.Select(c => c.Sell)];
        h.SellShares = h.SellButtons[(int)Instrument.Shares]!;
        h.SellCrypto = h.SellButtons[(int)Instrument.Crypto]!;
        h.InfoButtons = [.. cards.Select(c => c.Info)];
        h.Cards = [.. cards.Select(c => c.Root)];
        h.CardHints = [.. cards.Select(c => c.Hint)];
        b.Cards = cards;
        b.Instruments = instruments;
        b.Sliders = h.Sliders;
        b.InfoButtons = h.InfoButtons;
    }

    /// <summary>Sale proceeds on their way: on the sold card, in the place of its hint, and beside free cash.</summary>
    private static void PendingSale(Parts b)
    {
        var pending = b.MainPanel.AddComponent<PendingSaleDisplay>();
        pending.Model = b.Allocation;
        pending.Cards = [.. b.Cards.Select(c => c.Pending)];
        pending.BesideCash = b.FreeCash.Pending;
        pending.CardFormat = Texts.SoldPending;
        pending.CashFormat = Texts.PendingBesideCash;
    }
}
