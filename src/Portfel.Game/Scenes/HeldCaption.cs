using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Instruments;

namespace Portfel.Game.Scenes;

/// <summary>
/// A card's small captions that say what an amount or the badge means; shown while the instrument
/// holds money (the badge's only while its count is drawn). It lives on the card, so it keeps
/// running while the captions are hidden.
/// </summary>
public sealed class HeldCaption : Component
{
    public OFZ Instrument = null!;
    public GameObject[] Captions = [];

    /// <summary>The badge's caption and the count it follows, when the card has a badge.</summary>
    public GameObject? BadgeCaption;
    public Text? BadgeCount;

    protected override void Update()
    {
        bool held = Instrument.makeDeposit && Instrument.OFZmoney > 0;
        foreach (var caption in Captions)
        {
            if (caption.ActiveSelf != held)
            {
                caption.SetActive(held);
            }
        }

        if (BadgeCaption != null)
        {
            bool counting = held && BadgeCount is { Enabled: true };
            if (BadgeCaption.ActiveSelf != counting)
            {
                BadgeCaption.SetActive(counting);
            }
        }
    }
}
