using System.Diagnostics;
using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;

namespace Portfel.TestSupport.Robustness;

/// <summary>
/// Plays the real scene with seeded random input: taps on whatever can be reached, taps anywhere,
/// drags by mouse and by finger, double presses, keys, pauses (the pause button and Escape), the
/// restart on the final panel and scene loads, at a steady or an uneven frame rate. After every
/// frame the money figures must be sound; after every step that has settled, the money must be
/// where the rules put it. Any failure names the seed, the
/// frame and the last actions, so <c>Run(seed)</c> replays it.
/// </summary>
public sealed class RandomInputExerciser
{
    private const double Tolerance = 1e-2;
    // Matured money arrives 0.15 s after a press, in waits that end on frames; the total follows one
    // frame later. Half a second after a press, restart or sale, and a few frames after the last
    // announcement, everything has come in even at a stalling frame rate.
    private const double SettleSeconds = 0.5;
    private const int SettleFrames = 3;

    private readonly ulong seed;
    private readonly SeededRandom input;
    private readonly RecordingRandom draws;
    private readonly HeadlessHost host;
    private readonly bool unevenFrames;
    private readonly Queue<string> recent = new();
    private readonly GameSettings settings = GameSettings.Default;

    private GameScene.Handles? scene;
    private MoneyWitness? witness;
    private SceneBooks? books;
    private int eventsRead;
    private double lastMoveTime;
    private long lastEventFrame;
    private double? settledWealth;
    private bool checkedSinceEvent;
    private bool started;
    private int clicksSeen;
    private int lastStep = 1;

    private int frames, actions, presses, restarts, loads, games, ends, settledChecks;
    private bool endShown;

