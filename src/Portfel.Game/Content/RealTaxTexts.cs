using Portfel.Engine.Formatting;

namespace Portfel.Game.Content;

/// <summary>Texts of the real years' income tax that the player reads.</summary>
public static class RealTaxTexts
{
    /// <summary>Added to an early sale's question: the tax on its result, taken at the next press.</summary>
    public static string SaleTax(double tax) =>
        tax >= 0.5 ? $" Налог с дохода — {Formats.Money((float)tax)}, его удержат на следующем ходу."
        : tax <= -0.5 ? $" Убыток вернёт {Formats.Money((float)-tax)} налога на следующем ходу."
        : string.Empty;

    /// <summary>The «Итог» figure's label when tax is still owed at the end: the figure is after it.</summary>
    public const string ResultLabelAfterTax = "Разница с 3 000 000 Р после налогов в ценах начала игры";

    /// <summary>
    /// Under the «За игру» totals: the tax paid in the game (the «Налоги» row) and what is still owed —
    /// the last year's deposit tax comes the year after, holdings still held pay theirs when sold.
    /// </summary>
    public static string TotalsNote(double paid, double depositTaxOwed, double saleTax)
    {
        string text = $"Налог на доходы за игру уплачен: {Formats.Money((float)paid)}.";
        var parts = new List<string>();
        if (depositTaxOwed >= 0.5)
        {
            parts.Add($"{Formats.Money((float)depositTaxOwed)} — налог на проценты по вкладам последнего года: его платят в следующем году");
        }

        if (saleTax >= 0.5)
        {
            parts.Add($"{Formats.Money((float)saleTax)} — налог при продаже того, что осталось во вложениях");
        }

        return parts.Count == 0
            ? text + " Больше налогов вы не должны."
            : text + $" Ещё причитается {string.Join("; ", parts)}. Итог игры — после них.";
    }
}
