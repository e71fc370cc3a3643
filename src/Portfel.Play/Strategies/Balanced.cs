using Portfel.Play.Driving;

namespace Portfel.Play.Strategies;

/// <summary>Splits the free cash evenly among the instruments that can be bought in the step.</summary>
public sealed class Balanced : Strategy
{
    public override string Name => "balanced";

    public override string Description => "free cash split evenly among the instruments that can be bought";

    public override void PlayStep(PlayerControls player)
    {
        var open = PlayerControls.Instruments.Where(player.CanAllocate).ToList();
        for (int k = 0; k < open.Count; k++)
        {
            // The last one takes the rest, so rounding leaves nothing idle.
            player.Allocate(open[k], k == open.Count - 1 ? 1f : 1f / open.Count);
        }
    }
}
