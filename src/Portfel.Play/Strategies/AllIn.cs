using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Play.Strategies;

/// <summary>Puts all free cash into one instrument whenever its slider can be moved.</summary>
public sealed class AllIn(Instrument instrument, string name) : Strategy
{
    public Instrument Instrument { get; } = instrument;

    public override string Name => name;

    public override string Description => $"all free cash into the {name} whenever it can be bought";

    public override void PlayStep(PlayerControls player)
    {
        if (player.CanAllocate(Instrument))
        {
            player.Allocate(Instrument, 1f);
        }
    }
}