    private RandomInputExerciser(ulong seed)
    {
        this.seed = seed;
        input = new SeededRandom(seed * 7919 + 1);
        draws = new RecordingRandom(seed);
        host = new HeadlessHost(draws);
        unevenFrames = seed % 3 == 0;
        GameScene.Register(host.Runtime);
        PlannerScene.Register(host.Runtime);
        host.Runtime.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Plays until <paramref name="frameLimit"/> frames or <paramref name="timeLimit"/> have passed.</summary>
    public static ExerciseReport Run(ulong seed, int frameLimit, TimeSpan timeLimit)
    {
        var exerciser = new RandomInputExerciser(seed);
        try
        {
            return exerciser.Play(frameLimit, timeLimit);
        }
        finally
        {
            exerciser.host.Dispose();
        }
    }

    private ExerciseReport Play(int frameLimit, TimeSpan timeLimit)
    {
        var clock = Stopwatch.StartNew();
        host.Runtime.LoadScene(GameScene.Index);
        Frame();
        while (frames < frameLimit && clock.Elapsed < timeLimit)
        {
            try
            {
                Act();
            }
            catch (ExerciserFailure)
            {
                throw;
            }
            catch (Exception e)
            {
                throw Fail($"{e.GetType().Name}: {e.Message}", e);
            }

            actions++;
        }

        return new ExerciseReport(frames, actions, presses, restarts, loads, games, ends, settledChecks);
    }

    private void OnSceneLoaded(Scene loaded)
    {
        witness = null;
        books = null;
        scene = null;
        eventsRead = 0;
        started = false;
        settledWealth = null;
        clicksSeen = 0;
        lastStep = 1;
        loads++;
        if (loaded.Index != GameScene.Index)
        {
            return;
        }

        games++;
        scene = GameScene.Of(host.Runtime);
        books = new SceneBooks(GameSettings.ForSteps(scene.Main.GameStepsValue));
        witness = loaded.CreateObject("MoneyWitness").AddComponent<MoneyWitness>();
        witness.Model = scene.Allocation;
        witness.Banks = scene.Banks;
        witness.Draws = draws;

        // Listening to the button's clicks, after the scene's own handler, to count the presses tried.
        var w = witness;
        scene.NextStepButton.AddListener(() => w.NextStepClicks++);
    }

    // --- actions -------------------------------------------------------------------------------

    private void Act()
    {
        int roll = input.Range(0, 1000);
        var events = host.Scene.EventSystem;

        // A finger or a mouse can only be on the canvas.
        List<Selectable> Reachable() => events.ReachableControls().Where(c => OnCanvas(c.Transform.CanvasCenter)).ToList();

        if (roll < 450)
        {
            // Mostly the way on: the front-most main button (start, next step, continue, the news
            // backdrop, the advertisement's close, play again), tapped or pressed with a key.
            var primary = events.FrontMostPrimaryButton();
            if (primary != null && OnCanvas(primary.Transform.CanvasCenter))
            {
                if (input.Range(0, 3) == 0)
                {
                    PressKey(input.Range(0, 2) == 0 ? Key.Enter : Key.Space);
                }
                else
                {
                    Tap(primary.Transform.CanvasCenter, primary.GameObject.Name, touch: input.Range(0, 2) == 0);
                }

                return;
            }
        }

        if (roll < 650)
        {
            var controls = Reachable();
            if (controls.Count > 0)
            {
                var c = controls[input.Range(0, controls.Count)];
                Tap(c.Transform.CanvasCenter, c.GameObject.Name, touch: input.Range(0, 2) == 0);
                return;
            }
        }

        if (roll < 760)
        {
            var sliders = Reachable().OfType<Slider>().ToList();
            if (sliders.Count > 0)
            {
                DragSlider(sliders[input.Range(0, sliders.Count)]);
                return;
            }
        }

        if (roll < 800)
        {
            // A double press: the same control twice in a row, without waiting.
            var controls = Reachable();
            if (controls.Count > 0)
            {
                var c = input.Range(0, 2) == 0 && events.FrontMostPrimaryButton() is { } p && OnCanvas(p.Transform.CanvasCenter)
                    ? p
                    : controls[input.Range(0, controls.Count)];
                Tap(c.Transform.CanvasCenter, c.GameObject.Name + " (double)", touch: false);
                Tap(c.Transform.CanvasCenter, c.GameObject.Name + " (again)", touch: true);
                return;
            }
        }

        if (roll < 830)
        {
            Tap(new Vector2(input.Range(0f, 720f), input.Range(0f, 1280f)), "anywhere", touch: input.Range(0, 2) == 0);
            return;
        }

        if (roll < 900)
        {
            Key[] keys = [Key.Enter, Key.Space, Key.Escape, Key.Escape, Key.Tab, Key.Left, Key.Right, Key.Up];
            PressKey(keys[input.Range(0, keys.Length)]);
            return;
        }

        if (roll < 920)
        {
            HoldAndWander();
            return;
        }

        if (roll < 922)
        {
            // What a scene's load control does, at any moment of a game.
            Note("scene load");
            host.Runtime.LoadScene(input.Range(0, 4) == 0 ? PlannerScene.Index : GameScene.Index);
            Frame();
            return;
        }

        int wait = input.Range(1, input.Range(0, 4) == 0 ? 90 : 20);
        Note($"wait {wait}");
        for (int i = 0; i < wait; i++)
        {
            Frame();
        }
    }

    private static bool OnCanvas(Vector2 p) => p.X >= 0 && p.X <= 720 && p.Y >= 0 && p.Y <= 1280;

    private void Tap(Vector2 at, string what, bool touch)
    {
        Note($"tap {what} at ({at.X:0},{at.Y:0}){(touch ? " by finger" : string.Empty)}");
        if (touch)
        {
            host.Runtime.Input.AddTouch(new Touch(0, at, TouchPhase.Began));
            if (input.Range(0, 6) == 0)
            {
                // A second finger lands too; the game follows the first.
                host.Runtime.Input.AddTouch(new Touch(1, at + new Vector2(40, 40), TouchPhase.Began));
            }

            Frame();
            host.Runtime.Input.AddTouch(new Touch(0, at, TouchPhase.Ended));
            Frame();
            return;
        }

        host.MouseDown(at);
        Frame();
        host.MouseUp(at);
        Frame();
    }

    private void DragSlider(Slider slider)
    {
        float to = input.Range(-0.1f, 1.1f);
        var from = slider.CanvasPointFor(slider.Value);
        var end = slider.CanvasPointFor(to) + new Vector2(0, input.Range(-30f, 30f));
        Note($"drag {slider.GameObject.Name} to {to:0.00}");
        if (input.Range(0, 2) == 0)
        {
            host.Runtime.Input.AddTouch(new Touch(0, from, TouchPhase.Began));
            Frame();
            host.Runtime.Input.AddTouch(new Touch(0, end, TouchPhase.Moved));
            Frame();
            host.Runtime.Input.AddTouch(new Touch(0, end, input.Range(0, 8) == 0 ? TouchPhase.Canceled : TouchPhase.Ended));
            Frame();
            return;
        }

        host.MouseDown(from);
        Frame();
        host.MouseHeld(end);
        Frame();
        host.MouseUp(end);
        Frame();
    }

    /// <summary>A press held for a while and moved about before it is let go somewhere else.</summary>
    private void HoldAndWander()
    {
        var at = new Vector2(input.Range(0f, 720f), input.Range(0f, 1280f));
        Note($"hold at ({at.X:0},{at.Y:0}) and wander");
        host.MouseDown(at);
        Frame();
        for (int i = input.Range(1, 20); i > 0; i--)
        {
            at += new Vector2(input.Range(-60f, 60f), input.Range(-60f, 60f));
            host.MouseHeld(at);
            Frame();
        }

        host.MouseUp(at);
        Frame();
    }

    private void PressKey(Key key)
    {
        Note($"key {key}");
        host.Runtime.Input.PressKey(key);
        Frame();
        while (host.Runtime.Keyboard.IsPlaying)
        {
            Frame();
        }
    }

    private void Note(string what)
    {
        recent.Enqueue($"frame {frames}: {what}");
        if (recent.Count > 25)
        {
            recent.Dequeue();
        }
    }

    // --- checks ----------------------------------------------------------------------------------

    private void Frame()
    {
        if (unevenFrames)
        {
            // From a fast display to a stalling one: the money must not care.
            host.FrameTime = input.Range(0, 10) == 0 ? input.Range(0.03f, 0.1f) : input.Range(1f / 144, 1f / 30);
        }

        host.Step();
        frames++;
        if (scene == null || witness == null || books == null)
        {
            return;
        }

        CheckFigures();
        ReadEvents();
        CheckSettled();
        bool shown = scene.EndPanel.ActiveInHierarchy;
        if (shown && !endShown)
        {
            ends++;
        }

        endShown = shown;
    }

    private void CheckFigures()
    {
        var h = scene!;
        var m = h.Allocation;
        float[] figures = [m.Money, m.InvestitionSum, m.actionsBuff, m.cryptBuff, h.Wealth.AllMoney, .. m.investitions, .. h.Instruments.Select(i => i.OFZmoney)];
        foreach (var f in figures)
        {
            if (!float.IsFinite(f))
            {
                throw Fail("a money figure is not a finite number: " + string.Join(", ", figures));
            }
        }

        Require(m.Money >= -Tolerance, $"free cash is {m.Money}");
        Require(m.InvestitionSum >= -Tolerance, $"InvestitionSum is {m.InvestitionSum}");
        Require(m.investitions.All(e => e >= 0), $"an allocation is negative: {string.Join(", ", m.investitions)}");
        Require(m.investitions.Sum() <= m.Money + Tolerance, $"allocations {m.investitions.Sum()} are above the free cash {m.Money}");
        Require(h.Instruments.All(i => i.OFZmoney >= 0), "an instrument holds less than nothing");
        Require(h.Main._gameStep >= 1 && h.Main._gameStep <= h.Main.GameStepsValue + 1, $"the step is {h.Main._gameStep}");
    }

    private void ReadEvents()
    {
        var w = witness!;
        var b = books!;
        int stepsThisFrame = 0;
        for (; eventsRead < w.Events.Count; eventsRead++)
        {
            var e = w.Events[eventsRead];
            switch (e)
            {
                case SceneStarted s:
                    b.NewScene(s.Schedule);
                    settledWealth = null;
                    started = true;
                    break;
                case Restarted r:
                    restarts++;
                    b.Restart(r.Schedule);
                    settledWealth = null;
                    lastStep = 1;
                    break;
                case Pressed p:
                    stepsThisFrame++;
                    Require(p.Step == lastStep + 1, $"a press moved the step from {lastStep} to {p.Step}");
                    lastStep = p.Step;
                    presses++;
                    int? rate = draws.InflationDrawn.Count > p.DrawsBefore ? draws.InflationDrawn[p.DrawsBefore] : null;
                    b.Press(p.Entries, rate);
                    break;
                case Announced a:
                    b.Announce(a.Market, a.Procent);
                    break;
                case Sold s:
                    b.Sell(s.Instrument);
                    break;
            }

            if (e is not Announced)
            {
                lastMoveTime = host.Runtime.Clock.Time;
            }

            lastEventFrame = host.Runtime.Clock.FrameCount;
            checkedSinceEvent = false;
        }

        // One accepted press is one step, and a press is a click of the next-step button.
        int clicks = w.NextStepClicks - clicksSeen;
        clicksSeen = w.NextStepClicks;
        Require(stepsThisFrame <= clicks && stepsThisFrame <= 1, $"{stepsThisFrame} steps were taken in one frame with {clicks} next-step clicks");
        Require(scene!.Main._gameStep == lastStep, $"the turn controller is at step {scene.Main._gameStep}, the presses heard say {lastStep}");
    }

    private void CheckSettled()
    {
        var clock = host.Runtime.Clock;
        if (!started || checkedSinceEvent || clock.Time - lastMoveTime < SettleSeconds || clock.FrameCount - lastEventFrame < SettleFrames)
        {
            return;
        }

        checkedSinceEvent = true;
        settledChecks++;
        var h = scene!;
        var b = books!;
        double wealth = h.Wealth.AllMoney;
        string when = $"step {lastStep}";
        if (settledWealth is double before)
        {
            Near(before + b.Change, wealth, $"the change of total wealth at {when} ({b.Flows})");
        }

        Near(b.Cash, h.Allocation.Money, $"free cash at {when}");
        Near(b.Pending, InstrumentTable.PendingProceeds(h.Allocation), $"sale proceeds at {when}");
        for (int i = 0; i < InstrumentTable.Count; i++)
        {
            Near(b.Value[i], h.Instruments[i].OFZmoney, $"{h.Instruments[i].GetType().Name} at {when}");
            Require(b.Running[i] == h.Instruments[i].makeDeposit, $"{h.Instruments[i].GetType().Name} {(b.Running[i] ? "should" : "should not")} be running at {when}");
        }

        Near(b.Total, wealth, $"total wealth at {when}");
        settledWealth = wealth;
        b.ClearFlows();
    }

    private void Near(double expected, double actual, string what)
    {
        double tolerance = 0.05 + Math.Abs(expected) * 2e-4;
        Require(Math.Abs(expected - actual) <= tolerance, $"{what}: the rules say {expected:0.###}, the game has {actual:0.###}");
    }

    private void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw Fail(message);
        }
    }

    private ExerciserFailure Fail(string message, Exception? inner = null) =>
        new($"Seed {seed}, frame {frames}{(unevenFrames ? " (uneven frame times)" : string.Empty)}: {message}{Environment.NewLine}" +
            $"Replay with RandomInputExerciser.Run({seed}UL, ...) or the simulator's exercise --first-seed {seed} --seeds 1. Last actions:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", recent), inner);
}
