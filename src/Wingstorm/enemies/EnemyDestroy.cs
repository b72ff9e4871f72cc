using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>Removes its object once it is far outside the field, more than 9 units from the centre on either axis.</summary>
public sealed class EnemyDestroy : Behaviour
{
    public const float Limit = 9f;

    protected override void Update()
    {
        var p = transform.position;
        if (p.X < -Limit || p.X > Limit || p.Y < -Limit || p.Y > Limit) Destroy(gameObject);
    }
}
