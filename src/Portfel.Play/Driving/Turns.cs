using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;

namespace Portfel.Play.Driving;

/// <summary>
/// The moves of a turn for tests that play the shipped scene by hand: each waits until what comes
/// next can be pressed instead of for a fixed time, so a change of an animation's length does not
/// leave a test pressing a control that is still covered.
/// </summary>
public static class Turns
{
    /// <summary>Registers the shipped scenes as the program does, loads the game scene and plays its first frame.</summary>
    public static GameScene.Handles LoadGame(this HeadlessHost host)
    {
        GameScene.Register(host.Runtime);
        PlannerScene.Register(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();
        return GameScene.Of(host.Runtime);
    }

    /// <summary>The close button of the advertisement over the final panel.</summary>
    public static Button AdClose(this HeadlessHost host) =>
        host.Scene.Find(HouseInterstitialAdService.CloseButtonPath)!.GetRequiredComponent<Button>();

    /// <summary>Taps the control once a pointer would reach it: at once if it can, else after the frames it takes.</summary>
    public static void TapWhenReachable(this HeadlessHost host, Selectable control, int limit = 2000)
    {
        if (!host.Scene.EventSystem.IsReachable(control))
        {
            host.StepUntilReachable(control, limit);
        }

        host.Tap(control);
    }

    /// <summary>
    /// On the final panel: taps the advertisement's close button once it can be pressed, or does
    /// nothing if «play again» can be pressed first (no advertisement showed).
    /// </summary>
    public static void CloseAd(this HeadlessHost host, GameScene.Handles h, int limit = 2000)
    {
        var events = host.Scene.EventSystem;
        var close = host.AdClose();
        bool Ready() => events.IsReachable(close) || events.IsReachable(h.PlayAgainButton);
        if (!Ready())
        {
            host.StepUntil(Ready, limit, "The advertisement's close button or «play again» being reachable");
        }

        if (events.IsReachable(close))
        {
            host.Tap(close);
        }
    }

    /// <summary>From the start screen to a main panel that takes the first press: start, then the first news read.</summary>
    public static void StartGame(this HeadlessHost host, GameScene.Handles h)
    {
        host.Tap(h.StartButton);
        host.TapWhenReachable(h.NewsBackdropButton);
        host.StepUntilReachable(h.NextStepButton);
    }

    /// <summary>After the report is closed: until the next news can be read, or the final panel is up (under the advertisement where one shows).</summary>
    public static void WaitForNewsOrEnd(this HeadlessHost host, GameScene.Handles h)
    {
        var events = host.Scene.EventSystem;
        var adClose = host.AdClose();
        host.StepUntil(() => events.IsReachable(h.NewsBackdropButton)
            || (h.EndPanel.ActiveSelf && (events.IsReachable(adClose) || events.IsReachable(h.PlayAgainButton))),
            what: "The next news or the final panel");
    }

    /// <summary>
    /// One turn with the mouse: the next-step press, the report closed (after <paramref name="atReport"/>
    /// has read it, once it has settled), then the news read; false when the press ended the game (the
    /// final panel is up, under the advertisement).
    /// </summary>
    public static bool PlayTurn(this HeadlessHost host, GameScene.Handles h, Action? atReport = null)
    {
        host.TapWhenReachable(h.NextStepButton);
        host.StepUntilReachable(h.ContinueButton);
        atReport?.Invoke();
        host.Tap(h.ContinueButton);
        host.WaitForNewsOrEnd(h);
        if (h.EndPanel.ActiveSelf)
        {
            return false;
        }

        host.Tap(h.NewsBackdropButton);
        host.StepUntilReachable(h.NextStepButton);
        return true;
    }
}
