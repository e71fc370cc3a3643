using System.Globalization;
using System.Reflection;

namespace Portfel.Game.Economy;

/// <summary>
/// The quarters of 2015–2024 shipped with the game (economy/real-years.csv; sources in
/// docs/real-years.md), and the windows a game can be played in: five years for a game of twenty
/// quarters, three for a lesson of twelve.
/// </summary>
public static class RealYears
{
    public const int SchemaVersion = 2;
    public const int FirstYear = 2015;
    public const int LastYear = 2024;
    public const int WindowYears = 5;

    /// <summary>The years of a lesson's short window.</summary>
    public const int ShortWindowYears = 3;

    private const string ResourceName = "Portfel.Game.Economy.real-years.csv";

    private static readonly string[] Columns =
        ["year", "quarter", "inflation", "deposit_rate", "bond_yield_2y", "index_total_return", "bitcoin_usd_change", "usd_rub_close", "revocation_rate", "payout_share", "estimated"];

    private static readonly Lazy<IReadOnlyList<RealQuarter>> Shipped = new(() => Parse(ReadResource()));

    /// <summary>Every quarter from the first of <see cref="FirstYear"/> to the last of <see cref="LastYear"/>.</summary>
    public static IReadOnlyList<RealQuarter> All => Shipped.Value;

    /// <summary>The first years of the five-year windows: 2015 (2015–2019) to 2020 (2020–2024).</summary>
    public static IReadOnlyList<int> WindowStarts { get; } = StartsOf(WindowYears);

    /// <summary>The first years of the windows of <paramref name="years"/> years: 2015 to 2020 for five, 2015 to 2022 for three.</summary>
    public static IReadOnlyList<int> StartsOf(int years) =>
        years is WindowYears or ShortWindowYears
            ? [.. Enumerable.Range(FirstYear, LastYear - years - FirstYear + 2)]
            : throw new ArgumentOutOfRangeException(nameof(years), years, $"A window is {WindowYears} or {ShortWindowYears} years long.");

    /// <summary>The years of the window a game of <paramref name="steps"/> quarters plays: three for a lesson of twelve, else five.</summary>
    public static int YearsFor(int steps) => steps == ShortWindowYears * 4 ? ShortWindowYears : WindowYears;

    /// <summary>The quarters of the window of <paramref name="years"/> years that begins with <paramref name="firstYear"/>.</summary>
    public static RealWindow Window(int firstYear, int years = WindowYears)
    {
        var starts = StartsOf(years);
        if (!starts.Contains(firstYear))
        {
            throw new ArgumentOutOfRangeException(nameof(firstYear), firstYear, $"A window of {years} years begins in one of {string.Join(", ", starts)}.");
        }

        return new RealWindow(firstYear, [.. All.Where(q => q.Year >= firstYear && q.Year < firstYear + years)], years,
            All.LastOrDefault(q => q.Year < firstYear));
    }

    /// <summary>Reads the table; a wrong schema, a missing column, a gap or a bad number is an error that names its line.</summary>
    public static IReadOnlyList<RealQuarter> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n').Where(l => l.Length > 0).ToList();
        if (lines.Count < 3 || lines[0] != $"schema,{SchemaVersion}")
        {
            throw new FormatException($"The real years table must begin with 'schema,{SchemaVersion}'.");
        }

        if (lines[1] != string.Join(',', Columns))
        {
            throw new FormatException($"The real years table's columns must be: {string.Join(',', Columns)}.");
        }

        var quarters = new List<RealQuarter>();
        double? usdRubBefore = null;
        double depositBefore = 0, bondBefore = 0;
        int expectedYear = 0, expectedQuarter = 0;
        for (int i = 2; i < lines.Count; i++)
        {
            var cells = lines[i].Split(',');
            if (cells.Length != Columns.Length)
            {
                throw new FormatException($"Line {i + 1} of the real years table has {cells.Length} cells, not {Columns.Length}.");
            }

            int year = Int(cells[0], i), quarter = Int(cells[1], i);
            double usdRub = Number(cells[7], i);
            if (usdRubBefore == null)
            {
                // The first line only gives the rouble rate and the deposit and bond rates the first quarter starts from.
                usdRubBefore = usdRub;
                depositBefore = Number(cells[3], i);
                bondBefore = Number(cells[4], i);
                (expectedYear, expectedQuarter) = Next(year, quarter);
                continue;
            }

            if (year != expectedYear || quarter != expectedQuarter)
            {
                throw new FormatException($"Line {i + 1} of the real years table is {year} Q{quarter}; {expectedYear} Q{expectedQuarter} was expected.");
            }

            var estimated = cells[10].Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
            if (estimated.FirstOrDefault(e => !Columns.Contains(e)) is { } unknown)
            {
                throw new FormatException($"Line {i + 1} of the real years table marks '{unknown}' as estimated, which is no column.");
            }

            quarters.Add(new RealQuarter
            {
                Year = year,
                Quarter = quarter,
                Inflation = Number(cells[2], i),
                DepositRate = Number(cells[3], i),
                BondYield = Number(cells[4], i),
                DepositRateBefore = depositBefore,
                BondYieldBefore = bondBefore,
                IndexTotalReturn = Number(cells[5], i),
                BitcoinUsdChange = Number(cells[6], i),
                UsdRub = usdRub,
                UsdRubBefore = usdRubBefore.Value,
                RevocationRate = Number(cells[8], i),
                PayoutShare = Number(cells[9], i),
                Estimated = estimated,
            });
            usdRubBefore = usdRub;
            (depositBefore, bondBefore) = (quarters[^1].DepositRate, quarters[^1].BondYield);
            (expectedYear, expectedQuarter) = Next(year, quarter);
        }

        return quarters;
    }

    private static (int, int) Next(int year, int quarter) => quarter == 4 ? (year + 1, 1) : (year, quarter + 1);

    private static int Int(string cell, int line) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new FormatException($"Line {line + 1} of the real years table: '{cell}' is not a whole number.");

    private static double Number(string cell, int line) =>
        double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
            ? v
            : throw new FormatException($"Line {line + 1} of the real years table: '{cell}' is not a number.");

    private static string ReadResource()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game was built without its resource {ResourceName}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
