namespace Portfel.Play.Driving;

/// <summary>What a player's move does with a control.</summary>
public enum MoveKind
{
    /// <summary>A slider dragged to a share of the free cash.</summary>
    Allocate,

    /// <summary>A sell button tapped.</summary>
    Sell,

    /// <summary>
    /// A press on something that moves no money (the pause, a help page, a sale called off): the
    /// sliders book their amounts again at every release of the pointer, which may round them anew.
    /// </summary>
    Press,
}
