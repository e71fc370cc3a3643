using Portfel.Game.GameFlow;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;
using Portfel.Sim.Reports;

namespace Portfel.Sim.Tests;

/// <summary>Saved moves played again on the same code reach the same state, quarter by quarter.</summary>
public sealed class ReplayTests
{
    [Fact]
    public void Replaying_the_saved_moves_of_random_games_reaches_every_quarter_exactly_as_it_was()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Half the cores: the window tests of another assembly may be running meanwhile.
        var half = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.For(0, 60, half, k =>
        {
            var code = new GameCode(k * 1667);
            var recorder = new MoveRecorder(Strategy.Find("random")!);
            var (played, original) = Traced(recorder, code);
            var (replayed, again) = Traced(new MovesReplay(recorder.Quarters), code);

            if (recorder.Quarters.Sum(q => q.Count) == 0)
            {
                failures.Add($"{code}: the random player made no moves");
            }

            if (original != again || played.FinalWealth != replayed.FinalWealth || played.Met != replayed.Met)
            {
                int quarter = original.Split('\n').Zip(again.Split('\n')).TakeWhile(p => p.First == p.Second).Count() + 1;
                failures.Add($"{code}: the replay differs from quarter {quarter} on");
            }
        });

        Assert.Empty(failures);
    }

    [Fact]
    public void A_replay_of_the_first_quarters_only_meets_the_same_state_up_to_there()
    {
        var code = new GameCode(31415);
        var recorder = new MoveRecorder(Strategy.Find("balanced")!);
        var (_, original) = Traced(recorder, code);
        var (_, resumed) = Traced(new MovesReplay(recorder.Quarters.Take(7).ToList()), code);

        var lines = original.Split('\n');
        var again = resumed.Split('\n');
        Assert.Equal(lines.Take(7), again.Take(7));
        Assert.NotEqual(lines[7], again[7]);
    }

    private static (GameRecord Record, string Trace) Traced(Strategy strategy, GameCode code)
    {
        using var trace = new MemoryStream();
        var writer = new TraceWriter(trace);
        var record = GameDriver.Play(strategy, code, writer.Write);
        return (record, System.Text.Encoding.UTF8.GetString(trace.ToArray()));
    }
}
