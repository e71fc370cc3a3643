using Portfel.Engine;

namespace Portfel.Game.Scenes;

/// <summary>
/// A game left unfinished that the start screen offers to continue, kept by the runtime. The host
/// that found the save sets it; <see cref="Accept"/> plays the game back to where it was left.
/// </summary>
public sealed class ResumeOffer
{
    /// <summary>The quarter the game goes on with, 1 for the first.</summary>
    public required int NextQuarter { get; init; }

    /// <summary>How many quarters the game lasts.</summary>
    public required int Quarters { get; init; }

    public required Action Accept { get; init; }

    /// <summary>Told when the player begins another game instead (the saved one is then given up).</summary>
    public Action? GivenUp { get; init; }

    /// <summary>False once taken, or once the player has begun another game instead.</summary>
    public bool IsOpen { get; set; } = true;

    /// <summary>The runtime's open offer, if any.</summary>
    public static ResumeOffer? Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<ResumeOffer>() is { IsOpen: true } offer ? offer : null;
    }
}

/// <summary>
/// Where the saved game is read again when the player leaves a game for the start screen, so the
/// start screen offers the game just left (set by whoever keeps the saves; absent, nothing is kept).
/// </summary>
public sealed class SavedGameShelf
{
    public required Func<ResumeOffer?> Look { get; init; }

    public static SavedGameShelf? Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<SavedGameShelf>();
    }
}
