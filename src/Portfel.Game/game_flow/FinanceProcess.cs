using Portfel.Engine;
using Portfel.Engine.Events;

namespace Portfel.Game.GameFlow;

/// <summary>The bank-failure schedule of a game.</summary>
public class FinanceProcess : Component
{
    /// <summary>A bank failure is scheduled on the step just reached.</summary>
    public static readonly Channel DepositCrash = new();
}
