using Portfel.Engine.Formatting;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Content;

/// <summary>Texts of the real years' income tax that the player reads.</summary>
public static class RealTaxTexts
{
    /// <summary>
    /// Added to a sale's question: the tax on its result, taken at the next press (or given back for a
    /// loss), and what the sale brings once it is paid — in the thousands the dialog shows, so the
    /// figures subtract as written.
    /// </summary>
    public static string SaleTax(double tax, float proceeds)
    {
        long taken = ChangeText.Shown((float)tax);
        long brings = ChangeText.Shown(proceeds);
        if (tax >= ChangeText.Negligible)
        {
            return taken == 0
                ? $" Налог с дохода — {GameTexts.LessThanThousand}, его удержат на следующем ходу."
                : $" Налог с дохода — {Formats.Money(taken)}, его удержат на следующем ходу: за вычетом налога — {Formats.Money(brings - taken)}.";
        }

        if (tax <= -ChangeText.Negligible)
        {
            return taken == 0
                ? $" Убыток вернёт {GameTexts.LessThanThousand} налога на следующем ходу."
                : $" Убыток вернёт {Formats.Money(-taken)} налога на следующем ходу: вместе с ним — {Formats.Money(brings - taken)}.";
        }

        return " Налога с этой продажи нет.";
    }

    /// <summary>The «Итог» figure's label when tax is still owed at the end: the figure is after it.</summary>
    public const string ResultLabelAfterTax = "Разница с 3 000 000 Р после налогов в ценах начала игры";

    /// <summary>
    /// Under the «За игру» totals: the tax paid in the game (the «Налоги» row) and what is still owed —
    /// the last year's deposit tax comes the year after, a tax left unpaid for want of free cash (недоимка), and
    /// what selling the holdings still held would cost. Short: the page is full when every cause shows.
    /// </summary>
    public static string TotalsNote(double paid, double deposits, double arrears, double sale)
    {
        // Nothing paid reads as words: the money format would say "0 000 Р".
        bool none = paid < 0.5;
        string text = none ? "За игру налог на доходы не удерживали." : $"Уплачено налога за игру: {Formats.Money((float)paid)}.";
        var why = new List<string>();
        if (deposits >= 0.5)
        {
            why.Add("налог с процентов по вкладу за последний год");
        }

        if (arrears >= 0.5)
        {
            why.Add("недоимка");
        }

        if (sale >= 0.5)
        {
            why.Add("налог с продажи оставшихся вложений");
        }

        double owed = (deposits >= 0.5 ? deposits : 0) + (arrears >= 0.5 ? arrears : 0) + (sale >= 0.5 ? sale : 0);
        return why.Count == 0
            ? (none ? "Налогов на доходы за игру не было." : text + " Больше налогов вы не должны.")
            : text + $" Ещё причитается {Formats.Money((float)owed)}: {string.Join(", ", why.Take(why.Count - 1))}{(why.Count > 1 ? " и " : string.Empty)}{why[^1]}.";
    }
}
