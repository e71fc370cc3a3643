using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.Time;
using Portfel.Engine.UI;

namespace Portfel.Engine;

/// <summary>
/// What outlives a scene: the clock with its time scale, the random source, the debug log, the
/// input state, the services and the catalogue of scenes. It runs frames of the current scene.
/// </summary>
public sealed class GameRuntime
{
    private readonly Dictionary<int, SceneDefinition> catalog = [];
    private readonly Dictionary<Type, object> services = [];
    private int? pendingLoad;

    public GameRuntime(IRandomSource? random = null)
    {
        Random = random ?? SeededRandom.FromTime();
    }

    public GameClock Clock { get; } = new();

    public IRandomSource Random { get; set; }

    public DebugLog Log { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Keys played as pointer gestures through the event system.</summary>
    public KeyboardGestures Keyboard { get; } = new();

    public Scene? Scene { get; private set; }

    /// <summary>The scene currently played; throws when none has been loaded.</summary>
    public Scene CurrentScene => Scene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Raised after a scene has been built, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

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
        Scene?.Unload();
        Scene = null;
    }

    private void LoadNow(int index)
    {
        var def = catalog[index];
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
