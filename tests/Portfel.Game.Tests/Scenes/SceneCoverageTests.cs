using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Game.Economy;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Scenes;

public class SceneCoverageTests
{
    [Fact]
    public void Every_component_of_the_game_is_placed_in_one_of_the_two_scenes()
    {
        using var host = new HeadlessHost(new SeededRandom(1));
        GameScene.Register(host.Runtime);
        PlannerScene.Register(host.Runtime);
        var used = new HashSet<Type>();
        void Collect(int index)
        {
            host.Runtime.LoadScene(index);
            host.Step();
            foreach (var o in host.Scene.AllObjects())
            {
                foreach (var c in o.Components)
                {
                    used.Add(c.GetType());
                }
            }

            host.Runtime.UnloadScene();
        }

        Collect(GameScene.Index);
        Collect(PlannerScene.Index);

        // The game scene in the real years adds the economy's own component.
        RealEconomyScene.Register(host.Runtime, RealEconomySettings.Default);
        Collect(GameScene.Index);

        // The shipped program builds scene 0 with the economy button on its start screen.
        EconomyChoice.Register(host.Runtime, new EconomyChoice());
        Collect(GameScene.Index);
        Portfel.Game.Scenes.Teacher.TeacherScene.Register(host.Runtime);
        Collect(Portfel.Game.Scenes.Teacher.TeacherScene.Index);
        Collect(Portfel.Game.Scenes.Teacher.ClassScene.Index);

        var all = typeof(GameScene).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.IsPublic && t.Namespace != typeof(GameScene).Namespace)
            .ToList();
        // A base placed through its derived components counts as placed.
        var missing = all.Where(t => !used.Any(u => t.IsAssignableFrom(u))).Select(t => t.Name).Order().ToList();

        Assert.True(missing.Count == 0, "not placed in any scene: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_whole_game_plays_to_the_final_panel_and_restarts_with_the_keyboard_alone()
    {
        using var host = new HeadlessHost(new SeededRandom(9));
        var h = host.LoadGame();

        host.PressKey(Key.Enter);
        Assert.False(h.StartScreen.ActiveSelf);
        host.StepUntilReachable(h.NewsBackdropButton);
        host.PressKey(Key.Enter);
        host.StepUntilReachable(h.NextStepButton);

        // Tab to the bond slider and nudge it up: the allocation goes through the same controls as a drag.
        for (int guard = 0; guard < 40 && host.Scene.EventSystem.CurrentSelectedGameObject != h.Sliders[1].GameObject; guard++)
        {
            host.PressKey(Key.Tab);
        }

        Assert.Same(h.Sliders[1].GameObject, host.Scene.EventSystem.CurrentSelectedGameObject);
        for (int i = 0; i < 4; i++)
        {
            host.PressKey(Key.Right);
        }

        Assert.Equal(600f, h.Allocation.investitions[1], 0);

        int presses = 0;
        new Turns(host, TurnInput.Enter).PlayToFinalPanel(new TurnHooks { Pressed = () => Assert.Equal(++presses + 1, h.Main._gameStep) });

        Assert.True(h.EndPanel.ActiveSelf);

        // Enter first closes the interstitial over the final panel, then plays again.
        host.PressKey(Key.Enter);
        host.PressKey(Key.Enter);
        host.StepUntil(() => !h.EndPanel.ActiveSelf, what: "The final panel closing");
        Assert.False(h.EndPanel.ActiveSelf);
        Assert.Equal(1, h.Main._gameStep);
    }
}
