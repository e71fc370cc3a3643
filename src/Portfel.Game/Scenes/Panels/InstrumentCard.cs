using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Instruments;
using Portfel.Game.Scenes.Behaviours;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>What an instrument card shows and offers.</summary>
/// <param name="HasTerm">A term badge with its caption (the deposit, the bonds, the fund).</param>
/// <param name="Sellable">A sell button, and the sale on its way in the place of the hint.</param>
public sealed record InstrumentCardOptions(int Index, string Name, string Hint, Color Color, bool HasTerm, bool Sellable);

/// <summary>
/// An instrument card: a colour stripe, then the name, «стоит сейчас» and the holding; the hint (or
/// what was put in, or the sale on its way), the term badge with its caption or the sell button;
/// the slider and the amount put in; the «?» on the right.
/// </summary>
public sealed class InstrumentCard
{
    public GameObject Root { get; }
    public GameObject Middle { get; }
    public Text Value { get; }
    public Text WorthNow { get; }
    public Text Hint { get; }
    public Text Invested { get; }

    /// <summary>The sale on its way (sellable cards only).</summary>
    public Text? Pending { get; }

    /// <summary>The term badge and its count; hidden on a card without a term.</summary>
    public GameObject Badge { get; }
    public Text BadgeSteps { get; }
    public Text? BadgeCaption { get; }
    public Slider Slider { get; }
    public Text Allocation { get; }
    public Button Info { get; }

    /// <summary>Made with the instrument (<see cref="AddSellButton"/>), after it.</summary>
    public Button? Sell { get; private set; }

    public InstrumentCardOptions Options { get; }

