using System.Globalization;
using System.Text;
using Portfel.Engine.Formatting;
using Portfel.Engine.Hosting;
using Portfel.Play.Results;
using S = Portfel.Game.Content.SharingTexts;

namespace Portfel.Play.Class;

/// <summary>The class table as text for a terminal, and as the CSV a spreadsheet opens in a Russian locale.</summary>
public static class ClassTableText
{
    /// <summary>The table for a terminal. A rank only when asked for: the question is what choices did, not who was luckiest.</summary>
    public static void Write(ClassTable table, TextWriter output, bool rank = false)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(output);
        foreach (var game in table.Games)
        {
            output.WriteLine(game.Title);
            if (game.HasPrices)
            {
                output.WriteLine($"  {PricesNote(game)}");
            }

            output.WriteLine("  Простые стратегии на этих рынках:");
            foreach (var p in game.Plain)
            {
                output.WriteLine($"    {S.StrategyName(p.Strategy),-20} {Formats.Money(p.FinalCapital),16}{Real(game.InStartPrices(p))}  {S.WorstFall(p.WorstFallPercent)}{(p.Bankrupt ? "  " + S.Bankrupt : string.Empty)}");
            }

            output.WriteLine($"  Ученики ({game.Pupils.Count}):");
            var ranks = Ranks(game);
            foreach (var pupil in game.Pupils)
            {
                string place = rank ? $"  #{ranks[pupil]}" : string.Empty;
                output.WriteLine($"    {Safe(pupil.Shown),-20} {Formats.Money(pupil.FinalCapital),16}{Real(game.InStartPrices(pupil))}  {Played(pupil, game),-12}  {S.WorstFall(pupil.Game.WorstFallPercent),-14}"
                    + $"{(pupil.Game.Bankrupt ? "  " + S.Bankrupt : string.Empty)}  {Better(pupil)}{place}{(pupil.Restarted is { } r ? $"  ({r})" : string.Empty)}{(pupil.Doubt is { } d ? "  НЕ СХОДИТСЯ: " + d : string.Empty)}");
            }
        }

        foreach (var file in table.Unreadable)
        {
            output.WriteLine(Safe($"Не прочитан: {file.Path} — {file.Problem}"));
        }
    }

    /// <summary>«Цены за игру выросли на 37 %: вторая сумма в строке — в ценах начала игры.» (a game closed early is divided by the prices of its last quarter).</summary>
    public static string PricesNote(CodeTable game) => $"{PricesRise(game)[..^1]}: вторая сумма в строке — в ценах начала игры.";

    /// <summary>«Цены за игру выросли на 37 %.»</summary>
    public static string PricesRise(CodeTable game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return $"Цены за игру выросли на {Formats.Integer((int)Math.Round((game.Prices[^1] - 1) * 100))} %.";
    }

    // The second sum of a row where the markets have prices.
    private static string Real(float? inStartPrices) => inStartPrices is { } v ? $" {Formats.Money(v),14}" : string.Empty;

    /// <summary>«7 из 20 кв.» for a game under way, «конец» for a finished one.</summary>
    public static string Played(PupilRow pupil, CodeTable game)
    {
        ArgumentNullException.ThrowIfNull(pupil);
        ArgumentNullException.ThrowIfNull(game);
        return pupil.Game.Finished ? "конец" : string.Create(CultureInfo.InvariantCulture, $"{pupil.QuartersPlayed} из {game.Quarters} кв.");
    }

    public static string Better(PupilRow pupil)
    {
        ArgumentNullException.ThrowIfNull(pupil);
        return pupil.Beaten.Count == 0 ? "не лучше ни одной" : "лучше, чем: " + string.Join(", ", pupil.Beaten.Select(S.StrategyName));
    }

    /// <summary>«проверено», «НЕ СХОДИТСЯ» or «не проверить» (a file without moves).</summary>
    public static string TrustWord(Trust trust) => trust switch
    {
        Trust.Replayed => "проверено",
        Trust.Differs => "НЕ СХОДИТСЯ",
        _ => "не проверить",
    };

    /// <summary>Each pupil's place by capital within the game (1 for the most).</summary>
    public static IReadOnlyDictionary<PupilRow, int> Ranks(CodeTable game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Pupils.OrderByDescending(p => p.FinalCapital).Select((p, i) => (p, i + 1)).ToDictionary(x => x.p, x => x.Item2);
    }

    /// <summary>The column of the capital in the prices of the game's start (empty in the game's world, which has no prices); last, so the columns before it stay where they were.</summary>
    public const string StartPricesHeader = "Капитал в ценах начала игры, Р";

    /// <summary>The column that says a game was begun over a saved one.</summary>
    public const string RestartedHeader = "Начата заново";

    public static readonly string[] CsvHeader =
        ["Код", "Кварталов", "Рынки", "Ученик", "Компьютер", "Начало", "Сыграно кварталов", "Закончена", "Капитал, Р", "Доходность, %", "Худший спад, %", "Банкрот", "Лучше, чем", "Проверка", "Что не сходится", StartPricesHeader, RestartedHeader];

    /// <summary>
    /// One row per pupil: «;» between fields, decimal commas, Russian headers and a byte-order mark, so
    /// a spreadsheet in a Russian locale opens it as columns; text fields cannot start a formula.
    /// </summary>
    public static byte[] Csv(ClassTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        // Built by hand: a build without the system's locale data has no ru-RU.
        var ru = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        ru.NumberFormat.NumberDecimalSeparator = ",";
        var csv = new StringBuilder();
        csv.AppendJoin(';', CsvHeader.Select(CsvText.SemicolonField)).Append("\r\n");
        foreach (var game in table.Games)
        {
            foreach (var p in game.Pupils)
            {
                var g = p.Game;
                string[] fields =
                [
                    CsvText.SemicolonField(game.Code.ToString()),
                    game.Quarters.ToString(ru),
                    game.Real ? "реальные годы" : "игровые",
                    CsvText.SemicolonField(p.Shown),
                    CsvText.SemicolonField(g.Machine),
                    g.Started == default ? string.Empty : g.Started.ToString("dd.MM.yyyy HH:mm", ru),
                    p.QuartersPlayed.ToString(ru),
                    g.Finished ? "да" : "нет",
                    Math.Round(g.FinalCapital * 1000.0).ToString("0", ru),
                    Math.Round((g.FinalCapital - g.StartMoney) / (double)g.StartMoney * 100.0, 2).ToString("0.##", ru),
                    Math.Round(g.WorstFallPercent, 2).ToString("0.##", ru),
                    g.Bankrupt ? "да" : "нет",
                    CsvText.SemicolonField(string.Join(", ", p.Beaten.Select(S.StrategyName))),
                    TrustWord(p.Trust),
                    CsvText.SemicolonField(p.Doubt ?? string.Empty),
                    game.InStartPrices(p) is { } real ? Math.Round(real * 1000.0).ToString("0", ru) : string.Empty,
                    CsvText.SemicolonField(p.Restarted ?? string.Empty),
                ];
                csv.AppendJoin(';', fields).Append("\r\n");
            }
        }

        return [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(csv.ToString())];
    }

    // Names are the pupils' files: nothing in them may steer the terminal.
    private static string Safe(string text) => TerminalText.Safe(text);
}
