namespace Portfel.Play.Driving;

/// <summary>What a player's move does with a control.</summary>
public enum MoveKind
{
    /// <summary>A slider dragged to a share of the free cash.</summary>
    Allocate,

    /// <summary>A sell button tapped.</summary>
    Sell,
}
