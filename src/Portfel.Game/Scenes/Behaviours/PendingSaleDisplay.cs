using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// Shows the proceeds of a sale until they arrive: on the sold card («Продано: X — придёт после
/// «Следующий ход»») and beside free cash.
/// </summary>
public sealed class PendingSaleDisplay : Component
{
    public SetInvestitions Model = null!;
    public Text SharesCard = null!;
    public Text CryptoCard = null!;
    public Text BesideCash = null!;
    public string CardFormat = "{0}";

    public string CashFormat = "{0}";

    private readonly float[] shown = [float.NaN, float.NaN, float.NaN];

    protected override void Update()
    {
        Show(0, SharesCard, Model.actionsBuff, CardFormat);
        Show(1, CryptoCard, Model.cryptBuff, CardFormat);
        Show(2, BesideCash, Model.actionsBuff + Model.cryptBuff, CashFormat);
        Shown(SharesCard.GameObject, Model.actionsBuff > 0);
        Shown(CryptoCard.GameObject, Model.cryptBuff > 0);
    }

    // The card's hint gives way to it (HeldCaption of the card).
    private static void Shown(GameObject pending, bool isPending)
    {
        if (pending.ActiveSelf != isPending)
        {
            pending.SetActive(isPending);
        }
    }

    private void Show(int slot, Text text, float amount, string format)
    {
        text.Enabled = amount > 0;
        if (amount == shown[slot])
        {
            return;
        }

        shown[slot] = amount;
        text.Content = amount > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, format, Formats.Money(amount)) : string.Empty;
    }
}
