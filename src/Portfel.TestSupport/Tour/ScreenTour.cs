using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Fonts;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.Economy;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.News;
using Portfel.Game.Scenes;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.Scenes.Teacher;
using Portfel.Play.Driving;

namespace Portfel.TestSupport.Tour;

/// <summary>
/// The one tour of every screen a player meets, played headless through the real scenes in named,
/// condition-waited steps: the start screen (a wrong code, each how-to page, a lesson, a game to
/// continue), the news, the main panel in its card states, the sale dialog, the report with every
/// line, every information page, pause, the house advertisement and its tip page, the final panel
/// and each of its pages, in the classic game and in the real years, and the planner. Each screen,
/// settled and laid out in one arrangement for one window, is handed to every check; the checks
/// are the caller's (the layout's own, the contrast of texts, or any other).
/// </summary>
public sealed class ScreenTour(Arrangement arrangement, Vector2 window, float minTextPixels, IReadOnlyList<ScreenCheck> checks)
{
    /// <summary>The prefix of the screens of the real years' game.</summary>
    public const string RealYears = "real years, ";

    private static readonly string[] Strategies = ["cash", "deposit", "bonds", "fund", "shares", "crypto", "balanced"];

    private readonly List<string> faults = [];
    private readonly List<string> screens = [];

    /// <summary>Changes the game scene right after it is built (a planted fault).</summary>
    public Action<GameScene.Handles>? Plant { get; init; }

    /// <summary>Called at each screen after its checks, with its name (a window takes its picture there).</summary>
    public Action<string, Scene>? AtScreen { get; init; }

    public IReadOnlyList<string> Screens => screens;

    public IReadOnlyList<string> Run()
    {
        faults.Clear();
        screens.Clear();
        Section("the classic game", () => TourGame(real: false));
        Section("the real years", () => TourGame(real: true));
        Section("the lesson", TourLesson);
        Section("a game to continue", TourResumeOffer);
        Section("the planner", TourPlanner);
        Section("the teacher's desk", TourTeacher);
        return faults;
    }

    // A step that fails ends its part of the tour, named; the other parts still run.
    private void Section(string name, Action tour)
    {
        try
        {
            tour();
        }
        catch (Exception e) when (e is TourStopped or TurnFailed or TimeoutException)
        {
            faults.Add($"{arrangement} {window.X}×{window.Y}, {name}: {e.Message}");
        }
    }

    private sealed class TourStopped(string message) : Exception(message);

    private HeadlessHost Host()
    {
        var host = new HeadlessHost(new SeededRandom(4));
        host.Runtime.RequestArrangement(arrangement);
        // As the window builds it: the economy button among the start screen's choices, and a game
        // code, which the top bar and the final panel show.
        EconomyChoice.Register(host.Runtime, new EconomyChoice());
        TeacherScene.Register(host.Runtime);
        GameSession.Install(host.Runtime, new GameCode(48213));

        // Saves kept, as in the window: the pause menu shows its way back to the start screen.
        host.Runtime.SetService(new SavedGameShelf { Look = static () => null });
        return host;
    }

    private void Look(Turns turns, string name)
    {
        turns.WaitForStill(name);
        LookNow(turns.Host, name);
    }

    private void LookNow(HeadlessHost host, string name)
    {
        var scene = host.Scene;
        scene.UpdateLayout();
        screens.Add(name);
        var screen = new LaidOutScreen(name, scene, window, host.Runtime.GetService<ITextMeasurer>() ?? EstimatedTextMeasurer.Instance, minTextPixels);
        foreach (var check in checks)
        {
            foreach (var fault in check(screen))
            {
                faults.Add($"{arrangement} {window.X}×{window.Y}, {name}: {fault}");
            }
        }

        AtScreen?.Invoke(name, scene);
    }

