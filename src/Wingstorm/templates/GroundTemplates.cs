using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Templates;

/// <summary>
/// Boats, ground targets and their wrecks and ruins, the spawners that release them, and the pick-ups that the item
/// carrier drops. Looks, values and timings come from "Data/Ground"; this file holds only each template's shape.
/// </summary>
public static class GroundTemplates
{
    /// <summary>The spawners of ground targets that the level's timeline starts and stops.</summary>
    public const string LoCotSpawner = "Level/LoCotSpawner";
    public const string PhaoSpawner = "Level/PhaoSpawner";
    public const string TankSpawner = "Level/TankSpawner";

    /// <summary>Which target each spawner releases.</summary>
    public static readonly IReadOnlyList<(string spawner, string target)> Spawners =
    [
        (LoCotSpawner, "Ground/LoCot"),
        (PhaoSpawner, "Ground/Phao"),
        (TankSpawner, "Ground/Tank"),
    ];

    /// <summary>The oil rigs, released from the enemy spawner's object when the level asks for them.</summary>
    public const string RigTarget = "Ground/DanKhoan";

    /// <summary>Spawners wait above the field, outside the play rectangle, so that none is counted as an enemy.</summary>
    public static readonly Vector3 SpawnerPlace = new(0f, 6f, 0f);

    // The pick-ups by path and tag, with their pictures and the sound each plays when the plane takes it: a coin for
    // money, a power-up for the shield and the cartridges, the plain pick-up for the rest.
    private static readonly (string path, string tag, string sprite, string sound)[] PickUpKinds =
    [
        ("Items/Blood", Tags.BloodItem, "Sprites/Items/Blood", "Sounds/PickUp"),
        ("Items/Money", Tags.ItemMonney, "Sprites/Items/Money", "Sounds/Coin"),
        ("Items/Protect", Tags.ProtectItem, "Sprites/Items/Protect", "Sounds/PowerUp"),
        ("Items/CartriYellow", Tags.CartriYellowItem, "Sprites/Items/CartriYellow", "Sounds/PowerUp"),
        ("Items/CartriBlue", Tags.CartriBlueItem, "Sprites/Items/CartriBlue", "Sounds/PowerUp"),
        ("Items/Support", Tags.SupportItem, "Sprites/Items/Support", "Sounds/PickUp"),
        ("Items/Nuclear", Tags.NuclearItem, "Sprites/Items/Nuclear", "Sounds/PickUp"),
    ];

    /// <summary>Every pick-up's template path, in the order the item carrier draws from.</summary>
    public static readonly IReadOnlyList<string> PickUps = PickUpKinds.Select(k => k.path).ToArray();

    private const float PickUpRadius = 0.3f;
    private const float WreckRadius = 0.1f;

    // Draw order within the ground layer: targets under their guns, ruins over the ground.
    private const int TargetOrder = 10;
    private const int GunOrder = 11;
    private const int RuinOrder = 15;
    private const int PickUpOrder = -10;

    /// <summary>The pick-ups; they must be registered before the item carrier that drops them.</summary>
    public static void RegisterPickUps(World world)
    {
        foreach (var (path, tag, sprite, clip) in PickUpKinds)
        {
            var sound = new AudioClip(clip);
            var picture = new Sprite(sprite);
            world.Templates.Register(path, root =>
            {
                root.tag = tag;
                root.AddComponent<CircleCollider>().radius = PickUpRadius;
                var source = root.AddComponent<AudioSource>();
                source.clip = sound;
                source.playOnAwake = false;
                // Child 0 is the picture, hidden once the plane has taken the pick-up.
                var look = root.AddChild("Picture");
                Pictures.Add(look, picture, SortingLayer.Units, PickUpOrder);
                root.AddComponent<ItemBound>();
            });
        }
    }

    /// <summary>Boats, ground targets, their wrecks and ruins and the ground spawners; the enemy bullets come first.</summary>
    public static void Register(World world, GroundData data)
    {
        var templates = world.Templates;
        RegisterBoat(templates, data);
        foreach (var target in data.emplacements) RegisterEmplacement(templates, data, target);
        foreach (var (spawner, target) in Spawners)
            templates.Register(spawner, root => BuildGroundSpawner(root, templates.Get(target), data));
    }

    /// <summary>Gives the enemy spawner's object its boat spawner and its oil-rig spawner.</summary>
    public static void AddSpawners(GameObject spawner, TemplateRegistry templates, GroundData data)
    {
        spawner.transform.position = SpawnerPlace;
        var boats = spawner.AddComponent<EnemyBoatController>();
        boats.speed = 0f;
        boats.boat = templates.Get(data.boat.template);
        boats.boatDie = templates.Get(data.boat.wreck);
        boats.boatData = data.boat;

        var rigs = spawner.AddComponent<EnemyIdleController>();
        SpawnerOf(rigs, templates.Get(RigTarget), data);
    }

