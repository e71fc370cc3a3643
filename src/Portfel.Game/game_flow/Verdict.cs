using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.GameFlow;

/// <summary>
/// The final panel's comment on a game: the first row of the table whose condition holds, worded
/// with the figures of that game. A gain or a loss is read from <see cref="GameSummary.FinalCapital"/>,
/// which is in start prices where the economy has real prices.
/// </summary>
public static class Verdict
{
    public static IReadOnlyList<(string Name, Func<GameSummary, bool> Holds, Func<GameSummary, string> Text)> Rows { get; } =
    [
        ("bankrupt", g => g.Bankrupt, g => Texts.VerdictBankrupt(g.NominalCapital, g.Quarters, early: g.Length == 0 || g.Quarters < g.Length)),
        ("crash took half", g => g.LargestWriteOffShare >= 0.5, g => Texts.VerdictCrash(g.LargestWriteOffShare)),

        // Every investment may have earned while idle cash lost more: the cash is to blame, not them.
        ("idle cash ate the gains", g => !g.AboveStart && g.InvestmentResult > 0 && g.IdleCashLoss > g.InvestmentResult,
            g => Texts.VerdictIdleAteGains((float)g.InvestmentResult, (float)g.IdleCashLoss)),
        ("money idle", g => g.Quarters > 0 && 2 * g.IdleQuarters >= g.Quarters, g => Texts.VerdictIdle(g.IdleQuarters, g.Quarters, (float)g.IdleCashLoss)),
        ("bank took more than insured", g => g.LostAboveInsurance, g => Texts.VerdictBankLoss((float)g.BankLoss)),
        ("more roubles, less bought", g => g.InStartPrices && !g.AboveStart && g.NominalCapital > g.StartMoney,
            g => Texts.VerdictBehindPrices(g.NominalCapital - g.StartMoney, g.StartMoney - g.FinalCapital)),
        ("spread and gained", g => g.InstrumentsUsed >= 3 && g.AboveStart, g => Texts.VerdictSpread(g.InstrumentsUsed, g.FinalCapital - g.StartMoney, g.InStartPrices)),
        ("gained narrowly", g => g.AboveStart, g => Texts.VerdictNarrowGain(g.InstrumentsUsed, g.FinalCapital - g.StartMoney, g.InStartPrices)),
        ("lost", _ => true, g => Texts.VerdictLoss(g.StartMoney - g.FinalCapital, (float)g.InvestmentResult, g.InStartPrices)),
    ];

    /// <summary>The name of the row that gives the game's verdict.</summary>
    public static string RowFor(GameSummary game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Rows.First(r => r.Holds(game)).Name;
    }

    public static string For(GameSummary game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Rows.First(r => r.Holds(game)).Text(game);
    }
}
