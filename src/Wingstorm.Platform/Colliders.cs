using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// A trigger shape on an object. Shapes report when they start and stop touching other shapes (see
/// <see cref="Behaviour.OnTriggerEnter"/>); they move, turn and scale with their object. Shapes never push.
/// </summary>
public abstract class Collider : Behaviour
{
    internal int shapeId = -1;

    // Where the contact step keeps this shape (-1 before it wakes and after it has gone), and the next shape on the
    // same object: a transform that moves tells its shapes directly.
    internal int slot = -1;
    internal Collider? nextOnObject;
    internal ContactSystem? contacts;

    // The object's transform, kept at hand for the contact step.
    internal Transform place = null!;

    private Vector2 offsetValue;

    /// <summary>The shape's centre relative to its object, in the object's own units.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            offsetValue = value;
            Changed();
        }
    }

    /// <summary>The shape's centre in the world.</summary>
    public Vector2 worldCenter
    {
        get
        {
            var p = transform.TransformPoint(new Vector3(offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    // The number and the place in the contact step's list are given together: the list stays in number order.
    protected sealed override void Awake()
    {
        place = transform;
        contacts = World.Contacts;
        contacts.Register(this);
        nextOnObject = place.shapes;
        place.shapes = this;
        place.ShapesChanged();
    }

    /// <summary>The shape's size, place or standing changed: the contact step looks at it again before it next runs.</summary>
    internal void Changed()
    {
        if (slot >= 0) contacts!.LookAgain(slot);
    }

    // Its object moved at the top level without turning or scaling.
    internal void Moved(float x, float y)
    {
        if (slot >= 0) contacts!.Moved(slot, x, y);
    }

    internal override void ActiveAndEnabledRefreshed() => Changed();

    internal void Unlink()
    {
        ref var link = ref place.shapes;
        while (link is not null && link != this) link = ref link.nextOnObject;
        if (link == this) link = nextOnObject;
        nextOnObject = null;
        slot = -1;
        place.ShapesChanged();
    }
}

/// <summary>A round trigger shape; its radius grows with the larger of its object's x and y scales.</summary>
public sealed class CircleCollider : Collider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            Changed();
        }
    }
}

/// <summary>A rectangular trigger shape, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    // Most boxes keep their angle from step to step: the last sine and cosine are kept.
    private float turnedBy;
    private float sine;
    private float cosine = 1f;
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            Changed();
        }
    }

    internal (float sin, float cos) SinCos(float degrees)
    {
        if (degrees != turnedBy)
        {
            (sine, cosine) = MathF.SinCos(degrees * (MathF.PI / 180f));
            turnedBy = degrees;
        }
        return (sine, cosine);
    }
}

/// <summary>
/// The other side of a contact: the shape that started or stopped touching, with its object, tag and behaviours.
/// </summary>
public readonly struct Contact
{
    public Contact(Collider shape) => this.shape = shape;

    /// <summary>The other trigger shape.</summary>
    public Collider shape { get; }

    public GameObject gameObject => shape.gameObject;

    public Transform transform => shape.gameObject.transform;

    public string tag => shape.gameObject.tag;

    public string name => shape.gameObject.name;

    public bool CompareTag(string otherTag) => shape.gameObject.CompareTag(otherTag);

    /// <summary>A component of the other object, or null.</summary>
    public T? Get<T>() where T : class => shape.gameObject.GetComponent<T>();

    public T? GetComponent<T>() where T : class => shape.gameObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => shape.gameObject.GetComponentInParent<T>();

    public override string ToString() => $"contact with '{shape.gameObject.name}' ({shape.gameObject.tag})";
}
