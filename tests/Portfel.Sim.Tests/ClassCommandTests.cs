using Portfel.Engine.Hosting;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Play.Results;
using Portfel.Tests.Shared;

namespace Portfel.Sim.Tests;

public sealed class ClassCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("portfel-class-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Summary(string name, float capital, string? version = null, int quarters = 20, string economy = GameResult.ClassicEconomy)
    {
        var result = new GameResult
        {
            Code = GameCode.Parse("48213-5"),
            Name = name,
            Version = version ?? GameVersion.Text,
            StartMoney = 3000,
            Quarters = [.. Enumerable.Range(1, quarters).Select(q => new QuarterRow { Quarter = q, Holdings = [0, 0, 0, 0, 0], FreeCash = capital, Returns = [null, null, null], Capital = capital })],
            Bankrupt = capital < 10,
            GameQuarters = quarters,
            Economy = economy,
            Started = new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.FromHours(3)),
            Finished = true,
        };
        return result.Write(folder);
    }

    [Fact]
    public void Pupils_stand_beside_the_plain_strategies_of_their_code_and_a_rank_comes_only_when_asked()
    {
        var plain = PlainOutcome.All(GameCode.Parse("48213-5"));
        float between = plain.Min(p => p.FinalCapital) + 1;
        string[] files = [Summary("Аня", between), Summary("Боря", 5), Summary("Вера", plain.Max(p => p.FinalCapital) + 1)];

        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, ClassCommand.Run(files, rank: false, csv: null, output, errors));
        string text = output.ToString();
        Assert.Empty(errors.ToString());
        Assert.Contains("Игра № 48213-5, 20 кварталов", text);
        Assert.DoesNotContain("#1", text);
        string worst = plain.MinBy(p => p.FinalCapital)!.Strategy;
        Assert.Contains($"лучше, чем: {SharingTexts.StrategyName(worst)}", text.Split('\n').Single(l => l.Contains("Аня", StringComparison.Ordinal)));
        Assert.Contains("банкрот  не лучше ни одной", text.Split('\n').Single(l => l.Contains("Боря", StringComparison.Ordinal)));
        Assert.Contains(string.Join(", ", plain.Select(p => SharingTexts.StrategyName(p.Strategy))), text.Split('\n').Single(l => l.Contains("Вера", StringComparison.Ordinal)));

        var csv = new FileInfo(Path.Combine(folder, "class.csv"));
        Assert.Equal(0, ClassCommand.Run(files, rank: true, csv, output = new StringWriter(), errors));
        Assert.Contains("#1", output.ToString().Split('\n').Single(l => l.Contains("Вера", StringComparison.Ordinal)));
        Assert.Contains("#3", output.ToString().Split('\n').Single(l => l.Contains("Боря", StringComparison.Ordinal)));

        // For a spreadsheet in a Russian locale: a byte-order mark, «;», Russian headers, decimal commas.
        byte[] bytes = File.ReadAllBytes(csv.FullName);
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        var rows = System.Text.Encoding.UTF8.GetString(bytes[3..]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Код;Кварталов;Рынки;Ученик;", rows[0], StringComparison.Ordinal);
        var borya = rows.Single(l => l.Contains("Боря", StringComparison.Ordinal)).Split(';');
        Assert.Equal(["5000", "-99,83", "да"], borya[8..10].Append(borya[11]));
    }

    [Fact]
    public void A_short_lesson_is_compared_with_the_plain_strategies_of_its_own_length()
    {
        var code = GameCode.Parse("48213-5");
        var output = new StringWriter();
        Assert.Equal(0, ClassCommand.Run([Summary("Аня", 3000, quarters: 12), Summary("Боря", 3000)], rank: false, csv: null, output, new StringWriter()));
        string text = output.ToString();

        var fund12 = PlainOutcome.Play(PlainOutcome.Plain.Single(s => s.Name == "fund"), code, 12);
        var fund20 = PlainOutcome.Play(PlainOutcome.Plain.Single(s => s.Name == "fund"), code);
        string lesson = text[text.IndexOf("Игра № 48213-5, 12 кварталов", StringComparison.Ordinal)..];
        string full = text[..text.IndexOf("Игра № 48213-5, 12 кварталов", StringComparison.Ordinal)];
        Assert.Contains(Portfel.Engine.Formatting.Formats.Money(fund12.FinalCapital), lesson);
        Assert.Contains(Portfel.Engine.Formatting.Formats.Money(fund20.FinalCapital), full);
        Assert.Contains("Аня", lesson);
        Assert.DoesNotContain("Аня", full);
    }

    [Fact]
    public void Each_game_is_titled_with_its_lesson_code_and_a_code_picks_out_its_games()
    {
        var code = GameCode.Parse("48213-5");
        var shortLesson = new LessonCode(code, real: false, quarters: 12);
        string[] files = [Summary("Аня", 3000, quarters: 12), Summary("Боря", 3000), Summary("Вера", 3000, economy: GameResult.RealEconomy)];
        Assert.Contains($"\"lesson_code\": \"{shortLesson}\"", File.ReadAllText(files[0]), StringComparison.Ordinal);

        var output = new StringWriter();
        Assert.Equal(0, ClassCommand.Run(files, rank: false, csv: null, output, new StringWriter()));
        Assert.Contains($"Игра № 48213-5, 12 кварталов · урок № {shortLesson}", output.ToString(), StringComparison.Ordinal);
        Assert.Contains($"Игра № 48213-5, 20 кварталов, реальные годы · урок № {new LessonCode(code, real: true, quarters: 20)}", output.ToString(), StringComparison.Ordinal);

        // The teacher's one code: only its game, whichever pupils share the folder.
        foreach (var (only, pupils) in new[] { (shortLesson.ToString(), "Аня"), ("48213-5", "Аня Боря Вера") })
        {
            output = new StringWriter();
            Assert.Equal(0, ClassCommand.Run(files, rank: false, csv: null, output, new StringWriter(), code: only));
            foreach (string name in new[] { "Аня", "Боря", "Вера" })
            {
                Assert.Equal(pupils.Contains(name, StringComparison.Ordinal), output.ToString().Contains(name, StringComparison.Ordinal));
            }
        }

        var errors = new StringWriter();
        Assert.Equal(Portfel.Play.Class.ClassTableCommand.ExitNothingRead, ClassCommand.Run(files, rank: false, csv: null, new StringWriter(), errors, code: "1-48213-4"));
        Assert.Contains("--code", errors.ToString(), StringComparison.Ordinal);
        Assert.Equal(Portfel.Play.Class.ClassTableCommand.ExitNothingRead, ClassCommand.Run(files, rank: false, csv: null, new StringWriter(), errors = new StringWriter(), code: new LessonCode(code, real: true, quarters: 12).ToString()));
        Assert.Contains("нет результатов", errors.ToString(), StringComparison.Ordinal);

        // A file whose lesson code is not that of its game is not read as that game.
        File.WriteAllText(files[1], File.ReadAllText(files[1]).Replace(new LessonCode(code, real: false, quarters: 20).ToString(), shortLesson.ToString(), StringComparison.Ordinal));
        Assert.Equal(0, ClassCommand.Run(files, rank: false, csv: null, output = new StringWriter(), errors = new StringWriter()));
        Assert.Contains("lesson_code", errors.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("Боря", output.ToString(), StringComparison.Ordinal);
    }

    // A lesson of twelve real quarters: cash keeps its roubles there (the game's world takes 3–5 % a
    // quarter), the fund follows the index, and the price levels are there for the start-price column.
    [Fact]
    public void A_short_lesson_of_the_real_years_plays_its_strategies_in_the_real_years()
    {
        var code = GameCode.Parse("20401-0");
        var real = PlainOutcome.All(code, 12, real: true);
        var classic = PlainOutcome.All(code, 12);
        var cash = real.Single(p => p.Strategy == "cash");
        Assert.Equal(3000f, cash.FinalCapital);
        Assert.Equal(12, cash.Prices.Count);
        Assert.True(classic.Single(p => p.Strategy == "cash").FinalCapital < 2500f, "the game's world takes from idle cash");
        Assert.NotEqual(classic.Single(p => p.Strategy == "fund").FinalCapital, real.Single(p => p.Strategy == "fund").FinalCapital);
    }

    [Fact]
    public void A_game_of_the_real_years_is_compared_with_the_plain_strategies_of_the_real_years()
    {
        var code = GameCode.Parse("48213-5");
        var output = new StringWriter();
        Assert.Equal(0, ClassCommand.Run([Summary("Аня", 3000, economy: GameResult.RealEconomy), Summary("Боря", 3000)], rank: false, csv: null, output, new StringWriter()));
        string text = output.ToString();

        const string header = "Игра № 48213-5, 20 кварталов, реальные годы";
        var realFund = PlainOutcome.All(code, real: true).Single(p => p.Strategy == "fund");
        var classicFund = PlainOutcome.Play(PlainOutcome.Plain.Single(s => s.Name == "fund"), code);
        Assert.NotEqual(classicFund.FinalCapital, realFund.FinalCapital);
        string real = text[text.IndexOf(header, StringComparison.Ordinal)..];
        string classic = text[..text.IndexOf(header, StringComparison.Ordinal)];
        Assert.Contains(Portfel.Engine.Formatting.Formats.Money(realFund.FinalCapital), real);
        Assert.Contains("Аня", real);
        Assert.DoesNotContain("Аня", classic);
    }

    [Fact]
    public void A_file_that_is_no_result_is_named()
    {
        var errors = new StringWriter();
        string broken = Path.Combine(folder, "broken.json");
        File.WriteAllText(broken, "{\"code\": \"48213-4\"}");
        errors = new StringWriter();
        Assert.Equal(SimulatorCommand.ExitUsage, ClassCommand.Run([broken], rank: false, csv: null, new StringWriter(), errors));
        Assert.Contains(broken, errors.ToString());
    }

    /// <summary>A name as it stands in a pupil's file, and its field in the game's CSV and the class table's.</summary>
    public static TheoryData<string, string> Names => new()
    {
        { "=2+3*cmd|' /C calc'!A0", "'=2+3*cmd|' /C calc'!A0" },
        { "+SUM(1+1)*cmd", "'+SUM(1+1)*cmd" },
        { "@SUM(A1)", "'@SUM(A1)" },
        { "-5", "'-5" },
        { "\u001b]0;PWNED\u0007Вася", "]0;PWNEDВася" },
        { "\u001b[2J\u001b[31mКРАСНЫЙ", "[2J[31mКРАСНЫЙ" },
        { "Петя\r\nforged line,1,2", "\"Петяforged line,1,2\"" },
        { "\u202eяаМ\u2066", "яаМ" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_from_a_pupil_s_file_can_steer_neither_the_terminal_nor_a_spreadsheet(string name, string field)
    {
        var file = Summary("pupil", 3100);
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"name\": \"pupil\"", "\"name\": " + System.Text.Json.JsonSerializer.Serialize(name), StringComparison.Ordinal));
        var csv = new FileInfo(Path.Combine(folder, "class.csv"));
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, ClassCommand.Run([file], rank: false, csv, output, errors));

        Assert.DoesNotContain(output + errors.ToString(), c => c != '\n' && TerminalText.IsUnsafe(c));
        var pupil = GameResult.Read(File.ReadAllBytes(file));
        Assert.Equal(CsvText.Field(pupil.Name), field);
        Assert.Contains(";" + CsvText.SemicolonField(pupil.Name) + ";", File.ReadAllLines(csv.FullName)[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Control_characters_in_a_version_reach_the_terminal_as_marks()
    {
        // The version is named where the replay differs: a file edited to other figures.
        string file = Summary("Аня", 3000, "\u001b]0;x\u00070.0.1\u202e");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"moves\": []", "\"moves\": [[]]", StringComparison.Ordinal));
        var output = new StringWriter();
        Assert.Equal(0, ClassCommand.Run([file], rank: false, csv: null, output, new StringWriter()));
        Assert.Contains("версией \uFFFD]0;x\uFFFD0.0.1\uFFFD,", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>Files a teacher may be handed instead of results: each is one line and exit 2, at once.</summary>
    public static TheoryData<string, string> NotResults => new()
    {
        { "FIFO", "it is a FIFO, not a file" },
        { "/dev/zero", "it is a device, not a file" },
        { "folder", "в папке нет файлов результатов" },
        { "5 MB file", "it is 5 MB; at most 4 MB is read" },
        { "13 quarters", "не файл результатов игры: a game of 13 quarters" },
        { "2147483648 quarters", "— не файл результатов игры: " },
        { "missing", "— файла нет" },
    };

    [Theory]
    [MemberData(nameof(NotResults))]
    public void What_is_no_results_file_is_one_line_and_exit_2_at_once(string what, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string path = Path.Combine(folder, "given.json");
        switch (what)
        {
            case "FIFO":
                SpecialFiles.Fifo(path);

                break;
            case "/dev/zero":
                path = "/dev/zero";
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "5 MB file":
                File.WriteAllBytes(path, new byte[5 << 20]);
                break;
            case "missing":
                break;
            default:
                File.WriteAllText(path, File.ReadAllText(Summary("Аня", 3000)).Replace("\"game_quarters\": 20", $"\"game_quarters\": {what.Split(' ')[0]}", StringComparison.Ordinal));
                break;
        }

        var errors = new StringWriter();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Assert.Equal(SimulatorCommand.ExitUsage, ClassCommand.Run([path], rank: false, csv: null, new StringWriter(), errors));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"{what}: {clock.Elapsed}");
        Assert.Contains(message, Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [DiskFact]
    public void A_class_table_that_does_not_fit_on_the_disk_is_one_line_and_exit_5_and_the_old_one_stays()
    {
        using var disk = SmallDisk.Mount(64);
        var csv = new FileInfo(Path.Combine(disk.Folder, "class.csv"));
        File.WriteAllText(csv.FullName, "old");
        disk.Fill();
        var errors = new StringWriter();

        Assert.Equal(SimulatorCommand.ExitFileNotWritten, ClassCommand.Run([Summary("Аня", 3000)], rank: false, csv, new StringWriter(), errors));

        Assert.StartsWith("portfel-sim: --csv: ", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("No space left on device", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Equal("old", File.ReadAllText(csv.FullName));
        Assert.Equal(["class.csv", "filler"], Directory.EnumerateFiles(disk.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
