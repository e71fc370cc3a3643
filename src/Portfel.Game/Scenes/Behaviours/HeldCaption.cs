using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Instruments;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// What a card says while its instrument holds money: «стоит сейчас» beside the value, «вложено» with
/// the amount put in (in the place of the card's hint and of the slider's amount), and what the badge
/// counts. It lives on the card, so it keeps running while the parts it shows are hidden.
/// </summary>
public sealed class HeldCaption : Component
{
    public OFZ Instrument = null!;
    public GameObject WorthNow = null!;
    public Text Invested = null!;
    public string InvestedFormat = "{0}";

    /// <summary>The slider's amount, frozen at what was put in while the instrument holds money.</summary>
    public Text Allocation = null!;

    /// <summary>The card's hint: shown while nothing is held and no sale is on its way.</summary>
    public GameObject Hint = null!;

    /// <summary>The sale on its way, on cards that can sell.</summary>
    [Optional]
    public GameObject? Pending;

    /// <summary>The badge's caption and the count it follows, when the card has a badge.</summary>
    [Optional]
    public GameObject? BadgeCaption;
    [Optional]
    public Text? BadgeCount;

    private string investedFrom = string.Empty;
    private string? paidInShown;
    private readonly Portfel.Engine.Formatting.NumberText paidIn = new(Portfel.Engine.Formatting.Formats.Money);

    protected override void Update()
    {
        bool held = Instrument.makeDeposit && Instrument.OFZmoney > 0;
        Show(WorthNow, held);
        Show(Invested.GameObject, held);
        // A holding that takes more at any press keeps its slider's amount, and tells all it was bought with.
        bool adds = Instrument.AddsWhileHeld;
        Show(Allocation.GameObject, !held || adds);
        Show(Hint, !held && Pending is not { ActiveSelf: true });
        if (held && adds)
        {
            // The amount's text is remembered per number, so the caption is rebuilt only when it changes.
            string amount = paidIn.For(Instrument.PaidIn);
            if (!ReferenceEquals(paidInShown, amount))
            {
                paidInShown = amount;
                investedFrom = string.Empty;
                Invested.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, InvestedFormat, amount);
            }
        }
        else if (held && !ReferenceEquals(investedFrom, Allocation.Content))
        {
            paidInShown = null;
            investedFrom = Allocation.Content;
            Invested.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, InvestedFormat, investedFrom);
        }

        if (BadgeCaption != null)
        {
            Show(BadgeCaption, held && BadgeCount is { Enabled: true });
        }
    }

    private static void Show(GameObject o, bool shown)
    {
        if (o.ActiveSelf != shown)
        {
            o.SetActive(shown);
        }
    }
}
