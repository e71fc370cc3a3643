using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Robustness;

public class TurnsTests
{
    // A control that never comes: the failure says where the game was and what it waited for,
    // not only that some frame limit ran out.
    [Theory]
    [InlineData(TurnInput.Tap)]
    [InlineData(TurnInput.Enter)]
    public void A_step_that_never_comes_fails_naming_the_step_and_what_it_waited_for(TurnInput input)
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        host.LoadGame();
        var turns = new Turns(host, input, patience: 120);
        turns.Start();
        var report = turns.H.ContinueButton;

        var failed = Assert.Throws<TurnFailed>(() => turns.NextQuarter(new TurnHooks { Pressed = () => report.GameObject.SetActive(false) }));

        Assert.Equal($"the report of quarter 1: waited 120 frames for '{report.GameObject.Path}' to take a press.", failed.Message);
    }

    [Fact]
    public void A_named_press_that_cannot_be_made_fails_with_its_name()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        host.LoadGame();
        var turns = new Turns(host, patience: 30) { Name = "The test's game" };

        // The pause button lies under the start screen until the game starts.
        var failed = Assert.Throws<TurnFailed>(() => turns.Press("the pause", turns.H.PauseButton));

        Assert.Equal($"The test's game, the pause: waited 30 frames for '{turns.H.PauseButton.GameObject.Path}' to take a press.", failed.Message);
    }
}
