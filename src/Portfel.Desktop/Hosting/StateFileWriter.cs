using System.Text.Encodings.Web;
using System.Text.Json;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Writes what can be seen of the game as a small JSON file (frame, step, visible texts, buttons with
/// their window positions, the last log lines), replaced whole each time so readers never see half
/// a file. Tests and tools poll it.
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
    private readonly string tempPath;

    public StateFileWriter(string path)
    {
        this.path = Path.GetFullPath(path);
        tempPath = this.path + ".tmp";
        var dir = Path.GetDirectoryName(this.path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
    }

    public void Write(GameRuntime runtime, Letterbox box, HostFacts facts)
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

            var scene = runtime.Scene;
            json.WriteString("scene", scene?.Name);
            var controller = scene?.FindAll<MainController>().FirstOrDefault();
            if (controller != null)
            {
                json.WriteNumber("step", controller._gameStep);
            }

            var log = runtime.Log.Lines;
            json.WriteNumber("logCount", facts.LogLinesWritten);
            json.WriteStartArray("log");
            for (int i = Math.Max(0, log.Count - LogLinesKept); i < log.Count; i++)
            {
                json.WriteStringValue(log[i]);
            }

            json.WriteEndArray();

            var texts = new List<Text>();
            var buttons = new List<Button>();
            if (scene != null)
            {
                foreach (var root in scene.Roots)
                {
                    Gather(root, texts, buttons);
                }
            }

            json.WriteStartArray("texts");
            foreach (var t in texts.Take(MaxEntries))
            {
                json.WriteStartObject();
                json.WriteString("path", t.GameObject.Path);
                json.WriteString("content", t.Content);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("buttons");
            foreach (var b in buttons.Take(MaxEntries))
            {
                var centre = box.CanvasToScreen(b.Transform.CanvasCenter);
                var (min, max) = b.Transform.LocalRect;
                var corner0 = box.CanvasToScreen(b.Transform.LocalToCanvas(min));
                var corner1 = box.CanvasToScreen(b.Transform.LocalToCanvas(max));
                json.WriteStartObject();
                json.WriteString("path", b.GameObject.Path);
                json.WriteString("label", LabelOf(b));
                json.WriteNumber("x", Math.Round(centre.X, 1));
                json.WriteNumber("y", Math.Round(centre.Y, 1));
                json.WriteNumber("width", Math.Round(Math.Abs(corner1.X - corner0.X), 1));
                json.WriteNumber("height", Math.Round(Math.Abs(corner1.Y - corner0.Y), 1));
                json.WriteBoolean("interactable", b.IsInteractable);
                json.WriteBoolean("reachable", b.GameObject.Scene.EventSystem.IsReachable(b));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        File.Move(tempPath, path, overwrite: true);
    }

    private static void Gather(GameObject o, List<Text> texts, List<Button> buttons)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        foreach (var c in o.Components)
        {
            if (c is Text t && t.IsVisible)
            {
                texts.Add(t);
            }
            else if (c is Button b && !b.IsDestroyed)
            {
                buttons.Add(b);
            }
        }

        foreach (var child in o.Children)
        {
            Gather(child, texts, buttons);
        }
    }

    private static string? LabelOf(Button b)
    {
        var own = b.GetComponent<Text>();
        if (own != null)
        {
            return own.Content;
        }

        foreach (var child in b.GameObject.Children)
        {
            var t = child.GetComponent<Text>();
            if (t != null)
            {
                return t.Content;
            }
        }

        return null;
    }
}
