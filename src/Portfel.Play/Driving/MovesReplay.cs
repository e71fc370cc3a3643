using Portfel.Game.Scenes;
using Portfel.Play.Strategies;

namespace Portfel.Play.Driving;

/// <summary>
/// Plays saved moves again through the same controls: on the same code they reach the same state,
/// quarter by quarter. Quarters beyond the saved ones are played without moves. With
/// <paramref name="exactValues"/> an allocation's share is the value the slider was let go at (as a
/// game's own recording keeps it), reached exactly; otherwise it is where a strategy asked to drag.
/// </summary>
public sealed class MovesReplay(IReadOnlyList<IReadOnlyList<Move>> quarters, bool exactValues = false) : Strategy
{
    public override string Name => "replay";

    public override string Description => "the saved moves of a game, quarter by quarter";

    public override void PlayStep(PlayerControls player)
    {
        ArgumentNullException.ThrowIfNull(player);
        int quarter = player.Step - 1;
        if (quarter >= quarters.Count)
        {
            return;
        }

        foreach (var move in quarters[quarter])
        {
            if (move.Kind == MoveKind.Sell)
            {
                player.Sell(move.Instrument);
            }
            else if (move.Kind == MoveKind.Press)
            {
                player.PressNothing();
            }
            else if (exactValues)
            {
                player.AllocateExactly(move.Instrument, move.Share, move.Landscape);
            }
            else
            {
                player.Allocate(move.Instrument, move.Share);
            }
        }
    }
}
