using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>The planner's warning when what has been set aside is more than the cash (the cash reads below zero).</summary>
public sealed class OverspentWarning : Component
{
    public CashControllerScript Ledger = null!;
    public GameObject Warning = null!;

    protected override void Update()
    {
        // Half a rouble below zero is float noise, not an overspent budget.
        bool overspent = Ledger._sumInvestitions < -0.0005f;
        if (Warning.ActiveSelf != overspent)
        {
            Warning.SetActive(overspent);
        }
    }
}
