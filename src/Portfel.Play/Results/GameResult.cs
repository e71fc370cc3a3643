using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Portfel.Engine.Files;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Resume;

namespace Portfel.Play.Results;

/// <summary>
/// A pupil's game as the teacher's class table reads it: who played it (the name, the machine, when it
/// began), its code and the markets' kind, a row per finished quarter and the moves that made them,
/// so the table can play the moves again and see whether the rows are the game's own. Written after
/// every quarter as a new file, so a game closed early still counts and no file another machine is
/// reading is ever replaced. Money in the file is in roubles; in memory in the game's thousands.
/// </summary>
public sealed record GameResult
{
    public const int SchemaVersion = 2;

    /// <summary>What every results file starts its name with, and ends it with.</summary>
    public const string FilePrefix = "portfel_";

    public const string FileExtension = ".json";

    public required GameCode Code { get; init; }

    public required string Name { get; init; }

    public required string Version { get; init; }

    public required float StartMoney { get; init; }

    public required IReadOnlyList<QuarterRow> Quarters { get; init; }

    public required bool Bankrupt { get; init; }

    /// <summary>Quarters the game was to last (a lesson may be shorter than the shipped five years).</summary>
    public int GameQuarters { get; init; } = GameSettings.Default.Steps;

    /// <summary>The markets played: the game's own ("classic") or the real years ("real"); a code gives other markets in each.</summary>
    public string Economy { get; init; } = ClassicEconomy;

    public const string ClassicEconomy = "classic";
    public const string RealEconomy = "real";

    /// <summary>Tells one game from another of the same name: drawn when the game begins, kept when it is continued.</summary>
    public string GameId { get; init; } = NewGameId();

    /// <summary>The mark of the game this one was begun over (the player began anew instead of continuing it); null for none.</summary>
    public string? Replaces { get; init; }

    /// <summary>The computer the game was played on (two pupils of one name are told apart by it).</summary>
    public string Machine { get; init; } = string.Empty;

    /// <summary>When the game began, with the machine's offset from UTC.</summary>
    public DateTimeOffset Started { get; init; }

    /// <summary>The moves of every finished quarter, the first quarter first; empty in files of older versions.</summary>
    public IReadOnlyList<IReadOnlyList<Move>> Moves { get; init; } = [];

    /// <summary>The game reached its final panel.</summary>
    public bool Finished { get; init; }

    public bool Real => Economy == RealEconomy;

    /// <summary>The one code a pupil types for this game: its markets, economy and length.</summary>
    public LessonCode Lesson => new(Code, Real, GameQuarters);

    public float FinalCapital => Quarters.Count == 0 ? StartMoney : Quarters[^1].Capital;

    /// <summary>The deepest fall of the capital from its highest point so far, in percent (0 when it never fell).</summary>
    public double WorstFallPercent => WorstFall(Quarters.Select(q => (double)q.Capital), StartMoney);

    public static double WorstFall(IEnumerable<double> capitals, double start)
    {
        ArgumentNullException.ThrowIfNull(capitals);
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

    /// <summary>Twelve hex digits from the system's secure source: games begun in the same second on two machines differ.</summary>
    public static string NewGameId() => Guid.NewGuid().ToString("N")[..12];

    /// <summary>The computer's name, or an empty one where the system gives none.</summary>
    public static string ThisMachine()
    {
        try
        {
            return Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            return string.Empty;
        }
    }

    /// <summary>«portfel_48213-5_Маша_Петрова_20261223-221530_1a2b3c4d5e6f_q07.json»: letters and digits of the name kept, anything else an underscore.</summary>
    public string FileName()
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
        return string.Create(CultureInfo.InvariantCulture,
            $"{FilePrefix}{Code}_{(name.Length == 0 ? "без_имени" : name)}_{Started:yyyyMMdd-HHmmss}_{GameId}_q{Quarters.Count:D2}{(Finished ? "_end" : string.Empty)}{FileExtension}");
    }

