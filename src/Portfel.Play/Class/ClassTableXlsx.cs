using DocumentFormat.OpenXml;
using DocumentFormat.OpenXml.Packaging;
using DocumentFormat.OpenXml.Spreadsheet;
using S = Portfel.Game.Content.SharingTexts;

namespace Portfel.Play.Class;

/// <summary>
/// The class table as a workbook for the school's spreadsheet: a sheet per game, Russian headers,
/// money and percents as numbers, and every text as a plain string (never a formula).
/// </summary>
public static class ClassTableXlsx
{
    public static readonly string[] Header =
        ["Ученик", "Компьютер", "Начало", "Сыграно кварталов", "Закончена", "Капитал, Р", "Доходность, %", "Худший спад, %", "Банкрот", "Лучше, чем", "Проверка", "Что не сходится", ClassTableText.StartPricesHeader, ClassTableText.RestartedHeader];

    public static byte[] Workbook(ClassTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        using var file = new MemoryStream();
        using (var book = SpreadsheetDocument.Create(file, SpreadsheetDocumentType.Workbook))
        {
            var workbook = book.AddWorkbookPart();
            workbook.Workbook = new Workbook();
            var sheets = workbook.Workbook.AppendChild(new Sheets());
            uint id = 1;
            foreach (var game in table.Games)
            {
                var part = workbook.AddNewPart<WorksheetPart>();
                var data = new SheetData();
                data.AppendChild(Row(Header.Select(h => (object?)h)));
                foreach (var p in game.Pupils)
                {
                    var g = p.Game;
                    data.AppendChild(Row([
                        p.Shown, g.Machine, g.Started == default ? string.Empty : g.Started.ToString("dd.MM.yyyy HH:mm", System.Globalization.CultureInfo.InvariantCulture),
                        p.QuartersPlayed, g.Finished ? "да" : "нет", Math.Round(g.FinalCapital * 1000.0),
                        Math.Round((g.FinalCapital - g.StartMoney) / (double)g.StartMoney * 100.0, 2), Math.Round(g.WorstFallPercent, 2),
                        g.Bankrupt ? "да" : "нет", string.Join(", ", p.Beaten.Select(S.StrategyName)), ClassTableText.TrustWord(p.Trust), p.Doubt ?? string.Empty, Thousands(game.InStartPrices(p)), p.Restarted ?? string.Empty]));
                }

                // The plain strategies on the same markets, below the pupils.
                double start = game.Pupils.Count > 0 ? game.Pupils[0].Game.StartMoney : 0;
                foreach (var s in game.Plain)
                {
                    data.AppendChild(Row([
                        S.StrategyName(s.Strategy), string.Empty, string.Empty, game.Quarters, "да", Math.Round(s.FinalCapital * 1000.0),
                        start > 0 ? Math.Round((s.FinalCapital - start) / start * 100.0, 2) : null, Math.Round(s.WorstFallPercent, 2),
                        s.Bankrupt ? "да" : "нет", string.Empty, "простая стратегия", string.Empty, Thousands(game.InStartPrices(s))]));
                }

                part.Worksheet = new Worksheet(data);
                sheets.AppendChild(new Sheet { Id = workbook.GetIdOfPart(part), SheetId = id, Name = SheetName(game, (int)id - 1) });
                id++;
            }
        }

        return file.ToArray();
    }

    // Roubles from the game's thousands; an empty cell where there are none.
    private static object? Thousands(float? value) => value is { } v ? Math.Round(v * 1000.0) : null;

    private static Row Row(IEnumerable<object?> values)
    {
        var row = new Row();
        foreach (var value in values)
        {
            row.AppendChild(value switch
            {
                null => new Cell(),
                int n => new Cell { DataType = CellValues.Number, CellValue = new CellValue(n) },
                double d => new Cell { DataType = CellValues.Number, CellValue = new CellValue(d) },
                _ => new Cell { DataType = CellValues.InlineString, InlineString = new InlineString(new Text(value.ToString() ?? string.Empty) { Space = SpaceProcessingModeValues.Preserve }) },
            });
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
