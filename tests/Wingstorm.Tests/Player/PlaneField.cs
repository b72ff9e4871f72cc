using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Player;

/// <summary>A unit that only carries hit points, standing where it is put: an enemy plane as the plane sees it.</summary>
public sealed class StandingUnit : Vehicle
{
    /// <summary>The tags of the shapes that started touching it, in order.</summary>
    public readonly List<string> touchedBy = new();

    protected override void OnTriggerEnter(Contact other) => touchedBy.Add(other.tag);
}

/// <summary>A projectile that stands still: an enemy bullet as the plane sees it.</summary>
public sealed class StandingBullet : Bullet { }

/// <summary>
/// A play field with a camera, the game state and the player's plane, on a headless host at 60 frames a second;
/// helpers put enemy-side objects next to the plane and move the finger.
/// </summary>
public sealed class PlaneField
{
    public HeadlessHost host { get; }

    public PlayerController plane { get; }

    public GameState state { get; }

    public Camera camera { get; }

    private PlaneField(HeadlessHost host)
    {
        this.host = host;
        plane = PlayerController.instance!;
        state = host.World.FindObjectOfType<GameState>()!;
        camera = host.World.MainCamera!;
    }

    /// <summary>A fresh field; <paramref name="flownIn"/> skips the fly-in and parks the plane at (0, -2).</summary>
    public static PlaneField Start(bool flownIn = true, bool withCameraFollow = false, ulong seed = 7)
    {
        var host = new HeadlessHost(seed);
        PlayerTemplates.Register(host.World);
        host.Scene("Plane field", world =>
        {
            var cam = new GameObject("Main Camera", world) { tag = Camera.MainCameraTag };
            cam.transform.position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            if (withCameraFollow) cam.AddComponent<CameraController>();
            new GameObject("GameState", world).AddComponent<GameState>();
            world.Instantiate(world.Templates.Get(PlayerTemplates.Plane));
        });
        host.LoadScene("Plane field");
        var field = new PlaneField(host);
        if (flownIn)
        {
            field.plane.transform.position = new Vector3(0f, -2f, 0f);
            field.plane.canTouch = true;
        }
        return field;
    }

    public World world => host.World;

    public Vector3 at => plane.transform.position;

    public void Frames(int n) => host.AdvanceFrames(n);

    public void Seconds(double s) => host.AdvanceSeconds(s);

    /// <summary>Runs frames until the level has run at least this many seconds of game time.</summary>
    public void Until(double gameSeconds) => host.AdvanceUntil(() => world.Time.timeAsDouble >= gameSeconds, 600);

    public bool PlaneIsGone => plane.IsGone;

    public StandingBullet EnemyBullet(float dam, Vector2? offset = null) =>
        Put<StandingBullet>(Tags.BulletEnemy, offset ?? Vector2.Zero, b => b.dam = dam);

    public StandingUnit EnemyPlane(float healthy, Vector2? offset = null) =>
        Put<StandingUnit>(Tags.Enemy, offset ?? Vector2.Zero, u => u.healthy = healthy);

    /// <summary>A pick-up with the given tag, laid on the plane.</summary>
    public GameObject PickUp(string pickUpTag)
    {
        var item = new GameObject(pickUpTag, world) { tag = pickUpTag };
        item.transform.position = at;
        item.AddComponent<CircleCollider>().radius = 0.3f;
        return item;
    }

    /// <summary>An object with a trigger shape and a behaviour, placed relative to the plane.</summary>
    public T Put<T>(string objectTag, Vector2 offset, Action<T> set) where T : Behaviour, new()
    {
        var go = new GameObject(objectTag, world) { tag = objectTag };
        go.transform.position = at + new Vector3(offset, 0f);
        go.AddComponent<CircleCollider>().radius = 0.2f;
        var behaviour = go.AddComponent<T>();
        set(behaviour);
        return behaviour;
    }

    public void Press(Vector2 worldPoint) => host.Press(worldPoint);

    public void Drag(Vector2 worldPoint, int frames = 1) => host.Drag(worldPoint, frames);

    public void Release() => host.Release();

    /// <summary>A template of the player's side by its path.</summary>
    public Template Template(string path) => world.Templates.Get(path);

    public bool Shown(int child) => plane.transform.GetChild(child).gameObject.activeSelf;

    /// <summary>The shots of the player in the air.</summary>
    public int ShotsInAir => world.FindObjectsOfType<ShotGroup>().Length;

    public BullletPlayer[] Bullets => world.FindObjectsOfType<BullletPlayer>();
}
