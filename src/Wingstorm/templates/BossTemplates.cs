using System.Numerics;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Templates;

/// <summary>
/// The bosses as templates under "Boss/", their projectiles and the danger warning. The guns' places, sorts and
/// rhythms and the projectiles' numbers come from the boss data; this file holds the shapes and the children in the
/// order each kind reaches them by index.
/// </summary>
public static class BossTemplates
{
    public const string Danger = "Effects/Danger";

    /// <summary>Seconds the danger warning shows.</summary>
    public const float DangerSeconds = 3f;

    private const float GunRadius = 0.3f;
    /// <summary>
    /// The gaps between the orders hold the parts in between: the fan at 21, a twin gun's live look
    /// at 31, glows at 32, eyes at 34 and rage at 35.
    /// </summary>
    private const int HullOrder = 20;
    private const int GunOrder = 30;
    private const int SmokeOrder = 40;

    /// <summary>Seconds of the destruction, a little less than the boss's 2.5 s between its death and the level's end.</summary>
    private const float DestructionSeconds = 2.4f;
    private const float BlastEvery = 0.09f;
    /// <summary>When the hull turns into its wreck, in the thick of the explosions.</summary>
    private const float WreckAt = 1.0f;

    /// <summary>
    /// One controller serves both the hull fires and the smoke of wrecked guns.
    /// </summary>
    private static readonly AnimatorController SmokeAnimation = Effects.Loop("BossSmoke", "Sprites/Effects/Smoke_", 4, 0.5f);
    private static readonly Sprite Flash = new("Sprites/Bosses/GunFlash");
    private static readonly Sprite Light = new("Sprites/Bosses/ReadyLight");
    private static readonly Sprite Muzzle = new("Sprites/Effects/Muzzle");
    private static readonly Sprite Smoke = new("Sprites/Effects/Smoke_0");

    /// <summary>Registers the bosses' templates; the enemy side's explosions must be registered first.</summary>
    public static void Register(World world)
    {
        var templates = world.Templates;
        var catalog = BossCatalog.Load();
        var hit = templates.Get(EnemyTemplates.EnemyHit);
        foreach (var projectile in catalog.projectiles) RegisterProjectile(templates, projectile, hit);
        var blast = templates.Get(EnemyTemplates.ExplosionBig);
        foreach (var boss in catalog.bosses) RegisterBoss(templates, boss, blast);
        templates.Register(Danger, BuildDanger);
        templates.Register(BossFall.TemplatePath, BossFall.Build);
    }

    // ---- bosses ----

    private static void RegisterBoss(TemplateRegistry templates, BossData data, Template blast)
    {
        var hull = new Sprite(data.sprite);
        // The count is the hull's centre plus one place per gun, the same as the length of
        // blastPoints below.
        var destruction = Destruction(data.template, new Sprite(data.deadSprite), data.guns.Count + 1);
        // ToArray runs GunBuilder now, once per gun, so a bullet template is looked up at
        // registration and not each time a boss is built.
        var guns = data.guns.Select(g => GunBuilder(templates, g)).ToArray();
        var blastPoints = new[] { Vector2.Zero }.Concat(data.guns.Select(g => g.at)).ToArray();
        templates.Register(Boss.TemplateFolder + data.template, root =>
        {
            Picture(root, hull, HullOrder);
            // A kind without a case still gets its hull, blasts and destruction animation, but no
            // guns or other children.
            switch (data.kind)
            {
                case BossFactory.Boat:
                    // 0-5 guns, 6 the radar fan on the funnel.
                    foreach (var gun in guns) gun(root);
                    // The fan's index equals the number of guns in the data: only six guns put it
                    // at 6.
                    Fan(root);
                    break;
                case BossFactory.KKC:
                    // 0-7 guns, 8 the fires shown at death.
                    foreach (var gun in guns.Take(BossKKC.Guns)) gun(root);
                    // The fires get index BossKKC.Guns only if the data lists at least that many
                    // guns; Take stops early on a shorter list and they would move down. Guns
                    // beyond that number follow the fires, so they don't shift them. The LoCot
                    // case works alike.
                    Fires(root, blastPoints);
                    foreach (var gun in guns.Skip(BossKKC.Guns)) gun(root);
                    break;
                case BossFactory.LoCot:
                    // 0-4 guns, 5 the fires shown at death.
                    foreach (var gun in guns.Take(BossLC.Guns)) gun(root);
                    Fires(root, blastPoints);
                    foreach (var gun in guns.Skip(BossLC.Guns)) gun(root);
                    break;
                case BossFactory.KL:
                    // 0 the head gun, 1 the rage, 2 the glowing eyes, 3 the fires shown at death, then the other guns.
                    guns[0](root);
                    // Rage and eyes are placed from the first gun, so the data must list the head
                    // gun first; with an empty gun list this builder throws.
                    Rage(root, data.guns[0].at);
                    Eyes(root, data.guns[0].at);
                    Fires(root, blastPoints);
                    foreach (var gun in guns.Skip(1)) gun(root);
                    break;
            }
            // The destruction clip's events name a method of BossBlasts, which therefore sits on
            // the same object as the animator that plays the clip.
            var blasts = root.AddComponent<BossBlasts>();
            blasts.explosion = blast;
            blasts.points = blastPoints;
            root.AddComponent<Animator>().controller = destruction;
        });
    }

