using Portfel.Game.Scenes;

namespace Portfel.TestSupport.Robustness;

/// <summary>What moved money in a game, in the order it happened.</summary>
internal abstract record MoneyEvent;

/// <summary>The scene's first frame: a new game with its bank-failure schedule.</summary>
internal sealed record SceneStarted(bool[] Schedule) : MoneyEvent;

internal sealed record Restarted(bool[] Schedule) : MoneyEvent;

/// <summary>An accepted press: the new step, the allocations about to be taken, the inflation draws made before it.</summary>
internal sealed record Pressed(int Step, float[] Entries, int DrawsBefore) : MoneyEvent;

internal sealed record Announced(int Market, float Procent) : MoneyEvent;

internal sealed record Sold(int Instrument) : MoneyEvent;
