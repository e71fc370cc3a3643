using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Portfel.Engine.Files;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Play.Resume;

/// <summary>
/// What it takes to come back to a game: its code, the version that played it and the player's moves
/// of every finished quarter. Replayed through the driver on the same code, the moves reach the same
/// state (moves of an unfinished quarter are not saved, so they are lost).
/// </summary>
public sealed record SavedGame
{
    public const int SchemaVersion = 1;

    public const string FileName = "resume.json";

    public required GameCode Code { get; init; }

    /// <summary>The game's version that played the moves; another version may play them differently.</summary>
    public required string Version { get; init; }

    /// <summary>The moves of each finished quarter, the first quarter first.</summary>
    public required IReadOnlyList<IReadOnlyList<Move>> Quarters { get; init; }

    /// <summary>How many quarters the game lasts (a lesson may be shorter).</summary>
    public int Steps { get; init; } = GameSettings.Default.Steps;

    /// <summary>Whether the game was a lesson's (no advertisement; the length as chosen).</summary>
    public bool Lesson { get; init; }

    /// <summary>Whether the game was played in the real years.</summary>
    public bool Real { get; init; }

    /// <summary>The name typed on the start screen, for the results file at the end.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>The game's mark and start time for its results files; null in saves of older versions.</summary>
    public Results.GameStamp? Stamp { get; init; }

    /// <summary>The version of this build, as saves name it.</summary>
    public static string CurrentVersion { get; } =
        typeof(GameCode).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameCode).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    public static string PathIn(AppFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        return Path.Combine(folders.Data, FileName);
    }

    /// <summary>Writes the save whole in place of the old one (see <see cref="OutputFiles.Write"/>), so a save is never half written.</summary>
    public void Save(AppFolders folders)
    {
        Directory.CreateDirectory(folders.Data);
        OutputFiles.Write(PathIn(folders), ToUtf8());
    }

    private byte[] ToUtf8()
    {
        using var file = new MemoryStream();
        using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("schema", SchemaVersion);
            json.WriteString("code", Code.ToString());
            json.WriteString("version", Version);
            json.WriteNumber("steps", Steps);
            json.WriteBoolean("lesson", Lesson);
            json.WriteBoolean("real", Real);
            json.WriteString("name", Name);
            if (Stamp != null)
            {
                json.WriteString("game", Stamp.Id);
                json.WriteString("started", Stamp.Started.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture));
                if (Stamp.Replaces != null)
                {
                    json.WriteString("replaces", Stamp.Replaces);
                }
            }

            MovesJson.Write(json, "quarters", Quarters);
            json.WriteEndObject();
        }

        return file.ToArray();
    }

    /// <summary>
    /// The saved game, or null when there is none. A save that cannot be read is renamed aside (so it is
    /// never offered again, and can still be looked at) and <paramref name="log"/> hears one line.
    /// </summary>
    public static SavedGame? Load(AppFolders folders, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = PathIn(folders);
        try
        {
            if (InputFiles.Read(path, InputFiles.GameMaxBytes) is not { } bytes)
            {
                return null;
            }

            var saved = Read(bytes);
            if (saved.Version != CurrentVersion)
            {
                // Another version may play the same moves to another state.
                throw new InvalidDataException($"it was played by version {saved.Version}, this is {CurrentVersion}");
            }

            return saved;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or IOException or InvalidOperationException)
        {
            SetAside(folders, $"could not be read ({e.Message})", log);
            return null;
        }
    }

    /// <summary>
    /// Renames the save aside (a broken one is never offered again, and can still be looked at) and
    /// tells <paramref name="log"/> one line: the save <paramref name="why"/>.
    /// </summary>
    public static void SetAside(AppFolders folders, string why, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = PathIn(folders);
        string aside = Path.Combine(folders.Data, $"resume.broken-{DateTime.UtcNow:yyyyMMdd-HHmmss}.json");
        try
        {
            File.Move(path, aside, overwrite: true);
            log($"The saved game {why}; it was set aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The saved game {why}, and could not be set aside: {e.Message}");
        }
    }

    /// <summary>Removes the save (the game it belongs to has ended).</summary>
    public static void Delete(AppFolders folders) => File.Delete(PathIn(folders));

    private static SavedGame Read(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("not a JSON object");
        }

        int schema = Property(root, "schema", JsonValueKind.Number).GetInt32();
        if (schema != SchemaVersion)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"schema {schema}, this version reads {SchemaVersion}"));
        }

        var code = GameCode.Parse(Property(root, "code", JsonValueKind.String).GetString()!);
        string version = Property(root, "version", JsonValueKind.String).GetString()!;
        int steps = Property(root, "steps", JsonValueKind.Number).GetInt32();
        if (!Classroom.Lengths.Contains(steps))
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"a game of {steps} quarters"));
        }

        bool lesson = Flag(root, "lesson");
        bool real = Flag(root, "real");
        // The name field's own filter: a file can hold what nobody could type there.
        string name = SharingTexts.CleanName(Property(root, "name", JsonValueKind.String).GetString()!);
        var quarters = MovesJson.Read(Property(root, "quarters", JsonValueKind.Array));
        if (quarters.Count >= steps)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{quarters.Count} quarters saved of a game of {steps}: it is over"));
        }

        Results.GameStamp? stamp = root.TryGetProperty("game", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 and <= 32 } mark
            && root.TryGetProperty("started", out var at) && at.ValueKind == JsonValueKind.String
            && DateTimeOffset.TryParseExact(at.GetString(), "yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture, DateTimeStyles.None, out var started)
            ? new Results.GameStamp(mark, started, root.TryGetProperty("replaces", out var r) && r.ValueKind == JsonValueKind.String && r.GetString() is { Length: > 0 and <= 32 } replaced ? replaced : null)
            : null;
        return new SavedGame { Code = code, Version = version, Quarters = quarters, Steps = steps, Lesson = lesson, Real = real, Name = name, Stamp = stamp };
    }

    private static bool Flag(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : throw new InvalidDataException($"'{name}' is missing or not true or false");

    private static JsonElement Property(JsonElement element, string name, JsonValueKind kind) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == kind
            ? value
            : throw new InvalidDataException($"'{name}' is missing or not a {kind.ToString().ToLowerInvariant()}");
}
