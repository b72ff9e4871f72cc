using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>A boss shot that falls straight down, whatever direction its gun gives it.</summary>
public sealed class BulletBossNormal : BulletBoss
{
    public override void SetDirection(Vector2 direction) { }

    protected override void Update() => Fly(this, new Vector2(0f, -speed));

    // It bursts only on the plane's upper half; with the plane gone there is nothing to burst on.
    protected override void OnTriggerEnter(Contact other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        var player = Find(Tags.PlayerObjectName);
        Burst(this, player is not null && other.transform.position.Y >= player.transform.position.Y);
    }
}
