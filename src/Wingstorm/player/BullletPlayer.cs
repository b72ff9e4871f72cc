using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// One bullet of the player's shot: flies straight along its nose, bursts on the first enemy-side object it touches
/// and is gone <see cref="Bullet.bullet_time_remove"/> seconds after its first frame. The target reads its
/// <see cref="Bullet.dam"/> in its own contact handling.
/// </summary>
public sealed class BullletPlayer : Bullet
{
    private bool removalAsked;

    protected override void Update()
    {
        transform.position += transform.up * (speed * Time.deltaTime);
        // The first request is the earliest, so one is enough.
        if (removalAsked) return;
        removalAsked = true;
        Destroy(gameObject, bullet_time_remove);
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (!BurstsOn(other)) return;
        if (explosion is not null) Instantiate(explosion, transform.position, transform.rotation);
        Destroy(gameObject);
    }

    // On a boss, only a live gun stops the bullet: a dead one, or a part without a gun, lets it fly on.
    private static bool BurstsOn(Contact other) =>
        other.CompareTag(Tags.Enemy) || other.CompareTag(Tags.LoCot) || other.CompareTag(Tags.Phao)
        || other.CompareTag(Tags.DanKhoan) || other.CompareTag(Tags.Boat)
        || (other.CompareTag(Tags.Boss) && other.Get<GunBoss>() is { isDestroy: false });
}
