using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Scenes;
using Wingstorm.Templates;

namespace Wingstorm.Bench;

/// <summary>How the bullet field's contacts are found: the game's way, or one of two contrasts.</summary>
public enum PairsFormed
{
    /// <summary>The game's contact layers, through the grid.</summary>
    GameLayers,

    /// <summary>Every layer touching every layer, through the grid: every pair formed, as before the layers.</summary>
    EveryLayerTouching,

    /// <summary>The game's layers, the grid left out: every pair of shapes tested, as a bare all-pairs loop does.</summary>
    EveryPairTested,
}

/// <summary>
/// The load of a boss fight: 4,000 enemy bullets made from the game's own template, flying every way over the upper
/// field of a level that holds the plane, the clean-up area, the camera and the game state, its contacts found as
/// <see cref="PairsFormed"/> says. Between frames, outside the time measured, a bullet that has flown out of the upper
/// field is put back at its other side, so that the same bullets stay alive and none is made or lost.
/// </summary>
public sealed class BulletField
{
    public const int Bullets = 4000;
    public const float FrameSeconds = 1f / 60f;
    private const float HalfWidth = 3.4f, Bottom = -0.5f, Top = 4.4f;

    private readonly List<Transform> bullets = new();

    public BulletField(PairsFormed pairs, ulong seed = 11)
    {
        Log.DebugEnabled = false;
        Host = new HeadlessHost(seed, frameSeconds: FrameSeconds);
        var world = Host.World;
        WingstormGame.Register(world, new LaunchOptions());
        if (pairs == PairsFormed.EveryLayerTouching) world.Contacts.Layers = world.Contacts.Layers.EveryLayerTouching();
        world.Contacts.TestEveryPair = pairs == PairsFormed.EveryPairTested;
        Host.Scene("BulletField", w =>
        {
            new GameObject("Main Camera", w) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            new GameObject("GameState", w).AddComponent<Wingstorm.Level.GameState>();
            w.Instantiate(w.Templates.Get(PlayerTemplates.Plane));
            w.Instantiate(w.Templates.Get(EnemyTemplates.CleanUpArea), Vector3.Zero);
        });
        Host.LoadScene("BulletField");
        Host.AdvanceFrames(2);

        var random = new GameRandom(seed);
        var template = world.Templates.Get("Bullets/Enemy");
        for (var i = 0; i < Bullets; i++)
        {
            var bullet = world.Instantiate(template, new Vector3(random.Range(-HalfWidth, HalfWidth), random.Range(Bottom, Top), 0f));
            var angle = random.Range(0f, MathF.Tau);
            bullet.GetComponent<BulletEnemy>()!.SetDirection(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            bullets.Add(bullet.transform);
        }
        // The bullets' first frames: their starts, and every list reaching its size.
        for (var i = 0; i < 120; i++)
        {
            KeepInField();
            Frame();
        }
        KeepInField();
    }

    public HeadlessHost Host { get; }

    /// <summary>One frame of the level's logic.</summary>
    public void Frame() => Host.World.RunFrame(FrameSeconds);

    /// <summary>Puts back a bullet that flew out of the upper field at its other side (between frames, untimed).</summary>
    public void KeepInField()
    {
        foreach (var t in bullets)
        {
            var p = t.position;
            var x = p.X < -HalfWidth ? p.X + 2 * HalfWidth : p.X > HalfWidth ? p.X - 2 * HalfWidth : p.X;
            var y = p.Y < Bottom ? p.Y + (Top - Bottom) : p.Y > Top ? p.Y - (Top - Bottom) : p.Y;
            if (x != p.X || y != p.Y) t.position = new Vector3(x, y, 0f);
        }
    }

    /// <summary>Live objects: the same before and after a measured run, for nothing may be made or lost.</summary>
    public int ObjectCount => Host.World.ObjectCount;
}
