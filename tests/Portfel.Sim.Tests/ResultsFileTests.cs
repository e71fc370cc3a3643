using System.Globalization;
using System.Text.Json;
using Portfel.Engine;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Results;
using Portfel.Play.Strategies;
using Portfel.Tests.Shared;

namespace Portfel.Sim.Tests;

public sealed class ResultsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("portfel-results-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_finished_window_game_writes_its_quarters_and_fills_the_page_of_other_choices()
    {
        var code = GameCode.Parse("48213-5");
        ResultsRecorder recorder = null!;
        string shownLine = string.Empty;
        var before = CultureInfo.CurrentCulture;

        // A culture with a decimal comma and a typographic minus: the files must not follow it.
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NumberDecimalSeparator = ",";
        odd.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = odd;
        try
        {
            var record = GameDriver.Play(Strategy.Find("balanced")!, 1, 1, registerScenes: runtime =>
            {
                GameDriver.RegisterShippedScenes(runtime);
                GameSession.Install(runtime, code).PlayerName = "Маша, \"7Б\"/класс";
                runtime.SceneLoaded += scene => recorder = ResultsRecorder.AddTo(scene, folder, line => Assert.DoesNotContain("could not", line));
            }, onEnd: host =>
            {
                var h = GameScene.Of(host.Runtime);
                for (int i = 0; i < 2000 && !(h.OtherChoices.IsFilled && recorder.WritingDone); i++)
                {
                    host.Step();
                    Thread.Sleep(1);
                }

                Assert.True(h.OtherChoices.IsFilled);
                Assert.Equal("Вы", h.OtherChoices.Names[0].Content);
                Assert.Equal("Поровну во всё", h.OtherChoices.Names[7].Content);
                Assert.Equal(h.OtherChoices.Capitals[0].Content, h.OtherChoices.Capitals[7].Content);
                shownLine = h.ResultsLine.Content;
            });

            // A file per quarter, each new: the last is the finished game's.
            var files = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(21, files.Count);
            Assert.All(files, f => Assert.StartsWith("portfel_48213-5_Маша___7Б__класс_", Path.GetFileName(f), StringComparison.Ordinal));
            Assert.EndsWith("_q20_end.json", files[^1], StringComparison.Ordinal);
            Assert.Equal(Path.GetFileName(recorder.Written!), shownLine.Split(' ')[4]);

            var game = GameResult.Read(File.ReadAllBytes(files[^1]));
            Assert.True(game.Finished);
            Assert.Equal(20, game.Quarters.Count);
            Assert.Equal(20, game.Moves.Count);
            Assert.Equal("Маша, \"7Б\"/класс", game.Name);
            Assert.Equal(Environment.MachineName, game.Machine);
            using var summary = JsonDocument.Parse(File.ReadAllBytes(files[^1]));
            Assert.Equal(Math.Round(record.FinalWealth * 1000.0), summary.RootElement.GetProperty("final_capital").GetInt64());
            Assert.Equal(Math.Round(record.FinalWealth * 1000.0), summary.RootElement.GetProperty("rows")[19].GetProperty("capital").GetInt64());

            // An earlier quarter's file is the game as it stood then, under the same mark.
            var seventh = GameResult.Read(File.ReadAllBytes(files.Single(f => f.EndsWith("_q07.json", StringComparison.Ordinal))));
            Assert.Equal((game.GameId, game.Started, 7, false), (seventh.GameId, seventh.Started, seventh.Quarters.Count, seventh.Finished));
            Assert.Equal(game.Quarters[6].Capital, seventh.Quarters[6].Capital);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    // A lesson of twelve real quarters: the strategies meet the player's markets, so the player who
    // played one of them ends on its row (played in the game's world, «Поровну во всё» would differ).
    [Fact]
    public void A_short_real_years_lesson_fills_the_page_of_other_choices_from_the_real_years()
    {
        var code = GameCode.Parse("20401-0");
        using var host = new Portfel.Engine.Hosting.HeadlessHost(new Portfel.Engine.Services.SeededRandom(code.Seed));
        var runtime = host.Runtime;
        runtime.SetService(new Classroom { IsOn = true, Steps = 12 });
        EconomyChoice.Register(runtime, new EconomyChoice { Real = true });
        GameSession.Install(runtime, code).PlayerName = "Оля";
        ResultsRecorder recorder = null!;
        runtime.SceneLoaded += scene => recorder = ResultsRecorder.AddTo(scene, folder, line => Assert.DoesNotContain("could not", line));
        runtime.LoadScene(GameScene.Index);
        var h = GameScene.Of(runtime);
        h.NameField.Value = "Оля";
        h.CodeField.Value = code.ToString();
        GameDriver.PlayLoaded(host, Strategy.Find("balanced")!, code.Seed, 1, "A real-years lesson of twelve quarters", onEnd: host =>
        {
            for (int i = 0; i < 2000 && !(h.OtherChoices.IsFilled && recorder.WritingDone); i++)
            {
                host.Step();
                Thread.Sleep(1);
            }

            Assert.True(h.OtherChoices.IsFilled);
            Assert.Equal(12, h.Main.GameStepsValue);
            Assert.Equal("Поровну во всё", h.OtherChoices.Names[7].Content);
            Assert.Equal(h.OtherChoices.Capitals[0].Content, h.OtherChoices.Capitals[7].Content);
            Assert.Equal("3 000 000 Р", h.OtherChoices.Capitals[1].Content);
        });
    }

    [DiskFact]
    public void Results_that_do_not_fit_on_the_disk_leave_no_file_and_the_panel_says_where_and_why()
    {
        using var disk = SmallDisk.Mount(64);
        disk.Fill();
        var log = new List<string>();
        ResultsRecorder recorder = null!;
        string shown = string.Empty;
        GameDriver.Play(Strategy.Find("cash")!, 1, 1, registerScenes: runtime =>
        {
            GameDriver.RegisterShippedScenes(runtime);
            GameSession.Install(runtime, GameCode.Parse("48213-5"));
            runtime.SceneLoaded += scene => recorder = ResultsRecorder.AddTo(scene, disk.Folder, log.Add, playPlain: false);
        }, onEnd: host =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!recorder.WritingDone && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                host.Step();
                Thread.Sleep(1);
            }

            shown = GameScene.Of(host.Runtime).ResultsLine.Content;
        });

        Assert.Equal($"Результаты не удалось сохранить в папку {disk.Folder}: на диске нет места.", shown);
        Assert.Contains(log, l => l.StartsWith("The results of game 48213-5 could not be written to ", StringComparison.Ordinal));
        Assert.Equal(["filler"], Directory.EnumerateFileSystemEntries(disk.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_game_closed_as_the_final_panel_opens_still_leaves_its_files()
    {
        // The files are written off the window's thread; closing must wait for them, not drop them.
        GameDriver.Play(Strategy.Find("cash")!, 1, 1, registerScenes: runtime =>
        {
            GameDriver.RegisterShippedScenes(runtime);
            GameSession.Install(runtime, GameCode.Parse("48213-5"));
            runtime.SceneLoaded += scene => ResultsRecorder.AddTo(scene, folder, line => Assert.DoesNotContain("could not", line), playPlain: false);
        });

        Assert.Single(Directory.GetFiles(folder, "*_end.json"));
    }

    [Theory]
    [InlineData(new double[] { 3000, 3300, 2640, 3500 }, 20)]
    [InlineData(new double[] { 3100, 3200 }, 0)]
    [InlineData(new double[] { 2000, 0 }, 100)]
    public void The_worst_fall_is_the_deepest_drop_from_the_highest_capital_before_it(double[] capitals, double expected) =>
        Assert.Equal(expected, GameResult.WorstFall(capitals, 3000), 6);
}
