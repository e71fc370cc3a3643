using Portfel.Game.Content;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Tests.GameFlow;

public class VerdictTests
{
    private static GameSummary Game(float final, int quarters = 20, int idle = 0, double writeOff = 0, bool bankLoss = false, int used = 1) =>
        new() { StartMoney = 3000, FinalCapital = final, Quarters = quarters, IdleQuarters = idle, LargestWriteOffShare = writeOff, LostAboveInsurance = bankLoss, InstrumentsUsed = used };

    // Each row: a game where that row and every row below it hold, so the higher row must win.
    public static TheoryData<string, GameSummary, string> Games => new()
    {
        { "bankrupt beats a crash", Game(4, quarters: 6, writeOff: 1, idle: 6, bankLoss: true), GameTexts.VerdictBankrupt },
        { "a crash of half beats idle money", Game(900, idle: 15, writeOff: 0.5, bankLoss: true, used: 4), GameTexts.VerdictCrash },
        { "a crash of less than half does not count", Game(2900, writeOff: 0.49), GameTexts.VerdictLoss },
        { "half the quarters idle beats a bank loss", Game(3100, idle: 10, bankLoss: true, used: 3), GameTexts.VerdictIdle },
        { "fewer than half idle does not count", Game(3100, idle: 9, used: 3), GameTexts.VerdictSpread },
        { "a bank loss beats a spread gain", Game(3500, bankLoss: true, used: 5), GameTexts.VerdictBankLoss },
        { "three instruments and a gain", Game(3001, used: 3), GameTexts.VerdictSpread },
        { "two instruments and a gain", Game(3500, used: 2), GameTexts.VerdictNarrowGain },
        { "three instruments without a gain", Game(3000, used: 3), GameTexts.VerdictLoss },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void The_first_row_that_holds_gives_the_verdict(string what, GameSummary game, string expected) =>
        Assert.True(expected == Verdict.For(game), what);

    [Fact]
    public void The_table_has_a_row_for_every_game() =>
        Assert.True(Verdict.Rows.Count >= 5 && Verdict.Rows[^1].Holds(new GameSummary()));
}
