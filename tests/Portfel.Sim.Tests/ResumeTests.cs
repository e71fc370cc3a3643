using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Resume;
using Portfel.Play.Strategies;

using Portfel.Tests.Shared;

namespace Portfel.Sim.Tests;

/// <summary>
/// A game saved after its finished quarters and continued in a new start: wired as the window wires
/// it, headless, with the data folder in a temporary directory.
/// </summary>
public sealed class ResumeTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("portfel-resume-");

    public void Dispose() => dir.Delete(recursive: true);

    private AppFolders FoldersFor(string name) =>
        new(Path.Combine(dir.FullName, name, "settings"), Path.Combine(dir.FullName, name, "data"), Path.Combine(dir.FullName, name, "data"));

    [Fact]
    public void Random_games_continued_from_their_save_reach_exactly_the_state_they_were_left_in()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var half = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.For(0, 30, half, k =>
        {
            var draw = new Random(k);
            var code = new GameCode(10007 * k % 100000);
            bool lesson = k % 3 == 0;
            bool real = k % 5 == 1;
            int steps = lesson && !real ? 12 : 20;
            int stop = draw.Next(2, steps + 1);
            var folders = FoldersFor("game" + k);
            var log = new List<string>();

            string left;
            using (var first = Window(folders, code, lesson, log, real))
            {
                // A lesson asks for the pupil's name and the class's code.
                var start = GameScene.Of(first.Runtime);
                (start.NameField.Value, start.CodeField.Value) = lesson ? ("Аня", code.ToString()) : ("", "");
                if (GameDriver.PlayUntil(first, new Fidgety(Strategy.Find("random")!, first), stop, new SeededRandom((ulong)k + 1)) != stop)
                {
                    // Bankrupt on the way: the game is over, and nothing is offered.
                    stop = 0;
                }

                left = State(first);

                // Moves of the quarter not finished are lost: they are not in the save.
                if (PlayerControls.For(first, new SeededRandom(9)) is var player && player.CanAllocate(Instrument.Deposit))
                {
                    player.Allocate(Instrument.Deposit, 0.5f);
                }
            }

            // Continued in a window of the other shape, outside a lesson and in the game's economy: the save brings its own.
            using var again = Window(folders, code, lesson: false, log, arrangement: k % 2 == 0 ? Arrangement.Landscape : Arrangement.Portrait);
            var h = GameScene.Of(again.Runtime);
            if (stop == 0)
            {
                if (h.ResumeGameButton != null)
                {
                    failures.Add($"{code}: a game that ended is offered");
                }

                return;
            }

            if (h.ResumeGameButton?.GameObject.Find("Label")?.GetComponent<Text>()?.Content is not { } offer || offer != $"Продолжить игру (ход {stop}/{steps})")
            {
                failures.Add($"{code}: the start screen offers '{h.ResumeGameButton?.GameObject.Find("Label")?.GetComponent<Text>()?.Content}' after quarter {stop - 1} of {steps}");
                return;
            }

            again.Tap(h.ResumeGameButton!);
            string resumed = State(again);
            if (resumed != left)
            {
                var a = left.Split('\n');
                var b = resumed.Split('\n');
                int line = a.Zip(b).TakeWhile(p => p.First == p.Second).Count();
                failures.Add($"{code} ({steps} quarters, left at {stop}): '{a.ElementAtOrDefault(line)}' became '{b.ElementAtOrDefault(line)}'");
            }

            if (log.Count != 1 || !log[0].StartsWith($"The saved game {code} was played back to quarter {stop} of {steps} in ", StringComparison.Ordinal))
            {
                failures.Add($"{code}: {string.Join(" / ", log)}");
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    [Fact]
    public void A_save_whose_moves_do_not_replay_is_set_aside_with_one_line_and_the_start_screen_comes_back_without_the_offer()
    {
        var folders = FoldersFor("broken");
        var code = new GameCode(48213);

        // Crypto sold in the first quarter, before any was bought: no sell button to press.
        var sold = new[] { new Move(MoveKind.Sell, Instrument.Crypto, 0) };
        new SavedGame { Code = code, Version = SavedGame.CurrentVersion, Quarters = [[], sold] }.Save(folders);
        var log = new List<string>();
        using var host = Window(folders, code, lesson: false, log);
        var offered = GameScene.Of(host.Runtime).ResumeGameButton;
        Assert.NotNull(offered);

        host.Tap(offered);
        host.StepUntil(() => host.Scene.EventSystem.IsReachable(GameScene.Of(host.Runtime).StartButton), what: "The start screen back");

        var h = GameScene.Of(host.Runtime);
        Assert.Contains("could not be replayed", Assert.Single(log), StringComparison.Ordinal);
        Assert.False(File.Exists(SavedGame.PathIn(folders)));
        Assert.Single(Directory.GetFiles(folders.Data, "resume.broken-*.json"));
        Assert.True(h.StartScreen.ActiveInHierarchy);
        Assert.Null(h.ResumeGameButton);
        Assert.True(host.Scene.EventSystem.IsReachable(h.StartButton));
    }

    [Fact]
    public void A_game_is_saved_after_every_finished_quarter_and_the_save_is_gone_once_the_final_panel_opens()
    {
        var folders = FoldersFor("whole");
        var code = new GameCode(27182);
        var log = new List<string>();
        var saves = new List<int>();
        using (var host = Window(folders, code, lesson: false, log))
        {
            var h = GameScene.Of(host.Runtime);
            for (int quarter = 2; quarter <= 21; quarter++)
            {
                // Saved by the time the next quarter's moves can be made: a player may quit there.
                GameDriver.PlayUntil(host, new Balanced(), quarter);
                if (SavedGame.Load(folders, log.Add) is { } saved)
                {
                    saves.Add(saved.Quarters.Count);
                }
            }

            Assert.True(h.EndPanel.ActiveInHierarchy);
        }

        Assert.Equal(Enumerable.Range(1, 19), saves);
        Assert.Empty(log);
        Assert.Empty(Directory.GetFiles(folders.Data, "resume*"));
        using var again = Window(folders, code, lesson: false, log);
        Assert.Null(GameScene.Of(again.Runtime).ResumeGameButton);
    }

    [Fact]
    public void A_new_game_over_a_saved_one_is_asked_about_and_a_game_left_by_the_pause_menu_is_offered_again()
    {
        var folders = FoldersFor("asked");
        var code = new GameCode(31415);
        var log = new List<string>();
        string left;
        using (var first = Window(folders, code, lesson: false, log))
        {
            Assert.Equal(4, GameDriver.PlayUntil(first, new Balanced(), 4));
            left = State(first);

            // Left by the pause menu: the start screen offers the three quarters just played.
            var h = GameScene.Of(first.Runtime);
            first.Tap(h.PauseButton);
            first.TapWhenReachable(h.ToStartScreenButton);
            first.StepUntil(() => first.Scene.EventSystem.IsReachable(GameScene.Of(first.Runtime).StartButton), what: "the start screen");
            h = GameScene.Of(first.Runtime);
            Assert.Equal("Продолжить игру (ход 4/20)", h.ResumeGameButton?.Label?.Content);
            first.Tap(h.ResumeGameButton!);
            Assert.Equal(left, State(first));
        }

        using var again = Window(folders, code, lesson: false, log);
        var s = GameScene.Of(again.Runtime);
        var question = s.ReplaceSaveQuestion;

        // Enter and Escape both keep the save; so does «Отмена».
        foreach (var refuse in new Action[] { () => again.PressKey(Portfel.Engine.Input.Key.Enter), () => again.PressKey(Portfel.Engine.Input.Key.Escape), () => again.Tap(question.No) })
        {
            again.Tap(s.StartButton);
            again.StepUntil(() => question.Root.ActiveInHierarchy, what: "the question");
            Assert.Equal("Сохранённая игра (ход 4/20) будет потеряна: продолжить её потом не получится.", question.Message.Content);
            refuse();
            again.StepUntil(() => !question.Root.ActiveInHierarchy, what: "the question closed");
            Assert.True(s.StartScreen.ActiveInHierarchy);
            Assert.Equal(3, SavedGame.Load(folders, log.Add)!.Quarters.Count);
        }

        // «Начать новую» begins the code afresh; its first finished quarter replaces the save.
        again.Tap(s.StartButton);
        again.TapWhenReachable(question.Yes);
        Assert.Equal(2, GameDriver.PlayUntil(again, new Balanced(), 2));
        Assert.Single(SavedGame.Load(folders, log.Add)!.Quarters);
        Assert.DoesNotContain(log, l => l.Contains("could not", StringComparison.Ordinal));
    }

    // A player who also presses what moves no money (the pause, a card's hint) around the moves:
    // every touch makes the game's sliders book their amounts again, and the save keeps no such press.
    private sealed class Fidgety(Strategy inner, HeadlessHost host) : Strategy
    {
        public override string Name => inner.Name;

        public override string Description => inner.Description;

        public override void PlayStep(PlayerControls player)
        {
            var h = GameScene.Of(host.Runtime);
            inner.PlayStep(player);
            if (player.Random.Range(0, 2) == 0 && host.Scene.EventSystem.IsReachable(h.PauseButton))
            {
                host.Tap(h.PauseButton);
                host.TapWhenReachable(h.ResumeButton);
                host.StepUntilReachable(h.NextStepButton);
            }

            // A press on a card's hint, which is no control.
            if (player.Random.Range(0, 2) == 0)
            {
                host.Tap(h.CardHints[player.Random.Range(0, h.CardHints.Length)]);
            }
        }
    }

    [DiskFact]
    public void On_a_full_disk_the_start_screen_says_where_and_why_and_the_game_plays_on_without_saves()
    {
        using var disk = SmallDisk.Mount(64);
        disk.Fill();
        var folders = new AppFolders(Path.Combine(dir.FullName, "settings"), disk.Folder, disk.Folder);
        var log = new List<string>();
        var code = GameCode.Parse("48213-5");

        using var host = Window(folders, code, lesson: false, log);
        Assert.Equal($"Игру не получится продолжить потом: в папку {disk.Folder} нельзя записать (на диске нет места).", GameScene.Of(host.Runtime).StartHint.Content);
        var captions = new List<string>();
        var h = GameScene.Of(host.Runtime);
        new Turns(host).PlayTo(4, new TurnHooks { AtNews = () => captions.Add(h.NewsCaption.Content) });

        // Said once, under the news after the first quarter's report, and put back when that news closes.
        string unsaved = $"Игра не сохранена: в папку {disk.Folder} нельзя записать (на диске нет места).";
        Assert.Equal(1, captions.Count(c => c == unsaved));
        Assert.Equal(unsaved, captions[1]);
        Assert.Equal(captions[0], captions[^1]);

        Assert.Single(log, l => l.StartsWith($"Games cannot be saved to {disk.Folder}", StringComparison.Ordinal));
        Assert.Single(log, l => l.StartsWith($"The game could not be saved to {disk.Folder} for continuing later: No space left on device", StringComparison.Ordinal));
        Assert.Equal(["filler"], Directory.EnumerateFileSystemEntries(disk.Folder).Select(Path.GetFileName));
    }

    // A runtime wired as the window wires one: the shipped scenes, a session on the code, the save.
    private static HeadlessHost Window(AppFolders folders, GameCode code, bool lesson, List<string> log, bool real = false, Arrangement arrangement = Arrangement.Portrait)
    {
        var host = new HeadlessHost(new SeededRandom(code.Seed));
        var runtime = host.Runtime;
        runtime.RequestArrangement(arrangement);
        runtime.SetService(new Classroom { IsOn = lesson, Steps = lesson ? 12 : 20 });
        GameSession.Install(runtime, code);
        EconomyChoice.Register(runtime, new EconomyChoice { Real = real });
        GameResumer.Wire(runtime, folders, line =>
        {
            lock (log)
            {
                log.Add(line);
            }
        });
        runtime.LoadScene(GameScene.Index);
        host.StepUntilReachable(GameScene.Of(runtime).StartButton);
        return host;
    }

    private static string Exact(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    // Everything a player could read or lose: the step, the cash and every holding to the last bit, and every text on screen.
    private static string State(HeadlessHost host)
    {
        new Turns(host).WaitForStill("the state looked at");
        var h = GameScene.Of(host.Runtime);
        var lines = new List<string>
        {
            $"step {h.Main._gameStep}",
            $"free cash {Exact(h.Allocation.Money)}, unallocated {Exact(h.Allocation.InvestitionSum)}, wealth {Exact(h.Wealth.AllMoney)}",
            $"booked {string.Join(" ", h.Allocation.investitions.Select(Exact))}",
            $"held {string.Join(" ", h.Instruments.Select(i => Exact(i.OFZmoney)))}",
            $"sliders {string.Join(" ", h.Sliders.Select(s => Exact(s.Value)))}",
        };
        // By name, not path: the other arrangement puts some of them under other parents. The top
        // bar's game number is worded by the window's shape («Игра № …», «№ …»), so it is left out.
        lines.AddRange(host.Scene.FindAll<Text>()
            .Where(t => t.IsActiveAndEnabled && t.Content.Length > 0 && !t.GameObject.Path.EndsWith("CaptionRow/GameNumber", StringComparison.Ordinal))
            .Select(t => $"{t.GameObject.Name}: {t.Content}")
            .Order(StringComparer.Ordinal));

        return string.Join("\n", lines);
    }
}
