using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Scenes;

namespace Wingstorm.Desktop.Demo;

/// <summary>
/// The chosen level's boss fight without the 90 s before it: "Boss Fight" is the level with its boss brought in at
/// once, "Boss Destroyed" the same with every gun of the boss shot away after a few seconds, to see its destruction.
/// The boss is made and updated as the level's boss stage does it.
/// </summary>
public static class BossScenes
{
    public const string Fight = "Boss Fight";
    public const string Destroyed = "Boss Destroyed";

    public static void Register(World world, LaunchOptions options)
    {
        var setup = new GamePlaySetup(options.Plane ?? 0, options.Autopilot);
        world.SceneManager.Register(Fight, w => Build(w, setup, destroyAfter: null));
        world.SceneManager.Register(Destroyed, w => Build(w, setup, destroyAfter: 3.5f));
    }

    private static void Build(World world, GamePlaySetup setup, float? destroyAfter)
    {
        GamePlayScene.Build(world, setup);
        var show = new GameObject("BossShow", world).AddComponent<BossShow>();
        show.destroyAfter = destroyAfter;
    }

    private sealed class BossShow : Behaviour
    {
        public float? destroyAfter;
        private Boss? boss;

        protected override void Start()
        {
            var entry = FindObjectOfType<EnemyLevelManager>()?.GetEnemyData().boss;
            if (entry is not { hasBoss: true }) return;
            boss = BossFactory.init(World).getBoss(entry.bossName);
            if (boss is not null && !boss.create(entry.hp, entry.speed, entry.templateName, entry.positionMoveTo, entry.positionInit)) boss = null;
            if (destroyAfter is { } seconds) Invoke(nameof(ShootAllGuns), seconds);
        }

        protected override void FixedUpdate()
        {
            if (boss is not null && !boss.IsGone && boss.state == (int)Enemy.State.Life) boss.bossUpdate();
        }

        private void ShootAllGuns()
        {
            if (boss?.bossObj is not { } hull) return;
            foreach (var gun in hull.GetComponentsInChildren<GunBoss>(includeInactive: true)) gun.hp = 0;
        }
    }
}
