using Portfel.Desktop.Tests.Support;
using Portfel.Game.GameFlow;
using Portfel.Play.Class;
using Portfel.Play.Strategies;

namespace Portfel.Desktop.Tests;

/// <summary>The player's program as the teacher's class table: text and files, no window, no font, no message box.</summary>
public sealed class ClassTableModeTests : IDisposable
{
    private readonly string workDir = Directory.CreateTempSubdirectory("portfel-таблица-").FullName;

    public void Dispose() => Directory.Delete(workDir, recursive: true);

    [Fact]
    public void The_table_of_a_folder_with_a_Cyrillic_path_is_printed_and_written_without_a_display_or_a_font()
    {
        string folder = Directory.CreateDirectory(Path.Combine(workDir, "Результаты 8Б")).FullName;
        var code = GameCode.Parse("48213-5");
        RehearsedPupil.Play(Strategy.Find("fund")!, code, "Аня", folder);
        RehearsedPupil.Play(Strategy.Find("cash")!, code, "Борис", folder, stopAfter: 3);
        string xlsx = Path.Combine(workDir, "класс.xlsx");

        using var game = GameProcess.Start(display: null, workDir, new Dictionary<string, string> { ["PORTFEL_FONT"] = "/nonexistent/font.ttf" },
            "--class-table", folder, "--xlsx", xlsx);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("Игра № 48213-5, 20 кварталов", game.Output, StringComparison.Ordinal);
        Assert.Contains("Борис", game.Output.Split('\n').Single(l => l.Contains("3 из 20 кв.", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Contains("Учеников: 2.", game.Output, StringComparison.Ordinal);
        Assert.True(new FileInfo(xlsx).Length > 0);
    }

    public static TheoryData<string[], string> Refused => new()
    {
        { ["--class-table"], "--class-table needs a folder or files of results." },
        { ["--class-table", "x", "--size", "9x9"], "--size is not an option of --class-table" },
        { ["--class-table", "x", "--xlsx"], "--xlsx needs a file name." },
        { ["a-folder", "--class-table"], "'a-folder' comes before --class-table" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_the_table_cannot_take_is_one_line_and_exit_2(string[] args, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => ClassTableRequest.Parse(args));
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    // A failed start of the teacher's window is shown in a message box like any other window's;
    // the printed table and the other printing modes are left to the prompt.
    [Theory]
    [InlineData(new[] { "--class-table", "папка" }, true)]
    [InlineData(new[] { "--teacher", "--class-table", "папка" }, false)]
    [InlineData(new[] { "--class-table", "папка", "--teacher" }, false)]
    [InlineData(new[] { "--teacher", "--class-table" }, false)]
    [InlineData(new[] { "--help" }, true)]
    [InlineData(new[] { "--teacher" }, false)]
    public void Only_the_printing_modes_leave_their_failures_to_the_prompt(string[] args, bool onlyPrints) =>
        Assert.Equal(onlyPrints, Portfel.Desktop.Hosting.FailureBox.OnlyPrints(args));

    [Fact]
    public void Nothing_readable_is_exit_2_with_each_file_named()
    {
        string empty = Directory.CreateDirectory(Path.Combine(workDir, "пусто")).FullName;
        using var game = GameProcess.Start(display: null, workDir, null, "--class-table", empty, Path.Combine(workDir, "нет.json"));

        Assert.Equal(2, game.WaitForExit());
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("в папке нет файлов результатов", lines[0], StringComparison.Ordinal);
        Assert.Contains("файла нет", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_lesson_file_gives_the_start_screen_its_code_and_the_results_its_folder_unless_one_is_given()
    {
        string share = Directory.CreateDirectory(Path.Combine(workDir, "8Б")).FullName;
        string code = new LessonCode(GameCode.Parse("48213-5"), real: false, quarters: 12).ToString();
        string lesson = new LessonFile { Code = code, Folder = share }.Write();

        var o = Hosting.DesktopOptions.Parse(["--lesson", lesson]);
        Assert.Equal((code, true, share), (o.Lesson?.ToString(), o.Classroom, o.ResultsDirectory));
        Assert.Equal("/elsewhere", Hosting.DesktopOptions.Parse(["--results-dir", "/elsewhere", "--lesson", lesson]).ResultsDirectory);

        File.WriteAllText(lesson, "{}");
        Assert.StartsWith($"--lesson: '{lesson}' cannot be read (it is not a lesson file", Assert.Throws<Hosting.OptionsException>(() => Hosting.DesktopOptions.Parse(["--lesson", lesson])).Message, StringComparison.Ordinal);
    }
}
