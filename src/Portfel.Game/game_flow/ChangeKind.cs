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

    /// <summary>Income tax withheld or charged (in the real years), or given back.</summary>
    Tax,
}
