using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;

namespace Portfel.Game.Scenes;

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

    /// <summary>The card hints the pending texts take the place of (shares, crypto).</summary>
    public GameObject SharesHint = null!;
    public GameObject CryptoHint = null!;
    public string CashFormat = "{0}";

    private readonly float[] shown = [float.NaN, float.NaN, float.NaN];

    protected override void Update()
    {
        Show(0, SharesCard, Model.actionsBuff, CardFormat);
        Show(1, CryptoCard, Model.cryptBuff, CardFormat);
        Show(2, BesideCash, Model.actionsBuff + Model.cryptBuff, CashFormat);
        Swap(SharesCard.GameObject, SharesHint, Model.actionsBuff > 0);
        Swap(CryptoCard.GameObject, CryptoHint, Model.cryptBuff > 0);
    }

    private static void Swap(GameObject pending, GameObject hint, bool isPending)
    {
        if (pending.ActiveSelf != isPending)
        {
            pending.SetActive(isPending);
            hint.SetActive(!isPending);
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
