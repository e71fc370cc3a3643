using System.Text.Encodings.Web;
using System.Text.Json;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Game.Scenes;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Writes what can be seen of the game as a small JSON file (frame, step, visible texts, buttons with
/// their window positions, the last log lines), replaced whole each time so readers never see half
/// a file. Tests and tools poll it. What is in it comes from the game's own report
/// (<see cref="GameSnapshot"/>); the host adds its facts and window positions.
/// </summary>
internal sealed class StateFileWriter
{
    private const int LogLinesKept = 50;
    private const int MaxEntries = 500;

    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly string path;

    public StateFileWriter(string path)
    {
        this.path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(this.path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
    }

    public void Write(GameRuntime runtime, Letterbox box, HostFacts facts) =>
        OutputFiles.Replace(path, temporary => WriteTo(temporary, runtime, box, facts));

    private static void WriteTo(string tempPath, GameRuntime runtime, Letterbox box, HostFacts facts)
    {
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var json = new Utf8JsonWriter(stream, Options))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", facts.Frames);
            json.WriteNumber("fps", Math.Round(facts.Fps, 1));
            json.WriteBoolean("exited", facts.Exited);
            json.WriteString("screenshot", facts.Screenshot);
            json.WriteStartObject("window");
            json.WriteNumber("width", facts.WindowWidth);
            json.WriteNumber("height", facts.WindowHeight);
            json.WriteNumber("scale", Math.Round(box.Scale, 4));
            json.WriteEndObject();

            // The game reports what it shows and holds; this only writes it down.
            var report = GameSnapshot.Take(runtime);
            json.WriteString("scene", report.Scene);
            if (report.Step is { } step)
            {
                json.WriteNumber("step", step);
            }

            WriteMoney(json, report.Money);

            var log = runtime.Log.Lines;
            json.WriteNumber("logCount", facts.LogLinesWritten);
            json.WriteStartArray("log");
            for (int i = Math.Max(0, log.Count - LogLinesKept); i < log.Count; i++)
            {
                json.WriteStringValue(log[i]);
            }

            json.WriteEndArray();

            var screen = report.Screen;
            json.WriteStartArray("texts");
            foreach (var t in screen.Texts.Take(MaxEntries))
            {
                json.WriteStartObject();
                json.WriteString("path", t.Path);
                json.WriteString("content", t.Content);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("buttons");
            foreach (var b in screen.Buttons.Take(MaxEntries))
            {
                var centre = box.CanvasToScreen(b.Center);
                var corner0 = box.CanvasToScreen(b.Corner0);
                var corner1 = box.CanvasToScreen(b.Corner1);
                json.WriteStartObject();
                json.WriteString("path", b.Path);
                json.WriteString("label", b.Label);
                Point(json, "x", "y", centre);
                Finite(json, "width", Math.Round(Math.Abs(corner1.X - corner0.X), 1));
                Finite(json, "height", Math.Round(Math.Abs(corner1.Y - corner0.Y), 1));
                json.WriteBoolean("interactable", b.Interactable);
                json.WriteBoolean("reachable", b.Reachable);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("sliders");
            foreach (var sl in screen.Sliders.Take(MaxEntries))
            {
                var from = box.CanvasToScreen(sl.Start);
                var to = box.CanvasToScreen(sl.End);
                json.WriteStartObject();
                json.WriteString("path", sl.Path);
                Finite(json, "value", Math.Round(sl.Value, 4));
                Point(json, "x0", "y0", from);
                Point(json, "x1", "y1", to);
                json.WriteBoolean("interactable", sl.Interactable);
                json.WriteBoolean("reachable", sl.Reachable);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("fields");
            foreach (var f in screen.Fields.Take(MaxEntries))
            {
                var centre = box.CanvasToScreen(f.Center);
                json.WriteStartObject();
                json.WriteString("path", f.Path);
                json.WriteString("value", f.Value);
                Point(json, "x", "y", centre);
                json.WriteBoolean("selected", f.Selected);
                json.WriteBoolean("reachable", f.Reachable);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }
    }

    // A control being scaled in or laid out for the first time can have no finite size for a frame;
    // the file says so with null rather than stopping the game.
    // A window position to a tenth of a pixel.
    private static void Point(Utf8JsonWriter json, string x, string y, System.Numerics.Vector2 p)
    {
        Finite(json, x, Math.Round(p.X, 1));
        Finite(json, y, Math.Round(p.Y, 1));
    }

    private static void Finite(Utf8JsonWriter json, string name, double value)
    {
        if (double.IsFinite(value))
        {
            json.WriteNumber(name, value);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    /// <summary>The player's money as the game holds it, so tests can check that input moved it as meant.</summary>
    private static void WriteMoney(Utf8JsonWriter json, GameSnapshot.Wallet? money)
    {
        if (money == null)
        {
            return;
        }

        json.WriteStartObject("money");
        json.WriteNumber("free", Math.Round(money.Free, 3));
        json.WriteNumber("unallocated", Math.Round(money.Unallocated, 3));
        json.WriteStartArray("allocations");
        foreach (var a in money.Allocations)
        {
            json.WriteNumberValue(Math.Round(a, 3));
        }

        json.WriteEndArray();
        json.WriteStartArray("holdings");
        foreach (var h in money.Holdings)
        {
            json.WriteNumberValue(Math.Round(h, 3));
        }

        json.WriteEndArray();
        if (money.Total is { } total)
        {
            json.WriteNumber("total", Math.Round(total, 3));
        }

        json.WriteEndObject();
    }
}
