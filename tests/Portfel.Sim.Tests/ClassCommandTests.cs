using Portfel.Engine.Hosting;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Play.Results;

namespace Portfel.Sim.Tests;

public sealed class ClassCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("portfel-class-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private FileInfo Summary(string name, float capital, string? version = null, int quarters = 20)
    {
        var result = new GameResult
        {
            Code = GameCode.Parse("48213-5"),
            Name = name,
            Version = version ?? GameVersion.Text,
            StartMoney = 3000,
            Quarters = [new QuarterRow { Quarter = 1, Holdings = [0, 0, 0, 0, 0], FreeCash = capital, Returns = [null, null, null], Capital = capital }],
            Bankrupt = capital < 10,
            GameQuarters = quarters,
        };
        string path = Path.Combine(folder, name + ".json");
        File.WriteAllBytes(path, result.Json(new DateTime(2026, 12, 23)));
        return new FileInfo(path);
    }

    [Fact]
    public void Pupils_stand_beside_the_plain_strategies_of_their_code_and_a_rank_comes_only_when_asked()
    {
        var plain = PlainOutcome.All(GameCode.Parse("48213-5"));
        float between = plain.Min(p => p.FinalCapital) + 1;
        FileInfo[] files = [Summary("Аня", between), Summary("Боря", 5), Summary("Вера", plain.Max(p => p.FinalCapital) + 1)];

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
        Assert.EndsWith(",3", File.ReadAllLines(csv.FullName).Single(l => l.Contains("Боря", StringComparison.Ordinal)));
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
        Assert.Contains(((double)Math.Round(fund12.FinalCapital * 1000.0)).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', ' '), lesson);
        Assert.Contains(((double)Math.Round(fund20.FinalCapital * 1000.0)).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', ' '), full);
        Assert.Contains("Аня", lesson);
        Assert.DoesNotContain("Аня", full);
    }

    [Fact]
    public void Files_of_another_version_are_warned_of_and_a_file_that_is_no_result_is_named()
    {
        var errors = new StringWriter();
        Assert.Equal(0, ClassCommand.Run([Summary("Аня", 3000, "0.0.1")], rank: false, csv: null, new StringWriter(), errors));
        Assert.Contains("внимание: файлы записаны версиями 0.0.1", errors.ToString());

        string broken = Path.Combine(folder, "broken.json");
        File.WriteAllText(broken, "{\"code\": \"48213-4\"}");
        errors = new StringWriter();
        Assert.Equal(SimulatorCommand.ExitUsage, ClassCommand.Run([new FileInfo(broken)], rank: false, csv: null, new StringWriter(), errors));
        Assert.Contains(broken, errors.ToString());
    }
}