    // A press that should stay in the game scene; one that lands on something else ends the tour.
    private static void Press(Turns turns, string step, Selectable control)
    {
        var scene = turns.Host.Scene;
        turns.Press(step, control);
        if (turns.Host.Scene != scene)
        {
            throw new TourStopped($"{step}: a press on '{control.GameObject.Path}' loaded the scene '{turns.Host.Scene.Name}'");
        }
    }

    private void TourGame(bool real)
    {
        using var host = Host();
        host.Runtime.LoadScene(GameScene.Index);
        var turns = new Turns(host);
        string prefix = real ? RealYears : string.Empty;
        if (real)
        {
            // The economy button builds the scene anew in the real years.
            turns.WaitForStill("the start screen");
            turns.Press("the economy button", host.Scene.FindAll<Button>().Single(b => b.GameObject.Name == "Economy"));
        }

        var h = turns.H;
        Plant?.Invoke(h);
        Look(turns, prefix + "start");

        if (!real)
        {
            // A code with a wrong check digit is refused on the start screen, with the reason under the fields.
            Press(turns, "the code field", h.CodeField);
            host.Runtime.Input.Type("48213-4");
            host.Step();
            Press(turns, "the start with a wrong code", h.StartButton);
            turns.WaitFor("the wrong code", "the reason under the fields", () => h.CodeError.IsActiveAndEnabled && h.CodeError.Content.Length > 0);
            Look(turns, "start, a wrong code");
            Press(turns, "the code field", h.CodeField);
            while (h.CodeField.Value.Length > 0)
            {
                host.PressKey(Key.Backspace);
            }

            Press(turns, "how to play", h.HowToPlayButton);
            Pages(turns, h.RulesPanel, "how to play");
            Press(turns, "how to play closed", Close(h.RulesPanel));
        }

        Press(turns, "the start", h.StartButton);
        turns.WaitFor(prefix + "news", "the news to take a press", () => turns.CanPress(h.NewsBackdropButton));
        Look(turns, prefix + "news");
        if (real)
        {
            LongestNews(turns, h);
        }

        Press(turns, "the news read", h.NewsBackdropButton);
        turns.WaitFor(prefix + "main panel", "the next-step button to take a press", () => turns.CanPress(h.NextStepButton));
        Look(turns, prefix + "main panel, nothing invested");
        if (real)
        {
            WidestDepositCard(host, h);
        }

        float[] shares = [.. InstrumentTable.Rows.Select(r => r.Id switch { Instrument.Bonds => 0.15f, Instrument.Crypto => 0.1f, _ => 0.2f })];
        for (int i = 0; i < h.Sliders.Length; i++)
        {
            if (h.Sliders[i].IsInteractable)
            {
                host.Drag(h.Sliders[i], shares[i]);
            }
        }

        Look(turns, prefix + "main panel, sliders set");
        Press(turns, "the next step", h.NextStepButton);
        turns.WaitFor(prefix + "report", "the report's continue button to take a press", () => turns.CanPress(h.ContinueButton));
        Look(turns, prefix + "report");
        var asPlayed = EveryReportLine(h, real);
        LookNow(host, prefix + "report, every line");

        // Back as the quarter left it, so that the game goes on from what it showed.
        asPlayed();
        host.Step();

        // The report closed and the next news read: the main panel of the second quarter.
        turns.PlayTo(turns.Quarter);
        Look(turns, prefix + "main panel, holdings, badges and sell buttons");

        if (h.SellButtons.FirstOrDefault(b => b != null && turns.CanPress(b)) is { } sell)
        {
            Press(turns, "a sale", sell);
            turns.WaitFor(prefix + "sale", "the sale dialog's cancel button to take a press", () => turns.CanPress(h.SellCancelButton));
            Look(turns, prefix + "sale");
            Press(turns, "the sale cancelled", h.SellCancelButton);
        }

        for (int i = 0; i < h.InfoButtons.Length; i++)
        {
            Press(turns, $"information {i + 1}", h.InfoButtons[i]);
            Pages(turns, h.InformationPanel, $"{prefix}information {i + 1}");
            Press(turns, $"information {i + 1} closed", Close(h.InformationPanel));
        }

        Press(turns, "the pause", h.PauseButton);
        turns.WaitFor(prefix + "pause", "the resume button to take a press", () => turns.CanPress(h.ResumeButton));
        Look(turns, prefix + "pause");
        Press(turns, "the pause ended", h.ResumeButton);

        turns.PlayToFinalPanel();
        if (turns.AdClose is { } adClose && turns.CanPress(adClose))
        {
            Look(turns, prefix + "house advertisement");
            if (adClose.GameObject.Parent!.Find("More")?.GetComponent<Button>() is { } more && turns.CanPress(more))
            {
                Press(turns, "the advertisement's tip", more);
                Look(turns, prefix + "house advertisement, tip page");
            }

            turns.CloseAd();
        }

        turns.WaitFor(prefix + "final panel", "«play again» to take a press", () => turns.CanPress(h.PlayAgainButton));
        Look(turns, prefix + "final panel");
        if (real)
        {
            // The longest account «Итог» can give: tax still owed and a failed bank's claim still owed.
            var description = h.EndResult.Description;
            string accountAsPlayed = description.Content;
            description.Content = RealEconomyTexts.Description(12_345, 12_345, -12_345, 12_345, 1_234)
                + RealEconomyTexts.UnpaidClaim(1_234);
            LookNow(turns.Host, prefix + "final panel, the longest account");
            description.Content = accountAsPlayed;
        }
        EndPages(turns, h, prefix + "final panel");
    }

