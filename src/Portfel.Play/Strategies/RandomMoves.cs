using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Play.Strategies;

/// <summary>Random allocations and sales, from the strategy's own seeded source.</summary>
public sealed class RandomMoves : Strategy
{
    public override string Name => "random";

    public override string Description => "random allocations and sales";

    public override void PlayStep(PlayerControls player)
    {
        var r = player.Random;
        // Whatever has a sell button now: shares and crypto, and in the real years a running deposit,
        // bonds or fund. A draw is made only for those, so the classic game draws as it always did.
        foreach (var instrument in InstrumentTable.All)
        {
            if (player.CanSell(instrument) && r.Range(0, 5) == 0)
            {
                player.Sell(instrument);
            }
        }

        var order = PlayerControls.Instruments.ToArray();
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = r.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        foreach (var instrument in order)
        {
            if (r.Range(0, 2) == 0 && player.CanAllocate(instrument))
            {
                player.Allocate(instrument, r.Range(0f, 1f));
            }
        }
    }
}
