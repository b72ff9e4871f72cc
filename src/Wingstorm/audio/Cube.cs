using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Audio;

/// <summary>Keeps its object's +x axis turned toward a target, or circles the target by a degree a frame.</summary>
public sealed class Cube : Behaviour
{
    public GameObject? target;

    /// <summary>True: face the target; false: circle it counter-clockwise.</summary>
    public bool isIdle;

    private Vector3 delta;

    /// <summary>The facing angle in radians, 0 to 2π.</summary>
    private float rotaZ;

    protected override void Update()
    {
        // A target that is gone leaves the object as it stands.
        if (!Exists(target)) return;
        if (isIdle) Face(target!.transform.position);
        else transform.RotateAround(target!.transform.position, 1f);
    }

    private void Face(Vector3 at)
    {
        delta = at - transform.position;
        var theta = PlayMath.Atan2(MathF.Abs(delta.Y), MathF.Abs(delta.X));
        rotaZ = (delta.Y >= 0f, delta.X) switch
        {
            (true, >= 0f) => theta,
            (true, _) => MathF.PI - theta,
            (false, <= 0f) => MathF.PI + theta,
            _ => 2f * MathF.PI - theta,
        };
        transform.localRotation = rotaZ * 180f / MathF.PI;
    }
}