    // The longest news the real years can give, with and without a failed bank on top of the quarter's
    // markets and decisions, set as the game sets a quarter's news.
    private void LongestNews(Turns turns, GameScene.Handles h)
    {
        var real = h.Main.GameObject.Scene.FindAll<Portfel.Game.Economy.RealEconomy>().Single();
        string asPlayed = h.NewsText.Content;
        foreach (bool failed in new[] { false, true })
        {
            string longest = Portfel.Game.Economy.RealYears.All
                .Select(q => RealEconomyTexts.News(q.Year, q.Quarter, q, failed))
                .MaxBy(news => news.Length)!;
            real.ShowNews(longest);
            LookNow(turns.Host, RealYears + (failed ? "news, the longest with a failed bank" : "news, the longest"));
        }

        real.ShowNews(asPlayed);
    }

    // The deposit card's line is the longest of the cards and changes with every quarter's rate: the
    // widest it can read over all the real quarters, with a full term and with one cut to the game's end.
    private void WidestDepositCard(HeadlessHost host, GameScene.Handles h)
    {
        var hint = h.CardHints[(int)Instrument.Deposit];
        var metrics = (host.Runtime.GetService<ITextMeasurer>() ?? EstimatedTextMeasurer.Instance).Metrics(hint.Bold, (int)MathF.Round(hint.FontSize));
        var layout = new TextLayout();
        float Width(string text)
        {
            layout.Build(text, metrics, float.PositiveInfinity, wrap: false);
            return layout.Width;
        }

        string widest = Portfel.Game.Economy.RealYears.All
            .SelectMany(q => new[] { RealEconomyTexts.DepositHint(q.DepositRateBefore, 4), RealEconomyTexts.DepositHint(q.DepositRateBefore, 3, toTheEnd: true) })
            .MaxBy(Width)!;
        string asPlayed = hint.Content;
        hint.Content = widest;
        LookNow(host, RealYears + "main panel, the widest deposit card");
        hint.Content = asPlayed;
    }

