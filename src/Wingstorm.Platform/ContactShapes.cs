using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>What the contact step keeps of one shape between steps, in its slot, beside its <see cref="ShapeSpot"/>.</summary>
internal struct ShapeRecord
{
    public Collider? shape;
    public ShapeBody body;
    // The object's only behaviour that hears of contacts, when it has exactly one; null otherwise, and from the
    // moment its behaviours change until the shape is read again.
    public Behaviour? hearer;
    // Where the centre sits from its object's place, so that a move writes the centre alone.
    public Vector2 offset;
    public bool waiting;
    public bool gone;
}

/// <summary>
/// What the broad phase reads of a shape each step, and the narrow phase sifts its candidates by, kept apart from the
/// rest of its record so that the passes over every shape read little.
/// </summary>
internal struct ShapeSpot
{
    // The centre in the world, and the radius of a circle round the whole shape.
    public float x, y, bound;
    // The layer twice, plus one when the object has a behaviour that hears of contacts; -1 when the shape cannot
    // touch (asleep, switched off or gone, or with no finite place or size).
    public int group;
    public long owner;
    public bool round;
    // The object has a parent: the shape may be part of one unit with another.
    public bool parented;
}

/// <summary>A shape for the exact test: a core box (a point for a circle), turned, and a radius around it.</summary>
internal struct ShapeBody
{
    public float halfX, halfY;
    public float cos, sin;
    public float radius;
    public bool round;
}

/// <summary>The exact tests between two shapes, and a shape's description for them.</summary>
internal static class ShapeTests
{
    /// <summary>The shape for the exact test, its centre, where that centre sits from its object, and its bounding radius.</summary>
    public static float Describe(Collider c, out ShapeBody body, out float x, out float y, out Vector2 turned)
    {
        var t = c.transform;
        t.GetWorld(out x, out y, out var degrees, out var scaleX, out var scaleY);
        var offset = c.offset;
        turned = Vector2.Zero;
        if (offset != Vector2.Zero)
        {
            turned = Transform.Rotate(new Vector2(offset.X * scaleX, offset.Y * scaleY), degrees);
            x += turned.X;
            y += turned.Y;
        }
        body = default;
        body.cos = 1f;
        if (c is CircleCollider circle)
        {
            body.round = true;
            body.radius = MathF.Abs(circle.radius) * MathF.Max(MathF.Abs(scaleX), MathF.Abs(scaleY));
            return body.radius;
        }
        var box = (BoxCollider)c;
        body.halfX = MathF.Abs(box.size.X * scaleX) * 0.5f;
        body.halfY = MathF.Abs(box.size.Y * scaleY) * 0.5f;
        (body.sin, body.cos) = box.SinCos(degrees);
        // A hair wider than the corners, so that rounding cannot make the circle miss a touch the exact test finds.
        return MathF.Sqrt(body.halfX * body.halfX + body.halfY * body.halfY) * 1.00001f;
    }

    /// <summary>Whether the two shapes overlap; (dx, dy) is the first centre less the second.</summary>
    public static bool Overlap(in ShapeBody a, in ShapeBody b, float dx, float dy)
    {
        if (a.round) return RoundTouches(in b, dx, dy, a.radius);
        return b.round ? RoundTouches(in a, -dx, -dy, b.radius) : BoxBox(in a, in b, dx, dy);
    }

    // A circle against a circle or a box: the distance from the circle's centre to the other shape's core (a box;
    // for a circle, a point) against the two radii. For two circles the sums are exactly those of the broad phase.
    // (dx, dy) goes from the other shape's centre to the circle's.
    public static bool RoundTouches(in ShapeBody other, float dx, float dy, float radius)
    {
        var lx = dx * other.cos + dy * other.sin;
        var ly = -dx * other.sin + dy * other.cos;
        var ox = Beyond(lx, other.halfX);
        var oy = Beyond(ly, other.halfY);
        var r = radius + other.radius;
        return ox * ox + oy * oy < r * r;
    }

    // How far a coordinate lies beyond the half side, 0 within it: the size of the coordinate less its clamp into
    // the side, to the bit, without a branch and without a native min or max, whose answer for NaN and zeros hangs
    // on the processor. The sign is lost; only the square is used.
    private static float Beyond(float along, float half)
    {
        var outside = MathF.Abs(along) - half;
        return (outside + MathF.Abs(outside)) * 0.5f;
    }

    // Separating axes: the two axes of each box. On its own axes a box's shadow is its half sides; the other box's
    // is found from the cosines between the axes. Only the lengths of (dx, dy) along the axes count, so either box's
    // centre may be taken from the other's.
    public static bool BoxBox(in ShapeBody a, in ShapeBody b, float dx, float dy)
    {
        var c00 = MathF.Abs(a.cos * b.cos + a.sin * b.sin);
        var c01 = MathF.Abs(a.sin * b.cos - a.cos * b.sin);
        var alongA0 = MathF.Abs(dx * a.cos + dy * a.sin);
        var alongA1 = MathF.Abs(-dx * a.sin + dy * a.cos);
        var alongB0 = MathF.Abs(dx * b.cos + dy * b.sin);
        var alongB1 = MathF.Abs(-dx * b.sin + dy * b.cos);
        // All four axes are tested, not the first that parts them, so that the answer costs no branch.
        return (alongA0 < a.halfX + b.halfX * c00 + b.halfY * c01)
            & (alongA1 < a.halfY + b.halfX * c01 + b.halfY * c00)
            & (alongB0 < b.halfX + a.halfX * c00 + a.halfY * c01)
            & (alongB1 < b.halfY + a.halfX * c01 + a.halfY * c00);
    }
}
