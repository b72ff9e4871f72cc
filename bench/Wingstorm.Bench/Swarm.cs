using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// A field of moving trigger shapes, as a busy level has: planes and bullets that drift and bounce inside the
/// play area. Built the same way for the benchmark and for the test that checks a steady frame allocates nothing.
/// </summary>
public static class Swarm
{
    /// <summary>Bounces inside the play area at its own velocity, and counts the contacts it hears of.</summary>
    public sealed class Drifter : Behaviour
    {
        public Vector2 velocity;
        public int contacts;

        protected override void OnTriggerEnter(Contact other) => contacts++;

        protected override void OnTriggerExit(Contact other) => contacts--;

        protected override void Update()
        {
            var p = transform.position;
            var dt = Time.deltaTime;
            var x = p.X + velocity.X * dt;
            var y = p.Y + velocity.Y * dt;
            if (x < -3.5f || x > 3.5f) velocity.X = -velocity.X;
            if (y < -4.5f || y > 4.5f) velocity.Y = -velocity.Y;
            transform.position = new Vector3(x, y, 0f);
        }
    }

    /// <summary>
    /// A world with <paramref name="count"/> moving shapes (one in four a turned box), two frames already run.
    /// <paramref name="bulletSized"/> makes them the size of bullets (about a third), so far fewer touch.
    /// </summary>
    public static HeadlessHost Build(int count, bool bulletSized = false, ulong seed = 3)
    {
        var host = new HeadlessHost(seed, frameSeconds: 0.02f);
        var random = new GameRandom(seed);
        var size = bulletSized ? 0.35f : 1f;
        host.Scene("Swarm", w =>
        {
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject(i % 5 == 0 ? "Enemy" : "Bullet", w) { tag = i % 5 == 0 ? "Enemy" : "BulletPlayer" };
                go.transform.position = new Vector3(random.Range(-3.5f, 3.5f), random.Range(-4.5f, 4.5f), 0f);
                if (i % 4 == 0)
                {
                    go.AddComponent<BoxCollider>().size = new Vector2(0.4f, 0.25f) * size;
                    go.transform.rotation = random.Range(0f, 90f);
                }
                else
                {
                    go.AddComponent<CircleCollider>().radius = random.Range(0.05f, 0.2f) * size;
                }
                go.AddComponent<Drifter>().velocity = new Vector2(random.Range(-2f, 2f), random.Range(-3f, 3f));
            }
        });
        host.LoadScene("Swarm");
        host.AdvanceFrames(2);
        return host;
    }
}
