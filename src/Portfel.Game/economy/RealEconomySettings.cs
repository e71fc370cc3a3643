namespace Portfel.Game.Economy;

/// <summary>The numbers of the real-years economy that are not data: the window and the fund's fees.</summary>
public sealed record RealEconomySettings
{
    /// <summary>The first year of the window to play; none lets each game draw one of the six.</summary>
    public int? WindowStart { get; init; }

    /// <summary>Taken from the fund's value every year, a quarter of it each quarter.</summary>
    public float FundFeePerYear { get; init; } = 1.5f;

    /// <summary>Taken from the money put into the fund.</summary>
    public float FundEntryFee { get; init; } = 1.5f;

    /// <summary>Taken from what the fund pays out: at the end of its term, and as the discount of a redemption before it.</summary>
    public float FundExitFee { get; init; } = 1.5f;

    /// <summary>The yearly rate a deposit closed before its term earns for the quarters it ran (the bank's on-demand rate).</summary>
    public float OnDemandRate { get; init; } = 0.1f;

    /// <summary>The share of a failed bank's debt above the insurance that its liquidation pays back, in percent.</summary>
    public float ClaimRecovery { get; init; } = 58.1f;

    /// <summary>How many quarters after the failure the liquidation pays it back.</summary>
    public int ClaimRepaidAfter { get; init; } = 4;

    /// <summary>Whether banks fail at the year's revocation rate (off only to check the arithmetic of whole games).</summary>
    public bool BankFailures { get; init; } = true;

    /// <summary>The steps in which the player's bank fails, instead of drawing them (to replay a game); none draws them.</summary>
    public IReadOnlyList<int>? BankFailureSteps { get; init; }

    public static RealEconomySettings Default { get; } = new();
}
