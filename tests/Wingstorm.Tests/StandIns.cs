using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Tests;

/// <summary>The player's side as the enemy and boss tests need it: a plane to aim at and still bullets to hit with.</summary>
internal static class StandIns
{
    /// <summary>The object named and tagged "Player", with a touch shape.</summary>
    public static GameObject Player(World world, Vector2 at, float radius)
    {
        var plane = new GameObject(Tags.PlayerObjectName, world) { tag = Tags.Player };
        plane.transform.position = new Vector3(at, 0f);
        plane.AddComponent<CircleCollider>().radius = radius;
        return plane;
    }

    /// <summary>A still player bullet carrying <paramref name="dam"/>, placed on the target so that they touch at the next step.</summary>
    public static GameObject Hit(World world, GameObject target, float dam, float radius)
    {
        var bullet = new GameObject("BulletPlayer", world) { tag = Tags.BulletPlayer };
        bullet.transform.position = target.transform.position;
        bullet.AddComponent<CircleCollider>().radius = radius;
        bullet.AddComponent<StillBullet>().dam = dam;
        return bullet;
    }

    /// <summary>A player bullet that stays where it is put; the targets read its damage.</summary>
    private sealed class StillBullet : Bullet { }
}
