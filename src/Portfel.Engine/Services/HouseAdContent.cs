namespace Portfel.Engine.Services;

/// <summary>The texts of the house interstitial.</summary>
public sealed record HouseAdContent(string Title, string Body, string CloseLabel)
{
    public static readonly HouseAdContent Default = new("Реклама", "Здесь могла быть ваша реклама", "Закрыть");
}
