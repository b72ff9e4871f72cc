using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;

namespace Wingstorm.Bosses;

/// <summary>A battleship turret: turns to the player and fires while the skill "GunHit" keeps its gate open.</summary>
public sealed class GunBoat : GunBoss
{
    protected override int HpShare => 3;

    protected override bool GateOpen => SkillGunHit.canFire;

    protected override bool RemovesShot => false;

    protected override void Schedule() => InvokeRepeating(nameof(Fire), 1f, fireDelay);

    protected override void Update()
    {
        if (isDestroy || !GameState.InPlay) return;
        var player = Find(Tags.PlayerObjectName);
        if (player is not null) transform.rotation = EnemyBoatGun.TurretRotation(Aim.Between(transform.position, player.transform.position));
    }

    protected override void DeathEffects() => Trigger(DestroyTrigger);
}
