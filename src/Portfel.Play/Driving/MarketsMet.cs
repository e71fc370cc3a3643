namespace Portfel.Play.Driving;

/// <summary>What a game's seed fixed and the player met: the returns, the bank-failure schedule and the inflation shown.</summary>
public sealed record MarketsMet
{
    /// <summary>Every announced return of each market, in order (the first comes at the start of the game).</summary>
    public IReadOnlyList<float> FundReturns { get; init; } = [];

    public IReadOnlyList<float> ShareReturns { get; init; } = [];

    public IReadOnlyList<float> CryptoReturns { get; init; } = [];

    /// <summary>Whether a bank failure is marked for each step.</summary>
    public IReadOnlyList<bool> BankFailureSchedule { get; init; } = [];

    /// <summary>The inflation rate in percent that each step's report showed; null where no cash was idle.</summary>
    public IReadOnlyList<int?> InflationRates { get; init; } = [];

    public bool Equals(MarketsMet? other) =>
        other is not null
        && FundReturns.SequenceEqual(other.FundReturns)
        && ShareReturns.SequenceEqual(other.ShareReturns)
        && CryptoReturns.SequenceEqual(other.CryptoReturns)
        && BankFailureSchedule.SequenceEqual(other.BankFailureSchedule)
        && InflationRates.SequenceEqual(other.InflationRates);

    public override int GetHashCode() => HashCode.Combine(FundReturns.Count, BankFailureSchedule.Count, InflationRates.Count);
}
