using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.Instruments;
using Portfel.Game.Scenes.Behaviours;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>The dialog that asks before a sale; its backdrop covers the main panel while it is open.</summary>
public sealed class SaleDialog
{
    public GameObject Root { get; }
    public Text Message { get; }
    public Button Confirm { get; }
    public Button Cancel { get; }
    public SaleConfirmation Confirmation { get; }

    public SaleDialog(GameObject canvas, IReadOnlyList<OFZ> instruments)
    {
        var dialog = Root = Ui.Fill(canvas, "SaleDialog");
        Ui.AddImage(dialog, Theme.Backdrop);
        var (card, title) = TitledPanel(dialog, "Card", Texts.SellConfirmTitle, 600, Theme.TitleSize);
        Message = Label(card, "Message", string.Empty, Theme.BodySize, Theme.PanelText, TextAnchor.MiddleCenter, fit: Fit.Height);
        var row = Box(card, "Buttons", new Stack { IsHorizontal = true, Spacing = 20 }, height: 84);
        Confirm = Button(row, "Confirm", Texts.SellConfirm, width: 260, height: 84, background: Theme.Warning, labelColor: Theme.Background, fontSize: 30);
        Confirm.GameObject.Hints.FlexibleWidth = 1;
        Cancel = Button(row, "Cancel", Texts.SellCancel, width: 260, height: 84, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 30).WithShortcut(Key.Escape);
        Cancel.GameObject.Hints.FlexibleWidth = 1;

        // The ring and Enter are on «Отмена»: a sale is a choice made with the pointer or Tab, never by habit.
        Cancel.IsPrimary = true;
        dialog.SetActive(false);

        var sale = Confirmation = canvas.AddComponent<SaleConfirmation>();
        sale.Dialog = dialog;
        sale.Message = Message;
        sale.Title = title;
        sale.ConfirmLabel = Confirm.Label;
        sale.Holdings = [.. instruments];
        Confirm.AddListener(sale.Confirm);
        Cancel.AddListener(sale.Close);
    }

    /// <summary>A card's sell button, by instrument index, opens the dialog for its instrument.</summary>
    public void AskFrom(IReadOnlyList<Button?> sellButtons)
    {
        ArgumentNullException.ThrowIfNull(sellButtons);
        foreach (var row in InstrumentTable.Sellable)
        {
            var instrument = row.Id;
            var button = sellButtons[row.Index] ?? throw new ArgumentException($"{instrument} has no sell button.", nameof(sellButtons));
            button.AddListener(() => Confirmation.Ask(instrument));
        }
    }
}
