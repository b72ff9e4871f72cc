using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Player;
using Wingstorm.Platform;

namespace Wingstorm.Templates;

/// <summary>
/// The player's side as templates: the plane with its children, and its three shots, each a group of bullets. The
/// radius, the smoke's and flame's places and every bolt of every shot come from "Data/PlayerPlane"; this file holds
/// only each template's shape.
/// </summary>
public static class PlayerTemplates
{
    /// <summary>The plane named and tagged "Player", flown with plane 0's picture until the chosen one is applied.</summary>
    public const string Plane = Tags.PlayerObjectName;
    public const string BulletNormal = "Player/BulletPlayerNormal";
    /// <summary>The yellow cartridge: a fan of three wide bolts.</summary>
    public const string BulletYellow = "Player/BulletPlayerYellow";
    /// <summary>The blue cartridge: two long lasers straight ahead and two at a slant, fast.</summary>
    public const string BulletBlue = "Player/BulletPlayerBlue";
    /// <summary>The warm spark where a bullet of the player bursts on its target.</summary>
    public const string BulletHit = "Player/BulletHit";
    /// <summary>The flash at the muzzle of each shot of the player's side.</summary>
    public const string Muzzle = "Player/Muzzle";
    /// <summary>The nuclear strike: a rocket that climbs for a second, then the blast over the whole field.</summary>
    public const string Nuclear = "Player/Nuclear";

    /// <summary>Where the fly-in starts: the lowest place the plane's reach allows, near the bottom edge.</summary>
    public static readonly Vector3 StartPosition = new(0f, -PlayField.PlaneMaxY, 0f);

    private const int PlaneOrder = 50;
    private const int BulletOrder = 60;

    // The plane's children by index, which other behaviours reach them by; the table below builds them in this order.
    public const int Break1Child = 0;
    public const int Break2Child = 1;
    public const int Break3Child = 2;
    /// <summary>The pair of support planes.</summary>
    public const int SupportChild = 3;
    public const int SmokeChild = 4;
    /// <summary>The president of an escort level.</summary>
    public const int PresidentChild = 5;
    public const int ShieldChild = 6;
    public const int FlameChild = 7;

    private static readonly PlaneChild[] Children =
    [
        new(Break1Child, "Break1", (child, _) => Overlay(child, "Sprites/Player/Break1", PlaneOrder + 1)),
        new(Break2Child, "Break2", (child, _) => Overlay(child, "Sprites/Player/Break2", PlaneOrder + 2)),
        new(Break3Child, "Break3", (child, _) => Overlay(child, "Sprites/Player/Break3", PlaneOrder + 3)),
        new(SupportChild, "Support", (child, parts) => SupportPair(child, parts)),
        new(SmokeChild, "Smoke", (child, parts) => Trail(child, parts.shape.smoke, "Sprites/Effects/Smoke_0", parts.smoke, shown: false)),
        new(PresidentChild, "President", (child, parts) => President(child, parts.president)),
        new(ShieldChild, "Shield", (child, _) => Overlay(child, "Sprites/Player/Shield", PlaneOrder + 4)),
        new(FlameChild, "Flame", (child, parts) => Trail(child, parts.shape.flame, "Sprites/Player/Flame_0", parts.flame, shown: true)),
    ];

    /// <summary>Registers every template of the player's side; the plane's data file is read once, here.</summary>
    public static void Register(World world)
    {
        for (var i = 0; i < Children.Length; i++)
            if (Children[i].index != i) throw new InvalidOperationException($"The plane's child '{Children[i].name}' is built at {i} but declared at {Children[i].index}.");

        var templates = world.Templates;
        var shape = PlayerPlaneData.Load();
        var hit = templates.Register(Effects.Burst(BulletHit, "Sprites/Effects/Hit_", 4, 0.04f, spark: true));
        var shots = shape.shots.Select(shot => RegisterShot(templates, shot, shape.muzzle, hit)).ToArray();
        var support = SupportData.Load();
        var supportShot = RegisterShot(templates, support.shot, 0f, hit, support.dam);
        var nuclear = templates.Register(Nuclear, BuildNuclear);
        var parts = new PlaneParts(shape, shots[0], shots[1], shots[2],
            Effects.Loop("Smoke", "Sprites/Effects/Smoke_", 4, 0.4f), Effects.Loop("Flame", "Sprites/Player/Flame_", 4, 0.16f),
            PresidentData.Load(), support, supportShot, nuclear, FlightControls.Load());
        templates.Register(Plane, root => BuildPlane(root, parts));
    }

