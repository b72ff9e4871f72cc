using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>A unit's small bar, as long as the unit's hit points in its own scale units.</summary>
public sealed class HealtBar : Behaviour
{
    public Vector3 localScale;

    private Vehicle? unit;

    protected override void Start()
    {
        localScale = transform.localScale;
        unit = GetComponentInParent<Vehicle>();
    }

    protected override void Update()
    {
        if (unit is null) return;
        transform.localScale = new Vector3(MathF.Max(unit.healthy, 0f), localScale.Y, localScale.Z);
    }
}