    // Alive until "isDestroyed", then explosions across the hull while it turns into its wreck; no way back, so the
    // destruction plays once.
    private static AnimatorController Destruction(string name, Sprite wreck, int places)
    {
        var clip = new AnimationClip(name + "Destroyed", DestructionSeconds);
        // 2.4 s divided by 0.09 s gives 26 blasts; a boss with more places than that gets one
        // event per place instead.
        var blasts = Math.Max(places, (int)(DestructionSeconds / BlastEvery));
        // The events are spread evenly over the first 2.2 s. With 26 of them that is one about
        // every 0.085 s, the last at about 2.12 s, which leaves the end of the clip free of new
        // blasts.
        for (var i = 0; i < blasts; i++) clip.Event(i * (DestructionSeconds - 0.2f) / blasts, nameof(BossBlasts.Blast));
        // The hull is reddest at 0.9 s, just before the wreck replaces it at 1.0 s, and returns to
        // white so that the wreck ends in its own colours.
        clip.Tint("", 0f, Color.white).Tint("", WreckAt * 0.9f, new Color(1f, 0.55f, 0.45f, 1f)).Tint("", DestructionSeconds, Color.white);
        clip.Picture("", WreckAt, wreck);
        var controller = new AnimatorController(name).AddBool(Boss.DestroyedParameter).AddState("Alive").AddState("Destroyed", clip);
        controller.AddTransition("Alive", "Destroyed").When(Boss.DestroyedParameter);
        return controller;
    }

    private static void Fan(GameObject root)
    {
        var fan = root.AddChild("Fan");
        fan.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        Picture(fan, "Sprites/Bosses/BossBoatFan", HullOrder + 1);
        fan.AddComponent<FanBossBoat>();
    }

    // Smoke over the hull's centre and over each gun's place: hidden until the kind shows it at death.
    private static void Fires(GameObject root, Vector2[] places)
    {
        var fires = root.AddChild("Fires");
        foreach (var at in places)
        {
            var smoke = fires.AddChild("Smoke");
            smoke.transform.localPosition = new Vector3(at, 0f);
            smoke.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
            Picture(smoke, Smoke, SmokeOrder).sortingLayer = SortingLayer.Effects;
            smoke.AddComponent<Animator>().controller = SmokeAnimation;
        }
        // Only the parent is switched off; the smokes under it stay active themselves, so a single
        // SetActive on the parent shows them all.
        fires.SetActive(false);
    }

    private static void Rage(GameObject root, Vector2 head)
    {
        var rage = root.AddChild("Rage");
        rage.transform.localPosition = new Vector3(head + new Vector2(0f, 0.3f), 0f);
        Picture(rage, "Sprites/Bosses/BossKL_Rage", GunOrder + 5);
        rage.SetActive(false);
    }

