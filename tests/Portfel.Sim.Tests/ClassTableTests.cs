using Portfel.Game.GameFlow;
using Portfel.Play.Class;
using Portfel.Play.Driving;
using Portfel.Play.Results;
using Portfel.Play.Strategies;

namespace Portfel.Sim.Tests;

public sealed class ClassTableTests : IDisposable
{
    private static readonly GameCode Code = GameCode.Parse("48213-5");

    private readonly string folder = Directory.CreateTempSubdirectory("portfel-класс-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Games_written_quarter_by_quarter_are_read_from_the_folder_replayed_and_an_edited_one_is_marked()
    {
        Assert.Equal(20, RehearsedPupil.Play(Strategy.Find("balanced")!, Code, "Маша", folder));
        Assert.Equal(20, RehearsedPupil.Play(Strategy.Find("shares")!, Code, "маша", folder));
        Assert.Equal(5, RehearsedPupil.Play(Strategy.Find("fund")!, Code, "Петя", folder, stopAfter: 5));
        Assert.Equal(20, RehearsedPupil.Play(Strategy.Find("deposit")!, Code, "Вера", folder));

        // Вера's last file, its capital made larger by hand.
        string vera = Directory.GetFiles(folder, "*Вера*_end.json").Single();
        var text = File.ReadAllText(vera);
        File.WriteAllText(vera, text.Replace("\"capital\": ", "\"capital\": 9", StringComparison.Ordinal));

        var table = ClassTable.Read([folder]);

        var game = Assert.Single(table.Games);
        Assert.Equal(4, game.Pupils.Count);
        Assert.Empty(table.Unreadable);
        var byName = game.Pupils.ToDictionary(p => p.Game.Name);
        Assert.All(game.Pupils.Where(p => p.Game.Name != "Вера"), p => Assert.Equal((Trust.Replayed, (string?)null), (p.Trust, p.Doubt)));
        Assert.Equal(Trust.Differs, byName["Вера"].Trust);
        Assert.StartsWith("после квартала 1 в файле ", byName["Вера"].Doubt, StringComparison.Ordinal);

        // The game closed early counts with the quarters it has, beside the strategies after as many.
        var petya = byName["Петя"];
        Assert.Equal((5, false), (petya.QuartersPlayed, petya.Game.Finished));
        Assert.Equal("5 из 20 кв.", ClassTableText.Played(petya, game));
        var fund = game.Plain.Single(p => p.Strategy == "fund");
        Assert.Equal(Math.Round(fund.CapitalAfter(5) * 1000.0), Math.Round(petya.FinalCapital * 1000.0));
        Assert.DoesNotContain("fund", petya.Beaten);

        // Two of one name are told apart by their machine and start.
        var mashas = game.Pupils.Where(p => p.Game.Name.Equals("маша", StringComparison.OrdinalIgnoreCase)).Select(p => p.Shown).ToList();
        Assert.Equal(2, mashas.Count);
        Assert.NotEqual(mashas[0], mashas[1]);
        Assert.All(mashas, m => Assert.Contains($"({Environment.MachineName}, ", m, StringComparison.Ordinal));
        Assert.Equal("Петя", petya.Shown);
    }

    // A lesson's default: real years, three or five of them. The pupils' files are replayed, and the
    // plain strategies played, in those years (not in the game's world of the same code), and a
    // finished game's last quarter is read after the income tax it still owed.
    [Fact]
    public void Lessons_in_the_real_years_are_replayed_and_compared_in_those_years()
    {
        Assert.Equal(12, RehearsedPupil.Play(Strategy.Find("balanced")!, Code, "Аня", folder, quarters: 12, real: true));
        Assert.Equal(12, RehearsedPupil.Play(Strategy.Find("shares")!, Code, "Боря", folder, quarters: 12, real: true));
        Assert.Equal(20, RehearsedPupil.Play(Strategy.Find("fund")!, Code, "Вера", folder, real: true));

        var games = ClassTable.Read([folder]).Games;
        Assert.Equal([(12, true), (20, true)], games.Select(g => (g.Quarters, g.Real)).Order());
        Assert.All(games.SelectMany(g => g.Pupils), p => Assert.Equal((Trust.Replayed, (string?)null), (p.Trust, p.Doubt)));

        // Roubles kept as cash do not shrink in the real years; in the game's world inflation takes from them.
        var three = games.Single(g => g.Quarters == 12);
        Assert.Equal(3000, three.Plain.Single(p => p.Strategy == "cash").FinalCapital, 0.5);
        Assert.Equal(Math.Round(three.Plain.Single(p => p.Strategy == "shares").FinalCapital), Math.Round(three.Pupils.Single(p => p.Game.Name == "Боря").FinalCapital));
    }

    [Fact]
    public void Names_with_stars_are_matched_by_the_program_and_each_file_is_read_once()
    {
        RehearsedPupil.Play(Strategy.Find("cash")!, Code, "Аня", folder, stopAfter: 2);
        string sub = Directory.CreateDirectory(Path.Combine(folder, "8Б")).FullName;
        RehearsedPupil.Play(Strategy.Find("cash")!, Code, "Боря", sub, stopAfter: 1);

        var files = ClassFiles.Expand([Path.Combine(folder, "*.json"), folder, Path.Combine(sub, "portfel_*Боря*"), Path.Combine(folder, "нет_*.json")]);

        Assert.Equal(3, files.Count(f => f.Problem == null));
        Assert.Equal("ни один файл не подходит", files.Single(f => f.Problem != null).Problem);
        var table = ClassTable.Build(ClassFiles.ReadAll(files));
        Assert.Equal(["Аня", "Боря"], table.Games.Single().Pupils.Select(p => p.Shown));
        Assert.Equal(2, table.Games.Single().Pupils[0].QuartersPlayed);
    }

    // The live screen reads only the newest file of each game; the others are that game's earlier quarters.
    [Fact]
    public void Only_each_games_newest_file_by_name_is_read_again_and_a_name_of_another_form_is_kept()
    {
        string[] names =
        [
            "portfel_48213-5_Аня_20270104-010000_aaaaaaaaaaaa_q01.json", "portfel_48213-5_Аня_20270104-010000_aaaaaaaaaaaa_q02.json",
            "portfel_48213-5_Боря_q12_20270104-010000_bbbbbbbbbbbb_q19.json", "portfel_48213-5_Боря_q12_20270104-010000_bbbbbbbbbbbb_q20.json",
            "portfel_48213-5_Боря_q12_20270104-010000_bbbbbbbbbbbb_q20_end.json", "portfel_48213-5_Боря_q12_20270104-010000_bbbbbbbbbbbb_q20_end_2.json",
            "PORTFEL_48213-5_ВИКА_20270104-010000_CCCCCCCCCCCC_Q03.JSON", "portfel_копия.json",
        ];

        var kept = ClassFiles.LatestByName([.. names.Select(n => new ResultsFile(Path.Combine(folder, n), null, null))]).Select(f => Path.GetFileName(f.Path));

        Assert.Equal([names[1], names[4], names[5], names[6], names[7]], kept);
    }

    // What the screen shows from the newest files equals the table of every file, and follows files as they arrive.
    [Fact]
    public void The_live_read_agrees_with_the_table_of_every_file_as_a_game_goes_on()
    {
        string written = Directory.CreateDirectory(Path.Combine(folder, "всё")).FullName;
        string live = Directory.CreateDirectory(Path.Combine(folder, "урок")).FullName;
        RehearsedPupil.Play(Strategy.Find("fund")!, Code, "Аня", live);
        RehearsedPupil.Play(Strategy.Find("shares")!, Code, "Боря", written);
        var boris = Directory.GetFiles(written).Order(StringComparer.Ordinal).ToList();
        static string Rows(Portfel.Game.Scenes.Teacher.ClassView v) =>
            string.Join("\n", v.Games.SelectMany(g => g.Pupils).Select(p => $"{p.Name} {p.Played} {p.Finished} {p.Capital} {p.Beaten} {p.WorstFall}"));

        foreach (int quarters in new[] { 4, 20 })
        {
            foreach (string f in boris.Take(quarters + (quarters == 20 ? 1 : 0)))
            {
                string to = Path.Combine(live, Path.GetFileName(f));
                if (!File.Exists(to))
                {
                    File.Copy(f, to);
                }
            }

            var view = Portfel.Play.Lessons.ClassBoardData.Read(live);
            Assert.Equal(Rows(Portfel.Play.Lessons.ClassBoardData.Of(ClassTable.Read([live], check: false))), Rows(view));
            Assert.Equal(quarters, view.Games.Single().Pupils.Single(p => p.Name == "Боря").Played);
        }
    }

    // The real years give every sum in the prices of the game's start too, by the price level the game itself reached at that quarter.
    [Fact]
    public void The_real_years_table_gives_sums_in_start_prices_by_the_games_own_price_level()
    {
        var lesson = new LessonCode(Code, real: true, quarters: 20);
        RehearsedPupil.Play(Strategy.Find("cash")!, Code, "Аня", folder, real: true);
        RehearsedPupil.Play(Strategy.Find("shares")!, Code, "Боря", folder, real: true, stopAfter: 8);
        RehearsedPupil.Play(Strategy.Find("cash")!, Code, "Вера", folder);

        var table = ClassTable.Read([folder]);
        var real = table.Games.Single(g => g.Real);
        var classic = table.Games.Single(g => !g.Real);
        double level = 0;
        GameDriver.Play(Strategy.Find("cash")!, Code, registerScenes: PlainOutcome.ScenesFor(true),
            onEnd: host => level = host.Scene.FindAll<Portfel.Game.Economy.RealEconomy>().Single().PriceLevel);

        Assert.Equal(lesson, real.Lesson);
        Assert.False(classic.HasPrices);
        Assert.Equal(20, real.Prices.Count);
        Assert.Equal(level, real.Prices[^1], 9);
        var anya = real.Pupils.Single(p => p.Shown == "Аня");
        var borya = real.Pupils.Single(p => p.Shown == "Боря");
        Assert.Equal(anya.FinalCapital / level, real.InStartPrices(anya)!.Value, 2);
        Assert.Equal(borya.FinalCapital / real.Prices[7], real.InStartPrices(borya)!.Value, 2);

        var text = new StringWriter();
        ClassTableText.Write(table, text);
        Assert.Contains(ClassTableText.PricesNote(real), text.ToString(), StringComparison.Ordinal);
        Assert.Contains($"{Portfel.Engine.Formatting.Formats.Money(anya.FinalCapital),16} {Portfel.Engine.Formatting.Formats.Money(real.InStartPrices(anya)!.Value),14}", text.ToString(), StringComparison.Ordinal);

        var rows = System.Text.Encoding.UTF8.GetString(ClassTableText.Csv(table)[3..]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        int column = Array.IndexOf(rows[0].Split(';'), ClassTableText.StartPricesHeader);
        Assert.Equal(Math.Round(real.InStartPrices(borya)!.Value * 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture), rows.Single(r => r.Contains("Боря", StringComparison.Ordinal)).Split(';')[column]);
        Assert.Equal(string.Empty, rows.Single(r => r.Contains("Вера", StringComparison.Ordinal)).Split(';')[column]);
    }

    // Three real years (a lesson of 12 quarters) are played in the real years by the strategies and by the check, not in the game's world.
    [Fact]
    public void A_lesson_of_three_real_years_is_checked_and_compared_on_its_own_markets()
    {
        RehearsedPupil.Play(Strategy.Find("fund")!, Code, "Галя", folder, quarters: 12, real: true);

        var game = ClassTable.Read([folder]).Games.Single();
        var pupil = game.Pupils.Single();
        var fund = game.Plain.Single(p => p.Strategy == "fund");

        Assert.Equal((new LessonCode(Code, real: true, quarters: 12), Trust.Replayed), (game.Lesson, pupil.Trust));
        Assert.Equal(12, game.Prices.Count);
        Assert.Equal(Math.Round(fund.FinalCapital * 1000.0), Math.Round(pupil.FinalCapital * 1000.0));
        Assert.NotEqual(Math.Round(PlainOutcome.Play(Strategy.Find("fund")!, Code, 12).FinalCapital), Math.Round(fund.FinalCapital));
    }

    [Fact]
    public void The_workbook_has_a_sheet_per_game_numbers_as_numbers_and_a_formula_like_name_as_text()
    {
        RehearsedPupil.Play(Strategy.Find("fund")!, Code, "=1+2", folder, stopAfter: 3);
        RehearsedPupil.Play(Strategy.Find("fund")!, Code, "Боря", folder, quarters: 12);
        var table = ClassTable.Read([folder]);

        using var book = DocumentFormat.OpenXml.Packaging.SpreadsheetDocument.Open(new MemoryStream(ClassTableXlsx.Workbook(table)), isEditable: false);
        var sheets = book.WorkbookPart!.Workbook.Sheets!.Elements<DocumentFormat.OpenXml.Spreadsheet.Sheet>().ToList();
        Assert.Equal(["48213-5 20 кв", "48213-5 12 кв"], sheets.Select(s => s.Name!.Value));
        List<List<DocumentFormat.OpenXml.Spreadsheet.Cell>> Rows(int sheet) =>
            [.. ((DocumentFormat.OpenXml.Packaging.WorksheetPart)book.WorkbookPart.GetPartById(sheets[sheet].Id!)).Worksheet
                .Descendants<DocumentFormat.OpenXml.Spreadsheet.Row>().Select(r => r.Elements<DocumentFormat.OpenXml.Spreadsheet.Cell>().ToList())];
        static string Text(DocumentFormat.OpenXml.Spreadsheet.Cell c) => c.InlineString?.InnerText ?? string.Empty;
        static double Number(DocumentFormat.OpenXml.Spreadsheet.Cell c) =>
            c.DataType?.Value == DocumentFormat.OpenXml.Spreadsheet.CellValues.Number ? double.Parse(c.CellValue!.Text, System.Globalization.CultureInfo.InvariantCulture) : double.NaN;

        var rows = Rows(0);
        Assert.Equal(ClassTableXlsx.Header, rows[0].Select(Text));
        // A name that looks like a formula stays a text; money and quarters are numbers.
        Assert.Equal("=1+2", Text(rows[1][0]));
        Assert.Null(rows[1][0].CellFormula);
        Assert.Equal(Math.Round(table.Games[0].Pupils[0].FinalCapital * 1000.0), Number(rows[1][5]));
        Assert.Equal(3.0, Number(rows[1][3]));
        Assert.Equal(1 + 1 + 7, rows.Count);
        Assert.Equal("простая стратегия", Text(rows[^1][10]));
        var lesson = Rows(1);
        Assert.Equal(("Боря", 12.0, "проверено"), (Text(lesson[1][0]), Number(lesson[1][3]), Text(lesson[1][10])));
    }

    [Fact]
    public void A_class_longer_than_a_page_goes_on_over_pages_of_a_document_a_reader_opens()
    {
        var pupils = Enumerable.Range(1, 45).Select(i => new GameResult
        {
            Code = Code,
            Name = $"Ученик с длинным именем и фамилией {i}",
            Version = "dev",
            StartMoney = 3000,
            Quarters = [new QuarterRow { Quarter = 1, Holdings = [0, 0, 0, 0, 0], FreeCash = 3000 + i, Returns = [null, null, null], Capital = 3000 + i }],
            Bankrupt = false,
            Started = DateTimeOffset.UnixEpoch,
        }).ToList();
        foreach (var pupil in pupils)
        {
            pupil.Write(folder);
        }

        byte[] pdf = ClassTablePdf.Document(ClassTable.Read([folder], check: false));

        using var document = PdfSharp.Pdf.IO.PdfReader.Open(new MemoryStream(pdf), PdfSharp.Pdf.IO.PdfDocumentOpenMode.Import);
        // 45 pupils and 7 strategies at 26 rows a page.
        Assert.Equal(3, document.PageCount);
    }
    [Theory]
    [InlineData(3000.4f, false)]
    [InlineData(3001f, true)]
    public void A_strategy_is_beaten_only_by_more_thousands_than_it_shows(float capital, bool beaten)
    {
        var pupil = new GameResult
        {
            Code = Code,
            Name = "Аня",
            Version = "dev",
            StartMoney = 3000,
            Quarters = [new QuarterRow { Quarter = 1, Holdings = [0, 0, 0, 0, 0], FreeCash = capital, Returns = [null, null, null], Capital = capital }],
            Bankrupt = false,
            Started = DateTimeOffset.UnixEpoch,
        };
        var plain = new PlainOutcome("deposit", 3500f, 0, false) { Path = [3000.2f] };

        Assert.Equal(beaten, ClassTable.Beaten(pupil, [plain]).Count == 1);
    }
}
