namespace Wingstorm.Platform;

/// <summary>
/// The 64-bit FNV-1a hash, fed byte by byte: the same bytes give the same hash on every machine and every .NET
/// version, which the hashes that two runs compare need. Not a guard against a forged input.
/// </summary>
public struct Fnv64
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong hash;
    private bool started;

    public readonly ulong Value => started ? hash : Offset;

    public void Add(byte b)
    {
        if (!started)
        {
            hash = Offset;
            started = true;
        }
        hash ^= b;
        hash *= Prime;
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) Add(b);
    }

    /// <summary>The eight bytes of the number, lowest first.</summary>
    public void Add(ulong value)
    {
        for (var i = 0; i < 8; i++) Add((byte)(value >> (i * 8)));
    }

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(string text)
    {
        foreach (var ch in text) Add((ulong)ch);
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var fnv = new Fnv64();
        fnv.Add(bytes);
        return fnv.Value;
    }
}
