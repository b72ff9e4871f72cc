using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// A field of moving trigger shapes, as a busy level has: planes and bullets that drift and bounce inside the
/// play area, every one hearing of its contacts. Built the same way for the benchmarks and for the test that checks
/// a steady frame allocates nothing.
/// </summary>
public static class Swarm
{
    /// <summary>The play area's half sides, for a thousand shapes; larger fields grow with their count, as dense.</summary>
    public const float HalfWidth = 3.5f, HalfHeight = 4.5f;

    /// <summary>Bounces inside its field at its own velocity, and counts the contacts it is in.</summary>
    public sealed class Drifter : Behaviour
    {
        public Vector2 velocity;
        public float halfWidth = HalfWidth, halfHeight = HalfHeight;
        public int contacts;

        protected override void Update()
        {
            var p = transform.position;
            var dt = Time.deltaTime;
            var x = p.X + velocity.X * dt;
            var y = p.Y + velocity.Y * dt;
            if (x < -halfWidth || x > halfWidth) velocity.X = -velocity.X;
            if (y < -halfHeight || y > halfHeight) velocity.Y = -velocity.Y;
            transform.position = new Vector3(x, y, 0f);
        }

        protected override void OnTriggerEnter(Contact other) => contacts++;

        protected override void OnTriggerExit(Contact other) => contacts--;
    }

    /// <summary>How much wider and taller than the play area a field of this many shapes is, to be as dense as 1,000 in it.</summary>
    public static float Spread(int count, bool asDense) => asDense ? MathF.Sqrt(count / 1000f) : 1f;

    /// <summary>
    /// A world with <paramref name="count"/> moving shapes (one in four a turned box), two frames already run.
    /// <paramref name="bulletSized"/> makes them the size of bullets (about a third), so far fewer touch;
    /// <paramref name="asDense"/> spreads a field of other than 1,000 shapes so that it is as crowded as 1,000 are.
    /// </summary>
    public static HeadlessHost Build(int count, bool bulletSized = false, ulong seed = 3, bool asDense = false)
    {
        var host = new HeadlessHost(seed, frameSeconds: 0.02f);
        var random = new GameRandom(seed);
        var size = bulletSized ? 0.35f : 1f;
        var spread = Spread(count, asDense);
        host.Scene("Swarm", w =>
        {
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject(i % 5 == 0 ? "Enemy" : "Bullet", w) { tag = i % 5 == 0 ? "Enemy" : "BulletPlayer" };
                go.transform.position = new Vector3(random.Range(-HalfWidth, HalfWidth) * spread, random.Range(-HalfHeight, HalfHeight) * spread, 0f);
                if (i % 4 == 0)
                {
                    go.AddComponent<BoxCollider>().size = new Vector2(0.4f, 0.25f) * size;
                    go.transform.rotation = random.Range(0f, 90f);
                }
                else
                {
                    go.AddComponent<CircleCollider>().radius = random.Range(0.05f, 0.2f) * size;
                }
                var drifter = go.AddComponent<Drifter>();
                drifter.velocity = new Vector2(random.Range(-2f, 2f), random.Range(-3f, 3f));
                (drifter.halfWidth, drifter.halfHeight) = (HalfWidth * spread, HalfHeight * spread);
            }
        });
        host.LoadScene("Swarm");
        host.AdvanceFrames(2);
        return host;
    }

    /// <summary>The same shapes in plain arrays for the bare loops: centres, radii (a box as the circle round it) and velocities.</summary>
    public static (float[] x, float[] y, float[] r, float[] vx, float[] vy) Arrays(HeadlessHost host)
    {
        var shapes = host.World.Objects.Where(go => go.GetComponent<Drifter>() is not null).ToList();
        var n = shapes.Count;
        var (x, y, r, vx, vy) = (new float[n], new float[n], new float[n], new float[n], new float[n]);
        for (var i = 0; i < n; i++)
        {
            var go = shapes[i];
            var p = go.transform.position;
            (x[i], y[i]) = (p.X, p.Y);
            var box = go.GetComponent<BoxCollider>();
            r[i] = box is not null ? box.size.Length() / 2f : go.GetComponent<CircleCollider>()!.radius;
            var v = go.GetComponent<Drifter>()!.velocity;
            (vx[i], vy[i]) = (v.X, v.Y);
        }
        return (x, y, r, vx, vy);
    }
}
