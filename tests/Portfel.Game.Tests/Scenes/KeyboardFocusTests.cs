using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.News;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Scenes;

/// <summary>Key sequences played over the real game scene from the first quarter, and what they must leave behind.</summary>
public class KeyboardFocusTests
{
    // Steps: "tab:TARGET" presses Tab until the focus is on TARGET; "back:TARGET" the same with Shift+Tab;
    // otherwise a key. Expectations: "topic:N" (that topic open), "page:P/N", "focus:TARGET",
    // "steps:+N" (quarters played), "ready:+N" (quarters played and the next one can be played), "sold" (the shares sold and nothing else), "nothing" (no panel open, no quarter played).
    public static TheoryData<string, string, string> Sequences => new()
    {
        { "Enter on a focused «?» opens its topic", "tab:info0 enter", "topic:1" },
        { "Space on a focused «?» opens its topic", "tab:info3 space", "topic:4" },
        { "Shift+Tab goes back to the «?»", "tab:info0 tab back:info0", "focus:info0" },
        { "reading order: the deposit's «?» comes before its slider", "tab:info0 tab", "focus:slider0" },
        { "Shift+Tab from the first control wraps to the last", "tab:pause backtab", "focus:nextStep" },
        { "Enter in the open topic turns the page", "tab:info0 enter tab:next enter", "page:2/" },
        { "opening a topic puts the focus on its close button", "tab:info0 enter", "focus:close" },
        { "closing a topic gives the focus back to its «?»", "tab:info1 enter enter wait", "focus:info1" },
        { "Enter on «Как играть» in the pause menu opens it", "escape tab:rules enter", "topic:0" },
        { "Shift+Tab reaches «Как играть» in the pause menu", "escape back:rules enter", "topic:0" },
        { "«Как играть» opened from the pause menu takes the ring off the covered menu", "escape tab:rules enter", "focus:close" },
        { "Enter on a focused slider ends the quarter", "tab:slider2 enter", "steps:+1" },
        { "Space on a focused slider does nothing", "tab:slider2 space", "nothing" },
        { "without a ring Enter presses the main button", "enter", "steps:+1" },
        { "after the news the focus returns to the slider it left", "tab:slider0 enter wait enter wait enter wait", "focus:slider0" },
        { "Esc closes the news as Enter does", "enter wait enter wait escape wait", "ready:+1" },
        { "Enter on a focused «Продать» asks with the ring on «Отмена»", "tab:slider3 right right enter wait enter wait enter wait tab:sellShares enter wait", "focus:sellCancel" },
        { "Enter in the sale's question keeps the shares: only «Продать» chosen with Tab sells", "tab:slider3 right right enter wait enter wait enter wait tab:sellShares enter wait enter wait tab:sellShares enter wait tab:sellConfirm enter", "sold" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Keys_act_on_the_focused_control(string because, string steps, string expect)
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        var h = host.LoadGame();
        var events = host.Scene.EventSystem;

        // Past the start screen and the first news, with nothing chosen by keyboard yet.
        new Turns(host).Start();
        int startStep = h.Main._gameStep;

        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(':');
            switch (parts[0])
            {
                case "tab" or "back" when parts.Length == 2:
                    var target = Target(host.Scene, h, parts[1]);
                    for (int guard = 0; guard < 40 && events.FocusedControl?.GameObject != target; guard++)
                    {
                        host.PressKey(parts[0] == "tab" ? Key.Tab : Key.BackTab);
                    }

                    Assert.True(events.FocusedControl?.GameObject == target, $"{because}: Tab never reached {parts[1]}");
                    break;
                case "wait":
                    host.StepUntilStill("the wait in " + steps);
                    break;
                default:
                    host.PressKey(Enum.Parse<Key>(parts[0], ignoreCase: true));
                    host.StepUntilStill($"after {step} in {steps}");
                    break;
            }
        }

        var info = h.InformationPanel;
        var open = info.ActiveInHierarchy ? info.GetRequiredComponent<PannelText>() : null;
        var kind = expect.Split(':');
        switch (kind[0])
        {
            case "topic":
                Assert.True(open != null, $"{because}: no topic is open");
                Assert.Equal(GameTexts.Topics(GameSettings.Default)[int.Parse(kind[1])].Title, open.TitleText.Content);
                Assert.Equal(startStep, h.Main._gameStep);
                break;
            case "page":
                Assert.True(open != null, $"{because}: no topic is open");
                Assert.StartsWith(kind[1], open.textPannelsCounter.Content);
                break;
            case "focus":
                Assert.True(events.FocusedControl?.GameObject == Target(host.Scene, h, kind[1]),
                    $"{because}: the focus is on {events.FocusedControl?.GameObject.Path ?? "nothing"}");
                break;
            case "sold":
                Assert.Equal(0f, h.Instruments[3].OFZmoney);
                Assert.False(h.SellShares.GameObject.ActiveSelf);
                Assert.Equal(startStep + 1, h.Main._gameStep);
                break;
            case "steps":
                Assert.Equal(startStep + int.Parse(kind[1]), h.Main._gameStep);
                break;
            case "ready":
                Assert.Equal(startStep + int.Parse(kind[1]), h.Main._gameStep);
                Assert.True(events.IsReachable(h.NextStepButton), $"{because}: «Следующий ход» cannot be pressed");
                break;
            default:
                Assert.Equal(startStep, h.Main._gameStep);
                Assert.Null(open);
                Assert.False(events.IsReachable(h.ContinueButton), because);
                break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_left_unfinished_is_continued_from_the_keyboard_while_Enter_alone_asks_before_beginning_a_new_one(bool tabToOffer)
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        int accepted = 0;
        host.Runtime.SetService(new ResumeOffer { NextQuarter = 7, Quarters = 20, Accept = () => accepted++ });
        GameScene.Register(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();
        var h = GameScene.Of(host.Runtime);
        Assert.NotNull(h.ResumeGameButton);

        for (int guard = 0; tabToOffer && guard < 20 && host.Scene.EventSystem.FocusedControl != h.ResumeGameButton; guard++)
        {
            host.PressKey(Key.Tab);
        }

        host.PressKey(Key.Enter);
        host.StepUntilStill("after Enter");

        // Enter alone asks; a second Enter is «Отмена», the save kept; the ring must be moved to replace it.
        if (!tabToOffer)
        {
            Assert.True(h.ReplaceSaveQuestion.Root.ActiveInHierarchy);
            host.PressKey(Key.Enter);
            host.StepUntilStill("after the second Enter");
            Assert.False(h.ReplaceSaveQuestion.Root.ActiveInHierarchy);
            Assert.True(host.Runtime.GetService<ResumeOffer>()!.IsOpen);
            host.PressKey(Key.Enter);
            host.StepUntilStill("after the question again");
            for (int guard = 0; guard < 20 && host.Scene.EventSystem.FocusedControl != h.ReplaceSaveQuestion.Yes; guard++)
            {
                host.PressKey(Key.Tab);
            }

            host.PressKey(Key.Enter);
            host.StepUntilStill("after «Начать новую»");
        }

        Assert.Equal(tabToOffer ? 1 : 0, accepted);
        Assert.Equal(tabToOffer, h.StartScreen.ActiveSelf);
        Assert.False(host.Runtime.GetService<ResumeOffer>()!.IsOpen);
    }

    [Fact]
    public void A_lesson_of_three_years_is_chosen_and_started_from_the_keyboard()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        host.LoadGame();

        // Each choice builds the scene anew, so the focus starts over and the handles are the new scene's.
        void Press(Func<GameScene.Handles, Button> control)
        {
            var target = control(GameScene.Of(host.Runtime));
            for (int guard = 0; guard < 20 && host.Scene.EventSystem.FocusedControl != target; guard++)
            {
                host.PressKey(Key.Tab);
            }

            Assert.Same(target, host.Scene.EventSystem.FocusedControl);
            host.PressKey(Key.Enter);
            host.StepUntilStill("the start screen built anew");
        }

        Press(h => h.ClassroomButton);
        Press(h => h.LengthButtons[1]);
        host.PressKey(Key.Enter);
        host.StepUntil(() => !GameScene.Of(host.Runtime).StartScreen.ActiveSelf, what: "The lesson started");

        var h = GameScene.Of(host.Runtime);
        Assert.Equal(12, h.Main.GameStepsValue);
        Assert.False(h.StartScreen.ActiveSelf);
    }

    [Fact]
    public void Nothing_invisible_or_filling_the_canvas_takes_the_focus_after_Enter_closes_the_news()
    {
        using var host = new HeadlessHost(new SeededRandom(5));
        var h = host.LoadGame();
        var events = host.Scene.EventSystem;

        host.PressKey(Key.Enter);
        host.StepUntilReachable(h.NewsBackdropButton);
        host.PressKey(Key.Tab);
        int framesWithRing = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            if (frame % 40 == 0)
            {
                host.PressKey(Key.Enter);
            }

            host.Step();
            Assert.NotSame(h.NewsBackdropButton, events.FocusedControl);
            framesWithRing += events.FocusedControl != null ? 1 : 0;
            foreach (var control in events.FocusableControls())
            {
                var size = control.Transform.Size;
                Assert.False(size.X >= host.Scene.CanvasSize.X && size.Y >= host.Scene.CanvasSize.Y, control.GameObject.Path);
            }
        }

        Assert.True(h.Main._gameStep > 2);
        Assert.True(framesWithRing > 20, $"the ring showed in {framesWithRing} frames");
    }

    private static GameObject Target(Scene scene, GameScene.Handles h, string name) => name switch
    {
        "nextStep" => h.NextStepButton.GameObject,
        "sellShares" => h.SellShares.GameObject,
        "sellConfirm" => scene.Find("Canvas/SaleDialog/Card/Buttons/Confirm")!,
        "sellCancel" => scene.Find("Canvas/SaleDialog/Card/Buttons/Cancel")!,
        "pause" => h.PauseButton.GameObject,
        "rules" => scene.Find("Canvas/PausePannel/Contents/Card/Rules")!,
        "next" => h.InformationPanel.Find("Card/Pager/NextSlot/Next")!,
        "close" => h.InformationPanel.Find("Card/Close")!,
        _ when name.StartsWith("info", StringComparison.Ordinal) => h.InfoButtons[int.Parse(name[4..])].GameObject,
        _ when name.StartsWith("slider", StringComparison.Ordinal) => h.Sliders[int.Parse(name[6..])].GameObject,
        _ => throw new ArgumentException(name),
    };
}
