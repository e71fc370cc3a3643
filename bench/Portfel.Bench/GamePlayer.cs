using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Bench;

/// <summary>
/// Plays the real game scene under the headless host through the real controls: the moves go through
/// the player's controls of the driver, the other taps through the event system too. One instance owns
/// one host, a game world of its own; the benchmarks cut each step into its press, its busy second and
/// the rest, which a whole-game driver does not.
/// </summary>
internal sealed class GamePlayer : IDisposable
{
    /// <summary>Frames of the second after a next-step press: the press itself (two frames) and the rest of that second.</summary>
    public const int BusySecondFrames = 60;

    // Fractions of the free cash put into each instrument when its slider is free; a spread that
    // touches every instrument, so sales, write-offs, maturities and dividends all take place.
    private static readonly float[] Plan = [0.25f, 0.2f, 0.2f, 0.15f, 0.1f];

    private const int MaxWaitFrames = 600;

    private readonly HeadlessHost host;
    private readonly Turns turns;
    private readonly PlayerControls controls;

    public GamePlayer(ulong seed = 7)
    {
        host = new HeadlessHost(new SeededRandom(seed));
        host.LoadGame();
        turns = new Turns(host, TurnInput.Tap, MaxWaitFrames) { Name = "The benchmark's game" };
        Handles = turns.H;
        controls = turns.Controls(new SeededRandom(seed + 1));
    }

    public HeadlessHost Host => host;

    public GameScene.Handles Handles { get; }

    public int Step => turns.Quarter;

    public bool IsOver => turns.IsOver;

    /// <summary>Dismisses the start screen and the first news: the main panel is then idle, waiting for the player.</summary>
    public void StartGame()
    {
        turns.Start();
        Settle();
    }

    /// <summary>Lets the fades and slides of the last action run out: until the picture stays still.</summary>
    public void Settle() => turns.WaitForStill("settling");

    /// <summary>Moves the free sliders to the plan, as a player who spreads the cash would.</summary>
    public void Allocate()
    {
        foreach (var instrument in PlayerControls.Instruments)
        {
            if (controls.CanAllocate(instrument))
            {
                controls.Allocate(instrument, Plan[(int)instrument]);
            }
        }

        // Shares and crypto are sold every fourth step, when there is something to sell.
        if (Step % 4 == 0)
        {
            foreach (var instrument in new[] { Instrument.Shares, Instrument.Crypto })
            {
                if (controls.CanSell(instrument))
                {
                    controls.Sell(instrument);
                }
            }
        }
    }

    /// <summary>The next-step press: two frames (mouse down, mouse up).</summary>
    public void PressNextStep() => turns.Press("the next-step press", Handles.NextStepButton);

    /// <summary>The rest of a step after the press and its busy second: the report is read and closed, then the news.</summary>
    public void FinishStep() => turns.PlayTo(Step);

    /// <summary>One whole step as a player plays it.</summary>
    public void PlayStep()
    {
        Allocate();
        PressNextStep();

        // The busy second is what the benchmarks measure, so it is played whole.
        host.Step(BusySecondFrames - 2);
        FinishStep();
    }

    /// <summary>Plays the steps left, closes the advertisement and presses «play again»; the next game is then idle at step 1.</summary>
    public int PlayGameAndRestart()
    {
        int steps = 0;
        while (!IsOver)
        {
            PlayStep();
            if (++steps > 100)
            {
                throw new InvalidOperationException($"The game did not end after {steps} steps (step {Step}).");
            }
        }

        RestartAfterEnd();
        return steps;
    }

    /// <summary>From the final panel: closes the advertisement and presses «play again»; the new game is then idle at step 1.</summary>
    public void RestartAfterEnd()
    {
        turns.PlayAgain();
        Settle();
    }

    public void Dispose() => host.Dispose();
}
