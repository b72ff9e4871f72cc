using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// Flies the plane without a person, as a finger on the screen would: once the fly-in is over the finger goes down
/// on the plane and stays down, so the plane fires all the time, and each frame the finger slides the plane towards
/// the enemy lowest above it while pushing it away from the nearest dangers (enemy bullets and planes).
/// Its radar is one large trigger shape over the whole play field that keeps a list of the enemy side's objects.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Dangers closer than this push the plane away, the closer the harder.</summary>
    public float dangerRadius = 1.6f;

    /// <summary>How far the nearest danger may push the plane from where it would go.</summary>
    public float dodge = 2.2f;

    /// <summary>The plane's cruising height: low, with room to dodge.</summary>
    public float homeY = -2.6f;

    /// <summary>The finger never moves faster than this, in world units per second.</summary>
    public float maxSpeed = 7f;

    /// <summary>The radar's reach from the middle of the play field: past every place an enemy or bullet can be.</summary>
    public const float RadarRadius = 11f;

    private readonly List<GameObject> dangers = new();
    private bool fingerDown;
    private Vector3 finger;

    protected override void Awake()
    {
        var radar = gameObject.AddComponent<CircleCollider>();
        radar.radius = RadarRadius;
    }

    protected override void Update()
    {
        var plane = PlayerController.instance;
        if (plane is null || plane.IsGone)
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
            Input.SetButton(0, true);
        }

        var goal = Dodge(at, new Vector3(AimX(at), homeY, 0f));
        // The plane keeps the offset it had from the finger, so the finger goes where the plane should be, less it.
        var wanted = goal - plane.deltaPosition;
        var step = maxSpeed * Time.deltaTime;
        var move = wanted - finger;
        if (move.Length() > step) move = Vector3.Normalize(move) * step;
        finger += move;
        PointAt(finger);
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (other.CompareTag(Tags.BulletEnemy) || other.CompareTag(Tags.Enemy)) dangers.Add(other.gameObject);
    }

    protected override void OnTriggerExit(Contact other) => dangers.Remove(other.gameObject);

    protected override void OnDestroy() => Lift();

    // Under the lowest enemy plane that is still above the plane, so that the shots meet it.
    private float AimX(Vector3 at)
    {
        var bestY = float.MaxValue;
        var x = 0f;
        foreach (var danger in dangers)
        {
            if (danger.IsGone || !danger.CompareTag(Tags.Enemy)) continue;
            var p = danger.transform.position;
            if (p.Y <= at.Y + 0.5f || !PlayField.Contains(p) || p.Y >= bestY) continue;
            bestY = p.Y;
            x = p.X;
        }
        return Math.Clamp(x, -PlayerController.MaxX, PlayerController.MaxX);
    }

    private Vector3 Dodge(Vector3 at, Vector3 goal)
    {
        dangers.RemoveAll(d => d.IsGone);
        var push = Vector3.Zero;
        foreach (var danger in dangers)
        {
            var away = at - danger.transform.position;
            away.Z = 0f;
            var distance = away.Length();
            if (distance >= dangerRadius) continue;
            // Straight above or below: step aside towards the middle, where there is room.
            if (distance < 1e-3f) away = new Vector3(at.X > 0f ? -1f : 1f, 0f, 0f);
            else away /= distance;
            push += away * (1f - distance / dangerRadius);
        }
        if (push == Vector3.Zero) return goal;
        // Bullets come from above: a push that is mostly up or down is turned into a sidestep.
        if (MathF.Abs(push.X) < 0.3f * MathF.Abs(push.Y)) push.X += at.X > 0f ? -MathF.Abs(push.Y) : MathF.Abs(push.Y);
        var length = push.Length();
        if (length > 1f) push /= length;
        return at + push * dodge;
    }

    private void PointAt(Vector3 world)
    {
        var camera = Camera.main;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(world);
        Input.SetPointer(new Vector2(screen.X, screen.Y));
    }

    private void Lift()
    {
        if (!fingerDown) return;
        fingerDown = false;
        Input.SetButton(0, false);
    }
}