    private sealed record PlaneParts(PlayerPlaneData shape, Template normal, Template yellow, Template blue,
        AnimatorController smoke, AnimatorController flame, PresidentData president, SupportData support, Template supportShot,
        Template nuclear, FlightControls controls);

    private sealed record PlaneChild(int index, string name, Action<GameObject, PlaneParts> build);

    private static void BuildPlane(GameObject root, PlaneParts parts)
    {
        root.tag = Tags.Player;
        root.transform.position = StartPosition;
        Pictures.Add(root, "Sprites/Player/Char0", SortingLayer.Units, PlaneOrder);
        root.AddComponent<CircleCollider>().radius = parts.shape.radius;
        foreach (var child in Children) child.build(root.AddChild(child.name), parts);

        var plane = root.AddComponent<PlayerController>();
        plane.bulletPlayerNormal = parts.normal;
        plane.bulletPlayerYellow = parts.yellow;
        plane.bulletPlayerBlue = parts.blue;
        plane.bullet = parts.normal;
        plane.covers = Child(root, ShieldChild);
        plane.smokeplane = Child(root, SmokeChild);
        plane.break1 = Child(root, Break1Child);
        plane.break2 = Child(root, Break2Child);
        plane.break3 = Child(root, Break3Child);
        plane.spL = "Sprites/Player/Char0_L";
        plane.spR = "Sprites/Player/Char0_R";
        plane.nuclear = parts.nuclear;
        plane.keySpeed = parts.controls.keySpeed;
        plane.stickDeadZone = parts.controls.stickDeadZone;
        plane.preciseSpeed = parts.controls.preciseSpeed;
        Feedback(root, "Sounds/Hurt", ramSound: "Sounds/Ram");
        root.AddComponent<InvulnerabilityBlink>();
    }

    /// <summary>The sound of each cartridge's shot (the normal shot's come with the feedback's data); a support plane's
    /// shot is heard through the plane's.</summary>
    private static readonly Dictionary<string, string> ShotSounds = new(StringComparer.Ordinal)
    {
        [BulletYellow] = "Sounds/ShotYellow",
        [BulletBlue] = "Sounds/ShotBlue",
    };

    private const float ShotVolume = 0.45f;
    private const float MuzzleScale = 0.7f;

    // The plane's shots take the plane's damage when fired; a support plane's carry the damage given here.
    private static Template RegisterShot(TemplateRegistry templates, PlayerShotData shot, float muzzle, Template hit, float dam = 0f)
    {
        // Made once here, not per copy: a shot is copied many times a second.
        var picture = new Sprite(shot.sprite);
        var looks = FeedbackData.Looks;
        var flash = templates.TryGet(Muzzle, out var made) ? made : templates.Register(Muzzle, BuildMuzzle);
        Sprite[]? steps = shot.template == BulletNormal ? looks.normalShotSteps.Select(path => new Sprite(path)).ToArray() : null;
        AudioClip[] sounds = shot.template == BulletNormal ? looks.normalShotSounds.Select(p => new AudioClip(p)).ToArray()
            : ShotSounds.TryGetValue(shot.template, out var path) ? [new AudioClip(path)] : [];
        return templates.Register(shot.template, root =>
        {
            root.AddComponent<ShotGroup>();
            if (sounds.Length > 0) root.AddComponent<AudioSource>().playOnAwake = false;
            foreach (var bolt in shot.bolts)
            {
                var b = root.AddChild("Bullet");
                b.tag = Tags.BulletPlayer;
                b.transform.localPosition = new Vector3(bolt.x, muzzle, 0f);
                b.transform.localRotation = bolt.degrees;
                Pictures.Add(b, picture, SortingLayer.Bullets, BulletOrder);
                b.AddComponent<CircleCollider>().radius = bolt.radius;
                var bullet = b.AddComponent<BullletPlayer>();
                bullet.speed = bolt.speed;
                bullet.bullet_time_remove = bolt.lifetime;
                bullet.explosion = hit;
                bullet.dam = dam;
            }
            var look = root.AddComponent<ShotLook>();
            look.steps = steps;
            look.sounds = sounds;
            look.volume = ShotVolume;
            look.muzzle = flash;
            look.muzzleAt = muzzle;
        });
    }

    // The flash at a gun's muzzle: on for a moment, then gone.
    private static void BuildMuzzle(GameObject root)
    {
        root.transform.localScale = new Vector3(MuzzleScale, MuzzleScale, 1f);
        Pictures.Add(root, "Sprites/Effects/Muzzle", SortingLayer.Bullets, BulletOrder + 1);
        var life = root.AddComponent<Explosion>();
        life.timeDes = FeedbackData.Looks.muzzleSeconds;
        life.spark = true;
    }

