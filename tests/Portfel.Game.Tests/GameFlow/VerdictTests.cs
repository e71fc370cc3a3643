using Portfel.Game.GameFlow;

namespace Portfel.Game.Tests.GameFlow;

public class VerdictTests
{
    // Amounts in thousands, as the game keeps them: 3000 is the start's 3 000 000 Р. By default the
    // investments brought exactly the change and no idle cash lost anything.
    private static GameSummary Game(float final, int quarters = 20, int idle = 0, double writeOff = 0, double bankLoss = 0, int used = 1,
        double? investments = null, double eaten = 0, float? roubles = null, int length = 20) =>
        new()
        {
            StartMoney = 3000, FinalCapital = final, NominalCapital = roubles ?? final, InStartPrices = roubles != null,
            Quarters = quarters, Length = length, IdleQuarters = idle, LargestWriteOffShare = writeOff, LostAboveInsurance = bankLoss > 0, BankLoss = bankLoss,
            InstrumentsUsed = used, InvestmentResult = investments ?? final - 3000 + eaten, IdleCashLoss = eaten,
        };

    // Each row: a game where that row and the rows below it hold, so the higher row must win; the text
    // is the whole verdict the player reads, figures and all.
    public static TheoryData<string, GameSummary, string, string> Games => new()
    {
        { "bankrupt beats a crash", Game(4, quarters: 6, writeOff: 1, idle: 6, bankLoss: 100), "bankrupt",
            "Капитал почти обнулился: к 6-му кварталу осталось 4 000 Р, и игра кончилась раньше. Так бывает, когда всё поставлено на одно рискованное вложение." },
        // Written off to nothing in the last quarter: the game went its whole length, and nothing is left to name.
        { "bankrupt in the last quarter, nothing left", Game(0, writeOff: 1), "bankrupt",
            "Капитал обнулился к 20-му кварталу. Так бывает, когда всё поставлено на одно рискованное вложение." },
        { "bankrupt at the end of a lesson's twelve quarters", Game(7, quarters: 12, length: 12), "bankrupt",
            "Капитал почти обнулился: к 12-му кварталу осталось 7 000 Р. Так бывает, когда всё поставлено на одно рискованное вложение." },
        { "a crash of half beats idle money", Game(900, idle: 15, writeOff: 0.53, bankLoss: 100, used: 4), "crash took half",
            "Обвал за один квартал списал 53% капитала. Не держите большую часть денег в одном рискованном вложении." },
        { "a crash of less than half does not count", Game(2900, writeOff: 0.49), "lost",
            "Капитал меньше стартового на 100 000 Р: вложения потеряли 100 000 Р. На странице «Рынки» видно, что росло, а что теряло. Попробуйте иначе." },

        // The careful pupil: deposit and bonds earned, half the money idle lost more than they brought.
        { "investments that earned under idle cash that lost more", Game(2902, idle: 8, quarters: 12, used: 2, investments: 180, eaten: 278), "idle cash ate the gains",
            "Вложения принесли 180 000 Р, но инфляция забрала у денег, лежавших без дела, 278 000 Р — больше, чем принесли вложения. Свободные деньги дешевеют: вложите их." },
        { "half the quarters idle beats a bank loss", Game(3100, idle: 10, bankLoss: 50, used: 3, eaten: 240), "money idle",
            "В 10 кварталах из 20 больше половины денег лежало без дела, и инфляция забрала у них 240 000 Р. Деньги должны работать." },
        { "idle in the real years, where inflation takes no roubles", Game(2800, idle: 11, roubles: 3300), "money idle",
            "В 11 кварталах из 20 больше половины денег лежало без дела и теряло покупательную способность, пока росли цены. Деньги должны работать." },
        { "fewer than half idle does not count", Game(3100, idle: 9, used: 3), "spread and gained",
            "Вы разложили деньги по 3 вложениям и заработали 100 000 Р. Так и работает диверсификация." },
        { "a bank loss beats a spread gain", Game(3500, bankLoss: 400, used: 5), "bank took more than insured",
            "Банк лишился лицензии, и сверх страховки пропало 400 000 Р вклада. В жизни большие суммы делят между банками." },

        // The real years: more roubles than at the start buy less than the start did.
        { "more roubles, less in start prices", Game(2550, used: 5, roubles: 3906), "more roubles, less bought",
            "В рублях за вычетом налогов капитал вырос на 906 000 Р, но цены росли быстрее: в ценах начала игры у вас на 450 000 Р меньше, чем было. Вложения не обогнали инфляцию." },
        { "a real gain is said to be above prices", Game(3400, used: 3, roubles: 4500), "spread and gained",
            "Вы разложили деньги по 3 вложениям и заработали 400 000 Р сверх роста цен. Так и работает диверсификация." },
        { "a real loss with fewer roubles too", Game(2000, used: 2, roubles: 2800, investments: -200), "lost",
            "Капитал в ценах начала игры меньше стартового на 1 000 000 Р: в рублях вложения потеряли 200 000 Р, остальное отнял рост цен. Попробуйте иначе." },
        { "a real loss though the investments earned", Game(2000, used: 2, roubles: 2950, investments: 100), "lost",
            "Капитал в ценах начала игры меньше стартового на 1 000 000 Р: в рублях вложения принесли 100 000 Р, но рост цен отнял больше. Попробуйте иначе." },
        { "two instruments and a gain", Game(3500, used: 2), "gained narrowly",
            "Капитал вырос на 500 000 Р, но держался на двух вложениях. Попробуйте разложить деньги шире: так риск меньше." },
        { "one instrument and a gain", Game(3010, used: 1), "gained narrowly",
            "Капитал вырос на 10 000 Р, но держался на одном вложении. Попробуйте разложить деньги шире: так риск меньше." },
        { "three instruments without a gain", Game(3000, used: 3), "lost",
            "Капитал не вырос ни на рубль. На странице «Рынки» видно, что росло, а что теряло. Попробуйте иначе." },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void The_first_row_that_holds_gives_the_verdict_with_the_games_figures(string what, GameSummary game, string row, string text)
    {
        Assert.True(row == Verdict.RowFor(game), $"{what}: {Verdict.RowFor(game)}");
        Assert.Equal(text, Verdict.For(game));
    }

    [Fact]
    public void No_game_that_lost_is_told_it_earned_and_every_row_can_be_reached()
    {
        var reached = new HashSet<string>();
        var draw = new Random(5);
        for (int i = 0; i < 5000; i++)
        {
            float final = draw.Next(0, 9000);
            float? roubles = draw.Next(2) == 0 ? null : final * (float)(1 + draw.NextDouble());
            var game = Game(final, quarters: draw.Next(1, 21), idle: draw.Next(0, 12), writeOff: draw.NextDouble() * 0.7,
                bankLoss: draw.Next(4) == 0 ? draw.Next(1, 500) : 0, used: draw.Next(1, 6), eaten: draw.Next(0, 800), roubles: roubles);
            string verdict = Verdict.For(game);
            reached.Add(Verdict.RowFor(game));
            if (!game.AboveStart)
            {
                Assert.DoesNotContain("заработали", verdict, StringComparison.Ordinal);
                Assert.DoesNotContain("диверсификация", verdict, StringComparison.Ordinal);
            }
        }

        Assert.Equal(Verdict.Rows.Select(r => r.Name).Order(), reached.Order());
    }
}
