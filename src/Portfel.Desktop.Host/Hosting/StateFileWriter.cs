using System.Text.Encodings.Web;
using System.Text.Json;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.Files;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;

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

            var scene = runtime.Scene;
            json.WriteString("scene", scene?.Name);
            var controller = scene?.FindAll<MainController>().FirstOrDefault();
            if (controller != null)
            {
                json.WriteNumber("step", controller._gameStep);
            }

            WriteMoney(json, scene);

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
            var sliders = new List<Slider>();
            var fields = new List<TextField>();
            if (scene != null)
            {
                // Before the first frame nothing has been laid out yet; positions must still be numbers.
                using (runtime.Enter())
                {
                    scene.UpdateLayout();
                }

                foreach (var root in scene.Roots)
                {
                    Gather(root, texts, buttons, sliders, fields);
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
                Finite(json, "x", Math.Round(centre.X, 1));
                Finite(json, "y", Math.Round(centre.Y, 1));
                Finite(json, "width", Math.Round(Math.Abs(corner1.X - corner0.X), 1));
                Finite(json, "height", Math.Round(Math.Abs(corner1.Y - corner0.Y), 1));
                json.WriteBoolean("interactable", b.IsInteractable);
                json.WriteBoolean("reachable", b.GameObject.Scene.EventSystem.IsReachable(b));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("sliders");
            foreach (var sl in sliders.Take(MaxEntries))
            {
                var from = box.CanvasToScreen(sl.CanvasPointFor(0));
                var to = box.CanvasToScreen(sl.CanvasPointFor(1));
                json.WriteStartObject();
                json.WriteString("path", sl.GameObject.Path);
                Finite(json, "value", Math.Round(sl.Value, 4));
                Finite(json, "x0", Math.Round(from.X, 1));
                Finite(json, "y0", Math.Round(from.Y, 1));
                Finite(json, "x1", Math.Round(to.X, 1));
                Finite(json, "y1", Math.Round(to.Y, 1));
                json.WriteBoolean("interactable", sl.IsInteractable);
                json.WriteBoolean("reachable", sl.GameObject.Scene.EventSystem.IsReachable(sl));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("fields");
            foreach (var f in fields.Take(MaxEntries))
            {
                var centre = box.CanvasToScreen(f.Transform.CanvasCenter);
                json.WriteStartObject();
                json.WriteString("path", f.GameObject.Path);
                json.WriteString("value", f.Value);
                Finite(json, "x", Math.Round(centre.X, 1));
                Finite(json, "y", Math.Round(centre.Y, 1));
                json.WriteBoolean("selected", f.IsTypedInto);
                json.WriteBoolean("reachable", f.GameObject.Scene.EventSystem.IsReachable(f));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }
    }

    /// <summary>The player's money as the game holds it, so tests can check that input moved it as meant.</summary>
    // A control being scaled in or laid out for the first time can have no finite size for a frame;
    // the file says so with null rather than stopping the game.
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

    private static void WriteMoney(Utf8JsonWriter json, Scene? scene)
    {
        var model = scene?.FindAll<SetInvestitions>().FirstOrDefault();
        if (model == null)
        {
            return;
        }

        json.WriteStartObject("money");
        json.WriteNumber("free", Math.Round(model.Money, 3));
        json.WriteNumber("unallocated", Math.Round(model.InvestitionSum, 3));
        json.WriteStartArray("allocations");
        foreach (var a in model.investitions)
        {
            json.WriteNumberValue(Math.Round(a, 3));
        }

        json.WriteEndArray();
        json.WriteStartArray("holdings");
        foreach (var i in scene!.FindAll<OFZ>())
        {
            json.WriteNumberValue(Math.Round(i.OFZmoney, 3));
        }

        json.WriteEndArray();
        var wealth = scene.FindAll<CashTurnResoult>().FirstOrDefault();
        if (wealth != null)
        {
            json.WriteNumber("total", Math.Round(wealth.AllMoney, 3));
        }

        json.WriteEndObject();
    }

    private static void Gather(GameObject o, List<Text> texts, List<Button> buttons, List<Slider> sliders, List<TextField> fields)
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
            else if (c is Slider sl && !sl.IsDestroyed)
            {
                sliders.Add(sl);
            }
            else if (c is TextField f && !f.IsDestroyed)
            {
                fields.Add(f);
            }
        }

        foreach (var child in o.Children)
        {
            Gather(child, texts, buttons, sliders, fields);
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
