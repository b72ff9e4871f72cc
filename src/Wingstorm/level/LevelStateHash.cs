using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Progression;

namespace Wingstorm.Level;

/// <summary>
/// A hash of what a level's play has come to: every live unit and projectile (the plane, the enemies, the bullets,
/// the pick-ups) by name, place, rotation and hit points, the score and kill counts, the money, the level's state and
/// clock, and where the random numbers stand. Nothing drawn and no real time goes in, so the window and a run without
/// one give the same hash for the same play.
/// </summary>
public static class LevelStateHash
{
    public static ulong Of(World world)
    {
        var hash = new Fnv64();
        foreach (var go in world.Objects)
        {
            if (!go.activeInHierarchy || !InPlay(go)) continue;
            hash.Add(go.name);
            hash.Add(go.tag);
            var p = go.transform.position;
            hash.Add(p.X);
            hash.Add(p.Y);
            hash.Add(go.transform.rotation);
            if (go.GetComponent<Vehicle>() is { } unit) hash.Add(unit.healthy);
        }
        foreach (var n in (ReadOnlySpan<int>)[
                     ScoreManager.currentScore, ScoreManager.numberPlane, ScoreManager.numberTank, ScoreManager.numberBoat,
                     ScoreManager.numberLc, ScoreManager.numberBoss, Enemy.count, Attributes.money])
            hash.Add((ulong)(uint)n);
        hash.Add((ulong)(GameState.instance?.gameState ?? State.Playing));
        hash.Add(world.FindObjectOfType<TimeCounter>()?.startTime ?? 0f);
        hash.Add(world.Random.State);
        return hash.Value;
    }

    // Units, projectiles and pick-ups: what the play is made of.
    private static bool InPlay(GameObject go) =>
        IsPlayTag(go.tag) || go.GetComponent<Vehicle>() is not null || go.GetComponent<Bullet>() is not null;

    private static bool IsPlayTag(string tag) => tag is Tags.Player or Tags.BulletPlayer or Tags.Enemy or Tags.BulletEnemy or Tags.Boat
        or Tags.LoCot or Tags.Phao or Tags.DanKhoan or Tags.Boss or Tags.SupportPlane or Tags.BloodItem or Tags.ItemMonney
        or Tags.ProtectItem or Tags.CartriYellowItem or Tags.CartriBlueItem or Tags.SupportItem or Tags.NuclearItem;
}