    // The final panel's other pages; the strategies' page is filled as the longest rows would read,
    // with the line of its results file.
    private void EndPages(Turns turns, GameScene.Handles h, string name)
    {
        var tabs = h.EndPages.Tabs;
        for (int i = 1; i < tabs.Length; i++)
        {
            Press(turns, $"the final panel's tab {tabs[i].GameObject.Name}", tabs[i]);
            if (h.OtherChoices.GameObject.ActiveInHierarchy)
            {
                // Filled once the page has settled: until the strategies are played it shows that they are being counted.
                turns.WaitForStill($"{name}, {tabs[i].GameObject.Name}");
                h.OtherChoices.Show(("Вы", 12_345_000f, 88, true),
                    [.. Strategies.Select((s, k) => (s, 1_000_000f * (k + 9), 100.0 - k, k % 2 == 0))]);
                turns.Host.Step();
                LookNow(turns.Host, $"{name}, {tabs[i].GameObject.Name}");

                // As a game with a code fills it, with the line of its results file.
                h.OtherChoices.Show(("Вы", 2576, 24, false),
                    [("cash", 1258, 58, false), ("deposit", 1213, 61, false), ("bonds", 2880, 18, false), ("fund", 3233, 18, false),
                     ("shares", 5025, 28, false), ("crypto", 4, 100, true), ("balanced", 3085, 19, false)]);
                h.ResultsLine.Content = SharingTexts.ResultsWritten("portfel_48213-5_Маша_20261223-224029_5aedb0c716a5_q20_end.json", "/home/pupil/.local/share/portfel");
                h.OpenFolderButton.GameObject.SetActive(true);
                turns.Host.Step();
                LookNow(turns.Host, $"{name}, {tabs[i].GameObject.Name}, results written");
                continue;
            }

            Look(turns, $"{name}, {tabs[i].GameObject.Name}");
            if (name.StartsWith(RealYears, StringComparison.Ordinal) && h.Totals.Total.Root.ActiveInHierarchy)
            {
                EveryTotalRow(turns.Host, h, $"{name}, {tabs[i].GameObject.Name}, every row");
            }
        }

        // «Итог» again, with the results line under it and the longest verdict: the verdict still has its room.
        Press(turns, $"the final panel's tab {tabs[0].GameObject.Name}", tabs[0]);
        turns.WaitForStill($"{name}, {tabs[0].GameObject.Name}");
        h.EndResult.VerdictText!.Content = LongestVerdict;
        turns.Host.Step();
        LookNow(turns.Host, $"{name}, {tabs[0].GameObject.Name}, results written, the longest verdict");
    }

    // Every verdict with seven-figure amounts; the longest takes the most lines.
    private static readonly string LongestVerdict = new[]
    {
        GameTexts.VerdictBankrupt(888, 20),
        GameTexts.VerdictCrash(0.88),
        GameTexts.VerdictBankLoss(8_888),
        GameTexts.VerdictIdleAteGains(8_888, 8_888),
        GameTexts.VerdictIdle(20, 20, 8_888),
        GameTexts.VerdictBehindPrices(8_888, 8_888),
        GameTexts.VerdictSpread(5, 8_888, inStartPrices: true),
        GameTexts.VerdictNarrowGain(2, 8_888, inStartPrices: true),
        GameTexts.VerdictLoss(8_888, -8_888, inStartPrices: true),
    }.MaxBy(v => v.Length)!;

    // «За игру» of the busiest real game: every cause these years can have (none is written off, a fund
    // pays no bonus, and the price lines stand outside the sum), at the longest figures, with tax still
    // owed on every count.
    private void EveryTotalRow(HeadlessHost host, GameScene.Handles h, string name)
    {
        var rows = h.Totals.Rows;
        var asPlayed = rows.Select(r => (r.Root.ActiveSelf, r.Sum.Content)).ToArray();
        var note = host.Scene.FindAll<Text>().Single(t => t.GameObject.Name == "TaxNote");
        string noteAsPlayed = note.Content;
        foreach (var kind in Enum.GetValues<ChangeKind>().Except([ChangeKind.SharesWriteOff, ChangeKind.CryptoWriteOff, ChangeKind.FundBonus, ChangeKind.Inflation]))
        {
            rows[(int)kind].Root.SetActive(true);
            rows[(int)kind].Sum.Content = "-12 345 000 Р";
        }

        note.Content = RealTaxTexts.TotalsNote(12_345, 1_234, 1_234, 12_345);
        LookNow(host, name);
        for (int k = 0; k < rows.Length; k++)
        {
            rows[k].Root.SetActive(asPlayed[k].ActiveSelf);
            rows[k].Sum.Content = asPlayed[k].Content;
        }

        note.Content = noteAsPlayed;
    }

