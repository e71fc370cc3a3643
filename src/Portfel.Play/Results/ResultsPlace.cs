using Portfel.Engine;
using Portfel.Play.Driving;

namespace Portfel.Play.Results;

/// <summary>
/// Where a game's results go: a lesson's folder (a school's shared folder, given by the lesson file or
/// <c>--results-dir</c>), or the game's own data folder when none is named or the named one cannot be reached.
/// </summary>
public sealed class ResultsPlace
{
    /// <summary>The lesson's folder, or null for the data folder.</summary>
    public string? Shared { get; init; }

    public static ResultsPlace? Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<ResultsPlace>();
    }
}

/// <summary>Who a game is for the results: its mark and when it began, kept when the game is continued.</summary>
/// <param name="Replaces">The mark of the saved game this one was begun over («Начать игру» with a game to continue), if any.</param>
public sealed record GameStamp(string Id, DateTimeOffset Started, string? Replaces = null);

/// <summary>
/// The game under way as the results and the save for continuing share it: its stamp, and the moves
/// written down so far (the save's move log), which the results file carries so the class table can check it.
/// </summary>
public sealed class CurrentGame
{
    /// <summary>The stamp of the game being played; null before a game begins.</summary>
    public GameStamp? Stamp { get; set; }

    /// <summary>Set when a saved game is continued: the next game begun takes this stamp rather than a new one.</summary>
    public GameStamp? Continued { get; set; }

    /// <summary>Set when the player begins a new game over a saved one: the next game begun says it replaces that one.</summary>
    public GameStamp? Replacing { get; set; }

    /// <summary>The moves of each quarter begun so far.</summary>
    public Func<IReadOnlyList<IReadOnlyList<Move>>>? Moves { get; set; }

    /// <summary>True while a saved game's moves are played back (its quarters are not new).</summary>
    public Func<bool>? Replaying { get; set; }

    public static CurrentGame Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<CurrentGame>() is not { } current)
        {
            current = new CurrentGame();
            runtime.SetService(current);
        }

        return current;
    }
}
