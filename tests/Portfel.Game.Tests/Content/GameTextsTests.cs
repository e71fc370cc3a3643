using System.Reflection;
using System.Text.RegularExpressions;
using Portfel.Game.Content;
using Portfel.Game.Scenes;

namespace Portfel.Game.Tests.Content;

public partial class GameTextsTests
{
    private static readonly string[][] NewsArrays =
    [
        GameTexts.AllIsGoodNews, GameTexts.PIFGoodNews, GameTexts.PIFBadNews, GameTexts.ActionsGoodNews, GameTexts.ActionsBadNews,
        GameTexts.ActionsCrashNews, GameTexts.CryptGoodNews, GameTexts.CryptBadNews, GameTexts.CryptCrashNews,
    ];

    /// <summary>Every text the player can read: the constants, the arrays and the texts made from the settings.</summary>
    private static IEnumerable<string> AllTexts()
    {
        var s = GameSettings.Default;
        foreach (var f in typeof(GameTexts).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            switch (f.GetValue(null))
            {
                case string text:
                    yield return text;
                    break;
                case string[] texts:
                    foreach (var t in texts)
                    {
                        yield return t;
                    }

                    break;
            }
        }

        foreach (var t in GameTexts.Topics(s).SelectMany(t => t.Pages.Prepend(t.Title))
            .Concat(GameTexts.CardHints(s)).Concat(GameTexts.DepositCrashNews(s))
            .Append(GameTexts.GameSubtitle(s)).Append(GameTexts.ResultLabel(s)).Append(GameTexts.PlannerText(s)).Append(GameTexts.PlannerUnits(s)))
        {
            yield return t;
        }
    }

    [Fact]
    public void Forecasts_say_they_are_forecasts_crashes_speak_of_this_quarter_and_no_item_says_your_bank_failed()
    {
        Assert.All(NewsArrays, a => Assert.True(a.Length >= 3));
        string[][] forecasts = [GameTexts.PIFGoodNews, GameTexts.PIFBadNews, GameTexts.ActionsGoodNews, GameTexts.ActionsBadNews, GameTexts.CryptGoodNews, GameTexts.CryptBadNews];
        Assert.All(forecasts.SelectMany(a => a), t => Assert.Matches("(?i)прогноз|ждут", t));
        Assert.All(GameTexts.ActionsCrashNews.Concat(GameTexts.CryptCrashNews), t => Assert.Matches("(?i)в этом квартале|этого квартала|за квартал|квартал для|прошедш", t));

        // A crash item takes the place of the quarter's forecast, and says so.
        Assert.All(GameTexts.ActionsCrashNews.Concat(GameTexts.CryptCrashNews), t => Assert.EndsWith("Прогноза для рынков на этот квартал нет.", t, StringComparison.Ordinal));

        // The bank item comes between two strikes: licences are being withdrawn, never "your bank failed".
        foreach (var t in NewsArrays.SelectMany(a => a).Concat(GameTexts.DepositCrashNews(GameSettings.Default)))
        {
            Assert.DoesNotMatch("(?i)ваш(его|ем|)? банк|где лежал ваш|отозвал ", t);
        }
    }

    [Fact]
    public void Texts_write_percents_one_way_call_crypto_one_name_and_have_no_stray_blanks()
    {
        Assert.All(AllTexts(), t =>
        {
            Assert.DoesNotMatch(@"\d %", t);
            Assert.DoesNotMatch(@"(?i)\bкрипт(а|у|ой|е)\b", t);
            Assert.Equal(t.Trim(), t);
            Assert.DoesNotContain("  ", t);
        });
    }

    [Fact]
    public void Numbers_of_the_game_come_from_its_settings()
    {
        var s = GameSettings.Default with { Steps = 12, StartMoney = 500, CompensationCeiling = 700, BondRate = 6, Terms = [2, 5, 6, .. GameSettings.Default.Terms.Skip(3)] };
        var topics = GameTexts.Topics(s);
        string rules = string.Join(" ", topics[0].Pages);
        Assert.Contains("12 ходов", rules);
        Assert.Contains("3 года", rules);
        Assert.Contains("500 000 Р", rules);
        string deposit = string.Join(" ", topics[1].Pages);
        Assert.Contains("2 хода", deposit);
        Assert.Contains("не больше 700 000 Р", deposit);
        Assert.Contains("6% в конце срока", string.Join(" ", topics[2].Pages));
        Assert.Contains("5 ходов", string.Join(" ", topics[2].Pages));
        Assert.Contains("700 000 Р", GameTexts.DepositCrashNews(s)[0]);
        Assert.Equal("6% за 5 ходов · надёжно", GameTexts.CardHints(s)[1]);
    }

    [Theory]
    [InlineData(1, "ход")]
    [InlineData(2, "хода")]
    [InlineData(4, "хода")]
    [InlineData(5, "ходов")]
    [InlineData(11, "ходов")]
    [InlineData(14, "ходов")]
    [InlineData(21, "ход")]
    [InlineData(22, "хода")]
    [InlineData(0, "ходов")]
    public void Counts_take_the_noun_form_Russian_needs(int n, string noun) =>
        Assert.Equal($"{n} {noun}", GameTexts.Steps(n));
}
