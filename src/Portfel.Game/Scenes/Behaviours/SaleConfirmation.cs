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

    /// <summary>The holdings by instrument index; only those the instrument table sells are asked about.</summary>
    public OFZ[] Holdings = [];

    private OFZ? asked;
    private SaleRow? askedSale;

    /// <summary>The holding the open dialog would sell, if any.</summary>
    public OFZ? Asked => asked;

    /// <summary>Opens the dialog for the instrument's holding, with its question and amount.</summary>
    public void Ask(Instrument instrument)
    {
        var sale = InstrumentTable.Of(instrument).Sale ?? throw new ArgumentException($"{instrument} is not sold with a sell button.", nameof(instrument));
        var holding = Holdings[(int)instrument];
        asked = holding;
        askedSale = sale;
        Message.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, sale.Question, Formats.Money(holding.OFZmoney));
        Dialog.SetActive(true);
    }

    public void Confirm()
    {
        var holding = asked;
        var sale = askedSale;
        Close();

        // Only a holding that still runs is sold: a crash may have written it off meanwhile.
        if (holding is { makeDeposit: true } && sale != null)
        {
            sale.Sell(holding);
        }
    }

    public void Close()
    {
        asked = null;
        askedSale = null;
        Dialog.SetActive(false);
    }
}
