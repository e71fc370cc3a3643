using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Portfel.Engine.Input;
using Portfel.Engine.Routines;
using Portfel.Engine.Services;
using Portfel.Engine.Time;
using Portfel.Engine.UI;

namespace Portfel.Engine;

/// <summary>
/// A piece of behaviour on a scene object.
/// Lifecycle: <see cref="Awake"/> runs when the component is added; <see cref="Start"/> runs once, at the
/// start of the first frame in which the component is enabled and its object active in the hierarchy;
/// <see cref="Update"/> runs every later frame while that holds; <see cref="OnDestroy"/> runs when its
/// object is destroyed (also by a scene load). A disabled component, or one on an inactive object,
/// gets no per-frame call. Delayed routines keep running while their owner is disabled or hidden and
/// are dropped when it is destroyed.
/// </summary>
// The scene asks each component type whether it overrides Update, and the scene validator reads its
// public reference fields; this keeps both in a trimmed build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public RectTransform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;

                // A line whose graphics are all switched off takes no room in its parent's layout.
                if (this is UI.Graphic && GameObject?.Parent?.Layout != null)
                {
                    GameObject.Scene.InvalidateLayout();
                }

                PictureChanged();
                GameObject?.Scene.StartableChanged();
            }
        }
    }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Whether this type overrides <see cref="Update"/>; types that do not are never called per frame.</summary>
    internal bool WantsUpdate { get; set; }

    protected GameRuntime Runtime => GameObject.Scene.Runtime;

    protected GameClock Clock => Runtime.Clock;

    protected IRandomSource Random => Runtime.Random;

    /// <summary>The draws of one subsystem (see <see cref="GameRuntime.Stream"/>).</summary>
    protected IRandomSource RandomStream(string name) => Runtime.Stream(name);

    protected DebugLog Log => Runtime.Log;

    protected InputState Input => Runtime.Input;

    protected EventSystem EventSystem => GameObject.Scene.EventSystem;

    /// <summary>Runs the routine at once up to its first wait; it goes on in later frames.</summary>
    public void StartRoutine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed)
        {
            return;
        }

        GameObject.Scene.Routines.Start(this, routine);
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T GetRequiredComponent<T>() where T : class => GameObject.GetRequiredComponent<T>();

    /// <summary>Names a field of this component as every scene problem does: <c>'Canvas/Object': Type.field</c>.</summary>
    public string FieldName(string field) => $"'{GameObject?.Path ?? "?"}': {GetType().Name}.{field}";

    /// <summary>
    /// A reference the scene must have set: returned when it is, otherwise a
    /// <see cref="MissingReferenceException"/> naming this component, its object and the field as written.
    /// </summary>
    protected T Require<T>(T? reference, [CallerArgumentExpression(nameof(reference))] string field = "")
        where T : class =>
        reference ?? throw new MissingReferenceException(this, field);

    protected virtual void Awake()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Tells the host that the picture may have changed (no-op before the component is added).</summary>
    protected internal void PictureChanged() => GameObject?.Scene.PictureChanged();

    internal void RunAwake() => Awake();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunOnDestroy() => OnDestroy();

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Path ?? "?"}'";
}
