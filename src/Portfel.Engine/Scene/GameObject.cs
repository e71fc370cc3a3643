using Portfel.Engine.UI;

namespace Portfel.Engine;

/// <summary>A node of the scene: a name, a rect transform, children and components.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];

    // The graphics among the components, in the same order: hit tests look at nothing else.
    private readonly List<Graphic> graphics = [];
    private bool activeSelf = true;
    private LayoutGroup? layout;
    private LayoutHints? hints;

    // ActiveInHierarchy is asked for every component every frame; the answer is kept until the
    // scene's hierarchy changes (an activation, a new parent, a destruction).
    private long activeVersion = -1;
    /// <summary>
    /// Valid only while activeVersion equals the scene's HierarchyVersion; read it through
    /// ActiveInHierarchy.
    /// </summary>
    private bool activeInHierarchy;

    /// <summary>
    /// Links the node into its parent's list only; with a null parent, nothing here enters it in
    /// the scene's root list.
    /// </summary>
    internal GameObject(Scene scene, string name, GameObject? parent)
    {
        Scene = scene;
        Name = name;
        Parent = parent;
        Transform = new RectTransform(this);
        parent?.children.Add(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    internal List<GameObject> ChildList => children;

    internal List<Graphic> GraphicList => graphics;

    public IReadOnlyList<Component> Components => components;

    public RectTransform Transform { get; }

    /// <summary>How this element arranges its children; null leaves them where they were put.</summary>
    public LayoutGroup? Layout
    {
        get => layout;
        set
        {
            value?.Attach(this);
            layout = value;
            Scene.InvalidateLayout();
        }
    }

    /// <summary>How this element wants to be sized by its parent's layout (made on first use).</summary>
    public LayoutHints Hints => hints ??= new LayoutHints(this);

    internal LayoutHints? HintsOrNull => hints;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            long version = Scene.HierarchyVersion;
            if (activeVersion != version)
            {
                // Hiding a parent changes the version, so a child's next read lands here, walks
                // up, meets the inactive parent and stores false.
                activeInHierarchy = ComputeActiveInHierarchy();
                activeVersion = version;
            }

            return activeInHierarchy;
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>Slash-separated names from the root, for messages.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public void SetActive(bool value)
    {
        // Setting the same value again must not bump the version, since a bump makes the nodes of
        // the scene recompute. Children keep their own flags, so showing a parent again brings
        // back just those that were active themselves.
        if (activeSelf != value)
        {
            activeSelf = value;
            Scene.HierarchyChanged();
        }
    }

    public GameObject CreateChild(string name) => Scene.CreateObject(name, this);

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        // For "a/b" this takes the first live child named a, then looks for b under it. It does
        // not go back to try a second child named a.
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in current.children)
            {
                if (c.Name == part && !c.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.GameObject.Path}'.");
        }

        // The owner, the lists and the scene registration are set before Awake, so Awake can
        // already use Transform or find its own component through GetComponent.
        component.GameObject = this;
        components.Add(component);
        if (component is Graphic graphic)
        {
            graphics.Add(graphic);
        }

        Scene.Register(component);
        component.RunAwake();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Destroyed components stay in the list, so they are filtered here. T may also be an
            // interface; the component added first wins.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Scene object '{Path}' has no {typeof(T).Name}.");

    /// <summary>
    /// Evaluated lazily over the live list: adding a component to this object during the
    /// enumeration makes it throw. The overload that fills a list has no such limit once it
    /// returns.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                yield return t;
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> with the components of type T, without allocating an iterator.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>Queues this object and its children for destruction at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    public void SetParent(GameObject? parent)
    {
        if (parent != null && parent.Scene != Scene)
        {
            throw new InvalidOperationException("Objects cannot move between scenes.");
        }

        // Under its own descendant an object would be its own ancestor: paths and activity would never end.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Path}' cannot go under '{parent!.Path}', which is inside it.");
            }
        }

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Scene.HierarchyChanged();
        Scene.LayoutChanged();
        if (parent == null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>Draws this object above its siblings (and lays it out after them).</summary>
    public void SetAsLastSibling()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
            Scene.HierarchyChanged();
            Scene.LayoutChanged();
        }
        else
        {
            Scene.RemoveRoot(this);
            Scene.AddRoot(this);
        }

        // The order is what is drawn over what, and what a pointer reaches first.
        Scene.HierarchyChanged();
    }

    /// <summary>Puts this object at <paramref name="index"/> among its siblings: drawn over those before it, laid out after them.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
            Scene.HierarchyChanged();
            Scene.LayoutChanged();
        }
    }

    /// <summary>Draws this object under its siblings (and lays it out before them).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void MarkDestroyed()
    {
        // Keeps OnDestroy from running twice when an object is reached both by itself and through
        // its parent.
        if (IsDestroyed)
        {
            return;
        }

        // Children go first, so their OnDestroy runs while this object's components are still
        // live. The node is not unlinked here, because that would change the parent's list while
        // its loop enumerates it.
        foreach (var c in children)
        {
            c.MarkDestroyed();
        }

        foreach (var c in components)
        {
            if (!c.IsDestroyed)
            {
                // The flag is set after the callback, so the component still counts as live inside
                // its own OnDestroy.
                c.RunOnDestroy();
                c.IsDestroyed = true;
            }
        }

        IsDestroyed = true;
        Scene.HierarchyChanged();
    }

    internal void DetachFromParent()
    {
        // Parent itself is kept, so Path still gives the full path afterwards.
        Parent?.children.Remove(this);
        Scene.HierarchyChanged();
    }

    private bool ComputeActiveInHierarchy()
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (!o.activeSelf)
            {
                return false;
            }
        }

        // Checking this node alone is enough for a destroyed ancestor, as MarkDestroyed marks
        // descendants too.
        return !IsDestroyed;
    }

    public override string ToString() => Path;
}
