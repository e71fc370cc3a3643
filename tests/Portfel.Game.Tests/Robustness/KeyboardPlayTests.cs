using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Robustness;

public class KeyboardPlayTests
{
    [Fact]
    public void A_whole_game_plays_with_the_Enter_key_alone_and_the_report_comes_back_to_its_place()
    {
        using var host = new HeadlessHost(new SeededRandom(4));
        var h = host.LoadGame();
        float restX = h.ContinueButton.Transform.CanvasCenter.X;

        // Enter presses whatever main button can be reached, as soon as one can.
        new Turns(host, TurnInput.Enter).PlayToFinalPanel();

        Assert.True(h.EndPanel.ActiveSelf, $"the game stopped at step {h.Main._gameStep}");
        Assert.Equal(h.Main.GameStepsValue + 1, h.Main._gameStep);
        host.StepUntil(() => h.ContinueButton.Transform.CanvasCenter.X == restX, what: "The report back in its place");
        Assert.Equal(restX, h.ContinueButton.Transform.CanvasCenter.X);
    }
}
