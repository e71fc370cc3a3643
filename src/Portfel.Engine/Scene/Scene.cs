using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Portfel.Engine.Events;
using Portfel.Engine.Fonts;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;

namespace Portfel.Engine;

/// <summary>
/// The objects of one scene with their components, routines and event system, and the frame that
/// drives them.
/// </summary>
public sealed class Scene
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverrides = new();

    private readonly List<GameObject> roots = [];
    private readonly List<Component> components = [];

    // The same components in creation order, narrowed to those that have not started yet and to
    // those with a per-frame call, so a frame does not walk every component twice.
    private readonly List<Component> unstarted = [];
    private readonly List<Component> updating = [];
    private readonly List<GameObject> destroyQueue = [];
    private Vector2 canvasSize = Arrangements.PortraitCanvas;

    internal Scene(GameRuntime runtime, int index, string name)
    {
        Runtime = runtime;
        Index = index;
        Name = name;
        Routines = new RoutineScheduler(runtime.Clock);
        EventSystem = new EventSystem(this);
    }

    public GameRuntime Runtime { get; }

    public int Index { get; }

    public string Name { get; }

    /// <summary>Size of the canvas the root objects are laid out in.</summary>
    public Vector2 CanvasSize
    {
        get => canvasSize;
        set
        {
            if (canvasSize != value)
            {
                canvasSize = value;
                LayoutChanged();
                InvalidateLayout();
            }
        }
    }

    public IReadOnlyList<GameObject> Roots => roots;

    internal List<GameObject> RootList => roots;

    public RoutineScheduler Routines { get; }

    public EventSystem EventSystem { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Bumped whenever an object's activity, parent or destruction changes; caches compare with it.</summary>
    internal long HierarchyVersion { get; private set; }

    internal void HierarchyChanged()
    {
        HierarchyVersion++;
        StartableVersion++;
        PictureVersion++;
    }

    /// <summary>
    /// Bumped whenever a component may have become ready to start: one added, one enabled, an object's
    /// activity or parent changed. Hundreds of components wait on hidden panels, and scanning them
    /// every frame of a still window is its largest cost.
    /// </summary>
    internal long StartableVersion { get; private set; }

    private long startsScannedAt = -1;

    internal void StartableChanged() => StartableVersion++;

    /// <summary>Bumped whenever a rect transform, a parent or the canvas size changes; layout caches compare with it.</summary>
    internal long LayoutVersion { get; private set; }

    internal void LayoutChanged()
    {
        LayoutVersion++;
        PictureVersion++;
    }

    /// <summary>
    /// Bumped whenever what is drawn may look different: a layout or hierarchy change, a graphic's
    /// look, an enabled flag, particles, a control's hover, press or selection. A host that finds it
    /// unchanged since its last frame may skip drawing.
    /// </summary>
    public long PictureVersion { get; private set; }

    internal void PictureChanged() => PictureVersion++;

    private readonly LayoutContext layoutContext = new();
    private readonly List<Action<Arrangement>> arrangers = [];
    private Arrangement? pendingArrangement;

    /// <summary>The arrangement the scene is laid out in; its canvas is that arrangement's.</summary>
    public Arrangement Arrangement { get; private set; }

    /// <summary>
    /// Declares what differs between the arrangements (layouts, hints, parents): called now with the
    /// current arrangement and again whenever it changes. Adds no components.
    /// </summary>
    public void WhenArranged(Action<Arrangement> arrange)
    {
        ArgumentNullException.ThrowIfNull(arrange);
        arrangers.Add(arrange);
        arrange(Arrangement);
        InvalidateLayout();
    }

    /// <summary>Asks for another arrangement; it is taken at the start of a frame in which nothing slides.</summary>
    public void RequestArrangement(Arrangement arrangement) =>
        pendingArrangement = arrangement == Arrangement || !DeclaresArrangements ? null : arrangement;

    /// <summary>Whether the scene said what differs in landscape; a scene that did not stays in portrait.</summary>
    public bool DeclaresArrangements => arrangers.Count > 0;

    /// <summary>Takes the arrangement at once, sliding or not (a scene being built, a test).</summary>
    public void Arrange(Arrangement arrangement)
    {
        pendingArrangement = null;
        var oldCanvas = CanvasSize;
        Arrangement = arrangement;
        CanvasSize = Arrangements.CanvasOf(arrangement);
        foreach (var c in components)
        {
            if (c is ISlide slide && !c.IsDestroyed)
            {
                slide.Rearrange(oldCanvas, CanvasSize);
            }
        }

        foreach (var arrange in arrangers)
        {
            arrange(arrangement);
        }

        InvalidateLayout();
        UpdateLayout();
    }

    private bool AnySlideMoving()
    {
        foreach (var c in components)
        {
            if (c is ISlide slide && !c.IsDestroyed && slide.IsSliding)
            {
                return true;
            }
        }

        return false;
    }
    private bool layoutInvalid = true;
    private long laidOutHierarchy = -1;

    /// <summary>Layout passes run so far (tests check that an unchanged frame runs none).</summary>
    internal int LayoutPasses { get; private set; }

    /// <summary>Asks for a layout pass before the next frame's input and drawing.</summary>
    public void InvalidateLayout() => layoutInvalid = true;

    /// <summary>
    /// Runs the layout pass when something invalidated it: a layout or hint changed, an element was
    /// shown, hidden, moved or destroyed, a fitted text changed, or the canvas was resized.
    /// The frame calls it; tests and hosts may call it to see the layout at once.
    /// </summary>
    public void UpdateLayout()
    {
        if (!layoutInvalid && laidOutHierarchy == HierarchyVersion)
        {
            return;
        }

        layoutContext.Measurer = Runtime.GetService<ITextMeasurer>() ?? EstimatedTextMeasurer.Instance;
        layoutInvalid = false;
        LayoutPasses++;
        layoutContext.Run(this);
        laidOutHierarchy = HierarchyVersion;
    }

    /// <summary>Live components, in creation order.</summary>
    public int ComponentCount => components.Count;

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        if (IsUnloaded)
        {
            throw new InvalidOperationException($"Scene '{Name}' has been unloaded.");
        }

        var o = new GameObject(this, name, parent);
        if (parent == null)
        {
            roots.Add(o);
        }

        return o;
    }

    /// <summary>Finds an object by a slash-separated path from a root.</summary>
    public GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name == rootName && !r.IsDestroyed)
            {
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <summary>Every live object, parents before children, in drawing order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed)
            {
                continue;
            }

            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(o.Children[i]);
            }
        }
    }

    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                yield return t;
            }
        }
    }

    public void Destroy(GameObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (!o.IsDestroyed && !destroyQueue.Contains(o))
        {
            destroyQueue.Add(o);
        }
    }

    internal void Register(Component c)
    {
        var type = c.GetType();
        if (!UpdateOverrides.TryGetValue(type, out bool wantsUpdate))
        {
            wantsUpdate = OverridesUpdate(type);
            UpdateOverrides.TryAdd(type, wantsUpdate);
        }

        c.WantsUpdate = wantsUpdate;
        components.Add(c);
        unstarted.Add(c);
        StartableVersion++;
        if (c.WantsUpdate)
        {
            updating.Add(c);
        }
    }

    private static bool OverridesUpdate([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t) =>
        t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType != typeof(Component);

    internal void AddRoot(GameObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRoot(GameObject o) => roots.Remove(o);

    /// <summary>
    /// One frame, always in this order:
    /// 1. start-up calls of components that became ready, in creation order;
    /// 2. input through the event system (presses, clicks, drags, selection, keys);
    /// 3. per-frame calls of enabled components on active objects, in creation order;
    /// 4. delayed routines whose waits have ended, in the order they were started;
    /// 5. destruction of the objects queued for it.
    /// Components added during a phase take part from the next phase that reaches them.
    /// </summary>
    internal void RunFrame()
    {
        if (pendingArrangement is { } wanted && !AnySlideMoving())
        {
            Arrange(wanted);
        }

        UpdateLayout();
        // Read before the scan, so that whatever a start enables or shows is looked at again next frame.
        int count = startsScannedAt == StartableVersion ? 0 : unstarted.Count;
        startsScannedAt = StartableVersion;
        bool anyStarted = false;
        for (int i = 0; i < count; i++)
        {
            var c = unstarted[i];
            if (!c.IsStarted && c.IsActiveAndEnabled)
            {
                c.IsStarted = true;
                anyStarted = true;
                c.RunStart();
            }
        }

        if (anyStarted)
        {
            unstarted.RemoveAll(static c => c.IsStarted);
        }

        EventSystem.Process(Runtime.Input);

        count = updating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                c.RunUpdate();
            }
        }

        Routines.RunDue();

        if (destroyQueue.Count > 0)
        {
            DestroyQueued();
        }

        // The host draws after the frame, and the next frame's input hit-tests what was drawn.
        UpdateLayout();
    }

    private void DestroyQueued()
    {
        // Destroying may queue more (OnDestroy handlers); those go in the next frame.
        var batch = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var o in batch)
        {
            o.MarkDestroyed();
            o.DetachFromParent();
            roots.Remove(o);
        }

        components.RemoveAll(static c => c.IsDestroyed);
        unstarted.RemoveAll(static c => c.IsDestroyed);
        updating.RemoveAll(static c => c.IsDestroyed);
        Runtime.Channels.PruneDestroyed();
    }

    /// <summary>Destroys every object; the scene cannot be used afterwards.</summary>
    internal void Unload()
    {
        if (IsUnloaded)
        {
            return;
        }

        foreach (var r in roots.ToArray())
        {
            r.MarkDestroyed();
        }

        roots.Clear();
        components.Clear();
        unstarted.Clear();
        updating.Clear();
        destroyQueue.Clear();
        Routines.DropAll();
        IsUnloaded = true;
        Runtime.Channels.PruneDestroyed();
    }
}
