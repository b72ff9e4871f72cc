namespace Wingstorm.Platform;

/// <summary>A part attached to a scene object: its transform, a behaviour, a shape, a picture, a widget.</summary>
public abstract class Component
{
    internal GameObject? owner;
    // The object's transform and world, kept here as well: behaviours reach them every frame, and going through the
    // object would read one more object per call.
    internal Transform? ownTransform;
    internal World? ownWorld;
    internal bool removed;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw NotAttached();

    public Transform transform => ownTransform ?? throw NotAttached();

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True once the component or its object has been destroyed: it is missing for every later lookup.</summary>
    public bool IsGone => removed || owner is null || owner.IsGone;

    public bool CompareTag(string otherTag) => gameObject.CompareTag(otherTag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal void AttachTo(GameObject go)
    {
        owner = go;
        ownTransform = go.transform;
        ownWorld = go.World;
        if (this is Behaviour b) b.ReadActiveAndEnabled();
    }

    /// <summary>Widgets (canvases, their graphics, buttons) are laid out by a rectangle.</summary>
    internal virtual bool LaidOutByRect => false;

    /// <summary>Called when the component is attached, before any engine call: the first widget on an object brings its rectangle.</summary>
    internal void Attached()
    {
        if (LaidOutByRect && owner!.GetComponent<RectTransform>() is null) owner.AddComponent<RectTransform>();
    }

    private protected InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to an object.");

    public override string ToString() => owner is null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
