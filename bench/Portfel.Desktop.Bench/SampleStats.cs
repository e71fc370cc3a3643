using System.Globalization;

namespace Portfel.Desktop.Bench;

/// <summary>Median and spread of a set of figures, as the benchmarks print them.</summary>
internal readonly record struct SampleStats(double Median, double Min, double Max, double P25, double P75, int Count)
{
    public static SampleStats Of(IReadOnlyList<double> values)
    {
        if (values.Count == 0)
        {
            return new SampleStats(double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, 0);
        }

        var s = values.Order().ToArray();
        return new SampleStats(Quantile(s, 0.5), s[0], s[^1], Quantile(s, 0.25), Quantile(s, 0.75), s.Length);
    }

    private static double Quantile(double[] sorted, double q)
    {
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos);
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    /// <summary>"median (p25..p75, min..max)" with the given format.</summary>
    public string Format(string format) => string.Create(CultureInfo.InvariantCulture,
        $"{Median.ToString(format, CultureInfo.InvariantCulture)} (quartiles {P25.ToString(format, CultureInfo.InvariantCulture)}..{P75.ToString(format, CultureInfo.InvariantCulture)}, range {Min.ToString(format, CultureInfo.InvariantCulture)}..{Max.ToString(format, CultureInfo.InvariantCulture)}, n={Count})");
}
