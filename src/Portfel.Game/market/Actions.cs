using Portfel.Engine.Events;

namespace Portfel.Game.Market;

/// <summary>The share return series.</summary>
public class Actions : Procents
{
    /// <summary>The share return for the current step, in percent.</summary>
    public static readonly Channel<float> ActionsProcent = new();
}
