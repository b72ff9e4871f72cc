using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wingstorm.Platform;

/// <summary>Whether a movement is measured along the object's own axes or the world's.</summary>
public enum Space { World, Self }

/// <summary>
/// Where an object is: its place, its rotation about z in degrees (counter-clockwise) and its scale, relative to its
/// parent; and its children, kept in authored order. Angles are kept as set, not wrapped into 0 to 360.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPositionValue;
    private float localRotationValue;
    private Vector3 localScaleValue = Vector3.One;
    private Transform? parentTransform;
    internal readonly List<Transform> children = new();
    // The length of the children list, kept beside the other fields: a moving object without children (nearly every
    // one) then never reads the list itself.
    private int childTotal;

    // World values are computed on demand; a dirty transform has only dirty descendants.
    private bool dirty = true;

    // The trigger shapes on this object. Each is told when the object moves, so that the contact step reads only
    // the shapes that changed rather than every object each step.
    internal IFollowsPlace? followers;
    private Vector3 worldPosition;
    private float worldRotation;
    private Vector3 worldScale = Vector3.One;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root => parentTransform is null ? this : parentTransform.root;

    public int childCount => children.Count;

    /// <summary>The children in authored order.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{gameObject.name}' has {children.Count} children.");
        return children[index];
    }

    /// <summary>A child by name, or a descendant by a path of names ("Turret/Barrel"); null when there is none.</summary>
    public Transform? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in node.children)
            {
                if (!child.gameObject.IsGone && child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null) return;
        var list = parentTransform.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            // Most objects that move each frame are top-level ones that only change place: their world place is the
            // new place at once, and their shapes are moved without being looked at again.
            if (parentTransform is null && !dirty) MovedAtTheTop();
            else MarkDirty();
        }
    }

    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return worldPosition;
        }
        set
        {
            if (parentTransform is null)
            {
                localPosition = value;
                return;
            }
            parentTransform.EnsureWorld();
            var p = parentTransform;
            var offset = Rotate(new Vector2(value.X - p.worldPosition.X, value.Y - p.worldPosition.Y), -p.worldRotation);
            localPosition = new Vector3(Divide(offset.X, p.worldScale.X), Divide(offset.Y, p.worldScale.Y), value.Z - p.worldPosition.Z);
        }
    }

    /// <summary>World x; <c>transform.x += speed * Time.deltaTime</c> moves along the world's x axis.</summary>
    public float x
    {
        get => position.X;
        set
        {
            var p = position;
            position = new Vector3(value, p.Y, p.Z);
        }
    }

    /// <summary>World y.</summary>
    public float y
    {
        get => position.Y;
        set
        {
            var p = position;
            position = new Vector3(p.X, value, p.Z);
        }
    }

    /// <summary>The rotation about z relative to the parent, in degrees.</summary>
    public float localRotation
    {
        get => localRotationValue;
        set
        {
            localRotationValue = value;
            MarkDirty();
        }
    }

    /// <summary>The rotation about z in the world, in degrees.</summary>
    public float rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        set => localRotation = parentTransform is null ? value : value - parentTransform.rotation;
    }

    /// <summary>The same as <see cref="rotation"/>: degrees about z in the world.</summary>
    public float eulerZ
    {
        get => rotation;
        set => rotation = value;
    }

    /// <summary>The same as <see cref="localRotation"/>: degrees about z relative to the parent.</summary>
    public float localEulerZ
    {
        get => localRotation;
        set => localRotation = value;
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkDirty();
        }
    }

    /// <summary>The scale in the world: the product of the scales up to the root.</summary>
    public Vector3 lossyScale
    {
        get
        {
            EnsureWorld();
            return worldScale;
        }
    }

    /// <summary>The object's own up direction (+y turned by its rotation).</summary>
    public Vector3 up
    {
        get
        {
            var v = Rotate(Vector2.UnitY, rotation);
            return new Vector3(v, 0f);
        }
    }

    /// <summary>The object's own right direction (+x turned by its rotation).</summary>
    public Vector3 right
    {
        get
        {
            var v = Rotate(Vector2.UnitX, rotation);
            return new Vector3(v, 0f);
        }
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            var turned = Rotate(new Vector2(delta.X, delta.Y), rotation);
            delta = new Vector3(turned, delta.Z);
        }
        position += delta;
    }

    public void Translate(float dx, float dy, Space relativeTo = Space.Self) => Translate(new Vector3(dx, dy, 0f), relativeTo);

    /// <summary>Turns the object by the given degrees about z.</summary>
    public void Rotate(float degrees) => localRotation += degrees;

    /// <summary>Turns the object about a world point by the given degrees (counter-clockwise).</summary>
    public void RotateAround(Vector3 point, float degrees)
    {
        var p = position;
        var turned = Rotate(new Vector2(p.X - point.X, p.Y - point.Y), degrees);
        position = new Vector3(point.X + turned.X, point.Y + turned.Y, p.Z);
        rotation += degrees;
    }

    /// <summary>A point in the object's own space, in world coordinates.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        var r = Rotate(new Vector2(local.X * worldScale.X, local.Y * worldScale.Y), worldRotation);
        return new Vector3(worldPosition.X + r.X, worldPosition.Y + r.Y, worldPosition.Z + local.Z);
    }

    /// <summary>Place, rotation and scale in the world's plane at once (the contact step reads a changed shape's).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void GetWorld(out float x, out float y, out float degrees, out float scaleX, out float scaleY)
    {
        if (dirty) EnsureWorld();
        x = worldPosition.X;
        y = worldPosition.Y;
        degrees = worldRotation;
        scaleX = worldScale.X;
        scaleY = worldScale.Y;
    }

    /// <summary>A world point in the object's own space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        var r = Rotate(new Vector2(world.X - worldPosition.X, world.Y - worldPosition.Y), -worldRotation);
        return new Vector3(Divide(r.X, worldScale.X), Divide(r.Y, worldScale.Y), world.Z - worldPosition.Z);
    }

    /// <summary>Moves the object under another parent (null: to the top level), keeping its world placement unless told not to.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{gameObject.name}' cannot be put under its own descendant '{newParent.gameObject.name}'.");
        if (newParent is not null && newParent.gameObject.World != gameObject.World)
            throw new InvalidOperationException($"'{gameObject.name}' and '{newParent.gameObject.name}' belong to different worlds.");

        var keepPosition = position;
        var keepRotation = rotation;
        var keepScale = lossyScale;

        parentTransform?.UnlinkChild(this);
        parentTransform = newParent;
        newParent?.LinkChild(this);
        MarkDirty();

        if (worldPositionStays)
        {
            position = keepPosition;
            rotation = keepRotation;
            if (newParent is not null)
            {
                var ps = newParent.lossyScale;
                localScale = new Vector3(Divide(keepScale.X, ps.X), Divide(keepScale.Y, ps.Y), Divide(keepScale.Z, ps.Z));
            }
            else
            {
                localScale = keepScale;
            }
        }
        gameObject.ParentChanged();
    }

    /// <summary>Sets place and rotation in one call (world values).</summary>
    public void SetPositionAndRotation(Vector3 newPosition, float degrees)
    {
        position = newPosition;
        rotation = degrees;
    }

    internal void LinkChild(Transform child)
    {
        children.Add(child);
        childTotal = children.Count;
    }

    internal void UnlinkChild(Transform child)
    {
        children.Remove(child);
        childTotal = children.Count;
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = PlayMath.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;

    // Every shape of a dirty transform waits to be looked at again by the contact step (it was told when the
    // transform became dirty, or when the shape woke).
    private void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        followers?.PlaceChanged();
        if (childTotal > 0) MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void MovedAtTheTop()
    {
        worldPosition = localPositionValue;
        followers?.PlaceMoved(worldPosition.X, worldPosition.Y);
        if (childTotal > 0) MarkChildrenDirty();
    }

    private void EnsureWorld()
    {
        if (!dirty) return;
        if (parentTransform is null)
        {
            worldPosition = localPositionValue;
            worldRotation = localRotationValue;
            worldScale = localScaleValue;
        }
        else
        {
            var p = parentTransform;
            p.EnsureWorld();
            var r = Rotate(new Vector2(localPositionValue.X * p.worldScale.X, localPositionValue.Y * p.worldScale.Y), p.worldRotation);
            worldPosition = new Vector3(p.worldPosition.X + r.X, p.worldPosition.Y + r.Y, p.worldPosition.Z + localPositionValue.Z);
            worldRotation = p.worldRotation + localRotationValue;
            worldScale = p.worldScale * localScaleValue;
        }
        dirty = false;
    }
}
