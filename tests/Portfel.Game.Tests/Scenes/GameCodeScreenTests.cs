using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Scenes;

public class GameCodeScreenTests
{
    private static HeadlessHost Start(GameCode code)
    {
        var host = new HeadlessHost(new SeededRandom(99));
        GameSession.Install(host.Runtime, code);
        host.LoadGame();
        return host;
    }

    private static void Type(HeadlessHost host, string text)
    {
        host.Runtime.Input.Type(text);
        host.Step();
    }

    private static float[] FirstReturns(HeadlessHost host)
    {
        var h = GameScene.Of(host.Runtime);
        return [h.Fund.resCoeff, h.Shares.resCoeff, h.Crypto.resCoeff, .. h.Banks.DepositFuckUp.Select(f => f ? 1f : 0f)];
    }

    public static TheoryData<string, string> WrongCodes => new()
    {
        { "48213-4", SharingTexts.CodeWrongCheck },
        { "84213-5", SharingTexts.CodeWrongCheck },
        { "4821", SharingTexts.CodeTooShort },
    };

    [Theory]
    [MemberData(nameof(WrongCodes))]
    public void A_wrong_code_keeps_the_start_screen_and_says_why(string typed, string message)
    {
        using var host = Start(GameCode.Parse("12345-9"));
        var h = GameScene.Of(host.Runtime);
        host.Tap(h.CodeField);
        Type(host, typed);
        host.Tap(h.StartButton);

        Assert.True(h.StartScreen.ActiveSelf);
        Assert.Same(h, GameScene.Of(host.Runtime));
        Assert.Equal(message, h.CodeError.Content);

        // Mending the code clears the message.
        host.Tap(h.CodeField);
        host.Runtime.Input.PressKey(Key.Backspace);
        host.Step();
        Assert.Equal(string.Empty, h.CodeError.Content);
    }

    [Fact]
    public void A_typed_code_and_the_same_years_again_both_play_the_markets_of_a_fresh_game_of_that_code()
    {
        var code = GameCode.Parse("48213-5");
        float[] fresh;
        using (var reference = Start(code))
        {
            fresh = FirstReturns(reference);
        }

        using var host = Start(GameCode.Parse("12345-9"));
        var h = GameScene.Of(host.Runtime);
        host.Tap(h.CodeField);
        Type(host, "48213 5x");
        Assert.Equal("48213 5", h.CodeField.Value);
        host.Tap(h.NameField);
        Type(host, "Маша П.");
        host.Tap(h.StartButton);
        host.Step();

        var begun = GameScene.Of(host.Runtime);
        Assert.NotSame(h, begun);
        Assert.False(begun.StartScreen.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Equal(1, begun.Main.GameNumber);
        Assert.Equal(code, GameSession.Of(host.Runtime)!.Code);
        Assert.Equal("Маша П.", GameSession.Of(host.Runtime)!.PlayerName);
        Assert.Equal(fresh, FirstReturns(host));

        // A few quarters on, the same five years begin again from their first quarter.
        for (int i = 0; i < 3; i++)
        {
            host.TapWhenReachable(begun.NewsBackdropButton);
            host.TapWhenReachable(begun.NextStepButton);
            host.TapWhenReachable(begun.ContinueButton);
        }

        Assert.True(begun.Main._gameStep > 1);
        GameSession.Of(host.Runtime)!.Begin(host.Runtime, code);
        host.StepUntilStill("the game begun again");
        var again = GameScene.Of(host.Runtime);
        Assert.Equal(1, again.Main._gameStep);
        Assert.Equal(1, again.Main.GameNumber);
        Assert.Equal(fresh, FirstReturns(host));
    }

    [Fact]
    public void Playing_again_moves_a_code_on_to_a_new_code_that_the_code_decides()
    {
        GameCode NextAfter(GameCode code)
        {
            using var host = Start(code);
            var turns = new Turns(host);
            turns.PlayToFinalPanel(closeAdvertisement: true);
            turns.Press("play again", turns.H.PlayAgainButton);
            turns.WaitFor("play again", "the new game's start", () => !GameScene.Of(host.Runtime).EndPanel.ActiveSelf);
            Assert.Equal(1, GameScene.Of(host.Runtime).Main._gameStep);
            return GameSession.Of(host.Runtime)!.Code;
        }

        var code = GameCode.Parse("48213-5");
        var next = NextAfter(code);
        Assert.NotEqual(code, next);
        Assert.Equal(next, NextAfter(code));
        Assert.NotEqual(next, NextAfter(GameCode.Parse("12345-9")));
    }
}
