using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Player;
using Wingstorm.Platform;

namespace Wingstorm.Templates;

/// <summary>
/// The player's side as authored: the plane with its children, and its three shots, each a group of bullets. The
/// plane's children sit at fixed places that other behaviours reach by index.
/// </summary>
public static class PlayerTemplates
{
    // The plane's children by index.
    public const int Break1Child = 0;
    public const int Break2Child = 1;
    public const int Break3Child = 2;
    /// <summary>The pair of support planes.</summary>
    public const int SupportChild = 3;
    public const int SmokeChild = 4;
    /// <summary>The president of an escort level.</summary>
    public const int PresidentChild = PlayerController.PresidentChild;
    public const int ShieldChild = 6;
    public const int FlameChild = 7;

    /// <summary>Where the fly-in starts: the lowest place the screen bounds allow, near the bottom edge.</summary>
    public static readonly Vector3 StartPosition = new(0f, -PlayerController.MaxY, 0f);

    // The plane's hit box is smaller than its picture: a graze of a wing tip is not a hit.
    private const float PlaneRadius = 0.32f;

    private const int PlaneOrder = 50;
    private const int BulletOrder = 60;

    // Pictures made once: a shot is copied many times a second.
    private static readonly Sprite NormalBolt = new("Sprites/Bullets/PlayerNormal");
    private static readonly Sprite YellowBolt = new("Sprites/Bullets/PlayerYellow");
    private static readonly Sprite BlueBolt = new("Sprites/Bullets/PlayerBlue");
    private static readonly AnimatorController SmokeAnimation = Effects.Loop("Smoke", "Sprites/Effects/Smoke_", 4, 0.4f);
    private static readonly AnimatorController FlameAnimation = Effects.Loop("Flame", "Sprites/Player/Flame_", 4, 0.16f);

    /// <summary>The warm spark where a bullet of the player bursts on its target.</summary>
    public static readonly Template BulletHit = Effects.Burst("Player/BulletHit", "Sprites/Effects/Hit_", 4, 0.04f);

    public static readonly Template BulletNormal = new("Player/BulletPlayerNormal", root => Shot(root,
        new Bolt(NormalBolt, -0.13f, 0f, 12f, 0.9f, 0.07f),
        new Bolt(NormalBolt, 0.13f, 0f, 12f, 0.9f, 0.07f)));

    /// <summary>The yellow cartridge: a fan of three wide bolts.</summary>
    public static readonly Template BulletYellow = new("Player/BulletPlayerYellow", root => Shot(root,
        new Bolt(YellowBolt, -0.16f, 12f, 11f, 0.9f, 0.1f),
        new Bolt(YellowBolt, 0f, 0f, 11f, 0.9f, 0.1f),
        new Bolt(YellowBolt, 0.16f, -12f, 11f, 0.9f, 0.1f)));

    /// <summary>The blue cartridge: two long lasers straight ahead and two at a slant, fast.</summary>
    public static readonly Template BulletBlue = new("Player/BulletPlayerBlue", root => Shot(root,
        new Bolt(BlueBolt, -0.26f, 6f, 15f, 0.75f, 0.09f),
        new Bolt(BlueBolt, -0.09f, 0f, 15f, 0.75f, 0.09f),
        new Bolt(BlueBolt, 0.09f, 0f, 15f, 0.75f, 0.09f),
        new Bolt(BlueBolt, 0.26f, -6f, 15f, 0.75f, 0.09f)));

    /// <summary>The plane named and tagged "Player", flown with plane 0's picture until the chosen one is applied.</summary>
    public static readonly Template Plane = new(Tags.PlayerObjectName, BuildPlane);

    /// <summary>Every template of the player's side, for registration by path.</summary>
    public static IEnumerable<Template> All => [Plane, BulletNormal, BulletYellow, BulletBlue, BulletHit];

    public static void Register(TemplateRegistry registry)
    {
        foreach (var template in All) registry.Register(template);
    }

