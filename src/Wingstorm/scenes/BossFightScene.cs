using Wingstorm.Bosses;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Scenes;

/// <summary>
/// The chosen level's boss fight without the 90 s before it, to see a boss and try it: "Boss Fight" is the level
/// with its timeline's boss brought in at once, "Boss Destroyed" the same with every gun of the boss shot away after
/// a few seconds, to see its destruction. Everything else is the level as it is played.
/// </summary>
public static class BossFightScene
{
    public const string Fight = "Boss Fight";
    public const string Destroyed = "Boss Destroyed";

    /// <summary>Seconds into "Boss Destroyed" at which the boss's guns are all shot away.</summary>
    public const float DestroyAfter = 2.5f;

    public static void Register(World world, GamePlaySetup setup)
    {
        world.SceneManager.Register(Fight, w => Build(w, setup, destroy: false));
        world.SceneManager.Register(Destroyed, w => Build(w, setup, destroy: true));
    }

    private static void Build(World world, GamePlaySetup setup, bool destroy)
    {
        GamePlayScene.Build(world, setup);
        new GameObject("BossAtOnce", world).AddComponent<BossAtOnce>().destroy = destroy;
    }

    private sealed class BossAtOnce : Behaviour
    {
        public bool destroy;

        protected override void Start()
        {
            var timeline = FindObjectOfType<TimeCounter>();
            timeline?.SetActiveBoss();
            if (!destroy) return;
            // The destruction is what this scene is for: the result popup of the victory would cover it.
            if (timeline is not null) timeline.PopupResult = null;
            Invoke(nameof(ShootAllGuns), DestroyAfter);
        }

        private void ShootAllGuns()
        {
            if (FindObjectOfType<TimeCounter>()?.boss?.bossObj is not { } hull) return;
            foreach (var gun in hull.GetComponentsInChildren<GunBoss>(includeInactive: true)) gun.hp = 0;
        }
    }
}
