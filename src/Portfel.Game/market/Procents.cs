using Portfel.Engine.Events;

namespace Portfel.Game.Market;

/// <summary>The fund's return series.</summary>
public class Procents : ExchangeRates
{
    /// <summary>The fund's return for the current step, in percent.</summary>
    public static readonly Channel<float> PIF = new();
}
