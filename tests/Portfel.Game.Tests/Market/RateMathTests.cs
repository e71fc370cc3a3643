using Portfel.Game.Market;

namespace Portfel.Game.Tests.Market;

public class RateMathTests
{
    [Theory]
    [InlineData(0.5f, 0.55f, 20f)]
    [InlineData(0.5f, 0.52f, 5f)]
    [InlineData(0.5f, 0.505f, 0f)]
    [InlineData(0.3f, 0.2f, -65f)]
    [InlineData(0.5f, 0.25f, -100f)]
    [InlineData(0.5f, 0.2f, -120f)]
    [InlineData(0.4f, 0.465f, 30f)]
    public void A_step_return_is_twice_the_change_cut_towards_zero_to_the_grid(float previous, float next, float expected) =>
        Assert.Equal(expected, RateMath.StepPercent(previous, next));

    [Theory]
    [InlineData(2.4f, 0f)]
    [InlineData(-2.4f, 0f)]
    [InlineData(5f, 10f)]
    [InlineData(-7.5f, -15f)]
    [InlineData(12.49f, 20f)]
    [InlineData(-50f, -100f)]
    [InlineData(-52.4f, -100f)]
    [InlineData(-52.5f, -105f)]
    public void Exact_grid_changes_stay_whole_and_others_are_cut_towards_zero(float change, float expected) =>
        Assert.Equal(expected, RateMath.CutChange(change));

    [Fact]
    public void A_series_gives_one_clamped_return_per_step()
    {
        var into = new List<float> { 7f };

        RateMath.AppendPercents([0.5f, 0.2f, 0.5f, 0.52f], into, -100f, 100f);

        // 0.2 → 0.5 is +150 %, 300 before the clamp; earlier entries are kept.
        Assert.Equal([7f, -100f, 100f, 5f], into);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, false)] // threshold exactly 50: equal is no rise
    [InlineData(0.5f, 0.51f, true)]
    [InlineData(0.9f, 0.98f, false)] // threshold about 98.78
    [InlineData(0.9f, 0.99f, true)]
    [InlineData(0.3f, 0.01f, false)]
    [InlineData(0.09f, 0.01f, true)] // below about 0.0913 even the lowest draw rises
    [InlineData(0.095f, 0.01f, false)]
    public void A_walk_step_rises_when_the_draw_beats_the_previous_values_weight(float previous, float draw, bool rises)
    {
        float plProb = previous * previous;
        float minProb = (1f - previous) * (1f - previous);

        Assert.Equal(rises, RateMath.StepRises(draw, plProb, minProb));
    }

    [Fact]
    public void Smoothing_works_in_place_so_each_value_averages_the_smoothed_left_neighbour()
    {
        var series = new List<float> { 0.2f, 0.4f, 0.8f, 0.6f };

        RateMath.SmoothInPlace(series);

        // Not in place, the third value would be (0.4 + 0.6) / 2 = 0.5.
        Assert.Equal(new[] { 0.2f, 0.5f, 0.55f, 0.6f }, series.ToArray());
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0.3f })]
    [InlineData(new[] { 0.3f, 0.7f })]
    public void Smoothing_leaves_series_without_inner_values_alone(float[] values)
    {
        var series = values.ToList();

        RateMath.SmoothInPlace(series);

        Assert.Equal(values, series);
    }
}
