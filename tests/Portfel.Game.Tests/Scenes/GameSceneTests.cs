using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Scenes;

public class GameSceneTests
{
    private static HeadlessHost Start(ulong seed = 7)
    {
        var host = new HeadlessHost(new SeededRandom(seed));
        host.LoadGame();
        return host;
    }

    [Fact]
    public void The_game_is_held_on_the_start_screen_until_the_start_control()
    {
        using var host = Start();
        var h = GameScene.Of(host.Runtime);
        host.Step(30); // half a second on the start screen: the time that must not run
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);

        host.Tap(h.StartButton);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(h.StartScreen.ActiveSelf);
    }

    [Fact]
    public void How_to_play_on_the_start_screen_is_modal_and_its_arrows_turn_every_page()
    {
        using var host = Start();
        var h = GameScene.Of(host.Runtime);
        host.Tap(h.HowToPlayButton);
        var panel = h.RulesPanel.GetRequiredComponent<Portfel.Game.News.PannelText>();
        var next = panel.nextText.GetRequiredComponent<Portfel.Engine.UI.Button>();
        int pages = Portfel.Game.Content.GameTexts.Topics(GameSettings.Default)[0].Pages.Length;

        for (int page = 2; page <= pages; page++)
        {
            host.Tap(next);
            Assert.Equal(GameScene.Index, host.Scene.Index);
            Assert.Equal($"{page}/{pages}", panel.textPannelsCounter.Content);
        }

        // Nothing behind the panel can be pressed, the planner's button included (tapped last: the
        // panel's own close button may lie over it).
        host.Tap(h.StartButton);
        host.Tap(h.PlannerButton);
        Assert.Equal(GameScene.Index, host.Scene.Index);
        Assert.True(h.StartScreen.ActiveSelf);
    }

    [Fact]
    public void A_whole_game_plays_to_the_final_panel_with_the_mouse_and_restarts()
    {
        using var host = Start();
        var turns = new Turns(host);
        var h = turns.H;
        var adClose = host.AdClose();
        turns.Start();

        int presses = 0;
        while (turns.NextQuarter(new TurnHooks
        {
            Pressed = () => Assert.Equal(++presses + 1, h.Main._gameStep),
            Moves = () =>
            {
                if (turns.Quarter % 4 == 1 && h.Sliders[1].IsInteractable)
                {
                    host.Drag(h.Sliders[1], 0.3f);
                }
            },
            AtReport = () =>
            {
                var events = host.Scene.EventSystem;
                Assert.True(events.IsReachable(h.ContinueButton) && !events.IsReachable(h.NextStepButton), "the report opens over the main panel after the press");
            },
        }))
        {
        }

        Assert.True(h.EndPanel.ActiveSelf, "the final panel is shown after the last step");
        Assert.Equal(21, h.Main._gameStep);

        Assert.True(adClose.GameObject.ActiveInHierarchy, "the interstitial covers the final panel");
        host.Tap(h.PlayAgainButton);
        Assert.True(h.EndPanel.ActiveSelf);
        host.Tap(adClose);

        host.Tap(h.PlayAgainButton);
        turns.WaitFor("play again", "the final panel to close", () => !h.EndPanel.ActiveSelf);
        Assert.False(h.EndPanel.ActiveSelf);
        Assert.Equal(1, h.Main._gameStep);
        Assert.Equal(3000f, h.Allocation.Money);
    }
}
