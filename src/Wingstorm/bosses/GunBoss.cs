using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>
/// A gun on a boss, tagged "Boss": it holds its share of the boss's hit points, fires its projectile at the player on
/// its own schedule while alive, takes the player's shots and reports its death when its boss asks. A dead gun stays
/// in place showing its death look; it no longer fires, turns or takes hits, and the player's shots fly through it.
/// </summary>
public abstract class GunBoss : Behaviour
{
    public const string DamageTrigger = "Damage";
    public const string DestroyTrigger = "Destroy";

    /// <summary>The projectile the gun fires.</summary>
    public Template? enemyBullet;

    /// <summary>Seconds between shots.</summary>
    public float fireDelay;

    public int hp;

    public bool isDestroy;

    protected Animator? anim;

    /// <summary>The gun's hit points are the boss's maximum divided by this.</summary>
    protected virtual int HpShare => 6;

    /// <summary>Whether the sort's fire gate lets it fire now.</summary>
    protected virtual bool GateOpen => true;

    /// <summary>Whether a player's shot that touches the gun counts now.</summary>
    protected virtual bool OpenToHits => true;

    /// <summary>Whether the touching shot is removed by the gun itself.</summary>
    protected virtual bool RemovesShot => true;

    // A share that rounds to nothing would make the gun dead from birth; every gun takes at least one hit.
    protected override void Start()
    {
        hp = Math.Max(1, Boss.maxHp / HpShare);
        anim = GetComponent<Animator>();
        Schedule();
    }

    /// <summary>Starts the sort's timed calls; they are never cancelled and do nothing once the gun is dead.</summary>
    protected abstract void Schedule();

    /// <summary>True once the hit points are at or below 0; the death effects are applied on every such call.</summary>
    public bool CheckDeath()
    {
        if (hp > 0) return false;
        DeathEffects();
        isDestroy = true;
        return true;
    }

    protected abstract void DeathEffects();

    /// <summary>What a hit shows: the "Damage" animation by default.</summary>
    protected virtual void HitReaction() => anim?.SetTrigger(DamageTrigger);

    /// <summary>Shots to fire from this gun's muzzles, each aimed from its own muzzle.</summary>
    protected virtual IEnumerable<Vector2> Muzzles
    {
        get { yield return Position; }
    }

    /// <summary>Whether the projectiles are handed a direction toward the player.</summary>
    protected virtual bool Aims => true;

    /// <summary>One shot from each muzzle; nothing while dead, while the gate is closed or without a player.</summary>
    public virtual void Fire()
    {
        if (isDestroy || !GateOpen) return;
        var player = Find(Tags.PlayerObjectName);
        if (player is null || enemyBullet is null) return;
        foreach (var muzzle in Muzzles)
        {
            var shot = Instantiate(enemyBullet, muzzle);
            if (Aims) shot.GetComponent<BulletBoss>()?.SetDirection(Aim.Between(shot.transform.position, player.transform.position));
        }
        Fired();
    }

    /// <summary>After a shot; nothing by default.</summary>
    protected virtual void Fired() { }

    protected override void OnTriggerEnter(Contact other)
    {
        if (isDestroy || !other.CompareTag(Tags.BulletPlayer) || !OpenToHits) return;
        hp -= (int)DamageOf(other);
        if (RemovesShot) Destroy(other.gameObject);
        HitReaction();
        CheckDeath();
    }

    /// <summary>
    /// The shot's damage: a bullet of the player's shot carries its own, and the group it flies in none, so the group's
    /// is read only where it has one.
    /// </summary>
    protected virtual float DamageOf(Contact other)
    {
        var bullet = other.transform.parent?.GetComponent<Bullet>() ?? other.Get<Bullet>();
        return bullet?.dam ?? 0f;
    }

    protected Vector2 Position => new(transform.position.X, transform.position.Y);

    protected void ShowChild(int index, bool shown)
    {
        if (index < transform.childCount) transform.GetChild(index).gameObject.SetActive(shown);
    }

    protected void ShowNamed(string childName, bool shown)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.name == childName) child.gameObject.SetActive(shown);
        }
    }

    protected void Trigger(string trigger) => anim?.SetTrigger(trigger);
}
