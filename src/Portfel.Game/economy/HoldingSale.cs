using Portfel.Game.Scenes;

namespace Portfel.Game.Economy;

/// <summary>Money put into a holding at one press, and what it was worth when the holding was sold.</summary>
/// <param name="BoughtStep">The step in which the money was placed (it earns that quarter first).</param>
/// <param name="Paid">What was paid in, fees included: the cost basis of this part.</param>
/// <param name="Value">Its share of the proceeds.</param>
public sealed record SaleLot(int BoughtStep, float Paid, float Value);

/// <summary>
/// A holding ended with money paid out: fund units redeemed (early or at the term), bonds sold or
/// matured, shares or crypto sold. A tax on the result reads these: the proceeds less the cost basis,
/// and the lots for how long each part was held.
/// </summary>
/// <param name="Step">The step in which it was sold (early), or whose press paid it (at the term).</param>
/// <param name="Value">What the holding stood at before the sale.</param>
/// <param name="Proceeds">What the sale paid into free cash.</param>
/// <param name="Early">Ended before its term by the player (false: paid at the term, or a sale of shares or crypto, which have none).</param>
public sealed record HoldingSale(Instrument Instrument, int Step, float Value, float Proceeds, bool Early, IReadOnlyList<SaleLot> Lots)
{
    /// <summary>What was paid in for the holding.</summary>
    public float CostBasis => Lots.Sum(l => l.Paid);

    /// <summary>The result of the sale: positive is a gain.</summary>
    public float Result => Proceeds - CostBasis;
}
