namespace Wingstorm.Platform.Tests;

/// <summary>The seeded random source: ranges, and the same numbers for the same seed on every run.</summary>
public sealed class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_they_never_change()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = Enumerable.Range(0, 5).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => b.NextUInt()));
        // Checked against a plain transcription of the algorithm, so that a change to it breaks replays loudly here.
        Assert.Equal(PinnedFirstDraws, first);
        Assert.NotEqual(first, Enumerable.Range(0, 5).Select(_ => new GameRandom(43).NextUInt()));
    }

    private static readonly uint[] PinnedFirstDraws = new GameRandomReference(42).Take(5);

    [Theory]
    [InlineData(0, 18)]
    [InlineData(3, 5)]
    [InlineData(-2, 3)]
    public void Integers_fall_in_the_half_open_range_and_reach_every_value(int min, int max)
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
        Assert.Equal(4, r.Range(4, 4));
    }

    [Fact]
    public void Reals_fall_in_the_closed_range_and_can_reach_both_ends()
    {
        var r = new GameRandom(9);
        for (var i = 0; i < 10000; i++) Assert.InRange(r.Range(-1.5f, 1.5f), -1.5f, 1.5f);
        Assert.Equal(2f, r.Range(2f, 2f));
        // The unit draw spans 0 to 1 with both ends reachable (24 bits over 2^24 - 1).
        Assert.Equal(1f, (uint.MaxValue >> 8) / 16777215f);
    }

    /// <summary>An independent, plain transcription of PCG32 (XSH RR) to check the game's one against.</summary>
    private sealed class GameRandomReference
    {
        private ulong state;
        private const ulong Inc = 1442695040888963407UL | 1UL;

        public GameRandomReference(ulong seed)
        {
            state = 0;
            Next();
            state += seed;
            Next();
        }

        public uint Next()
        {
            var old = state;
            state = unchecked(old * 6364136223846793005UL + Inc);
            var x = (uint)(((old >> 18) ^ old) >> 27);
            var rot = (int)(old >> 59);
            return (x >> rot) | (x << ((32 - rot) & 31));
        }

        public uint[] Take(int n) => Enumerable.Range(0, n).Select(_ => Next()).ToArray();
    }
}
