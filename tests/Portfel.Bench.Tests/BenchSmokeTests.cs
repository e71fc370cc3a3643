namespace Portfel.Bench.Tests;

/// <summary>
/// The headless benchmarks still run: their smoke mode plays the idle frame, the busy second, a
/// whole game and a short growth check once each, and fails when an idle frame allocates.
/// </summary>
public class BenchSmokeTests
{
    [Fact]
    public void SmokeMode_PlaysEveryWorkload_AndTheIdleFrameAllocatesNothing()
    {
        var output = new StringWriter();

        int code = Portfel.Bench.Smoke.Run(output);

        Assert.True(code == 0, output.ToString());
        Assert.Contains("idle frame 0 B/frame", output.ToString(), StringComparison.Ordinal);
    }
}
