using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// A gun on an enemy (or on a cannon's muzzle): fires a bullet aimed at the player's plane every 2 s, the first
/// half a second after it appears. Its timers end with its object.
/// </summary>
public sealed class EnemyGun : Behaviour
{
    /// <summary>
    /// Each rapid-fire start adds a series of shots every half second; this many series at most, so that a cannon
    /// that is told to fire again and again does not fill the sky.
    /// </summary>
    public const int MaxRapidSeries = 3;

    public Template? enemybullet;
    private int rapidSeries;

    protected override void Start() => InvokeRepeating(nameof(Fire), 0.5f, 2f);

    /// <summary>One shot at the plane's present position; nothing when there is no plane.</summary>
    public void Fire()
    {
        var player = Find(Tags.PlayerObjectName);
        if (player is null || enemybullet is null) return;
        var bullet = Instantiate(enemybullet, new Vector2(transform.position.X, transform.position.Y));
        var aim = player.transform.position - bullet.transform.position;
        bullet.GetComponent<BulletEnemy>()?.SetDirection(new Vector2(aim.X, aim.Y));
    }

    /// <summary>Adds a series of shots, now and every 0.5 s.</summary>
    public void StartFirePhao()
    {
        if (rapidSeries >= MaxRapidSeries) return;
        rapidSeries++;
        InvokeRepeating(nameof(Fire), 0f, 0.5f);
    }

    /// <summary>Adds rapid-fire series now and every 0.5 s, up to <see cref="MaxRapidSeries"/>.</summary>
    public void ScheduleFire()
    {
        if (IsInvoking(nameof(StartFirePhao))) return;
        InvokeRepeating(nameof(StartFirePhao), 0f, 0.5f);
    }
}
