using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Instruments;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// Asks before a sale: a sell button opens this dialog with the amount; «Продать» sells the whole
/// holding, «Отмена» (or a new step, or a new game) leaves it.
/// </summary>
public sealed class SaleConfirmation : Component
{
    public GameObject Dialog = null!;
    public Text Message = null!;
    public ActionsCashController Shares = null!;
    public CryptCashController Crypto = null!;
    public string SharesQuestion = "{0}";
    public string CryptoQuestion = "{0}";

    private OFZ? asked;

    /// <summary>The holding the open dialog would sell, if any.</summary>
    public OFZ? Asked => asked;

    public void AskShares() => Ask(Shares, SharesQuestion);

    public void AskCrypto() => Ask(Crypto, CryptoQuestion);

    public void Confirm()
    {
        var holding = asked;
        Close();

        // Only a holding that still runs is sold: a crash may have written it off meanwhile.
        if (holding is { makeDeposit: true })
        {
            if (holding == Shares)
            {
                Shares.SellActions();
            }
            else
            {
                Crypto.SellActions();
            }
        }
    }

    public void Close()
    {
        asked = null;
        Dialog.SetActive(false);
    }

    private void Ask(OFZ holding, string question)
    {
        asked = holding;
        Message.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, question, Formats.Money(holding.OFZmoney));
        Dialog.SetActive(true);
    }
}
