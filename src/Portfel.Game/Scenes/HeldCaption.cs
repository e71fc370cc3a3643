using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Instruments;

namespace Portfel.Game.Scenes;

/// <summary>A card's small caption that says what an amount or the badge means; shown while the instrument holds money.</summary>
public sealed class HeldCaption : Component
{
    public OFZ Instrument = null!;

    /// <summary>Shown only while this text is drawn too (the badge's count), when set.</summary>
    public Text? Follows;

    private Text text = null!;

    protected override void Start() => text = GetRequiredComponent<Text>();

    protected override void Update() =>
        text.Enabled = Instrument.makeDeposit && Instrument.OFZmoney > 0 && (Follows == null || Follows.Enabled);
}
