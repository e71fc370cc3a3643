using Portfel.Engine;
using Portfel.Engine.Events;

namespace Portfel.Game.GameFlow;

/// <summary>The restart command: every subscribed component returns to a new game.</summary>
public class RestartLevel : Component
{
    public delegate void RestartDelegate();

    public static readonly SignalChannel<RestartDelegate> Restart = new(static handler => handler());

    public void RestartFunc()
    {
        Log.Write("Restart");
        Restart.Raise();
    }
}
