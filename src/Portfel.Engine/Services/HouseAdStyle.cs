using Portfel.Engine.UI;

namespace Portfel.Engine.Services;

/// <summary>
/// The look of the house interstitial, so it is drawn in the game's own style: the backdrop over the
/// game, the card, its texts and its two buttons (the main one closes), with the game's sizes.
/// </summary>
public sealed record HouseAdStyle(
    Color Backdrop,
    Color Card,
    Color Title,
    Color Body,
    Color MainButton,
    Color OtherButton,
    Color ButtonLabel,
    float CornerRadius = 22,
    float TitleSize = 40,
    float BodySize = 28,
    float ButtonLabelSize = 30)
{
    /// <summary>A plain dark look for hosts that set none.</summary>
    public static readonly HouseAdStyle Default = new(
        Backdrop: new Color(0.05f, 0.07f, 0.12f, 0.96f),
        Card: Color.Hex("#1F2A3A"),
        Title: Color.Hex("#F2F5F9"),
        Body: Color.Hex("#D5DCE6"),
        MainButton: Color.Hex("#2563C7"),
        OtherButton: Color.Hex("#33445C"),
        ButtonLabel: Color.Hex("#F2F5F9"));
}
