using Xunit.Abstractions;

using Portfel.Play.Robustness;

namespace Portfel.Game.Tests.Robustness;

public class RandomInputTests(ITestOutputHelper output)
{
    public static TheoryData<ulong> Seeds => [.. Enumerable.Range(1, 24).Select(s => (ulong)s)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_input_keeps_the_money_sound_and_conserved(ulong seed)
    {
        var report = RandomInputExerciser.Run(seed, frameLimit: 25_000, timeLimit: TimeSpan.FromSeconds(20));
        output.WriteLine(report.ToString());

        Assert.True(report.Frames >= 1000, $"only {report.Frames} frames were played");
    }
}
