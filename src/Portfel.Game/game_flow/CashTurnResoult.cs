using Portfel.Engine;

namespace Portfel.Game.GameFlow;

/// <summary>Total wealth, recomputed every frame, and the bankruptcy check.</summary>
public class CashTurnResoult : Component
{
    public float AllMoney;
}
