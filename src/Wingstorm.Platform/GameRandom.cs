namespace Wingstorm.Platform;

/// <summary>
/// The game's one source of random numbers: PCG32 (O'Neill's permuted congruential generator, XSH RR output),
/// written here so that the same seed and the same input give the same game on every .NET version.
/// </summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong DefaultStream = 1442695040888963407UL;

    private ulong state;
    private ulong increment;

    public GameRandom(ulong seed) => Reseed(seed);

    /// <summary>The seed last given; a run is reproduced by starting again with it.</summary>
    public ulong Seed { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        increment = DefaultStream | 1UL;
        state = 0UL;
        NextUInt();
        state += seed;
        NextUInt();
    }

    /// <summary>Where the generator stands: with <see cref="Seed"/>, all that <see cref="Restore"/> needs to go on from here.</summary>
    public ulong State => state;

    /// <summary>Puts the generator back where <see cref="State"/> said it stood, so that it draws the same numbers again.</summary>
    public void Restore(ulong seed, ulong savedState)
    {
        Seed = seed;
        increment = DefaultStream | 1UL;
        state = savedState;
    }

    /// <summary>32 uniformly drawn bits.</summary>
    public uint NextUInt()
    {
        var old = state;
        state = unchecked(old * Multiplier + increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>An integer drawn uniformly from <paramref name="minInclusive"/> up to but not including
    /// <paramref name="maxExclusive"/>; an empty range gives <paramref name="minInclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)Below(span));
    }

    /// <summary>A real drawn uniformly from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        var result = min + (max - min) * value;
        return Math.Min(result, max);
    }

    /// <summary>A real from 0 to 1, both ends included.</summary>
    public float value => (NextUInt() >> 8) / 16777215f;

    // Lemire's nearly-divisionless unbiased draw from [0, span).
    private uint Below(uint span)
    {
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }
}
