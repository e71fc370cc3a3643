using Portfel.Game.GameFlow;
using Portfel.Play.Class;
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

    [Fact]
    public void The_workbook_has_a_sheet_per_game_numbers_as_numbers_and_a_formula_like_name_as_text()
    {
        RehearsedPupil.Play(Strategy.Find("fund")!, Code, "=1+2", folder, stopAfter: 3);
        RehearsedPupil.Play(Strategy.Find("fund")!, Code, "Боря", folder, quarters: 12);
        var table = ClassTable.Read([folder]);

        using var book = new MemoryStream(ClassTableXlsx.Workbook(table));
        Assert.Equal(["48213-5 20 кв", "48213-5 12 кв"], MiniExcelLibs.MiniExcel.GetSheetNames(book));
        var lesson = MiniExcelLibs.MiniExcel.Query(book, useHeaderRow: true, sheetName: "48213-5 12 кв").Cast<IDictionary<string, object>>().ToList();
        Assert.Equal(("Боря", 12.0, "проверено"), ((string)lesson[0]["Ученик"], (double)lesson[0]["Сыграно кварталов"], (string)lesson[0]["Проверка"]));
        var rows = MiniExcelLibs.MiniExcel.Query(book, useHeaderRow: true, sheetName: "48213-5 20 кв").Cast<IDictionary<string, object>>().ToList();
        Assert.Equal("=1+2", rows[0]["Ученик"]);
        Assert.Equal(Math.Round(table.Games[0].Pupils[0].FinalCapital * 1000.0), Assert.IsType<double>(rows[0]["Капитал, Р"]));
        Assert.Equal(3.0, rows[0]["Сыграно кварталов"]);
        Assert.Equal(1 + 7, rows.Count);
        Assert.Equal("простая стратегия", rows[^1]["Проверка"]);
    }
}
