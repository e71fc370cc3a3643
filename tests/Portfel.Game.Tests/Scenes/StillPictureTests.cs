using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Scenes;

// The fixed times here are the subject: a settled screen must mark nothing over them.
/// <summary>
/// The window draws only when the picture version moves. Screens at rest must leave it alone
/// (or the window draws 60 times a second for nothing), and what a player does must move it.
/// </summary>
public class StillPictureTests
{
    private static HeadlessHost AtMainPanel()
    {
        var host = new HeadlessHost(new SeededRandom(7));
        var h = host.LoadGame();
        host.Tap(h.StartButton);
        host.StepUntilReachable(h.NewsBackdropButton);
        host.Tap(h.NewsBackdropButton);
        RestPointer(host);
        host.StepUntilStill("the main panel");
        return host;
    }

    // Over the crypto rate panel, which catches nothing.
    private static void RestPointer(HeadlessHost host)
    {
        host.Runtime.Input.PointerPosition = new System.Numerics.Vector2(595, 1100);
        host.Runtime.Input.HasPointer = true;
    }

    [Fact]
    public void The_start_screen_and_the_main_panel_at_rest_mark_nothing()
    {
        var host = new HeadlessHost(new SeededRandom(7));
        GameScene.Register(host.Runtime);
        PlannerScene.Register(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        RestPointer(host);
        host.StepUntilStill("the start screen");
        long start = host.Scene.PictureVersion;
        host.StepSeconds(2);
        Assert.Equal(start, host.Scene.PictureVersion);
        host.Dispose();

        using var main = AtMainPanel();
        long settled = main.Scene.PictureVersion;
        main.StepSeconds(5);
        Assert.Equal(settled, main.Scene.PictureVersion);
    }

    public static TheoryData<string, Action<HeadlessHost>> PlayerActions => new()
    {
        { "hover over the next-step button", host => host.Runtime.Input.PointerPosition = GameScene.Of(host.Runtime).NextStepButton.Transform.CanvasCenter },
        { "a slider dragged", host => host.Drag(GameScene.Of(host.Runtime).Sliders[1], 0.3f) },
        { "Tab to the first control", host => host.PressKey(Key.Tab) },
        { "the next step", host => host.Tap(GameScene.Of(host.Runtime).NextStepButton) },
    };

    [Theory]
    [MemberData(nameof(PlayerActions))]
    public void What_the_player_does_marks_the_main_panel(string what, Action<HeadlessHost> act)
    {
        using var host = AtMainPanel();
        long settled = host.Scene.PictureVersion;
        act(host);
        host.Step();
        Assert.True(settled != host.Scene.PictureVersion, $"{what} left the picture unmarked");
    }
}
