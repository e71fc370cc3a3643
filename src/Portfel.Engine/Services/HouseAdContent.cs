namespace Portfel.Engine.Services;

/// <summary>
/// The texts of the house interstitial: a title, a short text and the close button's label; with
/// <see cref="MoreLabel"/> set, a second button opens a page of more text (<see cref="MoreTitle"/>,
/// <see cref="MoreBody"/>) in the same card, so every button does what it says inside the game.
/// </summary>
public sealed record HouseAdContent(string Title, string Body, string CloseLabel)
{
    public static readonly HouseAdContent Default = new("Реклама", "Здесь могла быть ваша реклама", "Закрыть");

    public string? MoreLabel { get; init; }

    public string MoreTitle { get; init; } = string.Empty;

    public string MoreBody { get; init; } = string.Empty;

    public HouseAdStyle Style { get; init; } = HouseAdStyle.Default;
}
