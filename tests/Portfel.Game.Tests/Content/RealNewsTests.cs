using System.Text.RegularExpressions;
using Portfel.Game.Content;
using Portfel.Game.Economy;

namespace Portfel.Game.Tests.Content;

public partial class RealNewsTests
{
    // Words that would tell, or seem to tell, where the coming quarter goes.
    private static readonly string[] FutureWords = ["будет", "вырастут", "упадут", "подорожают", "подешевеют", "ждут", "ожида", "прогноз", "следующ"];

    [GeneratedRegex(@"\b(19|20)\d\d\b")]
    private static partial Regex AYear();

    [Fact]
    public void No_quarter_s_news_speaks_of_what_comes_or_names_a_year()
    {
        var played = new List<(int Year, int Quarter, RealQuarter? Data)> { (2014, 4, null) };
        played.AddRange(RealYears.All.Select(q => (q.Year, q.Quarter, (RealQuarter?)q)));
        foreach (var (year, quarter, data) in played)
        {
            foreach (bool failed in new[] { false, true })
            {
                string news = RealEconomyTexts.News(year, quarter, data, failed);
                Assert.False(AYear().IsMatch(news), $"{year} Q{quarter}: {news}");
                Assert.DoesNotContain(FutureWords, w => news.Contains(w, StringComparison.OrdinalIgnoreCase));
            }
        }
    }

    public static TheoryData<int, int, string> KeyRateQuarters() => new()
    {
        { 2014, 4, "Банк России трижды поднимал ключевую ставку: с 8% до 17% годовых." },
        { 2016, 1, "Ключевая ставка Банка России не менялась: 11% годовых." },
        { 2020, 2, "Банк России дважды снижал ключевую ставку: с 6% до 4,5% годовых." },
        { 2022, 1, "Банк России дважды поднимал ключевую ставку: с 8,5% до 20% годовых." },
        { 2022, 2, "Банк России 4 раза снижал ключевую ставку: с 20% до 9,5% годовых." },
        { 2024, 4, "Банк России поднял ключевую ставку: с 19% до 21% годовых." },
    };

    [Theory]
    [MemberData(nameof(KeyRateQuarters))]
    public void The_news_tells_the_key_rate_decisions_of_the_quarter_just_played(int year, int quarter, string expected)
    {
        Assert.Equal(expected, RealEconomyTexts.KeyRateNews(year, quarter));
    }

    [Fact]
    public void The_news_after_the_first_quarter_of_2022_tells_of_the_fall_and_the_month_without_trading()
    {
        var q = RealYears.All.Single(q => q.Label == "2022 Q1");

        string news = RealEconomyTexts.News(2022, 1, q, bankFailed: false);

        Assert.Contains("индекс Мосбиржи с дивидендами −28,2%", news, StringComparison.Ordinal);
        Assert.Contains("24 февраля", news, StringComparison.Ordinal);
        Assert.Contains("28 марта", news, StringComparison.Ordinal);
    }
}
