using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Play.Strategies;

/// <summary>A way of playing: what to do with the free cash at the start of each step.</summary>
public abstract class Strategy
{
    public abstract string Name { get; }

    public abstract string Description { get; }

    /// <summary>Makes the moves of one step; the next-step press follows.</summary>
    public abstract void PlayStep(PlayerControls player);

    public override string ToString() => Name;

    /// <summary>The strategies the simulator knows, in the order of its tables.</summary>
    public static IReadOnlyList<Strategy> BuiltIn { get; } =
    [
        new KeepCash(),
        .. InstrumentTable.Rows.Select(r => new AllIn(r.Id, r.Key)),
        new Balanced(),
        new RandomMoves(),
    ];

    public static Strategy? Find(string name) =>
        BuiltIn.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
