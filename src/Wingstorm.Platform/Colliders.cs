using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// A trigger shape on an object. Shapes report when they start and stop touching other shapes (see
/// <see cref="Behaviour.OnTriggerEnter"/>); they move, turn and scale with their object. Shapes never push.
/// </summary>
public abstract class Collider : Behaviour
{
    internal int shapeId = -1;

    // The object's transform, kept at hand for the contact step, which reads every shape's each step.
    internal Transform place = null!;

    /// <summary>The shape's centre relative to its object, in the object's own units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>The shape's centre in the world.</summary>
    public Vector2 worldCenter
    {
        get
        {
            var p = transform.TransformPoint(new Vector3(offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    // The number and the place in the world's list are given together: the list stays in number order.
    protected sealed override void Awake()
    {
        place = transform;
        shapeId = World.Contacts.Register();
        World.colliders.Add(this);
    }
}

/// <summary>A round trigger shape; its radius grows with the larger of its object's x and y scales.</summary>
public sealed class CircleCollider : Collider
{
    public float radius { get; set; } = 0.5f;
}

/// <summary>A rectangular trigger shape, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    // Most boxes keep their angle from step to step: the last sine and cosine are kept.
    private float turnedBy;
    private float sine;
    private float cosine = 1f;

    public Vector2 size { get; set; } = Vector2.One;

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
