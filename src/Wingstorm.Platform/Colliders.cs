using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// A trigger shape on an object. Shapes report when they start and stop touching other shapes (see
/// <see cref="Behaviour.OnTriggerEnter"/>); they move, turn and scale with their object. Shapes never push.
/// </summary>
public abstract class Collider : Behaviour, IFollowsPlace
{
    internal int shapeId = -1;

    // Where the contact step keeps this shape: -1 before it wakes and after it has gone.
    internal int slot = -1;
    private ContactSystem? contacts;
    private Transform? followed;
    private IFollowsPlace? nextFollower;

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
        contacts = World.Contacts;
        contacts.Register(this);
        followed = transform;
        nextFollower = followed.followers;
        followed.followers = this;
    }

    /// <summary>The shape's size, place or standing changed: the contact step reads it again before it next runs.</summary>
    internal void Changed()
    {
        if (slot >= 0) contacts!.ReadAgain(slot);
    }

    void IFollowsPlace.PlaceChanged()
    {
        Changed();
        nextFollower?.PlaceChanged();
    }

    void IFollowsPlace.PlaceMoved(float x, float y)
    {
        if (slot >= 0) contacts!.Moved(slot, x, y);
        nextFollower?.PlaceMoved(x, y);
    }

    internal override void ActiveAndEnabledRefreshed() => Changed();

    /// <summary>The contact step has let go of this gone shape: its transform no longer tells it of moves.</summary>
    internal void Unlink()
    {
        slot = -1;
        if (followed is null) return;
        if (followed.followers == this) followed.followers = nextFollower;
        else
            for (var f = followed.followers; f is Collider c; f = c.nextFollower)
                if (c.nextFollower == this)
                {
                    c.nextFollower = nextFollower;
                    break;
                }
        nextFollower = null;
        followed = null;
    }
}

/// <summary>
/// What a transform tells the shapes on its object: the contact step's bookkeeping stays behind this. The transform
/// holds the first; each passes the news on to the next on the same object.
/// </summary>
internal interface IFollowsPlace
{
    /// <summary>The object moved at the top level to (x, y) without turning or scaling.</summary>
    void PlaceMoved(float x, float y);

    /// <summary>The object's place in the world changed in any other way (turned, scaled, put under another parent).</summary>
    void PlaceChanged();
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
            (sine, cosine) = PlayMath.SinCos(degrees * (MathF.PI / 180f));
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
