using Portfel.Engine.UI;

namespace Portfel.Engine.Services;

/// <summary>
/// Colours between keys, blended linearly; before the first key the first colour holds, after the
/// last the last. Without keys it is white throughout.
/// </summary>
public sealed class Gradient
{
    private GradientKey[] keys = [];

    public Gradient(params GradientKey[] keys) => SetKeys(keys);

    public IReadOnlyList<GradientKey> Keys => keys;

    public void SetKeys(params GradientKey[] newKeys)
    {
        ArgumentNullException.ThrowIfNull(newKeys);
        foreach (var k in newKeys)
        {
            if (!float.IsFinite(k.Time))
            {
                throw new ArgumentException($"Gradient key time {k.Time} is not a finite number.", nameof(newKeys));
            }
        }

        // A stable sort keeps keys of equal time in the given order, so a key pair can make a hard edge.
        keys = [.. newKeys.OrderBy(k => k.Time)];
    }

    public Color Evaluate(float t)
    {
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (float.IsNaN(t) || t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t < b.Time)
            {
                var a = keys[i - 1];
                return Color.Lerp(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
            }
        }

        return keys[^1].Color;
    }
}
