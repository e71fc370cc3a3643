using Portfel.Engine;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;

namespace Portfel.TestSupport.Robustness;

/// <summary>
/// Listens to the real scene's channels and writes down every event that moves money, with what
/// the books need and the game itself does not keep (the allocations at the moment of the press).
/// It only listens; it draws nothing and catches no pointer.
/// </summary>
internal sealed class MoneyWitness : Component
{
    public const int Fund = 0, Shares = 1, Crypto = 2;

    public List<MoneyEvent> Events { get; } = [];

    public SetInvestitions Model { get; set; } = null!;

    public FinanceProcess Banks { get; set; } = null!;

    public RecordingRandom Draws { get; set; } = null!;

    /// <summary>Clicks of the next-step button heard so far (accepted or not).</summary>
    public int NextStepClicks { get; set; }

    protected override void Start()
    {
        MainController.Step.Subscribe(OnStep);
        RestartLevel.Restart.Subscribe(OnRestart);
        Procents.PIF.Subscribe(this, p => Events.Add(new Announced(Fund, p)));
        Actions.ActionsProcent.Subscribe(this, p => Events.Add(new Announced(Shares, p)));
        Crypt.CryptProcent.Subscribe(this, p => Events.Add(new Announced(Crypto, p)));

        // A sale carries the holding; a write-off carries 0 (shares) or the loss negated (crypto).
        ActionsCashController.SellActionsEvent.Subscribe(this, v =>
        {
            if (v > 0)
            {
                Events.Add(new Sold(3));
            }
        });
        CryptCashController.SellCryptEvent.Subscribe(this, v =>
        {
            if (v > 0)
            {
                Events.Add(new Sold(4));
            }
        });
        Events.Add(new SceneStarted([.. Banks.DepositFuckUp]));
    }

    private void OnStep(int step) => Events.Add(new Pressed(step, [.. Model.investitions], Draws.InflationDrawn.Count));

    private void OnRestart() => Events.Add(new Restarted([.. Banks.DepositFuckUp]));
}