    // Beside the plane and a little behind it, hidden until an escort level shows it.
    private static void President(GameObject child, PresidentData data)
    {
        child.SetActive(false);
        child.transform.localPosition = new Vector3(data.position, 0f);
        child.transform.localScale = new Vector3(data.scale, data.scale, 1f);
        Pictures.Add(child, "Sprites/Player/President", SortingLayer.Units, PlaneOrder - 2);
        child.AddComponent<CircleCollider>().radius = data.radius;
        var president = child.AddComponent<PresidentController>();
        president.healthy = data.healthy;
        if (child.World.Templates.TryGet(EnemyTemplates.Explosion, out var explosion)) president.explosion = explosion;
        Feedback(child, "Sounds/HurtAlly");
    }

    // Child 0 flies on the left, child 1 on the right; both wait hidden until the support button calls them.
    private static void SupportPair(GameObject pair, PlaneParts parts)
    {
        var data = parts.support;
        var explosion = pair.World.Templates.TryGet(EnemyTemplates.Explosion, out var burst) ? burst : null;
        foreach (var isLeft in new[] { true, false })
        {
            var unit = pair.AddChild(isLeft ? "SupportLeft" : "SupportRight");
            unit.tag = Tags.SupportPlane;
            unit.transform.localPosition = new Vector3(isLeft ? -data.position.X : data.position.X, data.position.Y, 0f);
            unit.transform.localScale = new Vector3(data.scale, data.scale, 1f);
            Pictures.Add(unit, isLeft ? "Sprites/Player/Char0_L" : "Sprites/Player/Char0_R", SortingLayer.Units, PlaneOrder - 2);
            unit.AddComponent<CircleCollider>().radius = data.radius;
            var support = unit.AddComponent<SupportController>();
            support.isLeft = isLeft;
            support.bullet = parts.supportShot;
            support.explosion = explosion;
            support.startHealthy = data.healthy;
            support.ramDamage = data.ramDamage;
            Feedback(unit, "Sounds/HurtAlly");

            var bar = unit.AddChild("HealthBar");
            bar.transform.localPosition = new Vector3(data.healthBar, 0f);
            Pictures.Add(bar, "Sprites/Effects/HpBar", SortingLayer.Units, PlaneOrder + 5);
            bar.AddComponent<HealtBar>();
            unit.SetActive(false);
        }
    }

    // The rocket climbs from the launch point; the blast is centred on the field, a flash over all of it and a ring.
    private static void BuildNuclear(GameObject root)
    {
        var rocket = root.AddChild("Rocket");
        Pictures.Add(rocket, "Sprites/Effects/NuclearRocket", SortingLayer.Effects, 40);

        var blast = root.AddChild("Blast");
        blast.transform.localPosition = new Vector3(0f, -PlayerController.NuclearOrigin.Y, 0f);
        var flash = blast.AddChild("Flash");
        // The white picture is 8 pixels square: this covers the whole field and the camera's sideways drift.
        flash.transform.localScale = new Vector3(110f, 150f, 1f);
        var ring = blast.AddChild("Ring");
        var effect = blast.AddComponent<NuclearBlast>();
        effect.flash = Pictures.Add(flash, "UI/White", SortingLayer.Overlay, 50);
        effect.ring = Pictures.Add(ring, "Sprites/Effects/ShockRing", SortingLayer.Overlay, 51);
        var sound = blast.AddComponent<AudioSource>();
        sound.clip = "Sounds/Nuclear";
        sound.playOnAwake = true;
        blast.SetActive(false);

        root.AddComponent<NuclearAnimationController>();
    }

    // After the unit's own behaviour: the flash and the sound of a hit, and for the plane the kick of a ram.
    private static void Feedback(GameObject unit, AudioClip hit, AudioClip? ramSound = null)
    {
        unit.AddComponent<AudioSource>().playOnAwake = false;
        var look = unit.AddComponent<HitFlash>();
        look.hitSound = hit;
        look.ramSound = ramSound;
        look.kicksPicture = ramSound is not null;
    }

    private static GameObject Child(GameObject root, int index) => root.transform.GetChild(index).gameObject;

    private static void Overlay(GameObject child, string picture, int order)
    {
        Pictures.Add(child, picture, SortingLayer.Units, order);
        child.SetActive(false);
    }

    // The smoke and the engine flame: an animation behind the plane.
    private static void Trail(GameObject child, Vector2 place, string firstFrame, AnimatorController animation, bool shown)
    {
        child.transform.localPosition = new Vector3(place, 0f);
        Pictures.Add(child, firstFrame, SortingLayer.Units, PlaneOrder - 1);
        child.AddComponent<Animator>().controller = animation;
        child.SetActive(shown);
    }
}