    private static void RegisterBoat(TemplateRegistry templates, GroundData data)
    {
        var boat = data.boat;
        var wreck = Wreck(templates, boat.wreck, boat.wreckSprite, data.ruinDrift);
        var bullet = templates.Get(boat.bullet);
        var hull = new Sprite(boat.sprite);
        var turretPicture = new Sprite(boat.turretSprite);
        templates.Register(boat.template, root =>
        {
            root.tag = Tags.Boat;
            Picture(root, hull, TargetOrder);
            root.AddComponent<BoxCollider>().size = boat.size;
            var controller = root.AddComponent<EnemyBoatController>();
            controller.speed = boat.speed;
            controller.score = boat.score;
            controller.healthy = GameDifficulty.Rules.HitPoints(boat.healthy);
            controller.boatDie = wreck;
            controller.boatData = boat;

            var turret = root.AddChild("Turret");
            turret.transform.localPosition = new Vector3(boat.turretAt, 0f);
            Picture(turret, turretPicture, GunOrder);
            turret.AddComponent<EnemyBoatGun>().boatGun = turret;
            turret.AddComponent<EnemyGun>().enemybullet = bullet;
        });
    }

    private static void RegisterEmplacement(TemplateRegistry templates, GroundData data, EmplacementData target)
    {
        var ruin = Wreck(templates, target.ruin, target.ruinSprite, data.ruinDrift);
        var aimedBullet = templates.Get(data.aimedBullet);
        var cannon = data.cannon;
        var cannonBullet = templates.Get(cannon.bullet);
        var look = new Sprite(target.sprite);
        var flash = new Sprite(cannon.muzzleSprite);
        templates.Register(target.template, root =>
        {
            root.tag = target.tag;
            Picture(root, look, TargetOrder);
            root.AddComponent<CircleCollider>().radius = target.radius;
            var controller = root.AddComponent<EnemyIdleController>();
            controller.speed = target.speed;
            controller.score = target.score;
            controller.idleEnemyDie = ruin;
            controller.groundData = data;
            // After the controller: this removes a destroyed target, and the controller must have left its ruin first.
            root.AddComponent<DestroyEnemy>();

            switch (target.gun)
            {
                case EmplacementGun.Aimed:
                    root.AddComponent<EnemyGun>().enemybullet = aimedBullet;
                    break;
                case EmplacementGun.Burst:
                    var muzzle = root.AddChild("Muzzle");
                    muzzle.transform.localPosition = new Vector3(cannon.muzzleAt, 0f);
                    var muzzlePicture = Picture(muzzle, flash, GunOrder);
                    muzzlePicture.sortingLayer = SortingLayer.Effects;
                    // The flash's own gun fires only when asked to; the cannon's bursts are its fire.
                    var muzzleGun = muzzle.AddComponent<EnemyGun>();
                    muzzleGun.enemybullet = cannonBullet;
                    muzzleGun.enabled = false;
                    muzzle.SetActive(false);
                    var gun = root.AddComponent<EnemyPhaoGun>();
                    gun.enemyPhao = muzzle;
                    gun.phaoBullet = cannonBullet;
                    gun.fireDelay = cannon.fireDelay;
                    gun.burstSeconds = cannon.burstSeconds;
                    gun.burstLength = cannon.burstLength;
                    break;
            }
        });
    }

    private static void BuildGroundSpawner(GameObject root, Template target, GroundData data)
    {
        root.transform.position = SpawnerPlace;
        SpawnerOf(root.AddComponent<EnemyIdleController>(), target, data);
    }

    // A spawner stands still; it is never hit, for it has no shape.
    private static void SpawnerOf(EnemyIdleController spawner, Template target, GroundData data)
    {
        spawner.speed = 0f;
        spawner.idleEnemy = target;
        spawner.groundData = data;
    }

    private static Template Wreck(TemplateRegistry templates, string path, string sprite, float drift)
    {
        var picture = new Sprite(sprite);
        return templates.Register(path, root =>
        {
            Picture(root, picture, RuinOrder);
            // A shape of its own, so that the clean-up area removes it once it has drifted off the field.
            root.AddComponent<CircleCollider>().radius = WreckRadius;
            root.AddComponent<SomethingDie>().speed = drift;
        });
    }

    private static SpriteRenderer Picture(GameObject target, Sprite picture, int order) =>
        Pictures.Add(target, picture, SortingLayer.Ground, order);
}
