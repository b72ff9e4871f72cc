namespace Wingstorm.Platform.Tests;

/// <summary>
/// The contact step's working arrays at exactly their sizes and one past: the shapes' records and the list of shapes
/// to read again (64), the touching pairs, enters and exits (64), the pairs found in a step (256), the large shapes (16)
/// and the cell starts (64 cells and one).
/// </summary>
public sealed class ContactLimitTests
{
    private sealed class Counter : Behaviour
    {
        public int enters, exits;

        protected override void OnTriggerEnter(Contact other) => enters++;

        protected override void OnTriggerExit(Contact other) => exits++;
    }

    /// <summary>
    /// A chain of touching circles (each touches its neighbours only) and loose ones far apart, all small, plus large
    /// circles apart from everything; the chain then moves away and every pair ends.
    /// </summary>
    [Theory]
    [InlineData(64, 0, 0, "records and the list to read again exactly full")]
    [InlineData(65, 0, 0, "one shape past")]
    [InlineData(65, 64, 0, "touching pairs, enters and exits exactly full")]
    [InlineData(66, 65, 0, "one pair past")]
    [InlineData(257, 256, 0, "pairs found exactly full")]
    [InlineData(258, 257, 0, "one pair past")]
    [InlineData(40, 10, 16, "large shapes exactly full")]
    [InlineData(40, 10, 17, "one large shape past")]
    [InlineData(63, 62, 1, "sixty-three small shapes in a chain, and one large")]
    public void Every_pair_is_found_told_and_ended_at_the_arrays_limits(int small, int pairs, int large, string why)
    {
        var stage = new Stage();
        var counters = new List<Counter>();
        var chain = new List<GameObject>();
        for (var i = 0; i < small; i++)
        {
            // The chain's links are 0.9 apart with radius 0.5; the loose shapes are 10 apart.
            var inChain = i <= pairs && pairs > 0;
            var go = Ball(stage.world, $"S{i}", inChain ? new Vector2(i * 0.9f, 0f) : new Vector2(i * 10f, 100f), 0.5f, counters);
            if (inChain) chain.Add(go);
        }
        for (var i = 0; i < large; i++) Ball(stage.world, $"L{i}", new Vector2(i * 100f, -500f), 20f, counters);

        stage.host.AdvanceSeconds(0.05);
        var touching = stage.world.Contacts.TouchingPairs;
        var entered = counters.Sum(c => c.enters);
        foreach (var go in chain) go.transform.position += new Vector3(0f, 50f * chain.IndexOf(go) + 1000f, 0f);
        stage.host.AdvanceSeconds(0.05);

        Assert.True(pairs == touching, $"{why}: {touching} pairs touching");
        Assert.Equal(2 * pairs, entered);
        Assert.Equal(2 * pairs, counters.Sum(c => c.exits));
        Assert.Equal(0, stage.world.Contacts.TouchingPairs);
    }

    /// <summary>
    /// Gone shapes' slots are closed up once there are at least 32 of them and a quarter of all: exactly at that point
    /// and one short of it, the pairs still touching keep touching (no enter again) and the new ones are told.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    public void Closing_up_the_slots_of_gone_shapes_keeps_the_pairs_that_still_touch(int gone)
    {
        var stage = new Stage();
        var counters = new List<Counter>();
        var doomed = new List<GameObject>();
        for (var i = 0; i < gone; i++) doomed.Add(Ball(stage.world, $"D{i}", new Vector2(i * 10f, 50f), 0.5f, counters));
        var kept = new List<GameObject>();
        for (var i = 0; i < 40; i++) kept.Add(Ball(stage.world, $"K{i}", new Vector2(i * 0.9f, 0f), 0.5f, counters));
        stage.host.AdvanceSeconds(0.05);
        var entered = counters.Sum(c => c.enters);

        foreach (var go in doomed) stage.world.Destroy(go);
        Ball(stage.world, "Late", new Vector2(0f, 0.3f), 0.5f, counters);
        stage.host.AdvanceSeconds(0.05);
        stage.host.AdvanceSeconds(0.05);

        Assert.Equal(2 * 39, entered);
        // Only the late shape's two pairs (with K0 and K1) start.
        Assert.Equal(2 * 39 + 2 * 2, counters.Sum(c => c.enters));
        Assert.Equal(0, counters.Sum(c => c.exits));
        Assert.Equal(39 + 2, stage.world.Contacts.TouchingPairs);
    }

    /// <summary>
    /// One row of cells a little over a unit wide (shapes of radius 0.5), as many as the row is long: 64, 65 (the cell
    /// starts then hold exactly one more than the cells) and 66 cells. The touching pairs at both ends are found.
    /// </summary>
    [Theory]
    [InlineData(64f)]
    [InlineData(65f)]
    [InlineData(66f)]
    public void A_row_of_cells_as_long_as_the_cell_starts_finds_the_pairs_at_both_ends(float length)
    {
        var stage = new Stage();
        var counters = new List<Counter>();
        foreach (var x in new[] { 0f, 0.9f, length - 0.9f, length }) Ball(stage.world, $"At{x}", new Vector2(x, 0f), 0.5f, counters);

        stage.host.AdvanceSeconds(0.05);

        Assert.Equal(2, stage.world.Contacts.TouchingPairs);
        Assert.Equal(4, counters.Sum(c => c.enters));
    }

    private static GameObject Ball(World world, string name, Vector2 at, float radius, List<Counter> counters)
    {
        var go = new GameObject(name, world);
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider>().radius = radius;
        counters.Add(go.AddComponent<Counter>());
        return go;
    }
}