    // The lesson's start screen is a scene built anew with the lesson's choices.
    private void TourLesson()
    {
        using var host = Host();
        host.Runtime.SetService(new Classroom { IsOn = true, Steps = 12 });
        host.Runtime.LoadScene(GameScene.Index);
        Look(new Turns(host), "start, classroom");
    }

    // A game left unfinished is offered above «Начать игру», in a lesson too.
    private void TourResumeOffer()
    {
        foreach (bool lesson in new[] { false, true })
        {
            using var host = Host();
            host.Runtime.SetService(new Classroom { IsOn = lesson, Steps = lesson ? 12 : 20 });
            host.Runtime.SetService(new ResumeOffer { NextQuarter = lesson ? 7 : 17, Quarters = lesson ? 12 : 20, Accept = static () => { } });
            host.Runtime.LoadScene(GameScene.Index);
            var turns = new Turns(host);
            Look(turns, lesson ? "start, classroom, a game to continue" : "start, a game to continue");
            if (!lesson)
            {
                // «Начать игру» over it asks first.
                var h = GameScene.Of(host.Runtime);
                Press(turns, "the question before a new game", h.StartButton);
                Look(turns, "start, a new game over a saved one asked about");
            }
        }
    }

    private void TourPlanner()
    {
        using var host = Host();
        host.Runtime.LoadScene(PlannerScene.Index);
        var turns = new Turns(host);
        turns.WaitForStill("the planner");
        host.Drag(host.Scene.FindAll<Slider>().First(s => s.Name == "PlanSlider0"), 0.4f);
        Look(turns, "planner");
    }

    // The teacher's screen, its preview's warning and the preview itself (of a stand-in desk, with long figures).
    private void TourTeacher()
    {
        using var host = Host();
        host.Runtime.SetService<ITeacherDesk>(new StandInDesk());
        host.Runtime.LoadScene(TeacherScene.Index);
        var turns = new Turns(host);
        Look(turns, "teacher");
        var view = host.Scene.FindAll<TeacherDeskView>().Single();
        Press(turns, "the preview's warning", view.PreviewButton);
        Look(turns, "teacher, preview warning");
        Press(turns, "the preview", view.Show);

        // Played on another thread, which frames played headless in microseconds do not wait for.
        view.RunningPreview?.Wait(TimeSpan.FromSeconds(30));
        turns.WaitFor("the preview", "the preview to be played", () => view.RunningPreview == null);
        Look(turns, "teacher, preview");

        // The class on the projector: the table, the names hidden, and the chart.
        host.Runtime.LoadScene(ClassScene.Index);
        turns.WaitForStill("the class");
        var board = host.Scene.FindAll<ClassBoard>().Single();
        board.Watch("/the/class");
        turns.WaitFor("the class's folder", "the folder to be read", () => board.Reading != null);
        board.Reading!.Wait(TimeSpan.FromSeconds(30));
        turns.WaitFor("the class's table", "the rows", () => board.View.Games.Count > 0 && !board.Building);
        Look(turns, "class, table");
        Press(turns, "the names hidden", board.Names);
        turns.WaitFor("the names hidden", "the rows", () => !board.Building);
        Look(turns, "class, names hidden");
        Press(turns, "the chart", board.Switch);
        Look(turns, "class, chart");
        Press(turns, "the table", board.Switch);

        // A class larger than the screen, in the real years: scrolled to its end, then in start prices.
        board.Watch(StandInDesk.RealYearsClass);
        turns.WaitFor("the larger class", "the folder to be read", () => board.Reading != null);
        board.Reading!.Wait(TimeSpan.FromSeconds(30));
        turns.WaitFor("the larger class", "the rows", () => board.View.Games.Count > 0 && board.View.Games[0].InStartPrices != null && !board.Building);
        Look(turns, "class, larger than the screen");
        host.Runtime.Input.PressKey(Engine.Input.Key.End);
        turns.WaitFor("the larger class scrolled", "the rows", () => board.Top > 0 && !board.Building);
        Look(turns, "class, scrolled to the end");
        Press(turns, "the sums in start prices", board.Prices);
        turns.WaitFor("the sums in start prices", "the rows", () => board.InStartPrices && !board.Building);
        Look(turns, "class, in start prices");
        Press(turns, "the chart in start prices", board.Switch);
        Look(turns, "class, chart in start prices");
    }

