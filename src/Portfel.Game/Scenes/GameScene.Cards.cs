using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using Portfel.Game.Scenes.Panels;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

// The instrument cards of the main panel and the sale they may ask for.
public static partial class GameScene
{
    /// <summary>The five instrument cards, each with its instrument on it.</summary>
    private static void BuildCards(Parts b)
    {
        var settings = b.Settings;
        var cashObj = b.Cash;
        var instruments = new OFZ[5];
        var cards = new InstrumentCard[5];
        string[] names = [Texts.DepositName, Texts.BondsName, Texts.FundName, Texts.SharesName, Texts.CryptoName];
        string[] hints = Texts.CardHints(settings);
        Color[] colors = [Theme.Deposit, Theme.Bonds, Theme.Fund, Theme.Shares, Theme.Crypto];
        for (int i = 0; i < 5; i++)
        {
            var card = cards[i] = new InstrumentCard(b.CardColumn, cashObj, new InstrumentCardOptions(
                Index: i, Name: names[i], Hint: hints[i], Color: colors[i], HasTerm: i <= 2, Sellable: i > 2));
            OFZ instrument = i switch
            {
                0 => card.Root.AddComponent<Deposit>(),
                1 => card.Root.AddComponent<OFZ>(),
                2 => card.Root.AddComponent<PIF>(),
                3 => card.Root.AddComponent<ActionsCashController>(),
                _ => card.Root.AddComponent<CryptCashController>(),
            };
            instrument.CashController = cashObj;
            instrument.OFZSlider = card.Slider;
            instrument.depositIcon = card.Options.HasTerm ? card.Badge : null!;
            var display = card.Value.GameObject.AddComponent<HoldingDisplay>();
            display.Instrument = instrument;
            display.WriteValue = i <= 1;
            instrument.TurnResoultPannel = b.ReportObj;
            instrument.depositTerm = settings.Terms[i];
            switch (instrument)
            {
                case Deposit d:
                    d.CompensationTreshold = settings.CompensationCeiling;
                    break;
                case PIF f:
                    f.PIFText = card.Value;
                    break;
                case ActionsCashController s:
                    s.PIFText = card.Value;
                    s.sellButton = card.AddSellButton().GameObject;
                    break;
                case CryptCashController c:
                    c.PIFText = card.Value;
                    c.sellButton = card.AddSellButton().GameObject;
                    break;
                default:
                    instrument.depositProcent = settings.BondRate;
                    break;
            }

            instruments[i] = instrument;
        }

        var h = b.H;
        h.InstrumentCards = cards;
        h.Instruments = instruments;
        h.Sliders = [.. cards.Select(c => c.Slider)];
        h.SellShares = cards[3].Sell!;
        h.SellCrypto = cards[4].Sell!;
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
        pending.SharesCard = b.Cards[3].Pending!;
        pending.CryptoCard = b.Cards[4].Pending!;
        pending.BesideCash = b.FreeCash.Pending;
        pending.CardFormat = Texts.SoldPending;
        pending.CashFormat = Texts.PendingBesideCash;
    }
}
