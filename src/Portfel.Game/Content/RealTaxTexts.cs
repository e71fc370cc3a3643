using Portfel.Engine.Formatting;

namespace Portfel.Game.Content;

/// <summary>Texts of the real years' income tax that the player reads.</summary>
public static class RealTaxTexts
{
    /// <summary>
    /// Added to the «Итог» page: the tax paid in the game, what is still owed (the last year's deposit
    /// tax comes the year after; holdings still held would pay theirs when sold) and the result after it.
    /// </summary>
    public static string Final(double paid, double depositTaxOwed, double saleTax, float afterTax, float afterTaxInStartPrices)
    {
        string text = $" Налог на доходы за игру уплачен: {Formats.Money((float)paid)}.";
        double owed = depositTaxOwed + saleTax;
        if (owed < 0.5)
        {
            return text + " Больше налогов вы не должны.";
        }

        var parts = new List<string>();
        if (depositTaxOwed >= 0.5)
        {
            parts.Add($"{Formats.Money((float)depositTaxOwed)} — налог на проценты по вкладам последнего года, его платят в следующем году");
        }

        if (saleTax >= 0.5)
        {
            parts.Add($"{Formats.Money((float)saleTax)} — налог, если продать то, что осталось во вложениях");
        }

        return text + $" Ещё причитается {string.Join("; ", parts)}. После этих налогов у вас {Formats.Money(afterTax)}, "
            + $"в ценах начала игры {Formats.Money(afterTaxInStartPrices)}: это и есть итог.";
    }
}
