using Portfel.Engine;

namespace Portfel.Game.Market;

/// <summary>Base of the market model: a bounded random walk generated in blocks.</summary>
public class ExchangeRates : Component
{
}
