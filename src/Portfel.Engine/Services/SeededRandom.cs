namespace Portfel.Engine.Services;

/// <summary>
/// A small seeded generator (xoshiro128**, seeded through SplitMix64) so that a seed gives the same
/// game on every machine and runtime version.
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    private uint s0, s1, s2, s3;

    public SeededRandom(ulong seed)
    {
        Seed = seed;
        ulong x = seed;
        ulong Next()
        {
            x += 0x9E3779B97F4A7C15UL;
            ulong z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        ulong a = Next(), b = Next();
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    /// <summary>The seed this generator started from.</summary>
    public ulong Seed { get; }

    /// <summary>
    /// An independent generator for one named stream of this seed (and, for keyed values, one key):
    /// the same seed, name and key give the same draws on every machine, whatever else has been drawn.
    /// </summary>
    public SeededRandom Derive(string stream, long key = 0)
    {
        ArgumentNullException.ThrowIfNull(stream);

        // FNV-1a over the name's UTF-16 units: stable across processes, unlike string.GetHashCode.
        ulong h = 0xCBF29CE484222325UL;
        foreach (char c in stream)
        {
            h = (h ^ c) * 0x100000001B3UL;
        }

        return new SeededRandom(Seed ^ Mix(h) ^ Mix((ulong)key * 0xD1B54A32D192ED03UL + 0x8CB92BA72F3D8DD7UL));
    }

    /// <summary>A generator seeded from the clock, for play without a chosen seed.</summary>
    public static SeededRandom FromTime() => new((ulong)DateTime.UtcNow.Ticks ^ (ulong)Environment.ProcessId);

    public uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        // 24 random bits over 2^24 - 1 steps so that both ends can come up.
        float u = (NextUInt() >> 8) / 16777215f;
        float v = minInclusive + (maxInclusive - minInclusive) * u;
        return Math.Clamp(v, Math.Min(minInclusive, maxInclusive), Math.Max(minInclusive, maxInclusive));
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift with rejection keeps every value equally likely.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }

        return (int)(minInclusive + (long)(m >> 32));
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));
}
