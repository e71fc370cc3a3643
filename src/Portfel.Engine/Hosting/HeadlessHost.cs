using System.Numerics;
using Portfel.Engine.Fonts;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;

namespace Portfel.Engine.Hosting;

/// <summary>
/// Runs the game without a window: fixed frame time, input fed through the real event system
/// (a tap works out the element's canvas position, so anchors, pivots and hit tests take part).
/// A host is a game world of its own: it enters its runtime on the thread that makes it, until it is
/// disposed, so a test or a simulator job talks to its own channels; its frames always play in it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly GameRuntime? enteredBefore;
    private readonly bool owned;
    private readonly Action? playFrame;
    private bool disposed;

    public HeadlessHost(IRandomSource? random = null, double frameTime = 1.0 / 60.0)
        : this(new GameRuntime(random ?? new SeededRandom(1)), frameTime, owned: true)
    {
        // Texts are measured with the window's font, so a headless layout is the window's layout.
        Runtime.SetService(SystemFonts.Measurer ?? EstimatedTextMeasurer.Instance);
    }

    private HeadlessHost(GameRuntime runtime, double frameTime, bool owned)
    {
        Runtime = runtime;
        FrameTime = frameTime;
        this.owned = owned;
        enteredBefore = GameRuntime.EnteredOnThisThread;
        Runtime.Enter();
    }

    /// <summary>
    /// Plays frames of another host's runtime between that host's own frames, without drawing (a
    /// game replayed in the window before it shows it). Disposing it leaves the runtime and its scene
    /// as they are.
    /// </summary>
    public static HeadlessHost Borrow(GameRuntime runtime, double frameTime = 1.0 / 60.0)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new HeadlessHost(runtime, frameTime, owned: false);
    }

    /// <summary>
    /// A host for a runtime that another loop plays (a window's): each of its frames is
    /// <paramref name="playFrame"/>, which returns once that loop has played one. The runtime is
    /// entered on this thread until the host is disposed; the scene stays with the loop.
    /// </summary>
    public HeadlessHost(GameRuntime runtime, Action playFrame)
        : this(runtime ?? throw new ArgumentNullException(nameof(runtime)), 1.0 / 60.0, owned: false)
    {
        this.playFrame = playFrame ?? throw new ArgumentNullException(nameof(playFrame));
    }

    public GameRuntime Runtime { get; }

    /// <summary>Enters the host's runtime on this thread, for code that raises or subscribes between frames.</summary>
    public RuntimeScope Enter() => Runtime.Enter();

    public double FrameTime { get; set; }

    public Scene Scene => Runtime.CurrentScene;

    public IReadOnlyList<string> Log => Runtime.Log.Lines;

    /// <summary>Builds a scene from code and loads it (its components start on the first frame).</summary>
    public Scene Load(Action<Scene> build, int index = 0, string name = "test")
    {
        Runtime.RegisterScene(index, name, build);
        Runtime.LoadScene(index);
        return Scene;
    }

    /// <summary>Plays <paramref name="frames"/> frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (playFrame != null)
            {
                playFrame();
            }
            else
            {
                Runtime.Tick(FrameTime);
            }
        }
    }

    /// <summary>Plays frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        Step(Math.Max(frames, 1));
    }

    /// <summary>
    /// Plays frames until <paramref name="condition"/> holds, checked after each frame, and returns
    /// how many it took; for waits whose length is not what a caller checks.
    /// </summary>
    /// <exception cref="TimeoutException">The condition did not hold within <paramref name="limit"/> frames.</exception>
    public int StepUntil(Func<bool> condition, int limit = 2000, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int k = 1; k <= limit; k++)
        {
            Step();
            if (condition())
            {
                return k;
            }
        }

        throw new TimeoutException($"{what ?? "The condition"} did not hold within {limit} frames.");
    }

    /// <summary>
    /// Plays frames until the picture has stayed unchanged (<see cref="Scene.PictureVersion"/>) for
    /// <paramref name="seconds"/> of frames: a screen settled, its fades and slides run out.
    /// </summary>
    public int StepUntilStill(string? what = null, double seconds = 0.25, int limit = 2000)
    {
        int still = Math.Max(1, (int)Math.Ceiling(seconds / FrameTime - 1e-9));
        long version = Scene.PictureVersion;
        int unchanged = 0;
        return StepUntil(() =>
        {
            long now = Scene.PictureVersion;
            unchanged = now == version ? unchanged + 1 : 0;
            version = now;
            return unchanged >= still;
        }, limit, $"{what ?? "The screen"} staying still for {still} frames");
    }

    /// <summary>Plays frames until every one of <paramref name="components"/> has started: a built fixture's first frames.</summary>
    public int StepUntilStarted(params Component[] components)
    {
        ArgumentNullException.ThrowIfNull(components);
        return StepUntil(() => components.All(c => c.IsStarted), what: string.Join(", ", components.Select(c => $"'{c.GameObject.Path}'")) + " starting");
    }

    /// <summary>Plays frames until a pointer at the control's centre would reach it.</summary>
    public int StepUntilReachable(Selectable control, int limit = 2000)
    {
        ArgumentNullException.ThrowIfNull(control);
        return StepUntil(() => Scene.EventSystem.IsReachable(control), limit, $"'{control.GameObject.Path}' being reachable");
    }

    /// <summary>Mouse press and release over the element's centre, in two frames.</summary>
    public void Tap(GameObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        TapAt(element.Transform.CanvasCenter);
    }

    public void Tap(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Tap(element.GameObject);
    }

    public void TapAt(Vector2 canvasPoint)
    {
        MouseDown(canvasPoint);
        Step();
        MouseUp(canvasPoint);
        Step();
    }

    /// <summary>Presses on the slider's track, drags to the value and releases, over three frames.</summary>
    public void Drag(Slider slider, float value)
    {
        ArgumentNullException.ThrowIfNull(slider);
        var from = slider.CanvasPointFor(slider.Value);
        var to = slider.CanvasPointFor(value);
        MouseDown(from);
        Step();
        MouseHeld(to);
        Step();
        MouseUp(to);
        Step();
    }

    /// <summary>A finger that begins, moves and ends over three frames.</summary>
    public void TouchDrag(Vector2 from, Vector2 to, int fingerId = 0)
    {
        Runtime.Input.AddTouch(new Touch(fingerId, from, TouchPhase.Began));
        Step();
        Runtime.Input.AddTouch(new Touch(fingerId, to, TouchPhase.Moved));
        Step();
        Runtime.Input.AddTouch(new Touch(fingerId, to, TouchPhase.Ended));
        Step();
    }

    /// <summary>Presses a key and plays the frames of the gesture it starts.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.PressKey(key);
        Step();
        while (Runtime.Keyboard.IsPlaying)
        {
            Step();
        }
    }

    /// <summary>Sets up the next frame's mouse press (call <see cref="Step"/> to play it).</summary>
    public void MouseDown(Vector2 p)
    {
        var input = Runtime.Input;
        input.PointerPosition = p;
        input.HasPointer = true;
        input.MouseDown = true;
        input.MouseHeld = true;
    }

    public void MouseHeld(Vector2 p)
    {
        var input = Runtime.Input;
        input.PointerPosition = p;
        input.HasPointer = true;
        input.MouseHeld = true;
    }

    public void MouseUp(Vector2 p)
    {
        var input = Runtime.Input;
        input.PointerPosition = p;
        input.HasPointer = true;
        input.MouseUp = true;
        input.MouseHeld = false;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (owned)
        {
            Runtime.UnloadScene();
        }

        GameRuntime.LeaveIfInnermost(Runtime, enteredBefore);
    }
}
