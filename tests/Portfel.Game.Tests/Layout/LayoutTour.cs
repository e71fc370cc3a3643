using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Fonts;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Economy;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.News;
using Portfel.Game.Scenes;
using Portfel.Game.Scenes.Behaviours;

namespace Portfel.Game.Tests.Layout;

/// <summary>
/// Plays the real scenes headless to every screen a player meets (start, each how-to page, the
/// main panel in its card states, the report with every line, the news, every information page,
/// pause, the house advertisement, the final panel, the planner) and runs the given checks on each,
/// as laid out in one arrangement for one window. The checks are the caller's: the layout's own,
/// or any other check over a laid-out screen.
/// </summary>
public sealed class LayoutTour(Arrangement arrangement, Vector2 window, float minTextPixels, IReadOnlyList<ScreenCheck> checks)
{
    private readonly List<string> faults = [];
    private readonly List<string> screens = [];

    /// <summary>Changes the game scene right after it is built (a planted fault).</summary>
    public Action<GameScene.Handles>? Plant { get; init; }

    public IReadOnlyList<string> Screens => screens;

    public IReadOnlyList<string> Run()
    {
        faults.Clear();
        screens.Clear();
        try
        {
            TourGame();
        }
        catch (TourStopped stop)
        {
            faults.Add($"{arrangement} {window.X}×{window.Y}: {stop.Message}");
        }

        TourLesson();
        TourRealYears();
        TourResumeOffer();
        TourPlanner();
        return faults;
    }

