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

    public sealed record SliderInfo(string Path, double Value, double X0, double Y0, double X1, double Y1, bool Interactable, bool Reachable);

    /// <summary>The player's money: free cash, allocations and holdings by instrument, total wealth.</summary>
    public sealed record MoneyInfo(double Free, double Unallocated, IReadOnlyList<double> Allocations, IReadOnlyList<double> Holdings, double Total);

    public IReadOnlyList<SliderInfo> Sliders { get; init; } = [];

    public MoneyInfo? Money { get; init; }

    public string? Scene { get; init; }

    public SliderInfo Slider(string pathEnd) =>
        Sliders.FirstOrDefault(s => s.Path.EndsWith(pathEnd, StringComparison.Ordinal))
        ?? throw new InvalidOperationException($"No slider '{pathEnd}' in frame {Frame}.");

    public ButtonInfo ButtonAt(string pathEnd) =>
        Buttons.FirstOrDefault(b => b.Path.EndsWith(pathEnd, StringComparison.Ordinal))
        ?? throw new InvalidOperationException($"No button '{pathEnd}' in frame {Frame}.");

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
                Number(b.GetProperty("x")),
                Number(b.GetProperty("y")),
                Number(b.GetProperty("width")),
                Number(b.GetProperty("height")),
                b.GetProperty("interactable").GetBoolean(),
                b.GetProperty("reachable").GetBoolean()))
            .ToList();
        var window = r.GetProperty("window");
        var sliders = r.TryGetProperty("sliders", out var sl)
            ? sl.EnumerateArray().Select(x => new SliderInfo(
                x.GetProperty("path").GetString()!,
                x.GetProperty("value").GetDouble(),
                x.GetProperty("x0").GetDouble(),
                x.GetProperty("y0").GetDouble(),
                x.GetProperty("x1").GetDouble(),
                x.GetProperty("y1").GetDouble(),
                x.GetProperty("interactable").GetBoolean(),
                x.GetProperty("reachable").GetBoolean())).ToList()
            : [];
        MoneyInfo? money = null;
        if (r.TryGetProperty("money", out var m))
        {
            money = new MoneyInfo(
                m.GetProperty("free").GetDouble(),
                m.GetProperty("unallocated").GetDouble(),
                m.GetProperty("allocations").EnumerateArray().Select(a => a.GetDouble()).ToList(),
                m.GetProperty("holdings").EnumerateArray().Select(a => a.GetDouble()).ToList(),
                m.TryGetProperty("total", out var total) ? total.GetDouble() : double.NaN);
        }

        return new GameState(
            r.GetProperty("frame").GetInt64(),
            r.TryGetProperty("step", out var step) ? step.GetInt32() : null,
            r.GetProperty("exited").GetBoolean(),
            r.GetProperty("screenshot").GetString(),
            window.GetProperty("width").GetInt32(),
            window.GetProperty("height").GetInt32(),
            texts,
            buttons,
            r.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList())
        {
            Sliders = sliders,
            Money = money,
            Scene = r.TryGetProperty("scene", out var scene) ? scene.GetString() : null,
        };
    }

    // A control with no finite size for a frame is written as null.
    private static double Number(JsonElement e) => e.ValueKind == JsonValueKind.Number ? e.GetDouble() : double.NaN;
}
