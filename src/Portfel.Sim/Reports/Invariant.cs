using System.Globalization;

namespace Portfel.Sim.Reports;

/// <summary>Number texts of the reports: the same on every machine, whatever its culture.</summary>
internal static class Invariant
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>Money in thousands of roubles, whole and grouped: 3,124.</summary>
    public static string Money(double value) => value.ToString("#,0", Culture);

    public static string Percent(double fraction) => (fraction * 100).ToString("0.0", Culture) + "%";

    /// <summary>A signed percent: +12.3%, -4.0%.</summary>
    public static string SignedPercent(double percent) => percent.ToString("+0.0;-0.0;0.0", Culture) + "%";

    public static string PerGame(double value) => value.ToString("0.00", Culture);

    /// <summary>Enough digits to read a float back exactly.</summary>
    public static string Exact(float value) => value.ToString("R", Culture);
}
