using Portfel.Engine.Services;

namespace Portfel.Game.Tests.Money;

/// <summary>
/// The draws of the money system: inflation rates (3 to 5) and bank-failure draws (1 means a
/// failure). Scripted values are used first, then the defaults, or an inner source when one is given;
/// every inflation rate drawn is recorded.
/// </summary>
internal sealed class MoneyRandom(IRandomSource? inner = null) : IRandomSource
{
    public Queue<int> Inflation { get; } = new();

    public Queue<int> FailureDraws { get; } = new();

    public int DefaultInflation { get; set; } = 4;

    public List<int> InflationDrawn { get; } = [];

    public int FailureDrawCount { get; private set; }

    public float Range(float minInclusive, float maxInclusive) =>
        throw new InvalidOperationException($"The money system drew a float in [{minInclusive}, {maxInclusive}].");

    public int Range(int minInclusive, int maxExclusive)
    {
        switch (minInclusive, maxExclusive)
        {
            case (3, 6):
                int p = Inflation.Count > 0 ? Inflation.Dequeue() : inner?.Range(3, 6) ?? DefaultInflation;
                InflationDrawn.Add(p);
                return p;
            case (1, 11):
                FailureDrawCount++;
                return FailureDraws.Count > 0 ? FailureDraws.Dequeue() : inner?.Range(1, 11) ?? 2;
            default:
                throw new InvalidOperationException($"Unexpected draw of an int in [{minInclusive}, {maxExclusive}).");
        }
    }
}
