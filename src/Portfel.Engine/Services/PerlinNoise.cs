namespace Portfel.Engine.Services;

/// <summary>
/// 2D gradient (Perlin) noise with values in 0..1: smooth, repeating every 256 units, 0.5 at whole
/// coordinates, and the same on every machine (the lattice is shuffled from a fixed seed).
/// </summary>
public static class PerlinNoise
{
    private const ulong LatticeSeed = 0x5EA_5EA;

    // 256 shuffled values, twice, so that lookups of index + 1 need no wrap.
    private static readonly byte[] Lattice = BuildLattice();

    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            return 0.5f;
        }

        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)(long)fx & 255, yi = (int)(long)fy & 255;
        float dx = x - fx, dy = y - fy;
        float u = Fade(dx), v = Fade(dy);

        int a = Lattice[xi], b = Lattice[xi + 1];
        float bottom = Lerp(Dot(Lattice[a + yi], dx, dy), Dot(Lattice[b + yi], dx - 1, dy), u);
        float top = Lerp(Dot(Lattice[a + yi + 1], dx, dy - 1), Dot(Lattice[b + yi + 1], dx - 1, dy - 1), u);

        // The raw noise lies in -1..1 for these gradients.
        return Math.Clamp(0.5f + 0.5f * Lerp(bottom, top, v), 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Dot product of the offset with one of eight gradients picked by the hash.</summary>
    private static float Dot(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildLattice()
    {
        var values = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            values[i] = (byte)i;
        }

        var random = new SeededRandom(LatticeSeed);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }

        var lattice = new byte[513];
        for (int i = 0; i < 513; i++)
        {
            lattice[i] = values[i & 255];
        }

        return lattice;
    }
}
