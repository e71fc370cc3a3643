using MiniExcelLibs;
using S = Portfel.Game.Content.SharingTexts;

namespace Portfel.Play.Class;

/// <summary>
/// The class table as a workbook for the school's spreadsheet: a sheet per game, Russian headers,
/// money and percents as numbers (a formula-like name stays text: cells are written as values).
/// </summary>
public static class ClassTableXlsx
{
    public static readonly string[] Header =
        ["Ученик", "Компьютер", "Начало", "Сыграно кварталов", "Закончена", "Капитал, Р", "Доходность, %", "Худший спад, %", "Банкрот", "Лучше, чем", "Проверка", "Что не сходится"];

    public static byte[] Workbook(ClassTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var sheets = new Dictionary<string, object>();
        foreach (var game in table.Games)
        {
            var rows = new List<Dictionary<string, object?>>();
            foreach (var p in game.Pupils)
            {
                var g = p.Game;
                rows.Add(Row(
                    p.Shown, g.Machine, g.Started == default ? string.Empty : g.Started.ToString("dd.MM.yyyy HH:mm", System.Globalization.CultureInfo.InvariantCulture),
                    p.QuartersPlayed, g.Finished ? "да" : "нет", Math.Round(g.FinalCapital * 1000.0),
                    Math.Round((g.FinalCapital - g.StartMoney) / (double)g.StartMoney * 100.0, 2), Math.Round(g.WorstFallPercent, 2),
                    g.Bankrupt ? "да" : "нет", string.Join(", ", p.Beaten.Select(S.StrategyName)), ClassTableText.TrustWord(p.Trust), p.Doubt ?? string.Empty));
            }

            // The plain strategies on the same markets, below the pupils.
            double start = game.Pupils.Count > 0 ? game.Pupils[0].Game.StartMoney : 0;
            foreach (var s in game.Plain)
            {
                rows.Add(Row(
                    S.StrategyName(s.Strategy), string.Empty, string.Empty, game.Quarters, "да", Math.Round(s.FinalCapital * 1000.0),
                    start > 0 ? Math.Round((s.FinalCapital - start) / start * 100.0, 2) : null, Math.Round(s.WorstFallPercent, 2),
                    s.Bankrupt ? "да" : "нет", string.Empty, "простая стратегия", string.Empty));
            }

            sheets[SheetName(game, sheets.Count)] = rows;
        }

        using var file = new MemoryStream();
        file.SaveAs(sheets, printHeader: true, excelType: ExcelType.XLSX);
        return file.ToArray();
    }

    private static Dictionary<string, object?> Row(params object?[] values)
    {
        var row = new Dictionary<string, object?>();
        for (int i = 0; i < Header.Length; i++)
        {
            row[Header[i]] = values[i];
        }

        return row;
    }

    // A sheet's name: at most 31 characters, each different.
    private static string SheetName(CodeTable game, int index)
    {
        string name = $"{game.Code} {game.Quarters} кв{(game.Real ? " реальные" : string.Empty)}";
        return index == 0 ? name : name.Length > 27 ? name[..27] + $" {index}" : name;
    }
}
