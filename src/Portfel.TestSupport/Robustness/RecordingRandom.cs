using Portfel.Engine.Services;
using Portfel.Game.GameFlow;

namespace Portfel.TestSupport.Robustness;

/// <summary>
/// A seeded source that writes down the inflation rates it hands out, so that money books can follow
/// a game without reading the game's own figures. Every stream draws from the one generator, in the
/// order the draws are made.
/// </summary>
internal sealed class RecordingRandom(ulong seed) : IRandomStreams
{
    private readonly SeededRandom inner = new(seed);
    private InflationStream? inflation;

    public List<int> InflationDrawn { get; } = [];

    public IRandomSource Stream(string name) =>
        name == GameRandomStreams.Inflation ? inflation ??= new InflationStream(this) : this;

    public float Range(float minInclusive, float maxInclusive) => inner.Range(minInclusive, maxInclusive);

    public int Range(int minInclusive, int maxExclusive) => inner.Range(minInclusive, maxExclusive);

    private sealed class InflationStream(RecordingRandom owner) : IRandomSource
    {
        public float Range(float minInclusive, float maxInclusive) => owner.Range(minInclusive, maxInclusive);

        public int Range(int minInclusive, int maxExclusive)
        {
            int value = owner.Range(minInclusive, maxExclusive);
            owner.InflationDrawn.Add(value);
            return value;
        }
    }
}
