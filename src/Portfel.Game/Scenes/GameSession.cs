using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Scenes;

/// <summary>
/// What a window game carries across reloads of its scene: the code of the five years being played
/// and the player's name. A game begun on a code starts from that code's seed with a fresh scene, so
/// its markets, bank failures and inflation are exactly those of anyone else playing the code.
/// </summary>
public sealed class GameSession
{
    public GameSession(GameCode code) => Code = code;

    /// <summary>The code of the game being played.</summary>
    public GameCode Code { get; private set; }

    /// <summary>The name typed on the start screen; empty when none was given.</summary>
    public string PlayerName { get; set; } = string.Empty;

    /// <summary>Set while the scene is reloaded for a game begun from the start screen or the final panel: it opens on the main panel.</summary>
    public bool SkipStartScreen { get; private set; }

    /// <summary>The session of this runtime, or null when the host gave none (tests that seed directly).</summary>
    public static GameSession? Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<GameSession>();
    }

    /// <summary>Seeds the runtime from <paramref name="code"/> and makes this the runtime's session.</summary>
    public static GameSession Install(GameRuntime runtime, GameCode code)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var session = new GameSession(code);
        runtime.Random = new SeededRandom(code.Seed);
        runtime.SetService(session);
        return session;
    }

    /// <summary>
    /// Plays the five years of <paramref name="code"/> from their first quarter: the random source goes
    /// back to the code's seed and the scene is built anew (its game counter starts at one again, which
    /// keys the inflation of every quarter).
    /// </summary>
    public void Begin(GameRuntime runtime, GameCode code)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Code = code;
        SkipStartScreen = true;
        runtime.Random = new SeededRandom(code.Seed);
        runtime.LoadScene(GameScene.Index);
    }

    /// <summary>Builds the scene anew on this code's start screen (a game that could not be continued).</summary>
    public void ReturnToStartScreen(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SkipStartScreen = false;
        runtime.Random = new SeededRandom(Code.Seed);
        runtime.LoadScene(GameScene.Index);
    }

    /// <summary>Set while the scene is reloaded for the start screen from a game: the start screen offers that game's save.</summary>
    public bool OffersSaveOnReturn { get; private set; }

    /// <summary>
    /// Leaves the game being played for the start screen; the quarters played are saved, so the
    /// start screen offers to continue them.
    /// </summary>
    public void LeaveForStartScreen(GameRuntime runtime)
    {
        OffersSaveOnReturn = true;
        ReturnToStartScreen(runtime);
    }

    /// <summary>Called by the start screen once it has asked for the save of the game left.</summary>
    internal void SaveOffered() => OffersSaveOnReturn = false;

    /// <summary>Called by the scene once it has opened past the start screen.</summary>
    internal void StartScreenSkipped() => SkipStartScreen = false;
}
