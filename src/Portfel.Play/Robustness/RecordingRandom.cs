using Portfel.Engine.Services;

namespace Portfel.Play.Robustness;

/// <summary>
/// A seeded source that writes down the inflation rates it hands out (the game's only draw from 3 to
/// 5), so that money books can follow a game without reading the game's own figures.
/// </summary>
internal sealed class RecordingRandom(ulong seed) : IRandomSource
{
    private readonly SeededRandom inner = new(seed);

    public List<int> InflationDrawn { get; } = [];

    public float Range(float minInclusive, float maxInclusive) => inner.Range(minInclusive, maxInclusive);

    public int Range(int minInclusive, int maxExclusive)
    {
        int value = inner.Range(minInclusive, maxExclusive);
        if (minInclusive == 3 && maxExclusive == 6)
        {
            InflationDrawn.Add(value);
        }

        return value;
    }
}
