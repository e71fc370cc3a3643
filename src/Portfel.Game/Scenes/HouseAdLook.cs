using Portfel.Engine.Services;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

/// <summary>The house advertisement as this game shows it: a real-life tip in the game's own card and colours.</summary>
public static class HouseAdLook
{
    public static HouseAdContent Content { get; } = new(Texts.AdTitle, Texts.AdText, Texts.AdClose)
    {
        MoreLabel = Texts.AdMore,
        MoreTitle = Texts.AdMoreTitle,
        MoreBody = Texts.AdMoreText,
        Style = new HouseAdStyle(
            Backdrop: Theme.Background.WithAlpha(0.97f),
            Card: Theme.Card,
            Title: Theme.Money,
            Body: Theme.TextPrimary,
            MainButton: Theme.Accent,
            OtherButton: Theme.CardRaised,
            ButtonLabel: Theme.TextPrimary,
            CornerRadius: Theme.Radius,
            TitleSize: Theme.TitleSize,
            BodySize: Theme.BodySize + 2,
            ButtonLabelSize: 30),
    };
}
