using Portfel.Engine;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Sim.Play;

/// <summary>Plays the games of a run, one strategy after the other, one game at a time on one thread.</summary>
public static class Simulation
{
    /// <summary>Plays games 1 to <paramref name="games"/> of the run for one strategy; <paramref name="progress"/> hears each game.</summary>
    public static IReadOnlyList<GameRecord> Run(Strategy strategy, int games, ulong seed, Action<GameRecord>? progress = null, Action<GameRuntime>? registerScenes = null)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(games);
        var records = new List<GameRecord>(games);
        for (int game = 1; game <= games; game++)
        {
            var record = GameDriver.Play(strategy, seed, game, registerScenes: registerScenes);
            records.Add(record);
            progress?.Invoke(record);
        }

        return records;
    }
}
