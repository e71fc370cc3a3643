using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Game.Market;

namespace Portfel.Game.Tests.Market;

/// <summary>Passes draws through from another source and writes down the range of each.</summary>
internal sealed class RecordingRandom(IRandomSource inner) : IRandomSource
{
    public List<string> Draws { get; } = [];

    public int Count(string draw) => Draws.Count(d => d == draw);

    public float Range(float minInclusive, float maxInclusive)
    {
        Draws.Add(FormattableString.Invariant($"f {minInclusive}..{maxInclusive}"));
        return inner.Range(minInclusive, maxInclusive);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws.Add(FormattableString.Invariant($"i {minInclusive}..<{maxExclusive}"));
        return inner.Range(minInclusive, maxExclusive);
    }
}

/// <summary>Writes down every announced return with the frame it arrived in.</summary>
internal sealed class MarketProbe : Component
{
    public List<(long Frame, float Value)> Fund { get; } = [];

    public List<(long Frame, float Value)> Shares { get; } = [];

    public List<(long Frame, float Value)> Crypto { get; } = [];

    protected override void Start()
    {
        Procents.PIF.Subscribe(OnFund);
        Actions.ActionsProcent.Subscribe(OnShares);
        Crypt.CryptProcent.Subscribe(OnCrypto);
    }

    public void Clear()
    {
        Fund.Clear();
        Shares.Clear();
        Crypto.Clear();
    }

    private void OnFund(float procent) => Fund.Add((Clock.FrameCount, procent));

    private void OnShares(float procent) => Shares.Add((Clock.FrameCount, procent));

    private void OnCrypto(float procent) => Crypto.Add((Clock.FrameCount, procent));
}

internal static class MarketKit
{
    public static T AddMarket<T>(GameObject parent, string name, int generationStep, float lower, float upper,
        float resCoeff = 1f, float plValue = 0.3f, float minValue = 0.3f)
        where T : ExchangeRates, new()
    {
        var market = parent.CreateChild(name).AddComponent<T>();
        market.generationStep = generationStep;
        market.resCoeff = resCoeff;
        market.plValue = plValue;
        market.minValue = minValue;
        if (market is IMarketBounds bounds)
        {
            bounds.LowerBound = lower;
            bounds.UpperBound = upper;
        }

        return market;
    }
}
