using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;

namespace Portfel.Game.Tests.Scenes;

/// <summary>
/// Plays the real scenes headless to each screen a player meets and hands every one, settled, to a
/// visitor: start (and its rules), main panel, report (with every line on), news, an information
/// page, pause, house advertisement (and its second page), final panel, planner. In the real years
/// the screens are named with "real " before them and the final panel's «Годы» page is visited too.
/// </summary>
internal static class ScreenTour
{
    public static void Visit(Action<string, Scene> visit, ulong seed = 7, bool real = false)
    {
        using var host = new HeadlessHost(new SeededRandom(seed));
        if (real)
        {
            var classic = visit;
            visit = (screen, scene) => classic("real " + screen, scene);
            EconomyChoice.Register(host.Runtime, new EconomyChoice { Real = true });
        }
        else
        {
            GameScene.Register(host.Runtime);
            PlannerScene.Register(host.Runtime);
        }

        host.Runtime.LoadScene(GameScene.Index);
        host.StepSeconds(1);
        var h = GameScene.Of(host.Runtime);
        var scene = host.Scene;
        visit("start", scene);

        host.Tap(h.HowToPlayButton);
        host.StepSeconds(0.5);
        visit("start rules", scene);
        host.Tap(h.RulesPanel.Find("Card/Close")!);
        host.Step(2);

        // The lesson's choices build the scene anew: once on, once off again.
        host.Tap(h.ClassroomButton);
        host.StepSeconds(0.5);
        visit("start, classroom", host.Scene);
        host.Tap(GameScene.Of(host.Runtime).ClassroomButton);
        host.StepSeconds(0.5);
        h = GameScene.Of(host.Runtime);
        scene = host.Scene;
        host.Tap(h.CodeField);
        host.Runtime.Input.Type("12345-0");
        host.Step();
        host.Tap(h.StartButton);
        host.Step(2);
        visit("start, mistyped code", scene);
        h.CodeField.Value = string.Empty;
        host.Step(2);

        host.Tap(h.StartButton);
        host.StepSeconds(1);
        visit("news", scene);
        host.Tap(h.NewsBackdropButton);
        host.StepSeconds(1);
        visit("main", scene);

        host.Tap(h.InfoButtons[2]);
        host.StepSeconds(1);
        visit("information", scene);
        host.PressKey(Key.Escape);
        host.StepSeconds(1);

        host.Tap(h.PauseButton);
        host.StepSeconds(1);
        visit("pause", scene);
        host.Tap(h.ResumeButton);
        host.StepSeconds(1);

        host.Tap(h.NextStepButton);
        host.StepSeconds(1.5);
        visit("report", scene);
        var hidden = ShowEveryLine(h.ReportLines, out var disabled);
        host.Step(2);
        visit("report, every line", scene);
        foreach (var line in hidden)
        {
            line.SetActive(false);
        }

        foreach (var t in disabled)
        {
            t.Enabled = false;
        }

        host.Step(2);

        // The rest of the game by Enter, to the advertisement over the final panel.
        var events = scene.EventSystem;
        bool AdShown() => scene.Find("HouseInterstitial/Overlay") is { ActiveInHierarchy: true };
        for (int frames = 0; frames < 20000 && !h.EndPanel.ActiveSelf && !AdShown(); frames++)
        {
            if (events.FrontMostPrimaryButton() != null)
            {
                host.PressKey(Key.Enter);
            }
            else
            {
                host.Step();
            }
        }

        host.StepSeconds(1.5);
        var ad = scene.Find("HouseInterstitial/Overlay");
        if (ad is { ActiveInHierarchy: true })
        {
            visit("house ad", scene);
            if (ad.Find("Card/More") is { ActiveInHierarchy: true } more)
            {
                host.Tap(more);
                host.Step(2);
                visit("house ad, tip page", scene);
            }

            host.PressKey(Key.Enter);
            host.StepSeconds(1);
        }

        visit("final", scene);
        if (h.EndPanel.Find("Tabs/TabYears") is { } years)
        {
            host.Tap(years);
            host.Step(2);
            visit("final, years", scene);
        }

        // The page of other choices as a game with a code fills it, and the line of its results file.
        h.OtherChoices.Show(("Вы", 2576, 24, false),
            [("cash", 1258, 58, false), ("deposit", 1213, 61, false), ("bonds", 2880, 18, false), ("fund", 3233, 18, false),
             ("shares", 5025, 28, false), ("crypto", 4, 100, true), ("balanced", 3085, 19, false)]);
        h.ResultsLine.Content = Portfel.Game.Content.SharingTexts.ResultsWritten("portfel_48213-5_Маша_20261223-224029.csv", "/home/pupil/.local/share/portfel");
        h.OpenFolderButton.GameObject.SetActive(true);
        host.Tap(h.EndPanel.Find("Tabs/TabOthers")!);
        host.Step(2);
        visit("final, other choices", scene);

        host.Runtime.LoadScene(PlannerScene.Index);
        host.StepSeconds(1);
        visit("planner", host.Scene);
    }

    /// <returns>The lines that were hidden (and in <paramref name="disabled"/> the warnings that were off), to restore: with every line on, the report is taller than the game ever makes it.</returns>
    private static List<GameObject> ShowEveryLine(GameObject lines, out List<Text> disabled)
    {
        var hidden = new List<GameObject>();
        disabled = [];
        foreach (var line in lines.Children)
        {
            if (!line.ActiveSelf)
            {
                hidden.Add(line);
            }

            line.SetActive(true);
            foreach (var t in line.GetComponents<Text>())
            {
                if (!t.Enabled)
                {
                    disabled.Add(t);
                }

                t.Enabled = true;
            }

            foreach (var t in line.Children.SelectMany(c => c.GetComponents<Text>()))
            {
                if (t.Content.Length == 0)
                {
                    t.Content = "−1 234 000 Р";
                }
            }
        }

        return hidden;
    }
}
