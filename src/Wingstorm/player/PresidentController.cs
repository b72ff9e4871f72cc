using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// The president of an escort level: flies with the player's plane as its child, has no weapon and no shield, and
/// its death ends the level in defeat through <see cref="isDead"/>, which the level's timeline watches.
/// </summary>
public sealed class PresidentController : Vehicle
{
    /// <summary>What an enemy plane's ram takes from the president.</summary>
    public const float RamDamage = 7f;

    /// <summary>The president has died in this level; every level start clears it.</summary>
    public static bool isDead;

    public Template? explosion;

    protected override void Start() => isDead = false;

    protected override void Update()
    {
        if (GetComponent<Animator>() is { } animation) animation.enabled = true;
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (other.CompareTag(Tags.BulletEnemy)) healthy -= other.Get<Bullet>()?.dam ?? 0f;
        else if (other.CompareTag(Tags.Enemy)) healthy -= RamDamage;

        if (healthy > 0f) return;
        isDead = true;
        if (explosion is not null) Instantiate(explosion, transform.position, transform.rotation);
        Destroy(gameObject);
    }
}
