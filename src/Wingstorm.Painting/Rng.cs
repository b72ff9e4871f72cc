namespace Wingstorm.Painting;

/// <summary>
/// A small seeded random source. Each picture seeds its own from its path, so that a picture comes out the same
/// whatever else is painted and in whatever order.
/// </summary>
public sealed class Rng
{
    private ulong state;

    public Rng(string key)
    {
        // FNV-1a: stable across runs and machines, unlike string.GetHashCode.
        ulong hash = 14695981039346656037UL;
        foreach (char ch in key)
        {
            hash ^= ch;
            hash *= 1099511628211UL;
        }
        state = hash == 0 ? 0x9E3779B97F4A7C15UL : hash;
        for (int i = 0; i < 4; i++) NextULong();
    }

    public ulong NextULong()
    {
        // xorshift64*
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>A real in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    /// <summary>A real in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>An integer in [min, max).</summary>
    public int Int(int min, int max) => min + (int)(NextULong() % (ulong)(max - min));

    /// <summary>A new source for a part of the picture, independent of how much this one has drawn.</summary>
    public Rng Fork(string part) => new(state.ToString("x16") + part);
}
