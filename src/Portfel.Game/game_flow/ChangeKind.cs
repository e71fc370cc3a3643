namespace Portfel.Game.GameFlow;

/// <summary>Why the capital changed in a quarter; one report line each.</summary>
public enum ChangeKind
{
    DepositInterest,
    DepositLoss,
    BondsInterest,
    FundBonus,
    FundMarket,
    SharesMarket,
    SharesWriteOff,
    Dividends,
    CryptoMarket,
    CryptoWriteOff,
    Inflation,

    // The real years only: what selling bonds before maturity gained or lost with the yield, and
    // the discount of a fund redeemed before its term.
    BondsPrice,
    FundRedemption,

    /// <summary>Income tax withheld or charged (in the real years), or given back.</summary>
    Tax,

    /// <summary>What a failed bank's liquidation paid back of the deposit above the insurance (in the real years).</summary>
    ClaimRepaid,
}
