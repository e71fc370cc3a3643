using Portfel.Engine.Events;

namespace Portfel.Game.Market;

/// <summary>The crypto return series.</summary>
public class Crypt : ExchangeRates
{
    /// <summary>The crypto return for the current step, in percent.</summary>
    public static readonly Channel<float> CryptProcent = new();
}
