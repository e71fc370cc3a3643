using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Market;

namespace Portfel.Game.Tests.Market;

// Where a test waits a fixed number of frames, it checks that nothing more happens in that time.
public class RateGeneratorTests
{
    /// <summary>Writes down the post-generation steps in the order they run.</summary>
    private sealed class HookRecordingRates : ExchangeRates
    {
        public List<string> Hooks { get; } = [];

        public override void GraphSmoothing() => Hooks.Add($"smooth {res1.Count}");

        public override void MakeProcents() => Hooks.Add($"percents {res1.Count}");

        public override void PrintGraph() => Hooks.Add($"print {res1.Count}");
    }

    private static (HeadlessHost Host, RecordingRandom Draws, T Rates) Build<T>(ScriptedRandom script, int generationStep,
        float resCoeff = 1f, float plValue = 0.5f, float minValue = 0.4f)
        where T : ExchangeRates, new()
    {
        var draws = new RecordingRandom(script);
        var host = new HeadlessHost(draws);
        T rates = null!;
        host.Load(scene => rates = MarketKit.AddMarket<T>(Ui.Canvas(scene), "Rates", generationStep, 0, 0, resCoeff, plValue, minValue));
        return (host, draws, rates);
    }

    [Fact]
    public void The_first_frame_generates_one_block_from_a_fresh_start_value_with_direction_then_size_draws()
    {
        // 0.4 rises (threshold about 30.8) by 0.5 × 0.2; 0.5 falls (threshold 50) by 0.5 × 0.1.
        var script = new ScriptedRandom().Float(0.4f, 0.5f, 0.2f, 0.2f, 0.1f);
        var (host, draws, rates) = Build<ExchangeRates>(script, generationStep: 3);
        using var _ = host;

        host.Step();

        Assert.Equal(new[] { 0.4f, 0.5f, 0.45f }, rates.res1.ToArray(), FloatComparer.Within(1e-6f));
        Assert.Equal(new[] { 0.4f, 0.5f }, rates.plLastProb1.ToArray(), FloatComparer.Within(1e-6f));
        Assert.Equal(new[] { 0.6f, 0.5f }, rates.minLastProb1.ToArray(), FloatComparer.Within(1e-6f));
        Assert.Equal(["f 0.3..0.5", "f 0.01..1", "f 0.1..0.5", "f 0.01..1", "f 0.01..0.4"], draws.Draws);
        Assert.Equal((3, 1, false), (rates.range, rates.updateCounter, rates.update));
        Assert.Equal(0, script.Remaining);
    }

    [Fact]
    public void A_further_request_continues_the_walk_and_a_cleared_series_starts_afresh()
    {
        var script = new ScriptedRandom().Float(0.4f, 0.5f, 0.2f);
        var (host, draws, rates) = Build<ExchangeRates>(script, generationStep: 2);
        using var _ = host;
        host.Step();
        Assert.Equal(2, rates.res1.Count);

        // 0.5 falls by 0.5 × 0.2 and 0.4 rises by 0.5 × 0.2: no second start value.
        script.Float(0.1f, 0.2f, 1f, 0.2f);
        draws.Draws.Clear();
        rates.CreateGraph();
        host.Step();
        Assert.Equal(new[] { 0.4f, 0.5f, 0.4f, 0.5f }, rates.res1.ToArray(), FloatComparer.Within(1e-6f));
        Assert.DoesNotContain("f 0.3..0.5", draws.Draws);
        Assert.Equal((4, 2), (rates.range, rates.updateCounter));

        rates.ClearLists();
        Assert.Equal((0, 0, 0, 0), (rates.range, rates.updateCounter, rates.res1.Count, rates.plLastProb1.Count + rates.minLastProb1.Count));
        script.Float(0.35f, 1f, 0.1f);
        draws.Draws.Clear();
        rates.CreateGraph();
        host.Step();
        Assert.Equal("f 0.3..0.5", draws.Draws[0]);
        Assert.Equal(0.35f, rates.res1[0]);
        Assert.Equal(2, rates.res1.Count);
        Assert.Equal(0, script.Remaining);
    }

    [Theory]
    [InlineData(1.1f, 0.5f, 1f, 0.9f, 0.95f)] // 0.45 + 0.55 tops out
    [InlineData(0.1f, 0.3f, 0.01f, 0.9f, 0.01f)] // -0.45 + 0.03 bottoms out
    [InlineData(0.5f, 0.4f, 1f, 0.2f, 0.3f)] // a weak carry shrinks the value: 0.1 + 0.2
    public void Each_new_value_is_the_step_plus_the_carried_previous_value_clamped_to_the_walk_range(
        float resCoeff, float start, float direction, float size, float expected)
    {
        var script = new ScriptedRandom().Float(start, direction, size);
        var (host, _, rates) = Build<ExchangeRates>(script, generationStep: 2, resCoeff: resCoeff, plValue: 0.9f, minValue: 0.9f);
        using var __ = host;

        host.Step();

        Assert.Equal(expected, rates.res1[1], 6);
    }

    [Fact]
    public void Post_processing_runs_smooth_then_percents_then_chart_even_when_nothing_was_added()
    {
        var (host, draws, rates) = Build<HookRecordingRates>(new ScriptedRandom(), generationStep: 0);
        using var _ = host;

        // Start-up runs the steps once; the request it makes is served by the same frame's update.
        host.Step();
        Assert.Equal(["smooth 0", "percents 0", "print 0", "smooth 0", "percents 0", "print 0"], rates.Hooks);

        host.Step(3);
        Assert.Equal(6, rates.Hooks.Count);
        Assert.Empty(draws.Draws);
        Assert.Equal((0, 1), (rates.range, rates.updateCounter));
    }

    [Fact]
    public void A_series_that_cannot_be_continued_names_the_component()
    {
        var (host, _, rates) = Build<ExchangeRates>(new ScriptedRandom(), generationStep: 2);
        using var _ = host;
        // A scene that starts the counters as if one block existed.
        rates.range = 2;
        rates.updateCounter = 1;

        var error = Assert.Throws<InvalidOperationException>(() => host.Step());

        Assert.Contains("Rates", error.Message, StringComparison.Ordinal);
        Assert.Contains("updateCounter", error.Message, StringComparison.Ordinal);
    }
}

internal sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
{
    public static FloatComparer Within(float tolerance) => new(tolerance);

    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    public int GetHashCode(float obj) => 0;
}
