using Portfel.Desktop.Hosting;
using Portfel.Desktop.Tests.Support;
using Portfel.Game.Content;

namespace Portfel.Desktop.Tests;

/// <summary>The real game in a real window: real X input moves real money.</summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly string workDir = Directory.CreateTempSubdirectory("portfel-game-window-").FullName;
    private VirtualDisplay? display;

    /// <summary>
    /// The first picture a player sees is the start screen as it stays: every text from its own
    /// size's glyphs, nothing lit that the pointer does not touch. A text drawn from another size
    /// for a frame or a glyph missing from the page shows as a difference from the thirtieth frame.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1000, 560)]
    [InlineData(720, 1280)]
    public void The_first_frame_shown_is_the_finished_start_screen(int width, int height)
    {
        display = VirtualDisplay.Start();
        var shots = new Dictionary<int, Png>();
        foreach (int frames in new[] { 1, 30 })
        {
            string shot = $"frame-{frames}.png";
            using var game = GameProcess.Start(display.Name, workDir, null, "--size", $"{width}x{height}", "--frames", $"{frames}", "--screenshot", shot);
            Assert.Equal(0, game.WaitForExit());
            shots[frames] = Png.Read(Path.Combine(workDir, shot));
        }

        var (first, settled) = (shots[1], shots[30]);
        Assert.Equal((width, height), (first.Width, first.Height));
        Assert.Equal((width, height), (settled.Width, settled.Height));
        int differing = 0;
        (int X, int Y)? firstDifference = null;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (first[x, y] != settled[x, y])
                {
                    differing++;
                    firstDifference ??= (x, y);
                }
            }
        }

        Assert.True(differing == 0, $"{differing} pixels of frame 1 differ from frame 30, the first at {firstDifference}");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_s_debug_lines_go_to_the_state_file_and_to_the_log_file_and_standard_output_only_when_verbose(bool verbose)
    {
        display = VirtualDisplay.Start();
        string[] options = ["--size", "540x960", "--seed", "5", "--state-file", "state.json"];
        using var game = GameProcess.Start(display.Name, workDir, null, verbose ? [.. options, "--verbose"] : options);
        var window = XDo.FindWindow(display.Name, DesktopHost.WindowTitle, GameProcess.Patience);
        var start = game.WaitForState(s => s.Frame >= 10 && s.Buttons.Any(b => b.Label == GameTexts.StartGame && b.Reachable), "the start screen");

        // A press writes the game's touch diagnostics.
        Click(window, start.Button(GameTexts.StartGame));
        var touched = game.WaitForState(s => s.Log.Count > 0, "a debug line");
        Assert.Equal(0, game.Stop());

        string line = touched.Log[^1];
        string logFile = Path.Combine(workDir, "data", Portfel.Engine.Files.AppFolders.LogFileName);
        var logged = File.ReadAllLines(logFile);
        Assert.Equal(verbose, logged.Any(l => l.EndsWith(" " + line, StringComparison.Ordinal)));
        Assert.Equal(verbose, game.Output.Split('\n').Any(l => l.TrimEnd('\r') == line));

        // What a maintainer needs after a problem is there either way.
        Assert.Contains(logged, l => l.Contains($" Portfel {GameProcess.ExpectedVersion} started on ", StringComparison.Ordinal) && l.Contains("fonts from ", StringComparison.Ordinal));

    }

    [WindowFact]
    public void A_player_starts_allocates_plays_a_step_and_closes_the_report_with_the_mouse()
    {
        display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, workDir, null,
            "--size", "540x960", "--seed", "5", "--state-file", "state.json", "--shots-dir", "shots");
        var window = XDo.FindWindow(display.Name, DesktopHost.WindowTitle, GameProcess.Patience);

        var start = game.WaitForState(s => s.Frame >= 10 && s.Buttons.Any(b => b.Label == GameTexts.StartGame && b.Reachable), "the start screen");

        // The window and the start screen say which build this is (a test build is a development
        // build), and the window carries the game's icon at the sizes a task bar picks from.
        string version = GameProcess.ExpectedVersion;
        Assert.Contains(GameTexts.VersionLabel(version, development: version == "dev"), start.Texts.Select(t => t.Content));
        var (_, title) = XDo.RunTool("xprop", display.Name, TimeSpan.FromSeconds(15), "-id", window, "_NET_WM_NAME");
        Assert.Contains(GameTexts.WindowTitleWithVersion(version, development: version == "dev"), title, StringComparison.Ordinal);
        var (_, icons) = XDo.RunTool("xprop", display.Name, TimeSpan.FromSeconds(15), "-id", window, "-notype", "-len", "4000000", "_NET_WM_ICON");
        Assert.All(WindowIcon.Sizes, size => Assert.Contains($"Icon ({size} x {size})", icons, StringComparison.Ordinal));

        // The class the desktop entry names, whatever the version in the title.
        var (_, windowClass) = XDo.RunTool("xprop", display.Name, TimeSpan.FromSeconds(15), "-id", window, "WM_CLASS");
        Assert.Contains("= \"portfel\", \"Portfel\"", windowClass, StringComparison.Ordinal);
        Assert.Contains($"StartupWMClass={DesktopHost.WindowClass}", File.ReadAllLines(Path.Combine(RepoPaths.Root, "packaging", "portfel.desktop")));
        Shoot(game, 1);
        Click(window, start.Button(GameTexts.StartGame));

        // The news opens first; its backdrop takes a tap half a second after it opened.
        var news = game.WaitForState(s => s.Buttons.Any(b => b.Path.EndsWith("BlackPhone", StringComparison.Ordinal) && b.Reachable && b.Interactable), "the news backdrop");
        Shoot(game, 2);
        Click(window, news.ButtonAt("BlackPhone"));

        var main = game.WaitForState(s => s.Sliders.Any(x => x.Path.EndsWith("Slider1", StringComparison.Ordinal) && x.Reachable), "the main panel");
        Assert.Equal(3000, main.Money!.Free, 3);
        var bonds = main.Slider("Slider1");
        XDo.Drag(display.Name, window, bonds.X0, bonds.Y0, bonds.X0 + (bonds.X1 - bonds.X0) * 0.5, bonds.Y0);
        var allocated = game.WaitForState(s => s.Money!.Allocations[1] > 0, "the bond allocation");
        double toBonds = allocated.Money!.Allocations[1];
        Assert.InRange(toBonds, 1300, 1700);
        Assert.Equal(3000 - toBonds, allocated.Money.Unallocated, 1);
        Shoot(game, 3);

        Click(window, allocated.Button(GameTexts.NextStep));
        var report = game.WaitForState(s => s.Step == 2 && s.Buttons.Any(b => b.Label == GameTexts.Continue && b.Reachable && b.Interactable), "the turn report");
        var money = report.Money!;
        Assert.Equal(toBonds, money.Holdings[1], 1);
        Assert.Equal(0, money.Allocations[1]);

        // What was left in cash came back less 3 to 5 % inflation; nothing else moved the money yet.
        double cash = 3000 - toBonds;
        Assert.InRange(money.Free, cash * 0.95 - 0.01, cash * 0.97 + 0.01);
        Assert.True(report.Texts.Any(t => t.Content == GameTexts.ReportInflation), "the report shows the inflation line");
        Shoot(game, 4);

        Click(window, report.Button(GameTexts.Continue));
        var closed = game.WaitForState(s => s.Buttons.Any(b => b.Label == GameTexts.Continue && !b.Reachable), "the report closed");
        Assert.Equal(2, closed.Step);
        Assert.Contains(closed.Texts, t => t.Content == "2/20");

        Assert.Equal(0, game.Stop());
        foreach (var n in Enumerable.Range(1, 4))
        {
            var png = Png.Read(Path.Combine(workDir, "shots", $"shot-{n}.png"));
            Assert.Equal((540, 960), (png.Width, png.Height));
        }
    }

    [WindowFact]
    public void A_landscape_window_shows_the_cards_beside_the_next_step_button_readably()
    {
        display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, workDir, null,
            "--size", "1000x560", "--seed", "5", "--state-file", "state.json", "--shots-dir", "shots");
        var window = XDo.FindWindow(display.Name, DesktopHost.WindowTitle, GameProcess.Patience);
        var start = game.WaitForState(s => s.Frame >= 10 && s.Buttons.Any(b => b.Label == GameTexts.StartGame && b.Reachable), "the start screen");
        Click(window, start.Button(GameTexts.StartGame));
        var news = game.WaitForState(s => s.Buttons.Any(b => b.Path.EndsWith("BlackPhone", StringComparison.Ordinal) && b.Reachable && b.Interactable), "the news backdrop");
        Click(window, news.ButtonAt("BlackPhone"));
        var main = game.WaitForState(s => s.Sliders.Any(x => x.Path.EndsWith("Slider4", StringComparison.Ordinal) && x.Reachable), "the main panel");

        // Landscape: the button stands in the right-hand column, the sliders in the left one.
        var next = main.Button(GameTexts.NextStep);
        Assert.True(next.X > 1000 * 0.6, $"the next-step button is at x = {next.X}");
        Assert.All(main.Sliders.Where(x => x.Path.Contains("Slider", StringComparison.Ordinal) && x.Reachable), x => Assert.True(x.X1 < next.X - next.Width / 2, $"{x.Path} reaches x = {x.X1}"));

        Shoot(game, 1);
        Assert.Equal(0, game.Stop());
        var shot = Path.Combine(workDir, "shots", "shot-1.png");
        Assert.Equal((1000, 560), (Png.Read(shot).Width, Png.Read(shot).Height));
        if (Tools.Find("tesseract") is not { } tesseract)
        {
            return;
        }

        // The card titles, and the hints under them, the smallest texts of the panel. (Three-letter
        // abbreviations are beyond the reader, so the words of their hints stand for them.)
        var ocr = Tools.Run(tesseract, shot, "stdout", "-l", "rus");
        foreach (var words in new[] { GameTexts.DepositName, "надёжно", "в конце срока", GameTexts.SharesName, GameTexts.CryptoName, "рискованное вложение", "Свободные деньги" })
        {
            Assert.True(ocr.Contains(words, StringComparison.Ordinal), $"\"{words}\" not read in:\n{ocr}");
        }
    }

    [WindowFact]
    public void A_game_closed_after_two_quarters_is_continued_in_a_new_start_with_the_same_capital_and_step()
    {
        display = VirtualDisplay.Start();
        string[] options = ["--size", "540x960", "--code", new Portfel.Game.GameFlow.GameCode(31415).ToString(), "--state-file", "state.json"];
        GameState left;
        using (var game = GameProcess.Start(display.Name, workDir, null, options))
        {
            var window = XDo.FindWindow(display.Name, DesktopHost.WindowTitle, GameProcess.Patience);
            var start = game.WaitForState(s => s.Frame >= 10 && s.Buttons.Any(b => b.Label == GameTexts.StartGame && b.Reachable), "the start screen");
            Assert.DoesNotContain(start.Buttons, b => b.Label?.StartsWith("Продолжить игру", StringComparison.Ordinal) == true);
            Click(window, start.Button(GameTexts.StartGame));
            foreach (var (slider, share) in new[] { ("Slider1", 0.5), ("Slider2", 0.4) })
            {
                int step = game.WaitForState(s => s.Step is not null, "the game").Step!.Value;
                var news = game.WaitForState(s => s.Buttons.Any(b => b.Path.EndsWith("BlackPhone", StringComparison.Ordinal) && b.Reachable && b.Interactable), "the news backdrop");
                Click(window, news.ButtonAt("BlackPhone"));
                var main = game.WaitForState(s => s.Sliders.Any(x => x.Path.EndsWith(slider, StringComparison.Ordinal) && x.Reachable), "the main panel");
                var track = main.Slider(slider);
                XDo.Drag(display.Name, window, track.X0, track.Y0, track.X0 + (track.X1 - track.X0) * share, track.Y0);
                var allocated = game.WaitForState(s => s.Money!.Allocations.Any(a => a > 0), "the allocation");
                Click(window, allocated.Button(GameTexts.NextStep));
                var report = game.WaitForState(s => s.Step == step + 1 && s.Buttons.Any(b => b.Label == GameTexts.Continue && b.Reachable && b.Interactable), "the turn report");
                Click(window, report.Button(GameTexts.Continue));
            }

            var news3 = game.WaitForState(s => s.Buttons.Any(b => b.Path.EndsWith("BlackPhone", StringComparison.Ordinal) && b.Reachable && b.Interactable), "the third news");
            Click(window, news3.ButtonAt("BlackPhone"));
            left = game.WaitForState(s => s.Step == 3 && s.Buttons.Any(b => b.Label == GameTexts.NextStep && b.Reachable), "the third quarter");
            Assert.Equal(0, game.Stop());
        }

        Assert.True(File.Exists(Path.Combine(workDir, "data", Portfel.Play.Resume.SavedGame.FileName)), "no save after two quarters");
        using (var game = GameProcess.Start(display.Name, workDir, null, options))
        {
            var window = XDo.FindWindow(display.Name, DesktopHost.WindowTitle, GameProcess.Patience);
            var start = game.WaitForState(s => s.Frame >= 10 && s.Buttons.Any(b => b.Label == "Продолжить игру (ход 3/20)" && b.Reachable), "the offer to continue");
            Assert.True(start.HasText("Незавершённый квартал не сохраняется"));
            Click(window, start.Button("Продолжить игру (ход 3/20)"));
            var resumed = game.WaitForState(s => s.Step == 3 && s.Buttons.Any(b => b.Label == GameTexts.NextStep && b.Reachable), "the third quarter again");
            Assert.Equal(left.Money!.Total, resumed.Money!.Total, 2);
            Assert.Equal(left.Money.Holdings, resumed.Money.Holdings);
            Assert.Equal(left.Money.Free, resumed.Money.Free, 2);
            Assert.Contains(resumed.Texts, t => t.Content == "3/20");
            Assert.Equal(0, game.Stop());
        }
    }

    private void Click(string window, GameState.ButtonInfo button) => XDo.Click(display!.Name, window, button.X, button.Y);

    private void Shoot(GameProcess game, int n)
    {
        XDo.Key(display!.Name, "F9");
        game.WaitForState(s => s.Log.Any(l => l.EndsWith($"shot-{n}.png", StringComparison.Ordinal)), $"screenshot {n}");
    }

    public void Dispose()
    {
        display?.Dispose();
        try
        {
            Directory.Delete(workDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
