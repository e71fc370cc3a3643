using System.Text.Json;

namespace Portfel.Desktop.Tests.Support;

/// <summary>The program's state file, read back.</summary>
internal sealed record GameState(
    long Frame,
    int? Step,
    bool Exited,
    string? Screenshot,
    int WindowWidth,
    int WindowHeight,
    IReadOnlyList<(string Path, string Content)> Texts,
    IReadOnlyList<GameState.ButtonInfo> Buttons,
    IReadOnlyList<string> Log)
{
    public sealed record ButtonInfo(string Path, string? Label, double X, double Y, double Width, double Height, bool Interactable, bool Reachable);

    public ButtonInfo Button(string label) =>
        Buttons.FirstOrDefault(b => b.Label == label)
        ?? throw new InvalidOperationException($"No button labelled '{label}' in frame {Frame}; buttons: {string.Join(", ", Buttons.Select(b => b.Label))}.");

    public bool HasText(string content) => Texts.Any(t => t.Content.Trim() == content);

    public static GameState Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        var texts = r.GetProperty("texts").EnumerateArray()
            .Select(t => (t.GetProperty("path").GetString()!, t.GetProperty("content").GetString()!)).ToList();
        var buttons = r.GetProperty("buttons").EnumerateArray()
            .Select(b => new ButtonInfo(
                b.GetProperty("path").GetString()!,
                b.GetProperty("label").GetString(),
                b.GetProperty("x").GetDouble(),
                b.GetProperty("y").GetDouble(),
                b.GetProperty("width").GetDouble(),
                b.GetProperty("height").GetDouble(),
                b.GetProperty("interactable").GetBoolean(),
                b.GetProperty("reachable").GetBoolean()))
            .ToList();
        var window = r.GetProperty("window");
        return new GameState(
            r.GetProperty("frame").GetInt64(),
            r.TryGetProperty("step", out var step) ? step.GetInt32() : null,
            r.GetProperty("exited").GetBoolean(),
            r.GetProperty("screenshot").GetString(),
            window.GetProperty("width").GetInt32(),
            window.GetProperty("height").GetInt32(),
            texts,
            buttons,
            r.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList());
    }
}
