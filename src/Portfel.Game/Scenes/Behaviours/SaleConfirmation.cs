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

    /// <summary>The economy's early sale of holdings with a term; none in the classic game.</summary>
    public IEarlySale? EarlySales;

    /// <summary>The dialog's title and confirming label, which an early sale names («Закрыть вклад?», «Закрыть»).</summary>
    [Optional]
    public Text? Title;
    [Optional]
    public Text? ConfirmLabel;

    private string? plainTitle;
    private string? plainConfirm;

    private OFZ? asked;
    private SaleRow? askedSale;
    private Instrument? askedEarly;

    /// <summary>The holding the open dialog would sell, if any.</summary>
    public OFZ? Asked => asked;

    /// <summary>Opens the dialog for the instrument's holding, with its question and amount.</summary>
    public void Ask(Instrument instrument)
    {
        var holding = Holdings[(int)instrument];
        if (EarlySales?.Quote(instrument) is { } quote)
        {
            asked = holding;
            askedSale = null;
            askedEarly = instrument;
            Message.Content = quote.Message;
            Retitle(quote.Title, quote.Confirm);
            Dialog.SetActive(true);
            return;
        }

        Retitle(null, null);

        var sale = InstrumentTable.Of(instrument).Sale ?? throw new ArgumentException($"{instrument} is not sold with a sell button.", nameof(instrument));
        asked = holding;
        askedSale = sale;
        Message.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, sale.Question, Formats.Money(holding.OFZmoney))
            + EarlySales?.SaleTaxNote(instrument, holding.OFZmoney);
        Dialog.SetActive(true);
    }

    public void Confirm()
    {
        var holding = asked;
        var sale = askedSale;
        var early = askedEarly;
        Close();
        if (early is { } instrument && holding is { makeDeposit: true })
        {
            EarlySales?.Sell(instrument);
            return;
        }

        // Only a holding that still runs is sold: a crash may have written it off meanwhile.
        if (holding is { makeDeposit: true } && sale != null)
        {
            sale.Sell(holding);
        }
    }

    // An early sale names its own title and button; a plain sale keeps the dialog's.
    private void Retitle(string? title, string? confirm)
    {
        if (Title != null)
        {
            plainTitle ??= Title.Content;
            Title.Content = title ?? plainTitle;
        }

        if (ConfirmLabel != null)
        {
            plainConfirm ??= ConfirmLabel.Content;
            ConfirmLabel.Content = confirm ?? plainConfirm;
        }
    }

    public void Close()
    {
        asked = null;
        askedSale = null;
        askedEarly = null;
        Dialog.SetActive(false);
    }
}