    /// <summary>
    /// Unlike the rage and the fires, the eyes show from the start. A head at (0, 1) puts them at
    /// (-0.32, 1.37) and (0.32, 1.37).
    /// </summary>
    private static void Eyes(GameObject root, Vector2 head)
    {
        var eyes = root.AddChild("Eyes");
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = eyes.AddChild("Eye");
            eye.transform.localPosition = new Vector3(head + new Vector2(side * 0.32f, 0.37f), 0f);
            Picture(eye, Light, GunOrder + 4);
        }
    }

    // ---- guns ----

    private static Action<GameObject> GunBuilder(TemplateRegistry templates, BossGunData data)
    {
        var bullet = templates.Get(data.bullet);
        var name = PictureName(data.sort);
        var live = new Sprite("Sprites/Bosses/" + name);
        var dead = new Sprite("Sprites/Bosses/" + name + "_Dead");
        // The ring gun fires from events in its own animation loop, so it needs its own
        // controller; the other sorts share the plain pattern of hit and destruction.
        var animation = data.sort == GunSort.CircleGun ? RingAnimation(dead) : GunAnimation(name, dead);
        return root =>
        {
            // The child is named after its sort, so two guns of one sort have equal names and only
            // the index tells them apart.
            var gun = root.AddChild(data.sort.ToString());
            gun.tag = Tags.Boss;
            gun.transform.localPosition = new Vector3(data.at, 0f);
            gun.AddComponent<CircleCollider>().radius = GunRadius;
            // AddSort sets what belongs to one sort, such as the muzzle places; the bullet and the
            // delay, common to all sorts, are set here on the returned base type.
            var behaviour = AddSort(gun, data, live, dead);
            behaviour.enemyBullet = bullet;
            behaviour.fireDelay = data.fireDelay;
            gun.AddComponent<Animator>().controller = animation;
        };
    }

    // The picture and the children each sort shows or hides by index, in that order.
    private static GunBoss AddSort(GameObject gun, BossGunData data, Sprite live, Sprite dead)
    {
        switch (data.sort)
        {
            case GunSort.GunBoat:
                Picture(gun, live, GunOrder);
                return gun.AddComponent<GunBoat>();
            case GunSort.GunBurn:
            {
                Picture(gun, live, GunOrder);
                // The smoke becomes child 0 and the flame child 1.
                Wreck(gun);
                Glow(gun, "Flame", Muzzle, data.muzzle, shown: true);
                var burn = gun.AddComponent<GunBurn>();
                burn.positionToFire = data.muzzle;
                return burn;
            }
            case GunSort.GunFireTwoBullet:
            {
                // The dead look lies beneath the live one, which death hides.
                Picture(gun, dead, GunOrder);
                Picture(gun.AddChild("Alive"), live, GunOrder + 1);
                var twin = gun.AddComponent<GunFireTwoBullet>();
                twin.positionToFire1 = data.muzzle;
                twin.positionToFire2 = data.muzzle2;
                return twin;
            }
            case GunSort.GunKKC:
                // The children in order: 0 light, 1 flash, 2 wreck, 3 fire, 4 propeller, 5 broken
                // propeller. The last three take their names from constants in GunKKC, so rename
                // them there.
                Picture(gun, live, GunOrder);
                Glow(gun, "Light", Light, Vector2.Zero, shown: true);
                Glow(gun, "Flash", Flash, Vector2.Zero, shown: false);
                Glow(gun, "Wreck", dead, Vector2.Zero, shown: false);
                Glow(gun, GunKKC.FireChild, Muzzle, new Vector2(0f, -0.3f), shown: true);
                Glow(gun, GunKKC.PropellerChild, new Sprite("Sprites/Bosses/Propeller"), Vector2.Zero, shown: true);
                Glow(gun, GunKKC.BrokenPropellerChild, new Sprite("Sprites/Bosses/PropellerBroken"), Vector2.Zero, shown: false);
                return gun.AddComponent<GunKKC>();
            case GunSort.CircleGun:
                Picture(gun, live, GunOrder);
                // RingAnimation switches off "Ring" and "Flash" by these names when the gun is
                // destroyed, so the names must match in both places.
                Glow(gun, "Ring", new Sprite("Sprites/Bosses/CircleGunRing"), Vector2.Zero, shown: false);
                Glow(gun, "Flash", Flash, Vector2.Zero, shown: false);
                return gun.AddComponent<CircleGun>();
            case GunSort.LaserGun:
            {
                Picture(gun, live, GunOrder);
                Wreck(gun);
                Beam(gun, data.muzzle);
                var laser = gun.AddComponent<LaserGun>();
                laser.positionToFire = data.muzzle;
                return laser;
            }
            // Each sort without a case above becomes a NormalGun with the picture of its own name.
            // This is the only branch that uses the data's timeFire.
            default:
            {
                Picture(gun, live, GunOrder);
                Wreck(gun);
                Glow(gun, "Ready", Light, data.muzzle + new Vector2(0f, 0.12f), shown: false);
                var cannon = gun.AddComponent<NormalGun>();
                cannon.timeFire = data.timeFire;
                cannon.positionToFire = data.muzzle;
                return cannon;
            }
        }
    }

    /// <summary>
    /// The result is the file name of the live picture, and with "_Dead" added that of the dead
    /// one: GunBurn needs GunBurn and GunBurn_Dead, while the twin gun uses GunTwin and
    /// GunTwin_Dead.
    /// </summary>
    private static string PictureName(GunSort sort) => sort == GunSort.GunFireTwoBullet ? "GunTwin" : sort.ToString();

    // A hit shows a short red flush; "Destroy" turns the gun into its dead look for good.
    private static AnimatorController GunAnimation(string name, Sprite dead)
    {
        var damage = new AnimationClip(name + "Damage", 0.15f)
            .Tint("", 0f, new Color(1f, 0.4f, 0.4f, 1f)).Tint("", 0.15f, Color.white);
        // Besides swapping the picture, the clip sets the tint back to white; a gun destroyed in
        // the middle of a flush would otherwise stay reddish.
        var destroyed = new AnimationClip(name + "Destroy", 0f).Picture("", 0f, dead).Tint("", 0f, Color.white);
        var c = new AnimatorController(name)
            .AddTrigger(GunBoss.DamageTrigger).AddTrigger(GunBoss.DestroyTrigger)
            .AddState("Idle").AddState("Damage", damage).AddState("Destroy", destroyed);
        // The damage trigger leads only out of Idle, so a hit during the flush does not restart
        // it. Destruction can be reached from both states, and no transition leaves it.
        c.AddTransition("Idle", "Damage").OnTrigger(GunBoss.DamageTrigger);
        c.AddTransition("Damage", "Idle").AfterFraction(1f);
        c.AddTransition("Idle", "Destroy").OnTrigger(GunBoss.DestroyTrigger);
        c.AddTransition("Damage", "Destroy").OnTrigger(GunBoss.DestroyTrigger);
        return c;
    }

    // The ring gun opens, fires once and closes, over and over; only while open can it be hit.
    private static AnimatorController RingAnimation(Sprite dead)
    {
        // In each loop of 2.6 s the gun opens at 0.3 s, fires at 1.0 s and closes at 1.7 s: open
        // for 1.4 s, then closed for 1.2 s until the next opening.
        var firing = new AnimationClip("CircleGunFire", 2.6f, loop: true)
            .Event(0.3f, nameof(CircleGun.animationFire))
            .Event(1.0f, nameof(GunBoss.Fire))
            .Event(1.7f, nameof(CircleGun.OffAnimationFire));
        // A ring that was open when the gun died closes with it.
        var destroyed = new AnimationClip("CircleGunDestroy", 0f).Picture("", 0f, dead)
            .Active("Ring", 0f, false).Active("Flash", 0f, false);
        // The damage trigger is declared but has no transition, so a hit does not interrupt the
        // firing loop.
        var c = new AnimatorController("CircleGun")
            .AddTrigger(GunBoss.DamageTrigger).AddTrigger(GunBoss.DestroyTrigger)
            .AddState("Firing", firing).AddState("Destroy", destroyed);
        c.AddTransition("Firing", "Destroy").OnTrigger(GunBoss.DestroyTrigger);
        return c;
    }

    /// <summary>
    /// The sorts that call this add it before their other children, which makes the smoke child 0
    /// there.
    /// </summary>
    private static void Wreck(GameObject gun)
    {
        var smoke = gun.AddChild("Wreck");
        Picture(smoke, Smoke, SmokeOrder).sortingLayer = SortingLayer.Effects;
        smoke.AddComponent<Animator>().controller = SmokeAnimation;
        smoke.SetActive(false);
    }

    private static void Beam(GameObject gun, Vector2 muzzle)
    {
        // The picture's top is its emitter end; stretched three times, it reaches past the bottom of the screen.
        const float stretch = 3f;
        var beam = gun.AddChild("Beam");
        // The offset is half the stretched height, 1.28 times 3 or 3.84 down, so the top edge
        // meets the muzzle and the beam ends 7.68 below it. Moving the centre by the same stretch
        // keeps the top in place if the factor changes.
        beam.transform.localPosition = new Vector3(muzzle + new Vector2(0f, -1.28f * stretch), 0f);
        beam.transform.localScale = new Vector3(1f, stretch, 1f);
        // On the bullets' layer the order of 29 draws the beam over the boss projectiles, which
        // have 12.
        Picture(beam, "Sprites/Bosses/LaserBeam", GunOrder - 1).sortingLayer = SortingLayer.Bullets;
        beam.SetActive(false);
    }

    private static void Glow(GameObject gun, string name, Sprite picture, Vector2 at, bool shown)
    {
        var child = gun.AddChild(name);
        child.transform.localPosition = new Vector3(at, 0f);
        Picture(child, picture, GunOrder + 2);
        child.SetActive(shown);
    }

    // ---- projectiles and the warning ----

    private static void RegisterProjectile(TemplateRegistry templates, BossProjectileData data, Template hit)
    {
        var picture = new Sprite(data.frames > 0 ? data.sprite + 0 : data.sprite);
        var frames = data.frames > 0 ? Effects.Loop(data.template, data.sprite, data.frames, data.seconds) : null;
        templates.Register(data.template, root =>
        {
            root.tag = Tags.BulletEnemy;
            var renderer = Picture(root, picture, 12);
            renderer.sortingLayer = SortingLayer.Bullets;
            root.AddComponent<CircleCollider>().radius = data.radius;
            if (frames is not null) root.AddComponent<Animator>().controller = frames;
            Bullet bullet = data.kind switch
            {
                BossProjectileKind.Normal => root.AddComponent<BulletBossNormal>(),
                BossProjectileKind.Track => root.AddComponent<BulletBossTrackPlayer>(),
                BossProjectileKind.Fire => root.AddComponent<FireDinosor>(),
                _ => root.AddComponent<LaserBulletBoss>(),
            };
            bullet.dam = data.dam;
            if (data.kind is BossProjectileKind.Normal or BossProjectileKind.Track) bullet.speed = GameDifficulty.Rules.ShotSpeed(data.speed);
            if (bullet is FireDinosor fire) fire.timeExist = data.seconds;
            bullet.explosion = hit;
        });
    }

    /// <summary>
    /// The blink ends at the full opacity it began with, so the loop repeats without a jump; at 0.5
    /// s each, six blinks fit into DangerSeconds.
    /// </summary>
    private static readonly AnimatorController DangerBlink = new AnimatorController("Danger").AddState("Blink",
        new AnimationClip("DangerBlink", 0.5f, loop: true)
            .Tint("", 0f, Color.white).Tint("", 0.25f, new Color(1f, 1f, 1f, 0.25f)).Tint("", 0.5f, Color.white));

    private static void BuildDanger(GameObject root)
    {
        var sign = root.AddChild("Sign");
        sign.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        Picture(sign, "Sprites/Effects/Danger", 100).sortingLayer = SortingLayer.Effects;
        sign.AddComponent<Animator>().controller = DangerBlink;
        DangerName(root, sign);
        root.AddComponent<Explosion>().timeDes = DangerSeconds;
        var sound = root.AddComponent<AudioSource>();
        sound.clip = new AudioClip("Sounds/Danger");
        sound.playOnAwake = true;
    }

    // Under the sign, on a dark band that keeps it readable over sea, sand and snow; it does not blink with the sign.
    private static void DangerName(GameObject root, GameObject sign)
    {
        var band = sign.AddChild("NameBand");
        band.transform.localPosition = new Vector3(0f, DangerNameY, 0f);
        band.transform.localScale = new Vector3(DangerNameBand.X / WhiteSize, DangerNameBand.Y / WhiteSize, 1f);
        Pictures.Add(band, new Sprite("UI/White"), SortingLayer.Effects, 101).color = new Color(0.05f, 0.02f, 0.02f, 0.75f);
        var name = sign.AddChild("BossName");
        name.transform.localPosition = new Vector3(0f, DangerNameY, 0f);
        var text = name.AddComponent<WorldText>();
        text.characterSize = 0.42f;
        // A long name is drawn smaller rather than past its band.
        text.width = DangerNameBand.X - 2f * DangerNameMargin;
        text.color = new Color(1f, 0.84f, 0.2f);
        var warning = root.AddComponent<BossWarningName>();
        (warning.text, warning.band) = (text, band);
    }

    private const float DangerNameY = -1.15f;

    /// <summary>The band's margin each side of the boss's name, in world units.</summary>
    private const float DangerNameMargin = 0.16f;

    /// <summary>The danger warning's name band in world units, as wide as the sign.</summary>
    private static readonly Vector2 DangerNameBand = new(5.12f, 0.7f);

    /// <summary>The white picture's side in world units: 8 pixels.</summary>
    private const float WhiteSize = 8f / Sprite.PixelsPerUnit;

    /// <summary>
    /// Places the picture on the units' layer; callers that need another layer change it on the
    /// returned renderer. A path can be passed in place of a sprite, since a string converts to
    /// one.
    /// </summary>
    private static SpriteRenderer Picture(GameObject target, Sprite picture, int order) =>
        Pictures.Add(target, picture, SortingLayer.Units, order);
}
