namespace Wingstorm.Platform;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform with children in authored order, and components.
/// Created with <c>new GameObject(name)</c> in the running world, by a template copy or by a scene's builder.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new();
    // Every engine call some behaviour of the object takes: an object without trigger calls is passed over at once.
    internal BehaviourCalls engineCalls;
    internal bool live;
    internal bool destroyed;
    internal bool persistent;
    internal double destroyAt = double.PositiveInfinity;
    // When the first delayed destruction was asked for: of several objects due in one frame, the first asked goes last.
    internal long delayOrder;
    // The creation number, given before the object is filed: lookups list objects in this order.
    internal readonly long serial;
    internal bool removed;
    internal ChainLink inAll;
    internal ChainLink inName;
    internal ChainLink inTag;

    private string nameValue;
    private string tagValue = Untagged;
    private bool activeSelfValue = true;
    private bool activeInHierarchyValue = true;

    /// <summary>A new object at the top level of the running world.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    /// <summary>A new object at the top level of the given world.</summary>
    public GameObject(string name, World world)
    {
        ArgumentNullException.ThrowIfNull(name);
        World = world;
        nameValue = name;
        transform = new Transform();
        transform.AttachTo(this);
        components.Add(transform);
        serial = world.NextSerial();
        world.AddObject(this);
    }

    /// <summary>A new object placed under a parent, at the parent's origin.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.gameObject.World)
    {
        transform.SetParent(parent, false);
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    public Transform transform { get; }

    public string name
    {
        get => nameValue;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == nameValue) return;
            var old = nameValue;
            nameValue = value;
            World.Renamed(this, old);
        }
    }

    public string tag
    {
        get => tagValue;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == tagValue) return;
            var old = tagValue;
            tagValue = value;
            World.Retagged(this, old);
        }
    }

    public bool CompareTag(string otherTag) => tagValue == otherTag;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfValue;

    /// <summary>Active itself and every parent up to the root: only such objects get engine calls and are found.</summary>
    public bool activeInHierarchy => activeInHierarchyValue;

    /// <summary>True once the object has been destroyed: it is missing for every later lookup and gets no further calls.</summary>
    public bool IsGone => destroyed;

    /// <summary>Kept alive across scene loads (see <see cref="World.DontDestroyOnLoad"/>).</summary>
    public bool IsKeptAcrossScenes => transform.root.gameObject.persistent;

    /// <summary>
    /// Shows or hides the object. Takes effect at once: the calls on activation (creation calls on the first one)
    /// and on deactivation run inside this call, for the object and its children.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfValue == value) return;
        activeSelfValue = value;
        RefreshActivity();
    }

    /// <summary>Attaches a new component; on an active object its creation call runs at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException($"'{nameValue}' already has its transform.");
        if (destroyed) throw new InvalidOperationException($"'{nameValue}' has been destroyed; nothing can be added to it.");
        var component = new T();
        component.AttachTo(this);
        components.Add(component);
        component.Attached();
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.removed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.removed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first component of the type on this object or its descendants (depth first, authored order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyValue) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            if (child.gameObject.destroyed) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> with the components of the type on this active object and its active descendants.</summary>
    internal void CollectComponentsInChildren<T>(List<T> into) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive: false);
    }

    /// <summary>The first component of the type on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the operation without arguments named <paramref name="operation"/> (use <c>nameof</c>) on each behaviour
    /// of this object that has one, in the order they were added, whether enabled or not. An object none of whose
    /// behaviours has it, an inactive object and a destroyed one ignore the call: a sender need not know which
    /// behaviours the object carries.
    /// </summary>
    /// <returns>How many behaviours were called.</returns>
    public int SendMessage(string operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (destroyed || !activeInHierarchyValue) return 0;
        var called = 0;
        // By index: a called operation may add components, which then are not called.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.removed) continue;
            var call = OperationCache.Find(b.GetType(), operation);
            if (call is null) continue;
            World.Call(b, call);
            called++;
            if (destroyed || !activeInHierarchyValue) break;
        }
        return called;
    }

    /// <summary>Creates a child object at this object's origin (a builder's shorthand).</summary>
    public GameObject AddChild(string childName) => new(childName, transform);

    /// <summary>Creates a copy of a template as a child, placed where the template places it relative to this object.</summary>
    public GameObject AddChild(Template template) => World.Instantiate(template, transform);

    public override string ToString() => destroyed ? $"{nameValue} (destroyed)" : nameValue;

    internal void ParentChanged() => RefreshActivity();

    internal ref ChainLink Link(ChainKind kind)
    {
        switch (kind)
        {
            case ChainKind.Name: return ref inName;
            case ChainKind.Tag: return ref inTag;
            default: return ref inAll;
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyValue) return;
        foreach (var c in components)
            if (!c.removed && c is T t) list.Add(t);
        foreach (var child in transform.children)
            if (!child.gameObject.destroyed) child.gameObject.CollectInChildren(list, includeInactive);
    }

    private void RefreshActivity()
    {
        List<GameObject>? changed = null;
        Recompute(this, ref changed);
        if (changed is null) return;
        foreach (var go in changed)
        {
            if (!go.live || go.destroyed) continue;
            if (go.activeInHierarchyValue) World.Activated(go);
            else World.Deactivated(go);
        }
    }

    // When an object's activity in the hierarchy does not change, nothing below it changes either.
    private static void Recompute(GameObject go, ref List<GameObject>? changed)
    {
        var parent = go.transform.parent;
        var now = go.activeSelfValue && (parent is null || parent.gameObject.activeInHierarchyValue);
        if (now == go.activeInHierarchyValue) return;
        go.activeInHierarchyValue = now;
        foreach (var c in go.components)
            if (c is Behaviour b) b.RefreshActiveAndEnabled();
        (changed ??= new List<GameObject>()).Add(go);
        foreach (var child in go.transform.children) Recompute(child.gameObject, ref changed);
    }
}
