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

    /// <summary>How long the way out waits for a write still under way before it writes the last state.</summary>
    private static readonly TimeSpan FinishTime = TimeSpan.FromSeconds(5);

    private readonly string path;
    private readonly object gate = new();
    private byte[]? pending;
    private Task? writing;
    private System.Runtime.ExceptionServices.ExceptionDispatchInfo? failed;

    public StateFileWriter(string path)
    {
        this.path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(this.path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
    }

    /// <summary>
    /// The state as it is now, written on another thread so a slow or blocked disk never holds the
    /// window; a newer state still waiting replaces an older one. An earlier write's failure is thrown here.
    /// </summary>
    public void Post(GameRuntime runtime, Letterbox box, HostFacts facts)
    {
        byte[] bytes = Document(runtime, box, facts).ToUtf8();
        lock (gate)
        {
            failed?.Throw();
            pending = bytes;
            writing ??= Task.Run(WritePending);
        }
    }

    /// <summary>The last state, written now once the writes under way are done (or given up after a few seconds).</summary>
    public void Write(GameRuntime runtime, Letterbox box, HostFacts facts)
    {
        Task? under;
        lock (gate)
        {
            pending = null;
            under = writing;
        }

        under?.Wait(FinishTime);
        lock (gate)
        {
            failed?.Throw();
        }

        OutputFiles.Write(path, Document(runtime, box, facts).ToUtf8(), durable: false);
    }

    private void WritePending()
    {
        while (true)
        {
            byte[]? next;
            lock (gate)
            {
                next = pending;
                pending = null;
                if (next == null || failed != null)
                {
                    writing = null;
                    return;
                }
            }

            try
            {
                OutputFiles.Write(path, next, durable: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (gate)
                {
                    failed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
                }
            }
        }
    }

    private static StateFileDocument Document(GameRuntime runtime, Letterbox box, HostFacts facts)
    {
        // The game reports what it shows and holds; this only writes it down.
        var report = GameSnapshot.Take(runtime);
        var log = runtime.Log.Lines;
        var screen = report.Screen;
        return new StateFileDocument(
            facts.Frames,
            Math.Round(facts.Fps, 1),
            facts.Exited,
            facts.Screenshot,
            new StateFileDocument.WindowPart(facts.WindowWidth, facts.WindowHeight, Math.Round(box.Scale, 4)),
            report.Scene,
            report.Step,
            report.Money is { } money
                ? new StateFileDocument.MoneyPart(
                    Math.Round(money.Free, 3),
                    Math.Round(money.Unallocated, 3),
                    [.. money.Allocations.Select(a => Math.Round(a, 3))],
                    [.. money.Holdings.Select(h => Math.Round(h, 3))],
                    money.Total is { } total ? Math.Round(total, 3) : null)
                : null,
            facts.LogLinesWritten,
            [.. log.Skip(Math.Max(0, log.Count - LogLinesKept))],
            [.. screen.Texts.Take(MaxEntries).Select(t => new StateFileDocument.TextPart(t.Path, t.Content))],
            [.. screen.Buttons.Take(MaxEntries).Select(b =>
            {
                var centre = box.CanvasToScreen(b.Center);
                var corner0 = box.CanvasToScreen(b.Corner0);
                var corner1 = box.CanvasToScreen(b.Corner1);
                return new StateFileDocument.ButtonPart(
                    b.Path,
                    b.Label,
                    Tenth(centre.X),
                    Tenth(centre.Y),
                    Tenth(Math.Abs(corner1.X - corner0.X)),
                    Tenth(Math.Abs(corner1.Y - corner0.Y)),
                    b.Interactable,
                    b.Reachable);
            })],
            [.. screen.Sliders.Take(MaxEntries).Select(sl =>
            {
                var from = box.CanvasToScreen(sl.Start);
                var to = box.CanvasToScreen(sl.End);
                return new StateFileDocument.SliderPart(sl.Path, Finite(Math.Round(sl.Value, 4)), Tenth(from.X), Tenth(from.Y), Tenth(to.X), Tenth(to.Y), sl.Interactable, sl.Reachable);
            })],
            [.. screen.Fields.Take(MaxEntries).Select(f =>
            {
                var centre = box.CanvasToScreen(f.Center);
                return new StateFileDocument.FieldPart(f.Path, f.Value, Tenth(centre.X), Tenth(centre.Y), f.Selected, f.Reachable);
            })]);
    }

    // A control being scaled in or laid out for the first time can have no finite size for a frame;
    // the file says so with null rather than stopping the game. Window positions go to a tenth of a pixel.
    private static double? Tenth(double value) => Finite(Math.Round(value, 1));

    private static double? Finite(double value) => double.IsFinite(value) ? value : null;
}
