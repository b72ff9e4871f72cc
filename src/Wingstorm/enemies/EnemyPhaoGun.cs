using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// A cannon's gun: every <see cref="burstSeconds"/> it fires a burst of shots aimed at the player's plane, one every
/// <see cref="fireDelay"/> seconds for <see cref="burstLength"/> seconds, with the muzzle flash shown during the
/// burst. Its timers end with the cannon.
/// </summary>
public sealed class EnemyPhaoGun : Behaviour
{
    /// <summary>The muzzle flash, shown while the cannon fires; it carries an <see cref="EnemyGun"/>.</summary>
    public GameObject? enemyPhao;

    /// <summary>The cannon's bullet, carrying a <see cref="BulletEnemy"/>.</summary>
    public Template? phaoBullet;

    /// <summary>Seconds between the shots of a burst.</summary>
    public float fireDelay = 0.25f;

    public float burstSeconds = 3f;
    public float burstLength = 1f;

    // Half a frame's worth: a shot due together with the burst's end is not fired, whatever the rounding of the clock.
    private const double SameMoment = 1e-4;

    private double burstStart;

    protected override void Start() => InvokeRepeating(nameof(ScheduleFire), 0f, burstSeconds);

    /// <summary>Starts a burst; one already under way is left to finish, so that bursts never stack.</summary>
    public void ScheduleFire()
    {
        if (IsInvoking(nameof(Fire))) return;
        burstStart = Time.timeAsDouble;
        InvokeRepeating(nameof(Fire), 0f, fireDelay);
        Invoke(nameof(StopFire), burstLength);
    }

    public void StopFire()
    {
        CancelInvoke(nameof(Fire));
        enemyPhao?.SetActive(false);
    }

    /// <summary>One shot at the plane's present position; nothing when there is no plane.</summary>
    public void Fire()
    {
        if (Time.timeAsDouble - burstStart > burstLength - SameMoment) return;
        var player = Find(Tags.PlayerObjectName);
        if (player is null || phaoBullet is null) return;
        var bullet = Instantiate(phaoBullet, new Vector2(transform.position.X, transform.position.Y));
        enemyPhao?.SetActive(true);
        var aim = player.transform.position - bullet.transform.position;
        bullet.GetComponent<BulletEnemy>()?.SetDirection(new Vector2(aim.X, aim.Y));
    }

    /// <summary>Rapid fire from the muzzle's own gun, with the flash shown.</summary>
    public void enemyFire()
    {
        enemyPhao?.GetComponent<EnemyGun>()?.ScheduleFire();
        ActiveEffect();
    }

    public void ActiveEffect() => enemyPhao?.SetActive(true);
}