    /// <summary>A desk whose preview is ready at once: a bank failure in each of two quarters, every market falling.</summary>
    public sealed class StandInDesk : ITeacherDesk
    {
        public string WriteSheet(LessonPlan plan) => throw new IOException("the tour writes no files");

        public string? Open(string file) => "the tour opens nothing";

        public string WriteLessonFile(LessonPlan plan) => throw new IOException("the tour writes no files");

        /// <summary>The folder of a class of 36 in the real years, whose sums can be given in start prices.</summary>
        public const string RealYearsClass = "/mnt/school/общая папка/2027/9А, реальные годы";

        /// <summary>A full class of long names, some mid-game, one bankrupt and one whose file does not add up; or a larger one in the real years.</summary>
        public ClassView ReadClass(string folder)
        {
            if (folder == RealYearsClass)
            {
                return RealYears();
            }

            var plain = SharingTexts.PlainStrategies.Select((p, i) => new ClassLine(p.Name, 12, true, 1000 + 800 * i, 60, i == 4, [.. Enumerable.Range(1, 12).Select(q => 3000f + (i - 3) * 150 * q)])).ToList();
            var pupils = Enumerable.Range(1, 30).Select(n => new ClassLine(
                n % 2 == 0 ? $"Маша (КАБИНЕТ-ИНФОРМАТИКИ-{n:00}, 03.01 10:15)" : $"Александр-Максимилиан {n}",
                n % 3 == 0 ? 7 : 12, n % 3 != 0, 12_345.678f, 99, n == 5, [.. Enumerable.Range(1, n % 3 == 0 ? 7 : 12).Select(q => 3000f + (n - 15) * 20 * q)],
                n % 8, n == 7 ? "после квартала 3 в файле 3 100 000 Р, а ходы дают 2 900 000 Р" : null)).ToList();
            return new ClassView([new ClassGame("Игра № 48213-5, 12 кварталов", 12, 3000, plain, pupils)], 2);
        }

        // Prices rise 2 % a quarter; the second Маша closed her game after 9 quarters.
        private static ClassView RealYears()
        {
            static double Level(int q) => Math.Pow(1.02, q);
            ClassGame Game(bool real)
            {
                float Sum(float v, int q) => real ? (float)(v / Level(q)) : v;
                var plain = SharingTexts.PlainStrategies.Select((p, i) => new ClassLine(p.Name, 20, true, Sum(2000 + 500 * i, 20), 10 * i, false,
                    [.. Enumerable.Range(1, 20).Select(q => Sum(3000f + (i - 2) * 60 * q, q))])).ToList();
                var pupils = Enumerable.Range(1, 36).Select(n =>
                {
                    int played = n == 20 ? 9 : 20;
                    return new ClassLine(n == 20 || n == 21 ? $"Маша (КАБ-{n})" : $"Ученица {n}", played, played == 20, Sum(2500 + 150 * n, played), n, false,
                        [.. Enumerable.Range(1, played).Select(q => Sum(3000f + (n - 18) * 25 * q, q))], n % 8);
                }).ToList();
                return new ClassGame("Урок № 4-48213-1, 20 кварталов, реальные годы", 20, 3000, plain, pupils);
            }

            return new ClassView([Game(real: false) with { InStartPrices = Game(real: true), PriceRisePercent = (Level(20) - 1) * 100 }], 0);
        }

