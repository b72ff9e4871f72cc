using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Templates;

/// <summary>
/// The enemy side of a level as templates: the enemy planes, the item carrier, enemy bullets, explosions, the
/// spawner with its flight paths and the clean-up area around the field. Hit points, speed, score and pictures come
/// from the roster, the planes' radii and guns from "Data/EnemyPlanes", the rest from the level data; this file holds
/// only each template's shape.
/// </summary>
public static class EnemyTemplates
{
    public const string Spawner = "Level/EnemySpawner";
    public const string CleanUpArea = "Level/CleanUpArea";
    public const string ItemCarrier = "Enemies/ItemCarrier";
    public const string Explosion = "Effects/Explosion";
    public const string ExplosionBig = "Effects/ExplosionBig";
    public const string EnemyHit = "Effects/EnemyHit";

    /// <summary>The pick-ups an item carrier may drop (see <see cref="GroundTemplates.RegisterPickUps"/>).</summary>
    public static IReadOnlyList<string> PickUps => GroundTemplates.PickUps;

    /// <summary>Every enemy plane template, the item carrier last.</summary>
    public static IEnumerable<string> PlaneTemplates => EnemyPlaneData.LoadAll().Select(p => p.template);

    /// <summary>Registers every template of the enemy side; the data files are read once, here.</summary>
    public static void Register(World world)
    {
        var templates = world.Templates;
        var roster = EnemyLoader.GetData() ?? throw new DataException($"{EnemyLoader.resourcePath}: the enemy roster could not be read");

        templates.Register(Effects.Burst(Explosion, "Sprites/Effects/Explosion_", 8, 0.06f, "Sounds/ExplosionSmall"));
        templates.Register(Effects.Burst(ExplosionBig, "Sprites/Effects/ExplosionBig_", 8, 0.08f, "Sounds/ExplosionBig"));
        templates.Register(Effects.Burst(EnemyHit, "Sprites/Effects/EnemyHit_", 4, 0.05f, "Sounds/PlayerHit", spark: true));

        foreach (var bullet in EnemyBulletData.LoadAll()) RegisterBullet(templates, bullet);
        GroundTemplates.RegisterPickUps(world);
        var ground = GroundData.Load();
        GroundTemplates.Register(world, ground);

        foreach (var shape in EnemyPlaneData.LoadAll()) RegisterPlane(templates, shape, RecordOf(roster, shape));

        var levels = EnemiesData.LoadPlayable();
        var paths = FlightPath.LoadAll();
        templates.Register(Spawner, root =>
        {
            BuildSpawner(root, levels, paths);
            GroundTemplates.AddSpawners(root, templates, ground);
        });
        templates.Register(CleanUpArea, BuildCleanUpArea);
    }

    /// <summary>Every plane template takes its numbers from the roster: a roster without one of them cannot be played.</summary>
    public static void CheckRoster(IReadOnlyList<EnemyPlaneData> planes, IReadOnlyList<EnemyRecord> roster)
    {
        foreach (var shape in planes) RecordOf(roster, shape);
    }

    private static EnemyRecord RecordOf(IReadOnlyList<EnemyRecord> roster, EnemyPlaneData shape) =>
        roster.FirstOrDefault(r => r.id == shape.id)
            ?? throw new DataException($"{EnemyLoader.resourcePath}: no Enemy with id {shape.id} for {shape.template}");

    private static void RegisterPlane(TemplateRegistry templates, EnemyPlaneData shape, EnemyRecord record)
    {
        var bullet = templates.Get(shape.bullet);
        var explosion = templates.Get(shape.explosion);
        var carriesItem = shape.template == ItemCarrier;
        var picture = record.sprite.Length > 0 ? new Sprite(record.sprite) : null;
        templates.Register(shape.template, root =>
        {
            root.tag = Tags.Enemy;
            Pictures.Add(root, picture, SortingLayer.Units);
            root.AddComponent<CircleCollider>().radius = shape.radius;

            var plane = root.AddComponent<EnemyController>();
            plane.id = record.id;
            plane.score = record.score;
            plane.healthy = GameDifficulty.Rules.HitPoints(record.healthy);
            plane.speed = record.speed;
            plane.sprite = picture;
            plane.explosionEnemy = explosion;

            // After the plane, so that the plane's own contact handling has lowered its health first.
            if (carriesItem)
            {
                var drop = root.AddComponent<EnemyItem>();
                foreach (var pickUp in PickUps)
                    if (templates.TryGet(pickUp, out var item)) drop.item.Add(item);
            }

            for (var i = 0; i < shape.guns.Count; i++)
            {
                var gun = root.AddChild("Gun" + i);
                gun.transform.localPosition = new Vector3(shape.guns[i], 0f);
                gun.AddComponent<EnemyGun>().enemybullet = bullet;
            }
        });
    }

    private static void RegisterBullet(TemplateRegistry templates, EnemyBulletData data)
    {
        var hit = templates.Get(EnemyHit);
        // Made once here, not per copy: every gun fires one every two seconds.
        var picture = new Sprite(data.sprite);
        templates.Register(data.template, root =>
        {
            root.tag = Tags.BulletEnemy;
            Pictures.Add(root, picture, SortingLayer.Bullets, 10);
            root.AddComponent<CircleCollider>().radius = data.radius;
            var bullet = root.AddComponent<BulletEnemy>();
            bullet.dam = data.dam;
            bullet.explosion = hit;
        });
    }

    // The spawner object carries the level manager and the flight paths as children, so that one copy gives the
    // level its whole enemy release.
    private static void BuildSpawner(GameObject root, IReadOnlyList<EnemiesData?> levelData, IReadOnlyList<FlightPath> paths)
    {
        var levels = root.AddChild("EnemyLevelManager");
        levels.AddComponent<EnemyLevelManager>().enemiesData = levelData;

        var airLines = root.AddChild("SelectAirLine");
        var controller = airLines.AddComponent<PathController>();
        foreach (var path in paths)
        {
            var line = airLines.AddChild(path.name);
            line.AddComponent<AirLine>().points = path.points.ToArray();
            root.World.Paths.Register(path.name, path.points);
            controller.pathList.Add(line);
        }

        var spawn = root.AddComponent<EnemySpawn>();
        spawn.enemyLevelManger = levels;
        spawn.SelectAirLine = airLines;
        spawn.enemyItem = root.World.Templates.Get(ItemCarrier);
    }

    /// <summary>
    /// A box a little larger than the sky box of the enemy bullets: whatever was inside it and leaves it is gone
    /// (pick-ups that drift away, wrecks, stray effects).
    /// </summary>
    private static void BuildCleanUpArea(GameObject root)
    {
        root.tag = ContactTable.CleanUpArea;
        root.AddComponent<BoxCollider>().size = PlayField.CleanUpSize;
        root.AddComponent<DestroyArea>();
    }
}
