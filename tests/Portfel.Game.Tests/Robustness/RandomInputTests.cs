using System.Collections.Concurrent;
using Xunit.Abstractions;

using Portfel.TestSupport.Robustness;

namespace Portfel.Game.Tests.Robustness;

public class RandomInputTests(ITestOutputHelper output)
{
    private static readonly ulong[] Seeds = [.. Enumerable.Range(1, 24).Select(s => (ulong)s)];

    [Fact]
    public void Random_input_keeps_the_money_sound_and_conserved()
    {
        // The seeds are games of their own, so they play side by side (on half the cores: the window
        // tests of another assembly may be running meanwhile); every failing seed is reported.
        var reports = new ConcurrentDictionary<ulong, string>();
        var failures = new ConcurrentDictionary<ulong, string>();
        var half = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(Seeds, half, seed =>
        {
            try
            {
                var report = RandomInputExerciser.Run(seed, frameLimit: 25_000, timeLimit: TimeSpan.FromSeconds(20));
                reports[seed] = report.ToString();
                if (report.Frames < 1000)
                {
                    failures[seed] = $"only {report.Frames} frames were played";
                }
            }
            catch (Exception e)
            {
                failures[seed] = e.ToString();
            }
        });

        foreach (var seed in Seeds)
        {
            output.WriteLine($"seed {seed}: {reports.GetValueOrDefault(seed, "failed")}");
        }

        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures.OrderBy(f => f.Key).Select(f => $"seed {f.Key}: {f.Value}")));
    }
}
