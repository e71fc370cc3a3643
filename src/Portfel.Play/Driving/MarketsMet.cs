using Portfel.Game.Scenes;

namespace Portfel.Play.Driving;

/// <summary>What a game's seed fixed and the player met: the returns, the bank-failure schedule and the inflation shown.</summary>
public sealed record MarketsMet
{
    /// <summary>Every announced return of each market instrument's market, in the instrument table's order (the first comes at the start of the game).</summary>
    public IReadOnlyList<IReadOnlyList<float>> Returns { get; init; } = [];

    /// <summary>The returns of the market the instrument follows; none met where the game had not begun.</summary>
    public IReadOnlyList<float> ReturnsOf(Instrument instrument)
    {
        int market = InstrumentTable.Markets.Select(r => r.Id).ToList().IndexOf(instrument);
        if (market < 0)
        {
            throw new ArgumentException($"{instrument} follows no market.", nameof(instrument));
        }

        return market < Returns.Count ? Returns[market] : [];
    }

    public IReadOnlyList<float> FundReturns => ReturnsOf(Instrument.Fund);

    public IReadOnlyList<float> ShareReturns => ReturnsOf(Instrument.Shares);

    public IReadOnlyList<float> CryptoReturns => ReturnsOf(Instrument.Crypto);

    /// <summary>Whether a bank failure is marked for each step.</summary>
    public IReadOnlyList<bool> BankFailureSchedule { get; init; } = [];

    /// <summary>The inflation rate in percent that each step's report showed; null where no cash was idle.</summary>
    public IReadOnlyList<int?> InflationRates { get; init; } = [];

    public bool Equals(MarketsMet? other) =>
        other is not null
        && Returns.Count == other.Returns.Count
        && Returns.Zip(other.Returns).All(pair => pair.First.SequenceEqual(pair.Second))
        && BankFailureSchedule.SequenceEqual(other.BankFailureSchedule)
        && InflationRates.SequenceEqual(other.InflationRates);

    public override int GetHashCode() => HashCode.Combine(Returns.Count == 0 ? 0 : Returns[0].Count, BankFailureSchedule.Count, InflationRates.Count);
}
