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

    /// <summary>Each card's line for proceeds on their way, by instrument index; set for every instrument the table sells.</summary>
    [Optional]
    public Text?[] Cards = [];
    public Text BesideCash = null!;
    public string CardFormat = "{0}";

    public string CashFormat = "{0}";

    // The amount each text shows: one slot per instrument, the last beside free cash.
    private readonly float[] shown = [.. Enumerable.Repeat(float.NaN, InstrumentTable.Count + 1)];

    protected override void Start()
    {
        foreach (var row in InstrumentTable.Sellable)
        {
            if (row.Index >= Cards.Length || Cards[row.Index] == null)
            {
                throw new InvalidOperationException($"PendingSaleDisplay on '{GameObject.Path}' needs a line on the {row.Key} card for its proceeds.");
            }
        }
    }

    // Every frame: indexed loops, so no enumerator is allocated.
    protected override void Update()
    {
        var sold = InstrumentTable.Sellable;
        for (int k = 0; k < sold.Count; k++)
        {
            Show(sold[k].Index, Card(sold[k]), sold[k].Sale!.Proceeds(Model), CardFormat);
        }

        Show(InstrumentTable.Count, BesideCash, InstrumentTable.PendingProceeds(Model), CashFormat);
        for (int k = 0; k < sold.Count; k++)
        {
            Shown(Card(sold[k]).GameObject, sold[k].Sale!.Proceeds(Model) > 0);
        }
    }

    private Text Card(InstrumentRow row) => Cards[row.Index]!;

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
