using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;

namespace Portfel.Play.Driving;

/// <summary>
/// What a strategy sees of the game and what it can do: it reads the screen's figures and moves
/// only through the real controls (a slider drag, a button tap), each of which plays its frames.
/// </summary>
public sealed class PlayerControls
{
    private readonly HeadlessHost host;
    private readonly Finger finger;
    private readonly GameScene.Handles scene;

    internal PlayerControls(HeadlessHost host, Finger finger, GameScene.Handles scene, IRandomSource random)
    {
        this.host = host;
        this.finger = finger;
        this.scene = scene;
        Random = random;
    }

    /// <summary>The controls of the game scene loaded in <paramref name="host"/>, for code that steps the game itself (benchmarks).</summary>
    public static PlayerControls For(HeadlessHost host, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(random);
        return new PlayerControls(host, new Finger(host), GameScene.Of(host.Runtime), random);
    }

    /// <summary>Every instrument in the game's order.</summary>
    public static IReadOnlyList<Instrument> Instruments => InstrumentTable.All;

    /// <summary>Where the moves made are written down, while a recorder listens.</summary>
    internal List<Move>? Recording { get; set; }

    /// <summary>The strategy's own random source, apart from the game's draws.</summary>
    public IRandomSource Random { get; }

    /// <summary>The step about to be played, 1 for the first.</summary>
    public int Step => scene.Main._gameStep;

    public int Steps => scene.Main.GameStepsValue;

    /// <summary>The free cash of the step, which the sliders divide.</summary>
    public float FreeCash => scene.Allocation.Money;

    /// <summary>The part of the free cash not yet allocated.</summary>
    public float Unallocated => scene.Allocation.InvestitionSum;

    public float Holding(Instrument instrument) => scene.Instruments[(int)instrument].OFZmoney;

    public bool IsHeld(Instrument instrument) => scene.Instruments[(int)instrument].makeDeposit;

    /// <summary>Whether the instrument's slider can be moved now (not locked by a holding, not greyed, not covered).</summary>
    public bool CanAllocate(Instrument instrument) => host.Scene.EventSystem.IsReachable(scene.Sliders[(int)instrument]);

    /// <summary>Whether a sell button for the instrument is on screen and reachable.</summary>
    public bool CanSell(Instrument instrument) => SellButton(instrument) is { } b && host.Scene.EventSystem.IsReachable(b);

    /// <summary>
    /// Drags the instrument's slider to <paramref name="shareOfFreeCash"/> (0..1 of the step's free
    /// cash); the game holds it at what is left unallocated.
    /// </summary>
    public void Allocate(Instrument instrument, float shareOfFreeCash)
    {
        if (!CanAllocate(instrument))
        {
            throw new InvalidOperationException($"The {instrument} slider cannot be moved at step {Step}.");
        }

        float share = Math.Clamp(shareOfFreeCash, 0f, 1f);
        Recording?.Add(new Move(MoveKind.Allocate, instrument, share));
        finger.Drag(scene.Sliders[(int)instrument], share);
    }

    /// <summary>
    /// Drags the instrument's slider so that it is let go at exactly <paramref name="sliderValue"/>, a
    /// value a pointer once left it at (a saved move); the game then holds it as it did then.
    /// </summary>
    public void AllocateExactly(Instrument instrument, float sliderValue, bool landscape = false)
    {
        // Each arrangement's track reads a pointer with its own roundings: the value is met in the one it was left in.
        var arrangement = landscape ? Arrangement.Landscape : Arrangement.Portrait;
        if (host.Scene.Arrangement != arrangement && host.Scene.DeclaresArrangements)
        {
            host.Scene.Arrange(arrangement);
        }

        if (!CanAllocate(instrument))
        {
            throw new InvalidOperationException($"The {instrument} slider cannot be moved at step {Step}.");
        }

        finger.DragExactly(scene.Sliders[(int)instrument], Math.Clamp(sliderValue, 0f, 1f));
    }

    /// <summary>A tap where no control is (a card's hint, else a corner): the game sees a press and its release, and nothing else.</summary>
    public void PressNothing()
    {
        var events = host.Scene.EventSystem;
        var size = host.Scene.CanvasSize;
        var places = scene.CardHints.Where(t => t.IsActiveAndEnabled).Select(t => t.Transform.CanvasCenter)
            .Concat([new Vector2(4, 4), new Vector2(size.X - 4, 4), new Vector2(4, size.Y - 4), new Vector2(size.X - 4, size.Y - 4)]);
        foreach (var place in places)
        {
            if (EventSystem.SelectableOf(events.Raycast(place)) == null)
            {
                Recording?.Add(new Move(MoveKind.Press, Instrument.Deposit, 0));
                finger.TapAt(place);
                return;
            }
        }

        throw new InvalidOperationException($"No place to press that holds no control at step {Step}.");
    }

    /// <summary>Taps the instrument's sell button, then «Продать» in the dialog that asks.</summary>
    public void Sell(Instrument instrument)
    {
        var button = SellButton(instrument);
        if (button == null || !host.Scene.EventSystem.IsReachable(button))
        {
            throw new InvalidOperationException($"There is no {instrument} to sell at step {Step}.");
        }

        Recording?.Add(new Move(MoveKind.Sell, instrument, 0));
        finger.Tap(button);

        // The dialog is laid out in the frame after it opens.
        for (int i = 0; i < 10 && !host.Scene.EventSystem.IsReachable(scene.SellConfirmButton); i++)
        {
            host.Step();
        }

        finger.Tap(scene.SellConfirmButton);
    }

    private Button? SellButton(Instrument instrument) => scene.SellButtons[(int)instrument];
}
