using System.Numerics;
using System.Runtime.InteropServices;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Templates;

namespace Wingstorm.Player;

/// <summary>
/// Flies the plane without a person, as a finger on the screen would: once the fly-in is over the finger goes down
/// on the plane and stays down, so the plane fires all the time, and each frame the finger slides the plane to the
/// safest nearby place: away from where the enemy bullets and planes are heading, off the walls and the bottom edge,
/// and, when nothing threatens, under the lowest enemy plane, boat, ground target or live boss gun so that the shots
/// meet it; when a pick-up falls within reach, it goes to meet that instead. On an escort level the president's
/// safety weighs more the fewer hit points it has left beside the plane's, for it cannot dodge and nothing heals it.
/// Its radar is one large trigger shape over the whole play field that keeps the enemy side's objects in a list.
/// When asked, it goes back to the map half a second after a victory, which pays for the won level, and ends the run.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>A bullet passing closer than this is a hit to avoid; a little more than the plane's and a bullet's size.</summary>
    public float bulletMargin = 0.7f;

    /// <summary>An enemy plane closer than this is a collision to avoid.</summary>
    public float planeMargin = 1.1f;

    /// <summary>How far ahead the paths of bullets and planes are followed, in seconds.</summary>
    public float lookAhead = 0.9f;

    /// <summary>The plane's cruising height: low, with room to dodge.</summary>
    public float homeY = -2.4f;

    /// <summary>The finger never moves faster than this, in world units per second.</summary>
    public float maxSpeed = 6.5f;

    /// <summary>The radar's reach from the middle of the play field: past every place an enemy or bullet can be.</summary>
    public const float RadarRadius = 11f;

    /// <summary>
    /// Seconds the plane may stay out of line with its target before it grows bolder: a gun guarded by its own stream
    /// of fire is never met by a plane that only ever keeps clear, so each second past this weighs the aim more.
    /// </summary>
    public float patience = 6f;

    /// <summary>Pick-ups above this height are left to fall nearer: in the upper half, the enemies are.</summary>
    public float pickUpCeiling = 0f;

    // Bullets and planes are dangers; planes, boats, ground targets and live boss guns are worth shooting at;
    // pick-ups are worth flying into.
    private enum Kind { Bullet, Plane, Target, Gun, PickUp }

    private struct Tracked
    {
        public GameObject target;
        public Vector3 last;
        public Vector3 velocity;
        public Kind kind;
        /// <summary>How near it may pass: wide fire is given more room than a bullet.</summary>
        public float margin;
        public GunBoss? gun;
        /// <summary>The enemy plane's hit points or the bullet's damage: what meeting it takes from the plane.</summary>
        public Vehicle? vehicle;
        public Bullet? bullet;
    }

    /// <summary>After a victory, go back to the map, which pays for the won level, and end the run.</summary>
    public bool backToMap;

    /// <summary>Seconds the result of a won level is shown before the autopilot goes back to the map.</summary>
    public float resultSeconds = 0.5f;

    private readonly List<Tracked> tracked = new();
    private float wonFor;
    private static readonly Vector2[][] Rings = BuildRings();
    // Kept from frame to frame so that the search allocates nothing.
    private readonly List<Threat> threats = new();
    private readonly List<Threat> near = new();
    /// <summary>Judge every danger against every move, near or not: a test's way to show that leaving out the far
    /// ones changes no decision.</summary>
    internal bool judgeEveryDanger;
    private readonly Vector3[] places = new Vector3[Rings.Max(r => r.Length)];
    private bool fingerDown;
    private Vector3? escort;
    private float escortWeight = 1f;
    private (Vector3 at, Vector3 velocity)? pickUp;
    private float offAim;
    private Vector3 finger;

    /// <summary>The autopilot flying now, if any: while it flies, it is the finger, and the devices' pointer is not.</summary>
    public static Autopilot? Flying => Exists(flying) && !LevelOver ? flying : null;

    private static bool LevelOver => GameState.instance is { gameState: State.Victory or State.GameOver };

    private static Autopilot? flying;

    protected override void Awake()
    {
        flying = this;
        // The radar hears only of the enemy side.
        gameObject.tag = ContactTable.Radar;
        var radar = gameObject.AddComponent<CircleCollider>();
        radar.radius = RadarRadius;
    }

    protected override void Update()
    {
        Track();
        LeaveWonLevel();
        var plane = PlayerController.instance;
        // Once the level is over the finger lifts, and the result popup is the player's to press.
        if (plane is null || plane.IsGone || LevelOver)
        {
            Lift();
            return;
        }
        if (!plane.canTouch) return;

        var at = plane.transform.position;
        if (!fingerDown)
        {
            finger = at;
            fingerDown = true;
            PointAt(finger);
            Input.SetButton(0, true);
            return;
        }

        escort = EscortOffset(plane, out escortWeight);
        pickUp = NearestPickUp(at);
        var goal = SafestPlace(at);
        // The plane keeps the offset it had from the finger, so the finger goes where the plane should be, less it.
        var wanted = goal - plane.deltaPosition;
        var step = maxSpeed * Time.deltaTime;
        var move = wanted - finger;
        if (PlayMath.Length(move) > step) move = PlayMath.Normalize(move) * step;
        finger += move;
        PointAt(finger);
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (KindOf(other) is not { } kind) return;
        var margin = kind switch
        {
            Kind.Plane => planeMargin,
            _ => bulletMargin + MathF.Max(0f, RadiusOf(other) - TypicalBulletRadius),
        };
        tracked.Add(new Tracked
        {
            target = other.gameObject, last = other.transform.position, kind = kind, margin = margin,
            gun = kind == Kind.Gun ? other.Get<GunBoss>() : null,
            vehicle = kind == Kind.Plane ? other.Get<Vehicle>() : null,
            bullet = kind == Kind.Bullet ? other.Get<Bullet>() : null,
        });
    }

    protected override void OnDestroy() => Lift();

    // Velocities from the last frame's positions; what is gone is forgotten.
    private void Track()
    {
        var dt = Time.deltaTime;
        for (var i = tracked.Count - 1; i >= 0; i--)
        {
            var d = tracked[i];
            if (d.target.IsGone || d.kind == Kind.PickUp && !IsPickUp(d.target.tag))
            {
                tracked.RemoveAt(i);
                continue;
            }
            var p = d.target.transform.position;
            if (dt > 0f) d.velocity = (p - d.last) / dt;
            d.last = p;
            tracked[i] = d;
        }
    }

    // After a victory, the back-to-map button: the way a player collects the reward of a won level.
    private void LeaveWonLevel()
    {
        if (!backToMap || GameState.instance is not { gameState: State.Victory })
        {
            wonFor = 0f;
            return;
        }
        wonFor += Time.deltaTime;
        if (wonFor < resultSeconds) return;
        wonFor = float.NegativeInfinity;
        var button = FindObjectOfType<ButtonController>();
        if (button is null) return;
        // Taken as the level stands, won, with the money the button has paid.
        var won = LevelReport.Take(Time.timeAsDouble, FindObjectOfType<TimeCounter>());
        button.BackToChooseMap();
        LevelReport.Left = won with { money = Attributes.money };
        Application.Quit();
    }

    // The moves are judged ring by ring, nearest first, each against only the dangers that can come near that ring.
    private Vector3 SafestPlace(Vector3 at)
    {
        GatherThreats();
        var aimX = AimX(at, out var aiming);
        offAim = aiming && MathF.Abs(at.X - aimX) > 0.3f ? offAim + Time.deltaTime : 0f;
        var aimWeight = 1f + MathF.Max(0f, offAim - patience);
        var best = at;
        var bestCost = float.MaxValue;
        foreach (var ring in Rings)
        {
            var reach = 0f;
            for (var i = 0; i < ring.Length; i++)
            {
                places[i] = PlayField.ClampToPlaneReach(new Vector3(at.X + ring[i].X, at.Y + ring[i].Y, 0f));
                reach = MathF.Max(reach, PlayMath.Distance(at, places[i]));
            }
            GatherNear(at, reach);
            for (var i = 0; i < ring.Length; i++)
            {
                var c = places[i];
                var cost = Cost(at, c, aimX, aimWeight);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = c;
                }
            }
        }
        return best;
    }

    // The bullets and planes, in the order they were tracked, gathered once a frame.
    private void GatherThreats()
    {
        threats.Clear();
        foreach (ref readonly var d in CollectionsMarshal.AsSpan(tracked))
            if (d.kind is Kind.Bullet or Kind.Plane) threats.Add(new Threat(d.last, d.velocity, d.margin, Harm(d)));
    }

    // A plain bullet counts once; a heavier one, or a plane whose ram takes as much as its hit points, up to six times.
    private static float Harm(in Tracked d)
    {
        var damage = d.kind == Kind.Plane ? d.vehicle?.healthy : d.bullet?.dam;
        return Math.Clamp((damage ?? PlainBulletDamage) / PlainBulletDamage, 1f, 6f);
    }

    private const float PlainBulletDamage = 8f;

    // The dangers whose paths over the time judged come within their margin of some place within reach of the plane
    // (its escort's too). One that passes farther from every place judged adds nothing to any cost, so leaving it
    // out changes no decision; the slack is far wider than any rounding of the distances.
    private void GatherNear(Vector3 at, float reach)
    {
        const float slack = 0.01f;
        var horizon = reach / maxSpeed + MathF.Max(lookAhead, 0.15f) + slack;
        if (escort is { } offset) reach += PlayMath.Length(offset);
        near.Clear();
        foreach (ref readonly var d in CollectionsMarshal.AsSpan(threats))
            if (judgeEveryDanger || d.ClosestApproach(at, 0f, horizon) < d.margin + reach + slack) near.Add(d);
    }

    private float Cost(Vector3 at, Vector3 c, float aimX, float aimWeight)
    {
        // Judged along the way as well as at the end: a safe place behind a stream of bullets is not safe.
        var travel = PlayMath.Distance(at, c) / maxSpeed;
        var cost = Danger(PlayMath.Lerp(at, c, 0.5f), 0.5f * travel, 0.5f * travel + 0.15f);
        cost = MathF.Max(cost, Danger(c, travel, travel + lookAhead));
        // The president flies where the plane takes it and cannot dodge for itself.
        if (escort is { } offset)
        {
            var president = MathF.Max(Danger(PlayMath.Lerp(at, c, 0.5f) + offset, 0.5f * travel, 0.5f * travel + 0.15f),
                Danger(c + offset, travel, travel + lookAhead));
            cost = MathF.Max(cost, escortWeight * president);
        }
        // Walls and the bottom edge leave no way out.
        var wall = MathF.Abs(c.X) - (PlayField.PlaneMaxX - 0.8f);
        if (wall > 0f) cost += 6f * wall;
        var floor = -PlayField.PlaneMaxY + 0.7f - c.Y;
        if (floor > 0f) cost += 8f * floor;
        if (pickUp is { } item) cost += 0.6f * PlayMath.Distance(c, item.at + item.velocity * travel);
        else cost += 0.35f * aimWeight * MathF.Abs(c.X - aimX) + 0.3f * MathF.Abs(c.Y - homeY);
        cost += 0.2f * PlayMath.Distance(at, c);
        return cost;
    }

    // How badly the bullets and planes near enough to matter threaten a place over a span of time from now.
    // Asked twice for each of the 65 moves every frame: the dangers are read where they lie, not copied out.
    private float Danger(Vector3 place, float from, float until)
    {
        var danger = 0f;
        foreach (ref readonly var d in CollectionsMarshal.AsSpan(near))
        {
            var margin = d.margin;
            var miss = d.ClosestApproach(place, from, until);
            if (miss < margin) danger += 40f * d.harm * (1f - miss / margin) * (1f - miss / margin);
        }
        return danger;
    }

    /// <summary>A mover to keep clear of: where it was last seen, its velocity on the field, how near it may pass and how
    /// much meeting it would cost.</summary>
    private readonly struct Threat(Vector3 last, Vector3 velocity, float margin, float harm)
    {
        private readonly Vector2 from = new(last.X, last.Y);
        private readonly Vector2 velocity = new(velocity.X, velocity.Y);
        private readonly float speedSquared = PlayMath.LengthSquared(new Vector2(velocity.X, velocity.Y));
        public readonly float margin = margin;
        public readonly float harm = harm;

        // The least distance between the point and the mover over a span of time.
        public float ClosestApproach(Vector3 point, float t0, float t1)
        {
            var rel = new Vector2(from.X - point.X, from.Y - point.Y);
            var t = speedSquared > 1e-6f ? Math.Clamp(-PlayMath.Dot(rel, velocity) / speedSquared, t0, t1) : t0;
            return PlayMath.Length(rel + velocity * t);
        }
    }

    // Where the president flies relative to the plane, while it does, and how much more a hit on it counts than one
    // on the plane: as many times as the plane has more hit points left, never less than once.
    private static Vector3? EscortOffset(PlayerController plane, out float weight)
    {
        weight = 1f;
        if (plane.transform.childCount <= PlayerTemplates.PresidentChild) return null;
        var president = plane.transform.GetChild(PlayerTemplates.PresidentChild);
        if (!president.gameObject.activeInHierarchy) return null;
        if (president.GetComponent<PresidentController>() is { healthy: > 0f } life)
            weight = Math.Clamp(plane.healthy / life.healthy, 1f, MostEscortWeight);
        return president.position - plane.transform.position;
    }

    private const float MostEscortWeight = 4f;

    // The pick-up nearest the plane that has come down within reach, with its fall; none while none has.
    private (Vector3 at, Vector3 velocity)? NearestPickUp(Vector3 at)
    {
        (Vector3 at, Vector3 velocity)? nearest = null;
        var best = float.MaxValue;
        foreach (var d in tracked)
        {
            if (d.kind != Kind.PickUp) continue;
            var p = d.last;
            if (p.Y > pickUpCeiling || p.Y < -PlayField.PlaneMaxY || MathF.Abs(p.X) > PlayField.PlaneMaxX) continue;
            var distance = PlayMath.Distance(at, p);
            if (distance >= best) continue;
            best = distance;
            nearest = (p, d.velocity);
        }
        return nearest;
    }

    // Under the lowest enemy plane, boat or ground target that is still above the plane, so that the shots meet it.
    private float AimX(Vector3 at, out bool aiming)
    {
        var bestY = float.MaxValue;
        var x = 0f;
        aiming = false;
        foreach (var d in tracked)
        {
            if (d.kind == Kind.Bullet || d.gun is { isDestroy: true }) continue;
            var p = d.last;
            if (p.Y <= at.Y + 1f || !PlayField.Contains(p) || p.Y >= bestY) continue;
            bestY = p.Y;
            x = p.X;
            aiming = true;
        }
        return Math.Clamp(x, -PlayField.PlaneMaxX, PlayField.PlaneMaxX);
    }

    private void PointAt(Vector3 world)
    {
        var camera = Camera.main;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(world);
        Input.SetPointer(new Vector2(screen.X, screen.Y));
    }

    private static Kind? KindOf(Contact other)
    {
        if (other.CompareTag(Tags.BulletEnemy)) return Kind.Bullet;
        if (other.CompareTag(Tags.Enemy)) return Kind.Plane;
        if (other.CompareTag(Tags.Boat) || other.CompareTag(Tags.LoCot) || other.CompareTag(Tags.Phao)
            || other.CompareTag(Tags.DanKhoan)) return Kind.Target;
        if (other.CompareTag(Tags.Boss) && other.Get<GunBoss>() is not null) return Kind.Gun;
        if (IsPickUp(other.tag)) return Kind.PickUp;
        return null;
    }

    // A used pick-up loses its tag and falls on unseen: nothing to fly into.
    private static bool IsPickUp(string tag) => tag is Tags.BloodItem or Tags.ItemMonney or Tags.ProtectItem
        or Tags.CartriYellowItem or Tags.CartriBlueItem or Tags.SupportItem or Tags.NuclearItem;

    private const float TypicalBulletRadius = 0.15f;

    private static float RadiusOf(Contact other) => other.shape is CircleCollider circle ? circle.radius : TypicalBulletRadius;

    private void Lift()
    {
        if (!fingerDown) return;
        fingerDown = false;
        Input.SetButton(0, false);
    }

    // Staying put, and sixteen directions at each of four reaches, one ring a reach.
    private static Vector2[][] BuildRings()
    {
        var rings = new List<Vector2[]> { new[] { Vector2.Zero } };
        foreach (var reach in new[] { 0.35f, 0.8f, 1.4f, 2.2f })
        {
            var ring = new Vector2[16];
            for (var i = 0; i < ring.Length; i++)
            {
                var a = i * MathF.PI / 8f;
                ring[i] = new Vector2(PlayMath.Cos(a), PlayMath.Sin(a)) * reach;
            }
            rings.Add(ring);
        }
        return rings.ToArray();
    }
}
