using System.Globalization;
using System.Text;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;

namespace Portfel.Play.Results;

/// <summary>
/// A finished game for the teacher: a CSV with a row per quarter and a JSON summary, written side by
/// side into the data folder under one name made of the code, the player's name and the time.
/// Numbers are written in the invariant culture, so every machine reads them alike.
/// </summary>
public sealed record GameResult
{

    public required GameCode Code { get; init; }

    public required string Name { get; init; }

    public required string Version { get; init; }

    public required float StartMoney { get; init; }

    public required IReadOnlyList<QuarterRow> Quarters { get; init; }

    public required bool Bankrupt { get; init; }

    /// <summary>Quarters the game was to last (a lesson may be shorter than the shipped five years).</summary>
    public int GameQuarters { get; init; } = Portfel.Game.Scenes.GameSettings.Default.Steps;

    /// <summary>The markets played: the game's own ("classic") or the real years ("real"); a code gives other markets in each.</summary>
    public string Economy { get; init; } = ClassicEconomy;

    public const string ClassicEconomy = "classic";
    public const string RealEconomy = "real";

    public float FinalCapital => Quarters.Count == 0 ? StartMoney : Quarters[^1].Capital;

    /// <summary>The deepest fall of the capital from its highest point so far, in percent (0 when it never fell).</summary>
    public double WorstFallPercent => WorstFall(Quarters.Select(q => (double)q.Capital), StartMoney);

    public static double WorstFall(IEnumerable<double> capitals, double start)
    {
        double peak = start, worst = 0;
        foreach (double c in capitals)
        {
            peak = Math.Max(peak, c);
            if (peak > 0)
            {
                worst = Math.Max(worst, (peak - c) / peak * 100.0);
            }
        }

        return worst;
    }

    /// <summary>«48213-5_Маша_Петрова_20261223-221530»: letters and digits of the name kept, anything else made an underscore.</summary>
    public string BaseName(DateTime at)
    {
        var safe = new StringBuilder();
        foreach (char c in Name.Trim())
        {
            safe.Append(char.IsLetterOrDigit(c) ? c : '_');
            if (safe.Length == 40)
            {
                break;
            }
        }

        string name = safe.ToString().Trim('_');
        return string.Create(CultureInfo.InvariantCulture, $"portfel_{Code}_{(name.Length == 0 ? "без_имени" : name)}_{at:yyyyMMdd-HHmmss}");
    }

    /// <summary>Writes «BASE.csv» and «BASE.json» into <paramref name="folder"/>, both or neither; returns the CSV's path.</summary>
    public string Write(string folder, DateTime at)
    {
        Directory.CreateDirectory(folder);
        string basePath = Path.Combine(folder, BaseName(at));
        Engine.Files.OutputFiles.WriteAll([(basePath + ".csv", Encoding.UTF8.GetBytes(Csv())), (basePath + ".json", Json(at))]);
        return basePath + ".csv";
    }

    /// <summary>«code,name,version,quarter», a holding per instrument, «free_cash», a return per market instrument, «inflation,capital».</summary>
    public static readonly string CsvHeader = string.Join(',', [
        "code", "name", "version", "quarter",
        .. InstrumentTable.Rows.Select(r => r.Key),
        "free_cash",
        .. InstrumentTable.Markets.Select(r => r.Key + "_return"),
        "inflation", "capital"]);

    /// <summary>The rows, money in roubles.</summary>
    public string Csv()
    {
        var csv = new StringBuilder(CsvHeader).Append('\n');
        foreach (var q in Quarters)
        {
            csv.Append(Field(Code.ToString())).Append(',').Append(Field(Name)).Append(',').Append(Field(Version))
                .Append(',').Append(q.Quarter.ToString(CultureInfo.InvariantCulture));
            foreach (float h in q.Holdings)
            {
                csv.Append(',').Append(Roubles(h));
            }

            csv.Append(',').Append(Roubles(q.FreeCash));
            foreach (float? r in q.Returns)
            {
                csv.Append(',').Append(r is float v ? v.ToString("0.##", CultureInfo.InvariantCulture) : string.Empty);
            }

            csv.Append(',').Append(q.Inflation?.ToString(CultureInfo.InvariantCulture) ?? string.Empty)
                .Append(',').Append(Roubles(q.Capital)).Append('\n');
        }

        return csv.ToString();
    }

    public byte[] Json(DateTime at) => new ResultSummary(
        Code.ToString(),
        Name,
        Version,
        at.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
        Quarters.Count,
        GameQuarters,
        Economy,
        Math.Round(StartMoney * 1000.0),
        Math.Round(FinalCapital * 1000.0),
        Math.Round((FinalCapital - StartMoney) / (double)StartMoney * 100.0, 2),
        Math.Round(WorstFallPercent, 2),
        Bankrupt).ToUtf8();

    private static string Roubles(float thousands) => Math.Round(thousands * 1000.0).ToString("0", CultureInfo.InvariantCulture);

    private static string Field(string text) => CsvText.Field(text);
}
