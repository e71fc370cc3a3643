using Portfel.Engine.Events;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.Time;
using Portfel.Engine.UI;

namespace Portfel.Engine;

/// <summary>
/// What outlives a scene: the clock with its time scale, the random source, the debug log, the
/// input state, the services, the catalogue of scenes and the channels' subscription lists. It runs
/// frames of the current scene. Code that touches channels enters the runtime on its thread first
/// (<c>using (runtime.Enter()) { ... }</c>), so several runtimes can play side by side on different
/// threads, or one after another on the same thread.
/// </summary>
public sealed class GameRuntime
{
    [ThreadStatic]
    private static GameRuntime? entered;

    private readonly Dictionary<int, SceneDefinition> catalog = [];
    private readonly Dictionary<Type, object> services = [];
    private readonly Dictionary<string, IRandomSource> streams = [];
    private int? pendingLoad;

    public GameRuntime(IRandomSource? random = null)
    {
        Random = random ?? SeededRandom.FromTime();
    }

    /// <summary>The runtime entered on the current thread, if any.</summary>
    public static GameRuntime? EnteredOnThisThread => entered;

    public GameClock Clock { get; } = new();

    /// <summary>Every channel's subscriptions in this runtime.</summary>
    public ChannelLists Channels { get; } = new();

    /// <summary>The source the game's draws come from; a seeded one is split into independent streams.</summary>
    public IRandomSource Random
    {
        get;
        set
        {
            field = value ?? throw new ArgumentNullException(nameof(value));
            streams.Clear();
        }
    }

    /// <summary>
    /// The draws of one subsystem. With a seeded source each stream is a generator of its own, so what
    /// one subsystem draws (or does not) never moves another's draws; an <see cref="IRandomStreams"/>
    /// serves the stream itself; any other source (a test's scripted draws) serves every stream in the
    /// order the draws are made.
    /// </summary>
    public IRandomSource Stream(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Random is IRandomStreams named)
        {
            return named.Stream(name);
        }

        if (Random is not SeededRandom seeded)
        {
            return Random;
        }

        if (!streams.TryGetValue(name, out var stream))
        {
            stream = seeded.Derive(name);
            streams[name] = stream;
        }

        return stream;
    }

    /// <summary>
    /// A value keyed by <paramref name="key"/> in the named stream: with a seeded source it depends on
    /// the seed, the name and the key only, however often and in whatever order keys are asked for.
    /// Any other source serves it as <see cref="Stream"/> does.
    /// </summary>
    public IRandomSource Keyed(string name, long key) =>
        Random is SeededRandom seeded ? seeded.Derive(name, key) : Stream(name);

    public DebugLog Log { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Keys played as pointer gestures through the event system.</summary>
    public KeyboardGestures Keyboard { get; } = new();

    public Scene? Scene { get; private set; }

    /// <summary>The scene currently played; throws when none has been loaded.</summary>
    public Scene CurrentScene => Scene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Raised after a scene has been built, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Makes this the runtime of the current thread until the scope is disposed; the runtime entered
    /// before is entered again then, so scopes nest.
    /// </summary>
    public RuntimeScope Enter()
    {
        var previous = entered;
        entered = this;
        return new RuntimeScope(this, previous);
    }

    /// <summary>The runtime entered on this thread; throws, naming <paramref name="what"/>, when there is none.</summary>
    public static GameRuntime Entered(string what) => entered ?? throw NotEntered(what);

    internal static InvalidOperationException NotEntered(string what) =>
        new($"Cannot {what} outside a game runtime: enter one on this thread first, with using (runtime.Enter()).");

    internal static void Leave(GameRuntime runtime, GameRuntime? previous)
    {
        if (!ReferenceEquals(entered, runtime))
        {
            throw new InvalidOperationException("Game runtime scopes must end on the thread that began them, innermost first.");
        }

        entered = previous;
    }

    /// <summary>Leaves the runtime when it is the one entered on this thread; otherwise changes nothing.</summary>
    public static void LeaveIfInnermost(GameRuntime runtime, GameRuntime? previous)
    {
        if (ReferenceEquals(entered, runtime))
        {
            entered = previous;
        }
    }

    public void RegisterScene(int index, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        catalog[index] = new SceneDefinition(name, build);
    }

    public bool HasScene(int index) => catalog.ContainsKey(index);

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The arrangement the host asked for; a scene loaded later starts in it.</summary>
    public Arrangement Arrangement { get; private set; }

    /// <summary>The host's choice of arrangement (from the window's shape); the scene takes it when nothing slides.</summary>
    public void RequestArrangement(Arrangement arrangement)
    {
        Arrangement = arrangement;
        Scene?.RequestArrangement(arrangement);
    }

    /// <summary>Replaces the current scene at the end of this frame (at once when no frame is running).</summary>
    public void LoadScene(int index)
    {
        if (!catalog.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no scene {index}.");
        }

        if (Scene == null)
        {
            LoadNow(index);
            return;
        }

        pendingLoad = index;
    }

    /// <summary>Advances the clock by <paramref name="unscaledDelta"/> seconds and plays one frame.</summary>
    public void Tick(double unscaledDelta)
    {
        // A frame always plays in its own runtime, whichever is entered around it.
        using var scope = Enter();
        Clock.BeginFrame(unscaledDelta);
        try
        {
            Keyboard.Apply(Input, Scene);
            Scene?.RunFrame();
            if (pendingLoad is int index)
            {
                pendingLoad = null;
                LoadNow(index);
            }
        }
        finally
        {
            Input.EndFrame();
        }
    }

    /// <summary>Destroys the current scene (end of a session or of a test).</summary>
    public void UnloadScene()
    {
        using var scope = Enter();
        Scene?.Unload();
        Scene = null;
    }

    private void LoadNow(int index)
    {
        var def = catalog[index];
        using var scope = Enter();
        Scene?.Unload();
        var scene = new Scene(this, index, def.Name);
        Scene = scene;
        scene.Arrange(Arrangement);
        def.Build(scene);
        if (!scene.DeclaresArrangements && scene.Arrangement != Arrangement.Portrait)
        {
            scene.Arrange(Arrangement.Portrait);
        }

        SceneLoaded?.Invoke(scene);
    }

    private sealed record SceneDefinition(string Name, Action<Scene> Build);
}