    /// <summary>
    /// Writes the game as it stands into <paramref name="folder"/> under a name of its own (see
    /// <see cref="FileName"/>), never over another file; returns its path.
    /// </summary>
    public string Write(string folder)
    {
        Directory.CreateDirectory(folder);
        string name = FileName();
        byte[] bytes = ToUtf8();
        for (int again = 1; ; again++)
        {
            // A name already taken (the same quarter written again) gets a number: nothing is replaced.
            string path = Path.Combine(folder, again == 1 ? name : name.Replace(FileExtension, string.Create(CultureInfo.InvariantCulture, $"_{again}{FileExtension}"), StringComparison.Ordinal));
            if (File.Exists(path) && again < 100)
            {
                continue;
            }

            OutputFiles.WriteAll([(path, bytes)]);
            return path;
        }
    }

    // Cyrillic names stay readable in the file rather than \u-escaped.
    private static readonly JsonWriterOptions Options = new() { Indented = true, Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    public byte[] ToUtf8()
    {
        using var file = new MemoryStream();
        using (var json = new Utf8JsonWriter(file, Options))
        {
            json.WriteStartObject();
            json.WriteNumber("schema", SchemaVersion);
            json.WriteString("game", GameId);
            if (Replaces != null)
            {
                json.WriteString("replaces", Replaces);
            }

            json.WriteString("code", Code.ToString());
            json.WriteString("lesson_code", Lesson.ToString());
            json.WriteString("name", Name);
            json.WriteString("machine", Machine);
            json.WriteString("started", Started.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture));
            json.WriteString("version", Version);
            json.WriteString("economy", Economy);
            json.WriteNumber("game_quarters", GameQuarters);
            json.WriteNumber("quarters", Quarters.Count);
            json.WriteBoolean("finished", Finished);
            json.WriteBoolean("bankrupt", Bankrupt);
            json.WriteNumber("start_money", Roubles(StartMoney));
            json.WriteNumber("final_capital", Roubles(FinalCapital));
            json.WriteNumber("return_percent", Math.Round((FinalCapital - StartMoney) / (double)StartMoney * 100.0, 2));
            json.WriteNumber("worst_fall_percent", Math.Round(WorstFallPercent, 2));
            json.WriteStartArray("rows");
            foreach (var q in Quarters)
            {
                json.WriteStartObject();
                json.WriteNumber("quarter", q.Quarter);
                json.WriteNumber("capital", Roubles(q.Capital));
                json.WriteNumber("free_cash", Roubles(q.FreeCash));
                json.WriteStartObject("holdings");
                for (int i = 0; i < q.Holdings.Length && i < InstrumentTable.Rows.Count; i++)
                {
                    json.WriteNumber(InstrumentTable.Rows[i].Key, Roubles(q.Holdings[i]));
                }

                json.WriteEndObject();
                json.WriteStartObject("returns");
                for (int i = 0; i < q.Returns.Length && i < InstrumentTable.Markets.Count; i++)
                {
                    if (q.Returns[i] is float r)
                    {
                        json.WriteNumber(InstrumentTable.Markets[i].Key, Math.Round(r, 2));
                    }
                }

                json.WriteEndObject();
                if (q.Inflation is int inflation)
                {
                    json.WriteNumber("inflation", inflation);
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            MovesJson.Write(json, "moves", Moves);
            json.WriteEndObject();
        }

        return file.ToArray();
    }

    /// <summary>
    /// The game in <paramref name="bytes"/>; anything that is not a results file is an
    /// <see cref="InvalidDataException"/> (or a <see cref="JsonException"/>) saying what is wrong.
    /// Files of the first format (a summary without rows or moves) are read too, with no moves.
    /// </summary>
    public static GameResult Read(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("not a JSON object");
        }

        int schema = root.TryGetProperty("schema", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetInt32() : 1;
        if (schema is not (1 or SchemaVersion))
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"schema {schema}, this version reads up to {SchemaVersion}"));
        }

