using System.Text;
using System.Text.Json;

namespace Portfel.Engine.Files;

/// <summary>
/// The settings file in the settings folder: JSON with a schema version. A file that cannot be read
/// is reported in one line and treated as absent; the next save replaces it, whole (see <see cref="OutputFiles"/>).
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    public const int SchemaVersion = 1;

    private readonly Action<string> warn;

    // What the file holds as far as this program knows (read or written by it); null when unknown.
    private UserSettings? onDisk;

    public SettingsFile(AppFolders folders, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(folders);
        this.warn = warn ?? throw new ArgumentNullException(nameof(warn));
        Path = System.IO.Path.Combine(folders.Settings, FileName);
    }

    public string Path { get; }

    /// <summary>The saved settings, or the defaults when there is no file or it cannot be used.</summary>
    public UserSettings Load()
    {
        string text;
        try
        {
            if (InputFiles.Read(Path, InputFiles.SettingsMaxBytes) is not { } bytes)
            {
                return UserSettings.Default;
            }

            int bom = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            text = Encoding.UTF8.GetString(bytes, bom, bytes.Length - bom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"could not read the settings file '{Path}' ({e.Message}); using the defaults.");
            return UserSettings.Default;
        }

        try
        {
            onDisk = Parse(text);
            return onDisk;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            warn($"ignoring the settings file '{Path}': {e.Message} It will be replaced at the next save.");
            return UserSettings.Default;
        }
    }

    /// <summary>Writes the settings, unless the file already holds them as read or written here (a game closed where it opened).</summary>
    public void Save(UserSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings == onDisk)
        {
            return;
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        OutputFiles.Write(Path, Encoding.UTF8.GetBytes(Format(settings)));
        onDisk = settings;
    }

    /// <summary>Reads a settings text; throws <see cref="FormatException"/> or <see cref="JsonException"/> on one it cannot use.</summary>
    public static UserSettings Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it is not a JSON object.");
        }

        if (!root.TryGetProperty("schema", out var schema) || !schema.TryGetInt32(out int version))
        {
            throw new FormatException("it has no schema version.");
        }

        if (version != SchemaVersion)
        {
            throw new FormatException($"its schema version is {version}, this game reads {SchemaVersion}.");
        }

        bool sound = !root.TryGetProperty("sound", out var s) || s.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException("\"sound\" must be true or false."),
        };

        WindowPlacement? window = null;
        if (root.TryGetProperty("window", out var w) && w.ValueKind != JsonValueKind.Null)
        {
            int Int(string name) => w.TryGetProperty(name, out var v) && v.TryGetInt32(out int n)
                ? n
                : throw new FormatException($"\"window\" needs a whole number \"{name}\".");
            window = new WindowPlacement(Int("x"), Int("y"), Int("width"), Int("height"));
            if (window.Width <= 0 || window.Height <= 0)
            {
                throw new FormatException("the window's size must be positive.");
            }

            // A 1x1 window saved once would otherwise come back at every start.
            window = window.Clamped();
        }

        return new UserSettings(sound, window);
    }

    public static string Format(UserSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("schema", SchemaVersion);
            json.WriteBoolean("sound", settings.SoundOn);
            if (settings.Window is { } w)
            {
                json.WriteStartObject("window");
                json.WriteNumber("x", w.X);
                json.WriteNumber("y", w.Y);
                json.WriteNumber("width", w.Width);
                json.WriteNumber("height", w.Height);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
