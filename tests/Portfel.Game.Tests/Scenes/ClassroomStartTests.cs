using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;

namespace Portfel.Game.Tests.Scenes;

/// <summary>A lesson's start screen: a pupil cannot begin without a name and the class's code.</summary>
public class ClassroomStartTests
{
    [Fact]
    public void A_lesson_begins_only_with_a_name_and_a_code_and_keeps_its_length()
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        host.Runtime.SetService(new Classroom { IsOn = true, Steps = 12 });
        GameSession.Install(host.Runtime, new GameCode(11111));
        GameScene.Register(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        host.StepUntilStill();
        var h = GameScene.Of(host.Runtime);

        host.Tap(h.StartButton);
        host.StepUntilStill();
        Assert.True(h.StartScreen.ActiveSelf);
        Assert.Equal(GameTexts.ClassroomNeedsName, h.CodeError.Content);

        host.Tap(h.NameField);
        host.Runtime.Input.Type("Аня");
        host.Step();
        host.Tap(h.StartButton);
        host.StepUntilStill();
        Assert.True(h.StartScreen.ActiveSelf);
        Assert.Equal(GameTexts.ClassroomNeedsCode, h.CodeError.Content);

        host.Tap(h.CodeField);
        host.Runtime.Input.Type("48213-5");
        host.Step();
        host.Tap(h.StartButton);
        host.StepUntilStill();

        var game = GameScene.Of(host.Runtime);
        Assert.False(game.StartScreen.ActiveInHierarchy);
        Assert.Equal(12, game.Main.GameStepsValue);
        var session = GameSession.Of(host.Runtime)!;
        Assert.Equal((new GameCode(48213), "Аня"), (session.Code, session.PlayerName));
    }

    // Choosing the length or the economy builds the scene anew; what the pupil typed first stays.
    [Theory]
    [InlineData("Lengths/Length12")]
    [InlineData("Column/Economy")]
    [InlineData("Lesson/Classroom")]
    public void What_was_typed_outlives_a_change_of_the_lesson_or_the_economy(string control)
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        host.Runtime.SetService(new Classroom { IsOn = true });
        GameSession.Install(host.Runtime, new GameCode(11111));
        EconomyChoice.Register(host.Runtime, new EconomyChoice());
        host.Runtime.LoadScene(GameScene.Index);
        host.StepUntilStill();
        var h = GameScene.Of(host.Runtime);
        host.Tap(h.CodeField);
        host.Runtime.Input.Type("48213-5");
        host.Step();
        host.Tap(h.NameField);
        host.Runtime.Input.Type("Аня");
        host.Step();

        host.Tap(host.Runtime.Scene!.FindAll<Engine.UI.Button>().Single(b => b.GameObject.Path.EndsWith(control, StringComparison.Ordinal)));
        host.StepUntilStill();

        var rebuilt = GameScene.Of(host.Runtime);
        Assert.NotSame(h.CodeField, rebuilt.CodeField);
        Assert.Equal(("48213-5", "Аня"), (rebuilt.CodeField.Value, rebuilt.NameField.Value));
    }
}
