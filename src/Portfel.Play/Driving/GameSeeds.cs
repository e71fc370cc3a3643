namespace Portfel.Play.Driving;

/// <summary>
/// The seeds of a run: every game gets its own, so that a game can be replayed alone and every
/// strategy of a run meets the same markets and bank failures in its game number k.
/// </summary>
public static class GameSeeds
{
    /// <summary>The seed of game <paramref name="game"/> (1 for the first) of a run seeded with <paramref name="runSeed"/>.</summary>
    public static ulong ForGame(ulong runSeed, int game) => Mix(runSeed + (ulong)game * 0x9E3779B97F4A7C15UL);

    /// <summary>The seed of a strategy's own choices in a game, apart from the game's draws.</summary>
    public static ulong ForPlayer(ulong gameSeed) => Mix(gameSeed ^ 0xD1B54A32D192ED03UL);

    // SplitMix64's finaliser: neighbouring inputs give unrelated outputs.
    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
