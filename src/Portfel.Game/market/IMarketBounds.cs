namespace Portfel.Game.Market;

/// <summary>A market whose returns per step stay between two bounds, in percent.</summary>
public interface IMarketBounds
{
    float UpperBound { get; set; }

    float LowerBound { get; set; }
}