    // The lesson's start screen is a scene built anew with the lesson's choices.
    private void TourLesson()
    {
        using var host = Host();
        host.Runtime.SetService(new Classroom { IsOn = true, Steps = 12 });
        host.Runtime.LoadScene(GameScene.Index);
        host.Step(2);
        Look(host, "start, classroom");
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
            host.Step(2);
            Look(host, lesson ? "start, classroom, a game to continue" : "start, a game to continue");
        }
    }

    private sealed class TourStopped(string message) : Exception(message);

    // A press that should stay in the game scene; one that lands on something else ends the tour.
    private static void Press(HeadlessHost host, Portfel.Engine.Component control)
    {
        var scene = host.Scene;
        host.Tap(control);
        if (host.Scene != scene)
        {
            throw new TourStopped($"a press on '{control.GameObject.Path}' loaded the scene '{host.Scene.Name}'");
        }
    }

    private HeadlessHost Host()
    {
        var host = new HeadlessHost(new SeededRandom(4));
        host.Runtime.RequestArrangement(arrangement);
        // As the window builds it: the economy button among the start screen's choices, and a game
        // code, which the top bar and the final panel show.
        EconomyChoice.Register(host.Runtime, new EconomyChoice());
        GameSession.Install(host.Runtime, new GameCode(48213));
        return host;
    }

    private void Look(HeadlessHost host, string name)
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
    }

    private void TourGame()
    {
        using var host = Host();
        host.Runtime.LoadScene(GameScene.Index);
        var h = GameScene.Of(host.Runtime);
        Plant?.Invoke(h);
        host.Step(2);
        Look(host, "start");

        // A code with a wrong check digit is refused on the start screen, with the reason under the fields.
        Press(host, h.CodeField);
        host.Runtime.Input.Type("48213-4");
        host.Step();
        Press(host, h.StartButton);
        host.Step(2);
        Look(host, "start, a wrong code");
        Press(host, h.CodeField);
        for (int i = 0; i < 7; i++)
        {
            host.PressKey(Key.Backspace);
        }

        host.Step();

        Press(host, h.HowToPlayButton);
        Pages(host, h.RulesPanel, "how to play");
        Press(host, Close(h.RulesPanel));

        Press(host, h.StartButton);
        host.StepSeconds(1.5);
        Look(host, "news");
        Press(host, h.NewsBackdropButton);
        host.StepSeconds(1);
        Look(host, "main panel, nothing invested");

        float[] shares = [0.2f, 0.15f, 0.2f, 0.2f, 0.1f];
        for (int i = 0; i < 5; i++)
        {
            host.Drag(h.Sliders[i], shares[i]);
        }

        Look(host, "main panel, sliders set");
        Press(host, h.NextStepButton);
        host.StepSeconds(0.8);
        Look(host, "report");
        EveryReportLine(host, h);
        Look(host, "report, every line");
        NextQuarter(host, h);
        Look(host, "main panel, holdings, badges and sell buttons");

        for (int i = 0; i < h.InfoButtons.Length; i++)
        {
            Press(host, h.InfoButtons[i]);
            host.StepSeconds(0.5);
            Pages(host, h.InformationPanel, "information " + (i + 1));
            Press(host, Close(h.InformationPanel));
            host.StepSeconds(0.5);
        }

        Press(host, h.PauseButton);
        host.StepSeconds(0.5);
        Look(host, "pause");
        Press(host, h.ResumeButton);
        host.StepSeconds(0.5);

        ToTheFinalPanel(host, h, "house advertisement");
        Look(host, "final panel");
        EndPages(host, h, "final panel");
    }

    // Quarters played to the final panel; the advertisement over it is looked at (under that name) and closed.
    private void ToTheFinalPanel(HeadlessHost host, GameScene.Handles h, string? advertisement)
    {
        for (int guard = 0; guard < 40 && !h.EndPanel.ActiveSelf; guard++)
        {
            NextQuarter(host, h);
        }

        host.StepSeconds(1.5);
        if (host.Scene.Find(HouseInterstitialAdService.CloseButtonPath) is { ActiveInHierarchy: true } adClose)
        {
            if (advertisement != null)
            {
                Look(host, advertisement);
            }

            Press(host, adClose.GetRequiredComponent<Button>());
            host.StepSeconds(0.5);
        }
    }

    // The final panel's other pages; the strategies' page is filled as the longest rows would read.
    private void EndPages(HeadlessHost host, GameScene.Handles h, string name)
    {
        var tabs = h.EndPages.Tabs;
        for (int i = 1; i < tabs.Length; i++)
        {
            Press(host, tabs[i]);
            host.Step(2);
            if (host.Scene.FindAll<OtherChoicesPage>().FirstOrDefault() is { GameObject.ActiveInHierarchy: true } others)
            {
                others.Show(("Вы", 12_345_000f, 88, true),
                    [.. Portfel.Game.Content.SharingTexts.PlainStrategies
                        .Select((s, k) => (s.Key, 1_000_000f * (k + 9), 100.0 - k, k % 2 == 0))]);
                host.Step();
            }

            Look(host, $"{name}, {tabs[i].GameObject.Name}");
        }
    }

    // The real years: a whole game to the final panel, whose extra page names the years.
    private void TourRealYears()
    {
        using var host = Host();
        host.Runtime.LoadScene(GameScene.Index);
        host.Step(2);
        // The economy button builds the scene anew in the real years.
        host.Tap(host.Scene.FindAll<Button>().Single(b => b.GameObject.Name == "Economy"));
        host.Step(2);
        var h = GameScene.Of(host.Runtime);
        Look(host, "real years, start");
        Press(host, h.StartButton);
        host.StepSeconds(1.5);
        Press(host, h.NewsBackdropButton);
        host.StepSeconds(1);
        host.Drag(h.Sliders[0], 0.3f);
        host.Drag(h.Sliders[3], 0.3f);
        Press(host, h.NextStepButton);
        host.StepSeconds(0.8);
        Look(host, "real years, report");
        ToTheFinalPanel(host, h, null);
        Look(host, "real years, final panel");
        EndPages(host, h, "real years, final panel");
    }

    private void TourPlanner()
    {
        using var host = Host();
        host.Runtime.LoadScene(PlannerScene.Index);
        host.Step(2);
        host.Drag(host.Scene.FindAll<Slider>().First(s => s.Name == "PlanSlider0"), 0.4f);
        Look(host, "planner");
    }

    private static void NextQuarter(HeadlessHost host, GameScene.Handles h)
    {
        Press(host, h.NextStepButton);
        host.StepSeconds(0.8);
        Press(host, h.ContinueButton);
        host.StepSeconds(1.5);
        if (!h.EndPanel.ActiveSelf)
        {
            Press(host, h.NewsBackdropButton);
            host.StepSeconds(1);
        }
    }

    // Every page of the topic shown on the panel, turned with its arrow.
    private void Pages(HeadlessHost host, GameObject panel, string name)
    {
        var text = panel.GetRequiredComponent<PannelText>();
        var next = text.nextText.GetRequiredComponent<Button>();
        int pages = text.textsOfPannels.Count;
        for (int page = 1; page <= pages; page++)
        {
            host.StepSeconds(0.4);
            Look(host, $"{name}, page {page} of {pages}");
            if (page < pages)
            {
                Press(host, next);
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

    // The longest figures a line can show, on every line at once: the worst quarter.
    private static void EveryReportLine(HeadlessHost host, GameScene.Handles h)
    {
        var report = h.ReportPanel.GetRequiredComponent<TurnResoultPannel>();
        foreach (var line in new[] { report.Deposit, report.OFZ, report.PIF, report.Dividents, report.Actions, report.Crypt, report.GankBankLoses })
        {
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

        foreach (var warning in new[] { report.GankBankWarning, report.ActionsDropWarning, report.CryptDropWarning })
        {
            warning.Enabled = true;
        }

        var inflation = h.ReportPanel.GetRequiredComponent<EndStepTab>().Iflation;
        inflation.SetActive(true);
        host.Scene.UpdateLayout();
    }
}
