namespace Wingstorm.Platform.Tests;

/// <summary>
/// The grid's scan compares a shape with a run of others eight at a time where the processor has the vectors, and
/// one at a time where it has not. Play must not hang on which: on the same field both must meet the same candidate
/// pairs in the same order.
/// </summary>
public sealed class ContactVectorTests
{
    [Theory]
    [InlineData(1, 400, "crowded: runs of every length, most longer than a vector")]
    [InlineData(2, 40, "sparse: runs shorter than a vector, lanes masked off")]
    [InlineData(3, 1500, "packed: long runs, many exact ties")]
    public void Eight_at_a_time_and_one_at_a_time_meet_the_same_candidates_in_the_same_order(int seed, int shapes, string field)
    {
        var spots = Field(seed, shapes);
        var layers = ContactLayerTests.TwoSides();

        var eight = Candidates(spots, layers, vectors: true);
        var one = Candidates(spots, layers, vectors: false);

        Assert.True(one.Length >= shapes / 4, $"{field}: only {one.Length} candidates, too few to compare");
        Assert.Equal(one, eight);
    }

    private static (int, int)[] Candidates(ShapeSpot[] spots, ContactLayers layers, bool vectors)
    {
        var grid = new ContactGrid { vectors = vectors };
        var finder = new PairFinder();
        finder.Begin(new ShapeRecord[spots.Length], spots, spots.Length);
        grid.Build(spots, layers);
        grid.Scan(finder);
        return finder.CandidatesMet();
    }

    // Shapes on a lattice of eighths, so that many pairs are exactly as far apart as their two radii; sizes from a
    // bullet's to a boss's, in every group of the two sides' layers, listening or not; some that cannot touch.
    private static ShapeSpot[] Field(int seed, int count)
    {
        var random = new GameRandom((ulong)seed);
        var side = MathF.Sqrt(count) * 0.4f;
        var spots = new ShapeSpot[count];
        for (var i = 0; i < count; i++)
        {
            var x = MathF.Round(random.Range(-side, side) * 8f) / 8f;
            var y = MathF.Round(random.Range(-side, side) * 8f) / 8f;
            var bound = random.Range(0, 20) == 0 ? random.Range(1, 9) * 0.5f : random.Range(1, 5) * 0.125f;
            var group = random.Range(0, 12) == 0 ? -1 : random.Range(0, 10);
            spots[i] = Spot(x, y, bound, group);
        }
        return spots;
    }

    private static ShapeSpot Spot(float x, float y, float bound, int group) =>
        new() { x = x, y = y, bound = bound, group = group, owner = -1 };
}