    private static void BuildPlane(GameObject root)
    {
        root.tag = Tags.Player;
        root.transform.position = StartPosition;
        Picture(root, "Sprites/Player/Char0", PlaneOrder);
        root.AddComponent<CircleCollider>().radius = PlaneRadius;

        var break1 = Overlay(root, "Break1", "Sprites/Player/Break1", PlaneOrder + 1);
        var break2 = Overlay(root, "Break2", "Sprites/Player/Break2", PlaneOrder + 2);
        var break3 = Overlay(root, "Break3", "Sprites/Player/Break3", PlaneOrder + 3);
        root.AddChild("Support");
        var smoke = root.AddChild("Smoke");
        smoke.transform.localPosition = new Vector3(0f, -0.55f, 0f);
        Picture(smoke, "Sprites/Effects/Smoke_0", PlaneOrder - 1);
        smoke.AddComponent<Animator>().controller = SmokeAnimation;
        smoke.SetActive(false);
        President(root);
        var shield = Overlay(root, "Shield", "Sprites/Player/Shield", PlaneOrder + 4);
        var flame = root.AddChild("Flame");
        flame.transform.localPosition = new Vector3(0f, -0.62f, 0f);
        Picture(flame, "Sprites/Player/Flame_0", PlaneOrder - 1);
        flame.AddComponent<Animator>().controller = FlameAnimation;

        var plane = root.AddComponent<PlayerController>();
        plane.bulletPlayerNormal = BulletNormal;
        plane.bulletPlayerYellow = BulletYellow;
        plane.bulletPlayerBlue = BulletBlue;
        plane.bullet = BulletNormal;
        plane.covers = shield;
        plane.smokeplane = smoke;
        plane.break1 = break1;
        plane.break2 = break2;
        plane.break3 = break3;
        plane.spL = "Sprites/Player/Char0_L";
        plane.spR = "Sprites/Player/Char0_R";
    }

    // Beside the plane and a little behind it, hidden until an escort level shows it.
    private static void President(GameObject root)
    {
        var data = PresidentData.Load();
        var president = root.AddChild("President");
        president.SetActive(false);
        president.transform.localPosition = new Vector3(data.position, 0f);
        president.transform.localScale = new Vector3(data.scale, data.scale, 1f);
        Picture(president, "Sprites/Player/President", PlaneOrder - 2);
        president.AddComponent<CircleCollider>().radius = PlaneRadius;
        var controller = president.AddComponent<PresidentController>();
        controller.healthy = data.healthy;
        if (root.World.Templates.TryGet(EnemyTemplates.Explosion, out var explosion)) controller.explosion = explosion;
    }

    private readonly record struct Bolt(Sprite picture, float x, float degrees, float speed, float lifetime, float radius);

    private static void Shot(GameObject root, params Bolt[] bolts)
    {
        root.AddComponent<ShotGroup>();
        foreach (var bolt in bolts)
        {
            var b = root.AddChild("Bullet");
            b.tag = Tags.BulletPlayer;
            b.transform.localPosition = new Vector3(bolt.x, 0.45f, 0f);
            b.transform.localRotation = bolt.degrees;
            var picture = Picture(b, bolt.picture, BulletOrder);
            picture.sortingLayer = SortingLayer.Bullets;
            b.AddComponent<CircleCollider>().radius = bolt.radius;
            var bullet = b.AddComponent<BullletPlayer>();
            bullet.speed = bolt.speed;
            bullet.bullet_time_remove = bolt.lifetime;
            bullet.explosion = BulletHit;
        }
    }

    private static GameObject Overlay(GameObject root, string name, string picture, int order)
    {
        var child = root.AddChild(name);
        Picture(child, picture, order);
        child.SetActive(false);
        return child;
    }

    private static SpriteRenderer Picture(GameObject target, Sprite picture, int order)
    {
        var renderer = target.AddComponent<SpriteRenderer>();
        renderer.sprite = picture;
        renderer.sortingLayer = SortingLayer.Units;
        renderer.sortingOrder = order;
        return renderer;
    }
}
