using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Instruments;

namespace Portfel.Game.Scenes;

/// <summary>Shows what a term instrument holds while it runs (the deposit and the bonds have no value text of their own).</summary>
public sealed class HoldingDisplay : Component
{
    public OFZ Instrument = null!;

    private Text text = null!;
    private float shown = float.NaN;

    protected override void Start() => text = GetRequiredComponent<Text>();

    protected override void Update()
    {
        float value = Instrument.makeDeposit ? Instrument.OFZmoney : 0;
        if (value == shown)
        {
            return;
        }

        shown = value;
        text.Content = value > 0 ? Formats.Money(value) : string.Empty;
    }
}
