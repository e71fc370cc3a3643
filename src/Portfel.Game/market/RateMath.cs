namespace Portfel.Game.Market;

/// <summary>
/// The arithmetic of the market walk and of the returns made from it, kept apart from the components
/// so each rule can be checked on its own. All of it is 32-bit float, as the series are.
/// </summary>
public static class RateMath
{
    /// <summary>The return of a crashed market; holdings and news compare with exactly this value.</summary>
    public const float Crash = -100f;

    /// <summary>Returns are cut to this grid (in percent of change) before they are doubled.</summary>
    public const float ChangeGrid = 2.5f;

    /// <summary>lower below the range, upper above it, else the value itself (no check that lower ≤ upper).</summary>
    public static float Clamp(float value, float lower, float upper)
    {
        if (value < lower)
        {
            return lower;
        }

        return value > upper ? upper : value;
    }

    /// <summary>
    /// Whether a walk step rises for the draw <paramref name="draw"/> (0.01..1). A large
    /// <paramref name="plProb"/> pushes the threshold up, so high values tend to fall back.
    /// </summary>
    public static bool StepRises(float draw, float plProb, float minProb) =>
        draw * 100f > 100f / (plProb + minProb) * plProb;

    /// <summary>A change in percent cut towards zero to the 2.5 grid and doubled: 10 → 20, 2.4 → 0, −33.3 → −65.</summary>
    public static float CutChange(float change) => 2f * (change - change % ChangeGrid);

    /// <summary>The unclamped return of one step from the ratio of consecutive rates.</summary>
    public static float StepPercent(float previous, float next)
    {
        float ratio = next / previous;
        float change = (ratio - 1f) * 100f;
        return CutChange(change);
    }

    /// <summary>Appends one clamped return per step of <paramref name="series"/> (its length minus one).</summary>
    public static void AppendPercents(IReadOnlyList<float> series, List<float> into, float lower, float upper)
    {
        ArgumentNullException.ThrowIfNull(series);
        ArgumentNullException.ThrowIfNull(into);
        for (int i = 1; i < series.Count; i++)
        {
            into.Add(Clamp(StepPercent(series[i - 1], series[i]), lower, upper));
        }
    }

    /// <summary>
    /// Replaces every inner value by the mean of its neighbours, left to right and in place, so the
    /// left neighbour is the value already smoothed; the ends stay.
    /// </summary>
    public static void SmoothInPlace(List<float> series)
    {
        ArgumentNullException.ThrowIfNull(series);
        for (int i = 1; i < series.Count - 1; i++)
        {
            series[i] = (series[i - 1] + series[i + 1]) * 0.5f;
        }
    }
}