        public CodePreview Preview(LessonPlan plan) => new(
            plan.Steps,
            3000,
            [3, 11],
            [.. InstrumentTable.Markets.Select(m => new MarketFall(m.Name, 10, -100f))],
            [.. SharingTexts.PlainStrategies.Select(p => new PlainResult(p.Name, 12_345.678f, 99, true))]);
    }

    // Every page of the topic shown on the panel, turned with its arrow.
    private void Pages(Turns turns, GameObject panel, string name)
    {
        var text = panel.GetRequiredComponent<PannelText>();
        var next = text.nextText.GetRequiredComponent<Button>();
        var close = Close(panel);
        turns.WaitFor(name, "the panel's close button to take a press", () => turns.CanPress(close));
        int pages = text.textsOfPannels.Count;
        for (int page = 1; page <= pages; page++)
        {
            Look(turns, $"{name}, page {page} of {pages}");
            if (page < pages)
            {
                Press(turns, $"{name}, page {page + 1}", next);
            }
        }
    }

    private static Button Close(GameObject panel) =>
        panel.Scene.FindAll<Button>().Single(b => b.Name == "Close" && IsUnder(b.GameObject, panel));

    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    // The longest figures a line can show, on every line a quarter can show at once: the worst
    // quarter, with a failed bank (so no deposit came back) and, in the classic world, both markets
    // written off (so nothing of them was sold), each warning with its lines. The real years'
    // markets come from their data, in which nothing is written off.
    private static Action EveryReportLine(GameScene.Handles h, bool real)
    {
        var report = h.ReportPanel.GetRequiredComponent<TurnResoultPannel>();
        var restore = new List<Action>();
        var shown = real
            ? new[] { report.OFZ, report.PIF, report.Dividents, report.Actions, report.Crypt, report.GankBankLoses }
            : [report.OFZ, report.PIF, report.Dividents, report.GankBankLoses];
        foreach (var line in shown)
        {
            bool was = line.ActiveSelf;
            restore.Add(() => line.SetActive(was));
            line.SetActive(true);
            if (line.GetComponent<InflationUI>() is { } rate)
            {
                rate.InflationText.Content = "-12.5%";
                rate.inflationInvestitionSumText.Content = "-1 234 000 Р";
            }
            else
            {
                line.GetRequiredComponent<BankLosesPayment>().sumText.Content = "+1 234 000 Р";
            }
        }

        foreach (var warning in real ? [report.GankBankWarning] : new[] { report.GankBankWarning, report.ActionsDropWarning, report.CryptDropWarning })
        {
            bool was = warning.Enabled;
            restore.Add(() => warning.Enabled = was);
            warning.Enabled = true;
        }

        // The lines the warnings are about, each with its warning.
        var change = h.Change;
        foreach (var kind in real ? [ChangeKind.DepositLoss] : new[] { ChangeKind.DepositLoss, ChangeKind.SharesWriteOff, ChangeKind.CryptoWriteOff })
        {
            var line = change.Lines[(int)kind];
            var sum = change.Sums[(int)kind];
            bool was = line.ActiveSelf;
            string text = sum.Content;
            restore.Add(() =>
            {
                line.SetActive(was);
                sum.Content = text;
            });
            line.SetActive(true);
            sum.Content = "-1 234 000 Р";
        }

        var inflation = h.ReportPanel.GetRequiredComponent<EndStepTab>().Iflation;
        bool inflationShown = inflation.ActiveSelf;
        restore.Add(() => inflation.SetActive(inflationShown));
        inflation.SetActive(true);
        return () => restore.ForEach(r => r());
    }
}
