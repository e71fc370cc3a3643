using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;

namespace Portfel.Play.Driving;

/// <summary>
/// The one way to play the shipped game scene through its controls: named steps, each waiting for
/// a condition ("until the report's continue button can be pressed"), never for a fixed time, so a
/// change of an animation's length does not leave a script pressing a control that is still covered,
/// and a failure names the step and what it waited for.
/// </summary>
/// <remarks>
/// The game's own loop (<see cref="PlayTo"/>) presses whatever the game offers next, so it plays on
/// from any screen: the start screen, a news, a report, the main panel, the final panel under its
/// advertisement. The <see cref="TurnInput"/> says how a press is made.
/// </remarks>
public sealed class Turns
{
    /// <summary>Frames one step may wait: half a minute of game time, far more than any panel takes.</summary>
    public const int Patience = 2000;

    /// <summary>More than five minutes of game time: a game that takes longer is stuck.</summary>
    public const int FrameLimit = 20_000;

    /// <summary>How long a picture must stay unchanged to count as settled.</summary>
    public const double StillSeconds = 0.25;

    private readonly Finger finger;
    private Scene? handlesOf;
    private GameScene.Handles? handles;
    private Button? adClose;

    public Turns(HeadlessHost host, TurnInput input = TurnInput.Tap, int patience = Patience)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        Input = input;
        PatienceFrames = patience;
        finger = new Finger(host);
    }

    /// <summary>Registers the shipped scenes as the program does, loads the game scene, plays its first frame and gives its script.</summary>
    public static Turns Load(HeadlessHost host, TurnInput input = TurnInput.Tap)
    {
        host.LoadGame();
        return new Turns(host, input);
    }

    public HeadlessHost Host { get; }

    public TurnInput Input { get; }

    public int PatienceFrames { get; }

    /// <summary>Put before every failure: which game this is (a seed, a code, a strategy).</summary>
    public string? Name { get; init; }

    /// <summary>The step now being played, as a failure names it.</summary>
    public string Step { get; private set; } = "the start";

    /// <summary>The handles of the game scene now shown (a lesson or an economy chosen on the start screen builds it anew).</summary>
    public GameScene.Handles H
    {
        get
        {
            Refresh();
            return handles!;
        }
    }

    /// <summary>The quarter the main panel plays, 1 for the first; past the last one once the game is over.</summary>
    public int Quarter => H.Main._gameStep;

    public bool IsOver => H.EndPanel.ActiveSelf;

    /// <summary>The advertisement's close button over the final panel, where the scene has one.</summary>
    public Button? AdClose
    {
        get
        {
            Refresh();
            return adClose;
        }
    }

    /// <summary>The player's controls for a strategy's moves, with its own random source.</summary>
    public PlayerControls Controls(IRandomSource random) => new(Host, finger, H, random);

    /// <summary>Whether <paramref name="control"/> can be pressed now in this input: reached by a pointer at its centre, or, by Enter, the front-most main button.</summary>
    public bool CanPress(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var events = Host.Scene.EventSystem;
        return Input == TurnInput.Enter ? events.FrontMostPrimaryButton() == control : events.IsReachable(control);
    }

    /// <summary>
    /// Step <paramref name="step"/>: plays frames until <paramref name="ready"/> holds (none if it
    /// holds already) and returns how many it took.
    /// </summary>
    /// <exception cref="TurnFailed">It did not hold within the patience; the message names the step and <paramref name="what"/> it waited for.</exception>
    public int WaitFor(string step, string what, Func<bool> ready)
    {
        ArgumentNullException.ThrowIfNull(ready);
        Step = step;
        for (int frames = 0; ; frames++)
        {
            if (ready())
            {
                return frames;
            }

            if (frames >= PatienceFrames)
            {
                throw Failed($"waited {PatienceFrames} frames for {what}");
            }

            Host.Step();
        }
    }

    /// <summary>
    /// Step <paramref name="step"/>: plays frames until the picture has stayed as it is for a quarter
    /// of a second of game time (no fade, slide or text change), which is how a player sees a screen
    /// that has settled. Returns the frames it took.
    /// </summary>
    public int WaitForStill(string step)
    {
        int still = Math.Max(1, (int)Math.Ceiling(StillSeconds / Host.FrameTime - 1e-9));
        long version = Host.Scene.PictureVersion;
        int unchanged = 0;
        return WaitFor(step, $"the picture to stay still for {still} frames", () =>
        {
            long now = Host.Scene.PictureVersion;
            unchanged = now == version ? unchanged + 1 : 0;
            version = now;
            return unchanged > still;
        });
    }

    /// <summary>Step <paramref name="step"/>: presses <paramref name="control"/> once it can be pressed in this input.</summary>
    public void Press(string step, Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        WaitFor(step, $"'{control.GameObject.Path}' to take a press", () => CanPress(control));
        PressNow(control);
    }

    /// <summary>
    /// Presses a control that can be pressed now: the mouse taps it, the finger touches it, or Enter
    /// presses the front-most main button (a control that is not one, such as «Продать» in the
    /// sale's question, is tapped). Each plays the frames of its gesture.
    /// </summary>
    public void PressNow(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        switch (Input)
        {
            case TurnInput.Touch:
                finger.Tap(control);
                break;
            case TurnInput.Enter when control is Button { IsPrimary: true }:
                Host.PressKey(Key.Enter);
                break;
            default:
                Host.Tap(control);
                break;
        }
    }

    /// <summary>From the start screen to the main panel of the first quarter, its news read.</summary>
    public void Start(TurnHooks? hooks = null) => PlayTo(1, hooks);

    /// <summary>
    /// One quarter from its main panel: the moves, the next-step press, the report, the news; false
    /// when the press ended the game (the final panel is up, under its advertisement where one shows).
    /// </summary>
    public bool NextQuarter(TurnHooks? hooks = null)
    {
        PlayTo(Quarter + 1, hooks);
        return !IsOver;
    }

    /// <summary>
    /// Plays on to the final panel: it stops under the advertisement, or with
    /// <paramref name="closeAdvertisement"/> closes it and stops once «play again» can be pressed.
    /// </summary>
    public void PlayToFinalPanel(TurnHooks? hooks = null, bool closeAdvertisement = false) => PlayTo(int.MaxValue, hooks, closeAdvertisement);

    /// <summary>On the final panel: closes the advertisement once it can be, or does nothing when «play again» can be pressed first (none showed).</summary>
    public void CloseAd()
    {
        var close = AdClose;
        WaitFor("the final panel", "the advertisement's close button or «play again» to take a press",
            () => (close != null && CanPress(close)) || CanPress(H.PlayAgainButton));
        if (close != null && CanPress(close))
        {
            PressNow(close);
        }
    }

    /// <summary>From the final panel: the advertisement closed and «play again» pressed, to the main panel of the new game's first quarter.</summary>
    public void PlayAgain(TurnHooks? hooks = null)
    {
        CloseAd();
        Press("play again", H.PlayAgainButton);
        if (IsOver || Quarter != 1)
        {
            throw Failed($"«play again» did not start a new game (quarter {Quarter}, final panel shown: {IsOver})");
        }

        PlayTo(1, hooks);
    }

    /// <summary>
    /// The game's loop: from wherever the game is, presses whatever it offers next (the start
    /// button, a news, the moves and the next-step press, the report's continue button) until the
    /// main panel of <paramref name="quarter"/> waits for the player's moves with its news read, or
    /// the final panel is up. There it stops under the advertisement, or closes it first and stops
    /// once «play again» can be pressed (<paramref name="closeAdvertisement"/>). Returns the quarter reached.
    /// </summary>
    public int PlayTo(int quarter, TurnHooks? hooks = null, bool closeAdvertisement = false)
    {
        hooks ??= TurnHooks.None;
        long limit = Host.Runtime.Clock.FrameCount + FrameLimit;
        int waited = 0;
        string waitingFor = "something to press";
        bool reportDue = CanPress(H.ContinueButton);
        bool moved = false;

        // The final panel counts as open once it has been up for a whole frame: what it opens comes
        // in the frame after (the advertisement over it, the end of the save).
        long endSince = long.MaxValue;
        while (true)
        {
            var h = H;
            var close = AdClose;
            var events = Host.Scene.EventSystem;

            // Enter presses the front-most main button: found once a turn of the loop, not once a control.
            var front = Input == TurnInput.Enter ? events.FrontMostPrimaryButton() : null;
            bool Can(Selectable control) => Input == TurnInput.Enter ? front == control : events.IsReachable(control);
            if (h.EndPanel.ActiveInHierarchy)
            {
                endSince = Math.Min(endSince, Host.Runtime.Clock.FrameCount);
            }

            bool ended = Host.Runtime.Clock.FrameCount > endSince;
            if (close != null && closeAdvertisement && Can(close))
            {
                Pressed(close, "the final panel", "«play again» to take a press");
            }
            else if (ended && close != null && Can(close))
            {
                Step = "the final panel, under the advertisement";
                return Quarter;
            }
            else if (ended && Can(h.PlayAgainButton))
            {
                Step = "the final panel";
                return Quarter;
            }
            else if (reportDue && Can(h.ContinueButton))
            {
                Step = $"the report of quarter {Quarter - 1}";
                hooks.AtReport?.Invoke();
                reportDue = false;
                Pressed(h.ContinueButton, $"after the report of quarter {Quarter - 1}", "the next news or the final panel");
            }
            else if (Can(h.NewsBackdropButton))
            {
                Step = $"the news of quarter {Quarter}";
                hooks.AtNews?.Invoke();
                Pressed(h.NewsBackdropButton, $"the main panel of quarter {Quarter}", $"'{h.NextStepButton.GameObject.Path}' to take a press");
            }
            else if (h.StartScreen.ActiveInHierarchy && Can(h.StartButton))
            {
                Step = "the start screen";
                Pressed(h.StartButton, "after the start", "the first news");
            }
            else if (!reportDue && Can(h.NextStepButton))
            {
                int before = Quarter;
                Step = $"the main panel of quarter {before}";
                if (before >= quarter)
                {
                    return before;
                }

                if (!moved)
                {
                    // The moves may cover the button for a while (the pause): it is pressed once it can be.
                    moved = true;
                    hooks.Moves?.Invoke();
                    if (!CanPress(h.NextStepButton))
                    {
                        (waited, waitingFor) = (0, $"'{h.NextStepButton.GameObject.Path}' to take a press after the moves");
                        continue;
                    }
                }

                Step = $"the next-step press of quarter {before}";
                PressNow(h.NextStepButton);
                if (Quarter != before + 1)
                {
                    throw Failed($"the press was not taken (the quarter is {Quarter})");
                }

                hooks.Pressed?.Invoke();
                (reportDue, moved) = (true, false);
                (waited, Step, waitingFor) = (0, $"the report of quarter {before}", $"'{h.ContinueButton.GameObject.Path}' to take a press");
            }
            else if (++waited > PatienceFrames)
            {
                throw Failed($"waited {PatienceFrames} frames for {waitingFor}");
            }
            else
            {
                Host.Step();
            }

            if (Host.Runtime.Clock.FrameCount > limit)
            {
                throw Failed($"{(quarter == int.MaxValue ? "the final panel" : $"quarter {quarter}")} was not reached after {FrameLimit} frames, at quarter {Quarter}");
            }
        }

        void Pressed(Selectable control, string next, string awaited)
        {
            PressNow(control);
            (waited, Step, waitingFor) = (0, next, awaited);
        }
    }

    private TurnFailed Failed(string what) => new($"{(Name != null ? Name + ", " : string.Empty)}{Step}: {what}.");

    private void Refresh()
    {
        var scene = Host.Scene;
        if (scene != handlesOf)
        {
            handles = GameScene.Of(Host.Runtime);
            adClose = null;
            handlesOf = scene;
        }

        // The advertisement's service builds its overlay in the scene's first frame.
        adClose ??= scene.Find(HouseInterstitialAdService.CloseButtonPath)?.GetComponent<Button>();
    }
}