    public InstrumentCard(GameObject parent, GameObject cashObj, InstrumentCardOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        var card = Root = Card(parent, $"Card{options.Index}", Theme.Card, Theme.Radius);
        Ui.AddImage(Box(card, "Stripe", null, 8), options.Color, 4, catchesHits: false);
        var body = Box(card, "Body", new Stack { Spacing = 4, FitContent = Fit.Height });
        var header = Box(body, "Header", Stack.Horizontal(10));
        var middle = Middle = Box(body, "Middle", Stack.Horizontal(10));
        var controls = Box(body, "Controls", Stack.Horizontal(16));
        var side = Box(card, "Side", Stack.Vertical(0, LayoutAlign.Center), 52);
        body.Hints.FlexibleWidth = 1;

        Label(header, "Name", options.Name, fontSize: Theme.BodySize, color: Theme.TextPrimary, height: 32, bold: true, flexible: 1);
        WorthNow = Label(header, "WorthNowCaption", Texts.WorthNow, fontSize: Theme.SmallSize - 2, color: Theme.TextSecondary, alignment: TextAnchor.MiddleRight, fit: Fit.Width, height: 28);
        WorthNow.Wrap = false;
        WorthNow.GameObject.Hints.MinWidth = 130;
        Value = Label(header, "Value", string.Empty, fontSize: Theme.BodySize, color: Theme.Money, alignment: TextAnchor.MiddleRight, height: 32, fit: Fit.Width, bold: true);

        // The hint's place: what was put in, or the sale on its way, takes it while shown.
        Hint = Label(middle, "Hint", options.Hint, Theme.SmallSize - 2, Theme.TextSecondary, height: 28, flexible: 1);
        if (options.Sellable)
        {
            Pending = Label(middle, "Pending", string.Empty, Theme.SmallSize - 2, Theme.Warning, height: 28, flexible: 1);
            Pending.GameObject.SetActive(false);
        }

        // The badge stands last on the line; a card without a term keeps it, hidden, before what was put in.
        GameObject? badge = options.HasTerm ? null : Box(middle, "Badge", null, 38, 38);

        Invested = Label(middle, "Invested", string.Empty, Theme.SmallSize - 2, Theme.TextPrimary, height: 28, flexible: 1);
        if (options.HasTerm)
        {
            BadgeCaption = Label(middle, "BadgeCaption", Texts.StepsToPayout, fontSize: Theme.SmallSize - 2, color: Theme.TextSecondary, alignment: TextAnchor.MiddleRight, fit: Fit.Width, height: 28);
            BadgeCaption.Wrap = false;
            badge = Box(middle, "Badge", null, 38, 38);
        }

        Badge = badge!;

        Info = Button(side, "Info", Texts.Info, width: 52, height: 52, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 26, radius: 26);

        // The track keeps one width in every arrangement: a drag to a value lands on the same
        // canvas point, so a recorded or simulated game plays the same at every window shape.
        Slider = Slider(controls, $"Slider{options.Index}", 400, height: 14, track: Theme.Track, fill: options.Color, handle: Theme.TextPrimary, handleSize: 34);
        Allocation = Label(controls, "Allocation", "—", fontSize: Theme.BodySize - 2, color: Theme.TextPrimary, alignment: TextAnchor.MiddleRight, height: 32, flexible: 1);
        GameWiring.Slider(Slider, cashObj, options.Index, Allocation);

        // Landscape cards are lower (five of them stand in one column of 720) and their track
        // takes the room the wider card gives.
        card.ArrangedLayout(Responsive.Of<LayoutGroup?>(
            new Stack { IsHorizontal = true, Spacing = 16, Padding = new Insets(10, 8, 10, 8), FitContent = Fit.Height },
            new Stack { IsHorizontal = true, Spacing = 16, Padding = new Insets(10, 4, 10, 4), FitContent = Fit.Height }));
        body.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 4, FitContent = Fit.Height }, new Stack { Spacing = 2, FitContent = Fit.Height }));
        header.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(36f, 32f) });
        middle.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(38f, 28f) });
        controls.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(36f, 32f) });
        Slider.GameObject.Arranged(new ResponsiveHints { PreferredWidth = Responsive.Of(400, float.NaN), FlexibleWidth = Responsive.Of(0f, 1f) });
        Allocation.GameObject.Arranged(new ResponsiveHints
        {
            FlexibleWidth = Responsive.Of(1f, 0f),
            FitText = Responsive.Of(Fit.None, Fit.Width),
            MinWidth = Responsive.Of(0f, 150f),
        });

        badge = Badge;
        var size = Responsive.Of(38f, 28f);
        badge.Arranged(new ResponsiveHints { PreferredWidth = size, PreferredHeight = size });
        var badgeImg = Ui.AddImage(badge, Theme.Money, 19, catchesHits: false);
        badgeImg.Sprite = Sprites.Circle;
        BadgeSteps = Ui.AddText(Ui.Fill(badge, "Steps"), string.Empty, 21, Theme.Background);
        BadgeSteps.Bold = true;
        badge.AddComponent<DepositIcon>().DepositStep = BadgeSteps;
        if (!options.HasTerm)
        {
            badge.SetActive(false);
        }
    }

    /// <summary>The sell button, last on the hint's line; hidden until there is something to sell.</summary>
    public Button AddSellButton()
    {
        var sell = Button(Middle, "Sell", Texts.Sell, width: 116, height: 38, background: Theme.Warning, labelColor: Theme.Background, fontSize: 21, radius: 14);
        sell.GameObject.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(38f, 28f) });
        sell.GameObject.SetActive(false);
        Sell = sell;
        return sell;
    }

    /// <summary>What the card says while its instrument holds money.</summary>
    public HeldCaption AddCaption(OFZ instrument)
    {
        var caption = Root.AddComponent<HeldCaption>();
        caption.Instrument = instrument;
        caption.WorthNow = WorthNow.GameObject;
        caption.Invested = Invested;
        caption.InvestedFormat = Texts.InvestedAmount;
        caption.Allocation = Allocation;
        caption.Hint = Hint.GameObject;
        caption.Pending = Pending?.GameObject;
        if (BadgeCaption != null)
        {
            caption.BadgeCaption = BadgeCaption.GameObject;
            caption.BadgeCount = BadgeSteps;
        }

        return caption;
    }
}
