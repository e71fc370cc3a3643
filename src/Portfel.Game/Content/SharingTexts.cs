using Portfel.Game.GameFlow;

namespace Portfel.Game.Content;

/// <summary>The texts of game codes, names and replays: what a player reads to share a game's five years.</summary>
public static class SharingTexts
{
    /// <summary>«Игра № 48213-7», shown small on the main and the final panel.</summary>
    public static string GameNumber(GameCode code) => $"Игра № {code}";

    public const string CodeCaption = "Код игры";
    public const string CodePlaceholder = "48213-7";
    public const string NameCaption = "Имя (по желанию)";
    public const string NamePlaceholder = "как вас зовут";

    public const string CodeTooShort = "В коде шесть цифр: пять и контрольная, например 48213-7.";
    public const string CodeWrongCheck = "Контрольная цифра не сходится: проверьте, нет ли опечатки в коде.";

    public const string SameYearsAgain = "Сыграть эти же пять лет";
}
