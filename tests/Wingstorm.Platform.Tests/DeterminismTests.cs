/*
 * Plays a small random shooter twice and compares a hash of the final state. Play builds a new
 * host from the seed, registers the Unit template, loads a scene with one Spawner and runs 300
 * frames. Spawner and Unit both draw from GameRandom, so a change in the order of their callbacks
 * also changes the numbers each one gets, and with them the hash.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>The same seed and the same input give the same game.</summary>
public sealed class DeterminismTests
{
    /// <summary>A small shooter: a spawner drops units at random places; units drift, touch and lose health.</summary>
    private sealed class Unit : Behaviour
    {
        public float health = 100f;
        public Vector2 drift;

        protected override void Start() => drift = new Vector2(GameRandom.Range(-1f, 1f), GameRandom.Range(-2f, -0.5f));

        protected override void Update()
        {
            transform.position += new Vector3(drift * Time.deltaTime, 0f);
            if (transform.y < -6f || health <= 0f) Destroy(gameObject);
        }

        /// <summary>
        /// If the other side has no Unit the product is null and the loss is 0; a Unit with 100
        /// health costs this one 25.
        /// </summary>
        protected override void OnTriggerEnter(Contact other) => health -= other.Get<Unit>()?.health * 0.25f ?? 0f;
    }

    private sealed class Spawner : Behaviour
    {
        public Template unit = null!;

        protected override void Start() => InvokeRepeating(nameof(Spawn), 0f, 0.2f);

        private void Spawn() => Instantiate(unit, new Vector2(GameRandom.Range(-3f, 3f), 5f), GameRandom.Range(0f, 360f));
    }

    private static ulong Play(ulong seed)
    {
        var host = new HeadlessHost(seed);
        var unit = host.Templates.Register("Unit", root =>
        {
            root.AddComponent<Unit>();
            root.AddComponent<CircleCollider>().radius = 0.4f;
        });
        host.Scene("Field", w => new GameObject("Spawner", w).AddComponent<Spawner>().unit = unit);
        host.LoadScene("Field");
        host.AdvanceFrames(300);
        // Health is passed in so that it counts towards the hash for objects with a Unit; others
        // contribute 0.
        return host.StateHash(go => go.GetComponent<Unit>()?.health ?? 0);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_end_in_the_same_state()
    {
        Assert.Equal(Play(11), Play(11));
        // A different seed must give a different hash, otherwise a constant hash would pass the
        // check above.
        Assert.NotEqual(Play(11), Play(12));
    }
}
