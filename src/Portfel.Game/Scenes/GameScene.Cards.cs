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
        var sliders = new Slider[5];
        var cardObjects = new GameObject[5];
        string[] names = [Texts.DepositName, Texts.BondsName, Texts.FundName, Texts.SharesName, Texts.CryptoName];
        string[] hints = Texts.CardHints(settings);
        Color[] colors = [Theme.Deposit, Theme.Bonds, Theme.Fund, Theme.Shares, Theme.Crypto];
        var infoButtons = new Button[5];
        var cardHints = new Text[5];
        Button sellShares = null!, sellCrypto = null!;
        var sellButtons = new Button?[InstrumentTable.Count];
        for (int i = 0; i < 5; i++)
        {
            var card = InstrumentCard(b.CardColumn, cashObj, i, names[i], hints[i], colors[i]);
            cardObjects[i] = card.Card;
            sliders[i] = card.Slider;
            infoButtons[i] = card.Info;
            cardHints[i] = card.Hint;
            OFZ instrument = i switch
            {
                0 => card.Card.AddComponent<Deposit>(),
                1 => card.Card.AddComponent<OFZ>(),
                2 => card.Card.AddComponent<PIF>(),
                3 => card.Card.AddComponent<ActionsCashController>(),
                _ => card.Card.AddComponent<CryptCashController>(),
            };
            instrument.CashController = cashObj;
            instrument.OFZSlider = card.Slider;
            instrument.depositIcon = i <= 2 ? card.Badge : null!;
            if (i > 2)
            {
                card.Badge.SetActive(false);
            }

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
                    s.sellButton = SellButton(card.Middle, out sellShares).GameObject;
                    sellButtons[i] = sellShares;
                    break;
                case CryptCashController c:
                    c.PIFText = card.Value;
                    c.sellButton = SellButton(card.Middle, out sellCrypto).GameObject;
                    sellButtons[i] = sellCrypto;
                    break;
                default:
                    instrument.depositProcent = settings.BondRate;
                    break;
            }

            instruments[i] = instrument;
        }

        var h = b.H;
        h.Instruments = instruments;
        h.Sliders = sliders;
        h.SellShares = sellShares;
        h.SellCrypto = sellCrypto;
        h.SellButtons = sellButtons;
        h.InfoButtons = infoButtons;
        h.Cards = cardObjects;
        h.CardHints = cardHints;
        b.Instruments = instruments;
        b.Sliders = sliders;
        b.InfoButtons = infoButtons;
    }

    private sealed record CardParts(GameObject Card, GameObject Middle, Slider Slider, Text Value, GameObject Badge, Button Info, Text Hint);

    /// <summary>
    /// An instrument card: a colour stripe, then the name and holding, the hint (with the sell button
    /// and the term badge when shown), the slider and the amount put in; the «?» on the right.
    /// </summary>
    private static CardParts InstrumentCard(GameObject parent, GameObject cashObj, int index, string name, string hint, Color color)
    {
        var card = Card(parent, $"Card{index}", Theme.Card, Theme.Radius);
        Ui.AddImage(Box(card, "Stripe", null, 8), color, 4, catchesHits: false);
        var body = Box(card, "Body", new Stack { Spacing = 4, FitContent = Fit.Height });
        var header = Box(body, "Header", Stack.Horizontal(10));
        var middle = Box(body, "Middle", Stack.Horizontal(10));
        var controls = Box(body, "Controls", Stack.Horizontal(16));
        var side = Box(card, "Side", Stack.Vertical(0, LayoutAlign.Center), 52);
        body.Hints.FlexibleWidth = 1;

        Label(header, "Name", name, Theme.BodySize, Theme.TextPrimary, height: 32, bold: true, flexible: 1);
        var hintText = Label(middle, "Hint", hint, Theme.SmallSize - 2, Theme.TextSecondary, height: 28, flexible: 1);
        var value = Label(header, "Value", string.Empty, Theme.BodySize, Theme.Money, TextAnchor.MiddleRight, height: 32, fit: Fit.Width, bold: true);

        var info = Button(side, "Info", Texts.Info, 52, 52, Theme.CardRaised, Theme.TextPrimary, 26, 26);

        // The track keeps one width in every arrangement: a drag to a value lands on the same
        // canvas point, so a recorded or simulated game plays the same at every window shape.
        var slider = Slider(controls, $"Slider{index}", 400, 14, Theme.Track, color, Theme.TextPrimary, 34);
        var allocationText = Label(controls, "Allocation", "—", Theme.BodySize - 2, Theme.TextPrimary, TextAnchor.MiddleRight, height: 32, flexible: 1);
        GameWiring.Slider(slider, cashObj, index, allocationText);

        // Landscape cards are lower (five of them stand in one column of 720) and their track
        // takes the room the wider card gives.
        card.Scene.WhenArranged(a =>
        {
            bool wide = a == Arrangement.Landscape;
            card.Layout = new Stack { IsHorizontal = true, Spacing = 16, Padding = wide ? new Insets(10, 4, 10, 4) : new Insets(10, 8, 10, 8), FitContent = Fit.Height };
            body.Layout!.Spacing = wide ? 2 : 4;
            header.Hints.PreferredHeight = wide ? 32 : 36;
            middle.Hints.PreferredHeight = wide ? 28 : 38;
            controls.Hints.PreferredHeight = wide ? 32 : 36;
            slider.GameObject.Hints.PreferredWidth = wide ? float.NaN : 400;
            slider.GameObject.Hints.FlexibleWidth = wide ? 1 : 0;
            allocationText.GameObject.Hints.FlexibleWidth = wide ? 0 : 1;
            allocationText.GameObject.Hints.FitText = wide ? Fit.Width : Fit.None;
            allocationText.GameObject.Hints.MinWidth = wide ? 150 : 0;
        });

        var badge = Box(middle, "Badge", null, 38, 38);
        card.Scene.WhenArranged(a => badge.Hints.PreferredHeight = badge.Hints.PreferredWidth = a == Arrangement.Landscape ? 28 : 38);
        var badgeImg = Ui.AddImage(badge, Theme.Money, 19, catchesHits: false);
        badgeImg.Sprite = Sprites.Circle;
        var badgeText = Ui.AddText(Ui.Fill(badge, "Steps"), string.Empty, 21, Theme.Background);
        badgeText.Bold = true;
        badge.AddComponent<DepositIcon>().DepositStep = badgeText;
        return new CardParts(card, middle, slider, value, badge, info, hintText);
    }


    /// <summary>Sale proceeds on their way: on the sold card, in the place of its hint, and beside free cash.</summary>
    private static void PendingSale(GameObject mainPanel, SetInvestitions model, Handles h, GameObject freeCash)
    {
        Text OnCard(int i)
        {
            var middle = h.Cards[i].Find("Body/Middle")!;
            var t = Label(middle, "Pending", string.Empty, Theme.SmallSize - 2, Theme.Warning, height: 28, flexible: 1);
            middle.Find("Badge")!.SetAsLastSibling();
            middle.Find("Sell")!.SetAsLastSibling();
            t.GameObject.SetActive(false);
            return t;
        }

        // Beside the caption, so the box keeps its height.
        var beside = Label(freeCash.Find("Column/CaptionRow")!, "Pending", string.Empty, Theme.SmallSize - 2, Theme.Warning, height: 28, flexible: 1);
        beside.Wrap = false;
        beside.Enabled = false;
        var pending = mainPanel.AddComponent<PendingSaleDisplay>();
        pending.Model = model;
        pending.SharesCard = OnCard(3);
        pending.CryptoCard = OnCard(4);
        pending.BesideCash = beside;
        pending.CardFormat = Texts.SoldPending;
        pending.CashFormat = Texts.PendingBesideCash;
    }

    /// <summary>What each card says while it holds money: what its value and its badge mean, and what was put in.</summary>
    private static void CardCaptions(Handles h)
    {
        for (int i = 0; i < 5; i++)
        {
            var card = h.Cards[i];
            var header = card.Find("Body/Header")!;
            var middle = card.Find("Body/Middle")!;
            var value = header.Find("Value")!;
            value.Hints.FitText = Fit.Width;
            var worth = Label(header, "WorthNowCaption", Texts.WorthNow, Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.MiddleRight, fit: Fit.Width, height: 28);
            worth.Wrap = false;
            worth.GameObject.Hints.MinWidth = 130;
            value.SetAsLastSibling();
            var invested = Label(middle, "Invested", string.Empty, Theme.SmallSize - 2, Theme.TextPrimary, height: 28, flexible: 1);
            var caption = card.AddComponent<HeldCaption>();
            caption.Instrument = h.Instruments[i];
            caption.WorthNow = worth.GameObject;
            caption.Invested = invested;
            caption.InvestedFormat = Texts.InvestedAmount;
            caption.Allocation = card.Find("Body/Controls/Allocation")!.GetRequiredComponent<Text>();
            caption.Hint = middle.Find("Hint")!;
            caption.Pending = middle.Find("Pending");
            if (i <= 2)
            {
                var badge = middle.Find("Badge")!;
                var badgeCaption = Label(middle, "BadgeCaption", Texts.StepsToPayout, Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.MiddleRight, fit: Fit.Width, height: 28);
                badgeCaption.Wrap = false;
                badge.SetAsLastSibling();
                caption.BadgeCaption = badgeCaption.GameObject;
                caption.BadgeCount = badge.GetRequiredComponent<DepositIcon>().DepositStep;
            }

            middle.Find("Sell")?.SetAsLastSibling();
        }
    }

    /// <summary>The dialog that asks before a sale; its backdrop covers the main panel while it is open.</summary>
    private static SaleConfirmation SaleDialog(GameObject canvas, Handles h, ActionsCashController shares, CryptCashController crypto)
    {
        var dialog = Ui.Fill(canvas, "SaleDialog");
        Ui.AddImage(dialog, Theme.Backdrop);
        var (card, _) = TitledPanel(dialog, "Card", Texts.SellConfirmTitle, 600, Theme.TitleSize);
        var message = Label(card, "Message", string.Empty, Theme.BodySize, Theme.PanelText, TextAnchor.MiddleCenter, fit: Fit.Height);
        var row = Box(card, "Buttons", new Stack { IsHorizontal = true, Spacing = 20 }, height: 84);
        var confirm = Button(row, "Confirm", Texts.SellConfirm, 260, 84, Theme.Warning, Theme.Background, 30);
        confirm.GameObject.Hints.FlexibleWidth = 1;
        confirm.IsPrimary = true;
        var cancel = Button(row, "Cancel", Texts.SellCancel, 260, 84, Theme.CardRaised, Theme.TextPrimary, 30).WithShortcut(Key.Escape);
        cancel.GameObject.Hints.FlexibleWidth = 1;
        dialog.SetActive(false);

        var sale = canvas.AddComponent<SaleConfirmation>();
        sale.Dialog = dialog;
        sale.Message = message;
        sale.Shares = shares;
        sale.Crypto = crypto;
        sale.SharesQuestion = Texts.SellConfirmShares;
        sale.CryptoQuestion = Texts.SellConfirmCrypto;
        confirm.AddListener(sale.Confirm);
        cancel.AddListener(sale.Close);
        h.SellShares.AddListener(sale.AskShares);
        h.SellCrypto.AddListener(sale.AskCrypto);
        h.SellConfirmButton = confirm;
        h.SellCancelButton = cancel;
        return sale;
    }
}
