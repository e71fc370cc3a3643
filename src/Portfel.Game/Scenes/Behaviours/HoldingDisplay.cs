using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Instruments;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// Shows an instrument's value text only while it holds something, so a sold or emptied holding
/// leaves no stale figure on its card. For the deposit and the bonds, which have no value text of
/// their own, it also writes the amount.
/// </summary>
public sealed class HoldingDisplay : Component
{
    public OFZ Instrument = null!;

    /// <summary>Writes the held amount into the text (for instruments that write none themselves).</summary>
    public bool WriteValue;

    private Text text = null!;
    private float shown = float.NaN;

    protected override void Start() => text = GetRequiredComponent<Text>();

    protected override void Update()
    {
        bool holds = Instrument.makeDeposit && Instrument.OFZmoney > 0;
        text.Enabled = holds;
        float value = holds ? Instrument.OFZmoney : 0;
        if (!WriteValue || value == shown)
        {
            return;
        }

        shown = value;
        text.Content = holds ? Formats.Money(value) : string.Empty;
    }
}
