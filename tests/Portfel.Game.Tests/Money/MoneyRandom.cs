using Portfel.Engine.Services;

namespace Portfel.Game.Tests.Money;

/// <summary>
/// The draws of the money system: inflation rates (3 to 5) and bank-failure draws (1 means a
/// failure). Scripted values are used first, then the defaults, or an inner source when one is given;
/// every inflation rate drawn is recorded. Other draws (the markets') go to the inner source.
/// </summary>
internal sealed class MoneyRandom(IRandomSource? inner = null) : IRandomSource
{
    public Queue<int> Inflation { get; } = new();

    public Queue<int> FailureDraws { get; } = new();

    public int DefaultInflation { get; set; } = 4;

    /// <summary>With an inner source: the chance that a bank-failure draw fails (the game's own odds are 1 in 10).</summary>
    public double? FailureChance { get; set; }

    public List<int> InflationDrawn { get; } = [];

    public int FailureDrawCount { get; private set; }

    public float Range(float minInclusive, float maxInclusive) =>
        inner?.Range(minInclusive, maxInclusive)
        ?? throw new InvalidOperationException($"The money system drew a float in [{minInclusive}, {maxInclusive}].");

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
                if (FailureDraws.Count > 0)
                {
                    return FailureDraws.Dequeue();
                }

                if (inner != null && FailureChance is double chance)
                {
                    return inner.Range(0f, 1f) < chance ? 1 : 2;
                }

                return inner?.Range(1, 11) ?? 2;
            default:
                return inner?.Range(minInclusive, maxExclusive)
                    ?? throw new InvalidOperationException($"Unexpected draw of an int in [{minInclusive}, {maxExclusive}).");
        }
    }
}
