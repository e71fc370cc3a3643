using Portfel.Engine.Files;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Class;
using Portfel.Play.Driving;
using Portfel.Play.Results;
using Portfel.Play.Resume;
using Portfel.Play.Strategies;
using Portfel.Tests.Shared;

namespace Portfel.Sim.Tests;

/// <summary>A pupil's game wired as the window wires it (results and the save for continuing), headless.</summary>
public sealed class PupilResultsTests : IDisposable
{
    private static readonly GameCode Code = GameCode.Parse("48213-5");

    private readonly string dir = Directory.CreateTempSubdirectory("portfel-pupil-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private AppFolders Folders => new(Path.Combine(dir, "settings"), Path.Combine(dir, "data"), Path.Combine(dir, "data"));

    private HeadlessHost Window(string? shared, List<string> log)
    {
        var host = new HeadlessHost(new SeededRandom(Code.Seed));
        var runtime = host.Runtime;
        runtime.SetService(new ResultsPlace { Shared = shared });
        GameSession.Install(runtime, Code).PlayerName = "Аня";
        GameDriver.RegisterShippedScenes(runtime);
        void Log(string line)
        {
            lock (log)
            {
                log.Add(line);
            }
        }

        runtime.SceneLoaded += scene =>
        {
            if (scene.Index == GameScene.Index)
            {
                ResultsRecorder.AddTo(scene, Folders.Data, Log, playPlain: false);
            }
        };
        GameResumer.Wire(runtime, Folders, Log);
        runtime.LoadScene(GameScene.Index);
        host.StepUntilReachable(GameScene.Of(runtime).StartButton);
        return host;
    }

    [Fact]
    public void A_game_continued_next_lesson_stays_one_game_whose_moves_replay_to_its_figures()
    {
        string shared = Path.Combine(dir, "8Б");
        var log = new List<string>();
        using (var first = Window(shared, log))
        {
            Assert.Equal(5, GameDriver.PlayUntil(first, Strategy.Find("random")!, 5, new SeededRandom(3)));
            first.StepUntilStill("the screen after the last quarter");
        }

        using (var again = Window(shared, log))
        {
            again.Tap(GameScene.Of(again.Runtime).ResumeGameButton!);
            GameDriver.PlayLoaded(again, Strategy.Find("random")!, Code.Seed, 1, "the continued game");
            again.StepUntilStill("the screen after the last quarter");
        }

        var files = ClassFiles.ReadAll(ClassFiles.Expand([shared]));
        Assert.Equal(21, files.Count);
        Assert.Single(files.Select(f => f.Game!.GameId).Distinct());
        var pupil = Assert.Single(ClassTable.Read([shared]).Games.Single().Pupils);
        Assert.Equal((20, true, Trust.Replayed), (pupil.QuartersPlayed, pupil.Game.Finished, pupil.Trust));
        Assert.DoesNotContain(log, l => l.Contains("could not", StringComparison.Ordinal) || l.Contains("cannot", StringComparison.Ordinal));
    }

    // «Начать игру» over a saved game, confirmed: the class table shows the new game alone, saying it was begun anew,
    // and says so still when the new game is itself continued next lesson.
    [Fact]
    public void A_game_begun_over_a_saved_one_takes_its_row_and_says_it_was_begun_anew()
    {
        string shared = Path.Combine(dir, "8Б");
        var log = new List<string>();
        using (var first = Window(shared, log))
        {
            GameDriver.PlayUntil(first, Strategy.Find("cash")!, 3, new SeededRandom(3));
            first.StepUntilStill("the screen after the second quarter");
        }

        using (var again = Window(shared, log))
        {
            var h = GameScene.Of(again.Runtime);
            again.Tap(h.StartButton);
            again.StepUntilReachable(h.ReplaceSaveQuestion.Yes);
            again.Tap(h.ReplaceSaveQuestion.Yes);
            GameDriver.PlayUntil(again, Strategy.Find("fund")!, 4, new SeededRandom(3));
            again.StepUntilStill("the screen after the third quarter");
        }

        using (var next = Window(shared, log))
        {
            next.Tap(GameScene.Of(next.Runtime).ResumeGameButton!);
            GameDriver.PlayLoaded(next, Strategy.Find("fund")!, Code.Seed, 1, "the new game continued");
            next.StepUntilStill("the final panel");
        }

        var games = ClassFiles.Latest(ClassFiles.ReadAll(ClassFiles.Expand([shared])));
        Assert.Equal(2, games.Count);
        var table = ClassTable.Read([shared]);
        var pupil = Assert.Single(table.Games.Single().Pupils);
        Assert.Equal((20, Trust.Replayed, "Аня"), (pupil.QuartersPlayed, pupil.Trust, pupil.Shown));
        Assert.Equal("игра начата заново: прежняя прервана после 2 кв.", pupil.Restarted);
        var text = new StringWriter();
        ClassTableText.Write(table, text);
        Assert.Contains($"({pupil.Restarted})", text.ToString(), StringComparison.Ordinal);
        Assert.True(Assert.Single(Portfel.Play.Lessons.ClassBoardData.Of(table).Games.Single().Pupils).Restarted);
    }

    [Fact]
    public void A_lesson_folder_that_cannot_be_reached_is_told_once_and_the_results_go_to_the_data_folder()
    {
        string blocked = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocked, "a file where the share should be");
        var log = new List<string>();
        using (var host = Window(Path.Combine(blocked, "8Б"), log))
        {
            GameDriver.PlayLoaded(host, Strategy.Find("balanced")!, Code.Seed, 1, "a game with the share gone");
            host.StepUntilStill("the screen after the last quarter");
        }

        Assert.Single(log, l => l.StartsWith($"The lesson's folder {Path.Combine(blocked, "8Б")} cannot be written, the results go to ", StringComparison.Ordinal));
        Assert.Equal(21, Directory.GetFiles(Folders.Data, ClassFiles.FolderPattern).Length);
        Assert.Equal(Trust.Replayed, ClassTable.Read([Folders.Data]).Games.Single().Pupils.Single().Trust);
    }

    [Fact]
    public void A_lesson_file_names_the_code_and_sends_results_to_the_folder_it_lies_in()
    {
        string share = Directory.CreateDirectory(Path.Combine(dir, "общая", "8Б")).FullName;
        var written = new LessonFile { Code = new LessonCode(Code, real: false, quarters: 12).ToString(), Folder = @"\\server\share\8Б" };
        string path = Path.Combine(share, LessonFile.FileName);
        File.WriteAllBytes(path, written.ToUtf8());

        var read = LessonFile.Read(path);
        Assert.Equal(written, read);
        Assert.Equal(Code, read.Game);
        // Another machine's name for the share: the file's own folder is this machine's.
        Assert.Equal(share, read.ResultsFolderFor(path));

        // Copied away from a named folder that is there: the named one.
        string copy = Path.Combine(dir, LessonFile.FileName);
        File.Copy(path, copy);
        File.WriteAllBytes(copy, (written with { Folder = share }).ToUtf8());
        Assert.Equal(share, LessonFile.Read(copy).ResultsFolderFor(copy));

        File.WriteAllText(copy, "{\"kind\": \"portfel-lesson\", \"schema\": 1, \"code\": \"48213-4\", \"results\": \"\"}");
        Assert.Throws<InvalidDataException>(() => LessonFile.Read(copy));
    }
}
