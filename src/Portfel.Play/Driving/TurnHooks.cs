namespace Portfel.Play.Driving;

/// <summary>What a caller of <see cref="Turns.PlayTo"/> does at the moments of each quarter.</summary>
public sealed class TurnHooks
{
    public static readonly TurnHooks None = new();

    /// <summary>At the main panel, before the next-step press: the player's moves.</summary>
    public Action? Moves { get; init; }

    /// <summary>Right after the next-step press was taken.</summary>
    public Action? Pressed { get; init; }

    /// <summary>The report, settled: its continue button can be pressed.</summary>
    public Action? AtReport { get; init; }

    /// <summary>A news, settled: it can be closed.</summary>
    public Action? AtNews { get; init; }
}
