using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.GameFlow;

/// <summary>The final panel's comment on a game: the first row of the table whose condition holds.</summary>
public static class Verdict
{
    public static IReadOnlyList<(string Name, Func<GameSummary, bool> Holds, string Text)> Rows { get; } =
    [
        ("bankrupt", g => g.Bankrupt, Texts.VerdictBankrupt),
        ("crash took half", g => g.LargestWriteOffShare >= 0.5, Texts.VerdictCrash),
        ("money idle", g => g.Quarters > 0 && 2 * g.IdleQuarters >= g.Quarters, Texts.VerdictIdle),
        ("bank took more than insured", g => g.LostAboveInsurance, Texts.VerdictBankLoss),
        ("spread and gained", g => g.InstrumentsUsed >= 3 && g.AboveStart, Texts.VerdictSpread),
        ("gained narrowly", g => g.AboveStart, Texts.VerdictNarrowGain),
        ("lost", _ => true, Texts.VerdictLoss),
    ];

    public static string For(GameSummary game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Rows.First(r => r.Holds(game)).Text;
    }
}
