using Portfel.Engine;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Sim.Play;

/// <summary>
/// Plays the games of a run, one strategy after the other. Each game is a world of its own, so games
/// play side by side on up to <c>jobs</c> threads; the records come back in game order whatever the
/// number of jobs, so everything summed from them is the same.
/// </summary>
public static class Simulation
{
    /// <summary>
    /// Games a job should have before another is worth starting: each job plays its first games in
    /// the compiler's slow first form, so a short run on every core spends several times the CPU
    /// of one job for little less wall time.
    /// </summary>
    public const int GamesPerJob = 500;

    /// <summary>The jobs for a run of <paramref name="games"/> games in all: one per <see cref="GamesPerJob"/>, from 1 to <paramref name="cores"/>.</summary>
    public static int DefaultJobs(long games, int cores) => (int)Math.Clamp(games / GamesPerJob, 1, Math.Max(1, cores));

    /// <summary>Plays games 1 to <paramref name="games"/> of the run for one strategy; <paramref name="progress"/> hears each game (from any thread, one at a time).</summary>
    public static IReadOnlyList<GameRecord> Run(Strategy strategy, int games, ulong seed, Action<GameRecord>? progress = null, Action<GameRuntime>? registerScenes = null, int jobs = 1)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(games);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(jobs);
        var records = new GameRecord[games];
        if (jobs == 1)
        {
            for (int game = 1; game <= games; game++)
            {
                records[game - 1] = GameDriver.Play(strategy, seed, game, registerScenes: registerScenes);
                progress?.Invoke(records[game - 1]);
            }

            return records;
        }

        var heard = new Lock();
        Parallel.For(1, games + 1, new ParallelOptions { MaxDegreeOfParallelism = jobs }, game =>
        {
            var record = GameDriver.Play(strategy, seed, game, registerScenes: registerScenes);
            records[game - 1] = record;
            if (progress != null)
            {
                lock (heard)
                {
                    progress(record);
                }
            }
        });

        return records;
    }

    /// <summary>
    /// Plays games 1 to <paramref name="games"/> of the run for each strategy, all in one pool: a job
    /// that finishes its share of one strategy goes on to the next instead of waiting for the others.
    /// <paramref name="progress"/> hears each game with its strategy's index (from any thread, one at a time).
    /// </summary>
    public static IReadOnlyList<GameRecord>[] RunAll(IReadOnlyList<Strategy> strategies, int games, ulong seed, Action<int, GameRecord>? progress = null, int jobs = 1)
    {
        ArgumentNullException.ThrowIfNull(strategies);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(games);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(jobs);
        if (jobs == 1)
        {
            return [.. strategies.Select((strategy, s) => Run(strategy, games, seed, progress == null ? null : r => progress(s, r)))];
        }

        var records = strategies.Select(_ => new GameRecord[games]).ToArray();

        var heard = new Lock();
        Parallel.For(0L, (long)strategies.Count * games, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            int s = (int)(i / games);
            int game = (int)(i % games) + 1;
            var record = GameDriver.Play(strategies[s], seed, game);
            records[s][game - 1] = record;
            if (progress != null)
            {
                lock (heard)
                {
                    progress(s, record);
                }
            }
        });

        return records;
    }
}
