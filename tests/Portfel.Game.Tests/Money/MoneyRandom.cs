using Portfel.Engine.Services;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Tests.Money;

/// <summary>
/// The draws of the money system, told apart by the stream that draws them: inflation rates and
/// bank-failure draws (1 means a failure). Scripted values are used first, then the defaults, or an
/// inner source when one is given; every inflation rate drawn is recorded. Other streams (the
/// markets') go to the inner source.
/// </summary>
internal sealed class MoneyRandom : IRandomStreams
{
    private readonly IRandomSource? inner;
    private readonly InflationStream inflation;
    private readonly FailureStream failures;

    public MoneyRandom(IRandomSource? inner = null)
    {
        this.inner = inner;
        inflation = new InflationStream(this);
        failures = new FailureStream(this);
    }

    public Queue<int> Inflation { get; } = new();

    public Queue<int> FailureDraws { get; } = new();

    public int DefaultInflation { get; set; } = 4;

    /// <summary>With an inner source: the chance that a bank-failure draw fails (the game's own odds are 1 in 10).</summary>
    public double? FailureChance { get; set; }

    public List<int> InflationDrawn { get; } = [];

    public int FailureDrawCount { get; private set; }

    public IRandomSource Stream(string name) => name switch
    {
        GameRandomStreams.Inflation => inflation,
        GameRandomStreams.BankFailures => failures,
        _ => this,
    };

    public float Range(float minInclusive, float maxInclusive) =>
        inner?.Range(minInclusive, maxInclusive)
        ?? throw new InvalidOperationException($"The money system drew a float in [{minInclusive}, {maxInclusive}].");

    public int Range(int minInclusive, int maxExclusive) =>
        inner?.Range(minInclusive, maxExclusive)
        ?? throw new InvalidOperationException($"Unexpected draw of an int in [{minInclusive}, {maxExclusive}).");

    private sealed class InflationStream(MoneyRandom owner) : IRandomSource
    {
        public float Range(float minInclusive, float maxInclusive) =>
            throw new InvalidOperationException("Inflation is drawn as a whole percent.");

        public int Range(int minInclusive, int maxExclusive)
        {
            int p = owner.Inflation.Count > 0 ? owner.Inflation.Dequeue()
                : owner.inner?.Range(minInclusive, maxExclusive) ?? owner.DefaultInflation;
            owner.InflationDrawn.Add(p);
            return p;
        }
    }

    private sealed class FailureStream(MoneyRandom owner) : IRandomSource
    {
        public float Range(float minInclusive, float maxInclusive) =>
            throw new InvalidOperationException("A bank failure is drawn as a whole number.");

        public int Range(int minInclusive, int maxExclusive)
        {
            owner.FailureDrawCount++;
            if (owner.FailureDraws.Count > 0)
            {
                return owner.FailureDraws.Dequeue();
            }

            if (owner.inner != null && owner.FailureChance is double chance)
            {
                return owner.inner.Range(0f, 1f) < chance ? 1 : 2;
            }

            return owner.inner?.Range(minInclusive, maxExclusive) ?? 2;
        }
    }
}
