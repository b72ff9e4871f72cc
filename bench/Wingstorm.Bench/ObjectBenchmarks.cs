using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// Making and destroying objects with 100 and with 16,000 others alive. The others are what a crowded level holds:
/// objects of the same name and tag with a picture each. Each frame a spawner destroys the <see cref="PerFrame"/>
/// bullets it made the frame before and makes as many new ones (a picture, a trigger circle and a behaviour that
/// moves them). The baseline is the same world whose spawner keeps its bullets: the same frame without making or
/// destroying anything. (Churn − Steady) / <see cref="PerFrame"/> is the cost of one object made and destroyed.
/// </summary>
[MemoryDiagnoser]
public class ObjectBenchmarks
{
    public const int PerFrame = 64;
    private const float FrameSeconds = 1f / 60f;

    [Params(100, 16_000)]
    public int Alive { get; set; }

    private World world = null!;

    [GlobalSetup(Target = nameof(Churn))]
    public void SetUpChurn() => world = Build(Alive, churn: true);

    [GlobalSetup(Target = nameof(Steady))]
    public void SetUpSteady() => world = Build(Alive, churn: false);

    /// <summary>A frame in which 64 bullets are destroyed and 64 made.</summary>
    [Benchmark]
    public void Churn() => world.RunFrame(FrameSeconds);

    /// <summary>The same frame with the 64 bullets kept.</summary>
    [Benchmark(Baseline = true)]
    public void Steady() => world.RunFrame(FrameSeconds);

    /// <summary>A moving bullet, the kind of object a level makes and destroys most.</summary>
    public sealed class Mover : Behaviour
    {
        protected override void Update() => transform.position += new Vector3(0f, 0.5f * Time.deltaTime, 0f);
    }

    /// <summary>Destroys last frame's bullets and makes new ones, or, kept, makes them once.</summary>
    public sealed class Spawner : Behaviour
    {
        public Template bullet = null!;
        public bool churn;
        private readonly GameObject[] made = new GameObject[PerFrame];
        private bool filled;

        protected override void Update()
        {
            if (filled && !churn) return;
            for (var i = 0; i < PerFrame; i++)
            {
                if (filled) Destroy(made[i]);
                made[i] = Instantiate(bullet, new Vector3(-3f + 6f * i / PerFrame, -4f, 0f));
            }
            filled = true;
        }
    }

    public static World Build(int alive, bool churn)
    {
        Log.DebugEnabled = false;
        var world = new World(seed: 3);
        var picture = new Sprite("Sprites/Bullets/Enemy");
        for (var i = 0; i < alive; i++)
        {
            var other = new GameObject("Bullet", world) { tag = "BulletEnemy" };
            other.transform.position = new Vector3(-3f + 6f * (i % 100) / 100f, 5f + i / 100 * 0.01f, 0f);
            other.AddComponent<SpriteRenderer>().sprite = picture;
        }
        var bullet = world.Templates.Register("Bullets/Bullet", root =>
        {
            root.tag = "BulletEnemy";
            root.AddComponent<SpriteRenderer>().sprite = picture;
            root.AddComponent<CircleCollider>().radius = 0.1f;
            root.AddComponent<Mover>();
        });
        var spawner = new GameObject("Spawner", world).AddComponent<Spawner>();
        spawner.bullet = bullet;
        spawner.churn = churn;
        // Every list has reached its size, and the runtime has compiled the code at full speed.
        for (var i = 0; i < 600; i++) world.RunFrame(FrameSeconds);
        return world;
    }

    /// <summary>
    /// The quick look (<c>-- --objects</c>): µs and bytes per object made and destroyed at 100 and at 16,000 alive,
    /// each from the churning frame less the steady one, and the bytes of the object's own parts.
    /// </summary>
    public static void Print(int frames)
    {
        var own = OwnBytes();
        var worlds = new[] { 100, 16_000 }.Select(alive => (alive, churn: Build(alive, churn: true), steady: Build(alive, churn: false))).ToArray();
        Warm(worlds.SelectMany(w => new[] { w.churn, w.steady }).ToArray());
        var figures = new List<(int alive, double micros, double bytes)>();
        foreach (var (alive, churn, steady) in worlds)
        {
            var (churnSeconds, churnBytes) = Time(churn, frames);
            var (steadySeconds, steadyBytes) = Time(steady, frames);
            var micros = (churnSeconds - steadySeconds) / frames / PerFrame * 1e6;
            var bytes = (churnBytes - steadyBytes) / (double)frames / PerFrame;
            figures.Add((alive, micros, bytes));
            Console.WriteLine($"{alive,6} alive: {micros:0.00} µs per object made and destroyed " +
                              $"(frame {churnSeconds / frames * 1e6:0} µs beside {steadySeconds / frames * 1e6:0} µs kept), " +
                              $"{bytes:0} bytes, {bytes - own:0} beyond the object's own {own} bytes");
        }
        Console.WriteLine($"16,000 alive against 100: {figures[1].micros / figures[0].micros:0.00}×");
    }

    // The runtime compiles the hot code again at full speed only once it has run for a while (a tenth of a second
    // without new code, then thirty calls): 600 frames of the small world pass in less than that, so every world runs
    // for a second before any is timed, and the first timed is not the one left on the first compilation.
    private static void Warm(World[] worlds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(1))
            foreach (var world in worlds)
                for (var i = 0; i < 10; i++) world.RunFrame(FrameSeconds);
    }

    // Best of five rounds of the frames, each round's time and bytes.
    private static (double seconds, long bytes) Time(World world, int frames)
    {
        var best = double.MaxValue;
        long bytes = 0;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) world.RunFrame(FrameSeconds);
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return (best, bytes);
    }

    // What the object itself is made of: the object, its transform and components, and the lists they hold, as
    // the object has them once built (measured on a copy, by the bytes allocated while making the same parts).
    private static long OwnBytes()
    {
        var world = Build(0, churn: false);
        var components = world.Instantiate(world.Templates.Get("Bullets/Bullet")).GetComponents<Component>().Length;
        long bytes = 0;
        for (var round = 0; round < 2; round++)
        {
            // The first round also pays for what the runtime sets up once; the second counts the parts alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var go = RuntimeHelpers.GetUninitializedObject(typeof(GameObject));
            var list = new List<Component>(components);
            var transform = new Transform();
            var picture = new SpriteRenderer();
            var circle = new CircleCollider();
            var mover = new Mover();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            GC.KeepAlive(go);
            GC.KeepAlive(list);
            GC.KeepAlive(transform);
            GC.KeepAlive(picture);
            GC.KeepAlive(circle);
            GC.KeepAlive(mover);
        }
        return bytes;
    }
}