        int quarters = root.TryGetProperty("game_quarters", out var length) ? length.GetInt32() : GameSettings.Default.Steps;
        if (!Classroom.Lengths.Contains(quarters))
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"a game of {quarters} quarters"));
        }

        var code = GameCode.TryParse(Text(root, "code"), out var parsed, out string error) ? parsed : throw new InvalidDataException(error);
        string economy = root.TryGetProperty("economy", out var e) && e.GetString() == RealEconomy ? RealEconomy : ClassicEconomy;

        // Written since lesson codes came; older files have none. One that disagrees with the game is not trusted.
        if (root.TryGetProperty("lesson_code", out var given)
            && (given.ValueKind != JsonValueKind.String || !LessonCode.TryParse(given.GetString(), out var lesson, out _)
                || lesson != new LessonCode(code, economy == RealEconomy, quarters)))
        {
            throw new InvalidDataException($"'lesson_code' is not the lesson code of its game {code}");
        }
        // The name field's own filter: a file can hold what nobody could type there.
        string name = SharingTexts.CleanName(Text(root, "name"));
        float startMoney = Thousands(Number(root, "start_money"));
        bool bankrupt = root.TryGetProperty("bankrupt", out var b) && b.ValueKind == JsonValueKind.True;
        if (schema == 1)
        {
            // A summary only: its final capital stands as the one row it has.
            float final = Thousands(Number(root, "final_capital"));
            int played = root.TryGetProperty("quarters", out var n) && n.ValueKind == JsonValueKind.Number ? n.GetInt32() : quarters;
            return new GameResult
            {
                Code = code, Name = name, Version = Text(root, "version"), StartMoney = startMoney, Bankrupt = bankrupt, GameQuarters = quarters, Economy = economy,
                Quarters = [new QuarterRow { Quarter = Math.Clamp(played, 1, quarters), Holdings = [], FreeCash = final, Returns = [], Capital = final }],
                GameId = string.Empty, Finished = true,
                Started = DateTimeOffset.TryParse(Text(root, "finished"), CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var at) ? at : default,
            };
        }

        var rows = new List<QuarterRow>();
        if (!root.TryGetProperty("rows", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("'rows' is missing or not a list");
        }

        foreach (var row in list.EnumerateArray())
        {
            int quarter = (int)Number(row, "quarter");
            if (quarter != rows.Count + 1)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"row {rows.Count + 1} is of quarter {quarter}"));
            }

            rows.Add(new QuarterRow
            {
                Quarter = quarter,
                Capital = Thousands(Number(row, "capital")),
                FreeCash = Thousands(Number(row, "free_cash")),
                Holdings = [.. InstrumentTable.Rows.Select(r => row.TryGetProperty("holdings", out var h) && h.TryGetProperty(r.Key, out var v) ? Thousands(v.GetDouble()) : 0f)],
                Returns = [.. InstrumentTable.Markets.Select(m => row.TryGetProperty("returns", out var h) && h.TryGetProperty(m.Key, out var v) ? (float?)v.GetSingle() : null)],
                Inflation = row.TryGetProperty("inflation", out var i) && i.ValueKind == JsonValueKind.Number ? i.GetInt32() : null,
            });
        }

        if (rows.Count > quarters)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{rows.Count} quarters of a game of {quarters}"));
        }

        var moves = root.TryGetProperty("moves", out var m) ? MovesJson.Read(m) : [];
        if (!DateTimeOffset.TryParseExact(Text(root, "started"), "yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture, DateTimeStyles.None, out var started))
        {
            throw new InvalidDataException("'started' is not a time");
        }

        return new GameResult
        {
            Code = code,
            Name = name,
            Version = Text(root, "version"),
            StartMoney = startMoney,
            Quarters = rows,
            Bankrupt = bankrupt,
            GameQuarters = quarters,
            Economy = economy,
            GameId = Text(root, "game"),
            Replaces = root.TryGetProperty("replaces", out var r) && r.ValueKind == JsonValueKind.String && r.GetString() is { Length: > 0 and <= 32 } replaced ? replaced : null,
            Machine = SharingTexts.CleanName(Text(root, "machine")),
            Started = started,
            Moves = moves,
            Finished = root.TryGetProperty("finished", out var f) && f.ValueKind == JsonValueKind.True,
        };
    }

    private static string Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"'{name}' is missing or not a text");

    private static double Number(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && double.IsFinite(value.GetDouble())
            ? value.GetDouble()
            : throw new InvalidDataException($"'{name}' is missing or not a number");

    private static double Roubles(float thousands) => Math.Round(thousands * 1000.0);

    private static float Thousands(double roubles) => (float)(roubles / 1000.0);
}
