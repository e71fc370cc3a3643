using Portfel.Play.Strategies;

namespace Portfel.Play.Driving;

/// <summary>Plays another strategy and writes down its moves, quarter by quarter, so that the game can be replayed.</summary>
public sealed class MoveRecorder(Strategy inner) : Strategy
{
    private readonly List<IReadOnlyList<Move>> quarters = [];

    public override string Name => inner.Name;

    public override string Description => inner.Description;

    /// <summary>The moves of each quarter played, the first quarter first.</summary>
    public IReadOnlyList<IReadOnlyList<Move>> Quarters => quarters;

    public override void PlayStep(PlayerControls player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var moves = new List<Move>();
        player.Recording = moves;
        try
        {
            inner.PlayStep(player);
        }
        finally
        {
            player.Recording = null;
        }

        quarters.Add(moves);
    }
}
