using System.Globalization;
using Portfel.Engine.Formatting;
using Portfel.Game.Economy;

namespace Portfel.Game.Content;

/// <summary>Texts of the real-years economy that the player reads.</summary>
public static class RealEconomyTexts
{

    public const string EconomyClassic = "Экономика: игровая";
    public const string EconomyReal = "Экономика: как в жизни";
    public const string StartHintReal = "Каждый ход — квартал настоящих лет России, с 2015 по 2024 год. Каких именно — узнаете в конце игры.";

    public const string PositiveTitle = "Сбережения выросли";
    public const string NegativeTitle = "Сбережения подешевели";
    public const string ResultLabel = "Итог в ценах начала игры относительно стартовых 3 000 000 Р";
    public const string IndexChart = "Индекс Мосбиржи с дивидендами";
    public const string SharesChart = "Акции (без выплаченных дивидендов)";
    public const string BitcoinChart = "Биткоин в рублях";

    /// <summary>The report's inflation line: what the quarter's price rise took from all the money, not taken from it.</summary>
    public const string ReportPurchasingPower = "Деньги подешевели на";

    public static string DepositHint(double rate, int term) =>
        $"{Decimal(rate, "0.##")} % годовых · {term} хода · страховка до 1 400 000 Р";

    public static string BondsHint(double yield, int term) => $"{Decimal(yield, "0.##")} % годовых · {term} ходов · надёжно";

    public static string FundHint(float feePerYear, int term) => $"Индекс с дивидендами − {Decimal(feePerYear, "0.#")} % в год · {term} ходов";

    public const string SharesHint = "Индекс Мосбиржи · дивиденд 1 % за ход";
    public const string CryptoHint = "Биткоин в рублях · самый рискованный";

    /// <summary>A percent with one decimal, for quarterly price rises below a whole percent.</summary>
    public static string Percent(double value) => Decimal(value, "0.#") + "%";

    public static string ChartsTitle(RealWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        return $"Как вели себя рынки в {window.FirstYear}–{window.LastYear} годах";
    }

    /// <summary>A number with a decimal comma (the game runs without culture data).</summary>
    private static string Decimal(double value, string format) =>
        value.ToString(format, CultureInfo.InvariantCulture).Replace('.', ',');

    /// <summary>A chart's name with how many times its market grew over the window.</summary>
    public static string ChartLabel(string name, double growth) => $"{name}: ×{Decimal(growth, "0.##")}";

    /// <summary>The years revealed, the result read in start prices, and what rates there were.</summary>
    public static string Description(RealWindow window, float wealth, float inStartPrices)
    {
        ArgumentNullException.ThrowIfNull(window);
        double rise = (window.PriceLevel(window.Steps) - 1) * 100;
        var quarters = window.Quarters;
        string Range(Func<RealQuarter, double> rate) =>
            $"от {Decimal(quarters.Min(rate), "0.#")} до {Decimal(quarters.Max(rate), "0.#")} %";
        string estimates = quarters.Any(q => q.Estimated.Count > 0) ? " Часть квартальных цифр — оценки." : string.Empty;
        return $"Это были {window.FirstYear}–{window.LastYear} годы. Цены выросли на {Decimal(rise, "0")} %: "
            + $"ваши {Formats.Money(wealth)} — это {Formats.Money(inStartPrices)} в ценах начала игры. "
            + $"Вклады давали {Range(q => q.DepositRate)} годовых, двухлетние ОФЗ — {Range(q => q.BondYield)}.{estimates}";
    }
}
