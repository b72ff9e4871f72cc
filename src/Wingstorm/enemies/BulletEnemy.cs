using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// An enemy bullet: turns toward the player's plane once when it starts, then flies straight the way its gun sent
/// it until it leaves the sky box or hits the plane. It has no timeout.
/// </summary>
public sealed class BulletEnemy : Bullet
{
    public const float Speed = 2.6f;

    private Vector2 _direction;
    private bool isReady;

    /// <summary>The enemy bullet that started last; the support planes take its damage.</summary>
    public static BulletEnemy? instance;

    protected override void Awake()
    {
        speed = GameDifficulty.Rules.ShotSpeed(Speed);
        isReady = false;
    }

    protected override void Start()
    {
        instance = this;
        var player = Find(Tags.PlayerObjectName);
        if (player is null) return;
        var d = player.transform.position - transform.position;
        transform.rotation = AimRotation(new Vector2(d.X, d.Y));
    }

    protected override void Update()
    {
        if (!isReady) return;
        var p = transform.position + new Vector3(_direction * (speed * Time.deltaTime), 0f);
        transform.position = p;
        if (!PlayField.InSky(p)) Destroy(gameObject);
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (!other.CompareTag(Tags.Player) && !other.CompareTag(Tags.SupportPlane)) return;
        if (explosion is not null) Instantiate(explosion, transform.position, transform.rotation);
        Destroy(gameObject);
    }

    /// <summary>The flight direction, scaled to length 1; a zero direction keeps the bullet where it is.</summary>
    public void SetDirection(Vector2 direction)
    {
        _direction = direction == Vector2.Zero ? Vector2.Zero : PlayMath.Normalize(direction);
        isReady = true;
    }

    /// <summary>The rotation that points the bullet's +y axis along <paramref name="toPlayer"/>.</summary>
    public static float AimRotation(Vector2 toPlayer)
    {
        var a = UnsignedAngle(toPlayer, new Vector2(0f, -1f));
        if (toPlayer.X < 0f) a = -a;
        return a + 180f;
    }

    /// <summary>The angle in degrees between two directions, 0 to 180; 0 when either is zero.</summary>
    internal static float UnsignedAngle(Vector2 from, Vector2 to)
    {
        var lengths = PlayMath.Length(from) * PlayMath.Length(to);
        if (lengths < 1e-15f) return 0f;
        var cos = Math.Clamp(PlayMath.Dot(from, to) / lengths, -1f, 1f);
        return PlayMath.Acos(cos) * 57.29578f;
    }
}
