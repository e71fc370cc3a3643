using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Portfel.Engine.Files;
using Portfel.Game.GameFlow;

namespace Portfel.Play.Class;

/// <summary>
/// The lesson file the teacher's screen writes into the class's results folder: the lesson code, and
/// the folder as the teacher's machine names it. A pupil's game opened with it plays the code and
/// writes its results beside it. The folder the file lies in is what the pupil's machine sees (a
/// share mounted elsewhere on Linux); the named folder serves when the file was copied away from it.
/// </summary>
public sealed record LessonFile
{
    public const int SchemaVersion = 1;

    /// <summary>The name the teacher's screen gives the file in the results folder.</summary>
    public const string FileName = "урок.portfel.json";

    private const string Kind = "portfel-lesson";

    /// <summary>The lesson's code as pupils type it: a lesson code («2-48213-7», carrying the economy and the length) or a game's code.</summary>
    public required string Code { get; init; }

    /// <summary>The game the code plays (its markets).</summary>
    public GameCode Game => LessonCode.TryParse(Code, out var lesson, out _) ? lesson.Game : GameCode.Parse(Code);

    /// <summary>The results folder as the teacher gave it (<c>\\server\share\8Б</c>, or a mounted path).</summary>
    public required string Folder { get; init; }

    private static readonly JsonWriterOptions Options = new() { Indented = true, Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    public byte[] ToUtf8()
    {
        using var file = new MemoryStream();
        using (var json = new Utf8JsonWriter(file, Options))
        {
            json.WriteStartObject();
            json.WriteString("kind", Kind);
            json.WriteNumber("schema", SchemaVersion);
            json.WriteString("code", Code);
            json.WriteString("results", Folder);
            json.WriteEndObject();
        }

        return file.ToArray();
    }

    /// <summary>Writes the file into <see cref="Folder"/> in place of an older one; returns its path.</summary>
    public string Write()
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, FileName);
        OutputFiles.Write(path, ToUtf8());
        return path;
    }

    /// <summary>The lesson in <paramref name="path"/>; an <see cref="IOException"/> or <see cref="InvalidDataException"/> says why not.</summary>
    public static LessonFile Read(string path)
    {
        var bytes = InputFiles.Read(path, InputFiles.SettingsMaxBytes) ?? throw new IOException("there is no such file");
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != Kind)
            {
                throw new InvalidDataException("it is not a lesson file");
            }

            int schema = root.TryGetProperty("schema", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetInt32() : 0;
            if (schema != SchemaVersion)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"lesson schema {schema}, this version reads {SchemaVersion}"));
            }

            string code = root.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()!.Trim() : string.Empty;
            string? text = LessonCode.TryParse(code, out var lesson, out string lessonError) ? lesson.ToString()
                : GameCode.TryParse(code, out var game, out string gameError) ? game.ToString()
                : throw new InvalidDataException(code.Count(char.IsAsciiDigit) == 7 ? lessonError : gameError);

            string folder = root.TryGetProperty("results", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString()! : string.Empty;
            return new LessonFile { Code = text, Folder = folder };
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("it is not a lesson file: " + e.Message, e);
        }
    }

    /// <summary>Where a game opened with the lesson file at <paramref name="path"/> writes: the file's own folder, unless it was copied away from a named folder that is there.</summary>
    public string ResultsFolderFor(string path)
    {
        string own = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        if (Folder.Length == 0 || SameFolder(own, Folder))
        {
            return own;
        }

        try
        {
            return Directory.Exists(Folder) ? Folder : own;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return own;
        }
    }

    private static bool SameFolder(string a, string b)
    {
        try
        {
            return string.Equals(Path.GetFullPath(a).TrimEnd('/', '\\'), Path.GetFullPath(b).TrimEnd('/', '\\'),
                OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
