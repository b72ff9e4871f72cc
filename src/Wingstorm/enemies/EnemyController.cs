using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// An enemy plane: flies the flight path drawn last before it started, turns its nose along its motion, is gone when
/// it leaves the play rectangle and explodes when its health runs out or when it rams the player's plane.
/// </summary>
public sealed class EnemyController : Enemy
{
    /// <summary>A speed of 13 or more would leave no time for the path; such a plane still takes this long.</summary>
    public const float MinPathSeconds = 1f;

    private const float RadiansToDegrees = 57.29578f;

    public Template? explosionEnemy;
    private Vector2 prevPos;
    private Vector2 currentPos;
    public Vector2 dir;

    protected override void Start()
    {
        if (PathController.path is { Length: > 0 } path)
            MoveAlongPath(path, PathSeconds(speed));
        prevPos = currentPos = Position;
    }

    protected override void Update()
    {
        CalculateTotalScore();
        CalculateScore();

        currentPos = prevPos;
        var p = Position;
        prevPos = p;
        dir = currentPos - p;
        transform.localRotation = Heading(dir, transform.localRotation);

        // Leaving the rectangle is no kill: no score, no explosion, unless the health ran out as well.
        if (p.X < PlayField.MinX || p.X > PlayField.MaxX || p.Y < PlayField.MinY || p.Y > PlayField.MaxY)
            Destroy(gameObject);

        if (healthy <= 0f) Explode();
    }

    public override void move() { }

    protected override void OnTriggerEnter(Contact other)
    {
        if (other.CompareTag(Tags.BulletPlayer))
        {
            var dam = other.GetComponent<Bullet>()?.dam ?? 0f;
            plugHealth(-dam);
            Log.Debug($"Bullet Dam {dam}");
            if (healthy <= 0f)
            {
                CalculateScore();
                Explode();
            }
        }
        else if (other.CompareTag(Tags.Player))
        {
            // The player loses this plane's remaining hit points in its own contact handling.
            if (explosionEnemy is not null) Instantiate(explosionEnemy, transform.position, transform.rotation);
            CalculateScore();
            Destroy(gameObject);
        }
    }

    /// <summary>Seconds a plane of this speed takes for its whole path: 13 − speed, 10 s at the default speed 3.</summary>
    public static float PathSeconds(float speed) => MathF.Max(13f - speed, MinPathSeconds);

    /// <summary>
    /// The nose's rotation for a motion whose reverse is <paramref name="dir"/>: the picture faces down at 0, so a
    /// plane flying straight down gets 0. Flying straight up or exactly sideways keeps the last heading.
    /// </summary>
    public static float Heading(Vector2 dir, float current)
    {
        var (dx, dy) = (dir.X, dir.Y);
        if (dy > 0f) return PlayMath.Atan(dx / dy) * -RadiansToDegrees;
        if (dy < 0f && dx != 0f) return (PlayMath.Atan(-dx / dy) + 3.1415f) * RadiansToDegrees;
        return current;
    }

    private Vector2 Position => new(transform.position.X, transform.position.Y);

    private void Explode()
    {
        if (explosionEnemy is not null) Instantiate(explosionEnemy, transform.position, transform.rotation);
        Destroy(gameObject);
    }
}
