using Portfel.Engine;
using Portfel.Game.Instruments;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>Shows a card's early-sale button while its holding runs.</summary>
public sealed class ShownWhileHeld : Component
{
    public OFZ Holding = null!;
    public GameObject Button = null!;

    protected override void Update()
    {
        bool held = Holding.makeDeposit;
        if (Button.ActiveSelf != held)
        {
            Button.SetActive(held);
        }
    }
}
