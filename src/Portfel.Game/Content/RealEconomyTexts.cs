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
    public const string BitcoinChart = "Биткоин в рублях";

    /// <summary>The report's inflation line, under the total: what the quarter's price rise took from all the money, not taken from it.</summary>
    public const string ReportPurchasingPower = "Цены выросли";
    public const string ReportPricesFell = "Цены снизились";

    /// <summary>The fund's line when its term ends: what the index did over the term, less the fees; there is no bonus here.</summary>
    public const string ReportFundTerm = "ПИФ за срок";

    public static string DepositHint(double rate, int term) =>
        $"{Decimal(rate, "0.##")}% годовых · {term} хода · страховка до 1 400 000 Р";

    public static string BondsHint(double yield, int term) => $"{Decimal(yield, "0.##")}% годовых · {term} ходов · надёжно";

    public static string FundHint(float feePerYear, int term) => $"Индекс с дивидендами − {Decimal(feePerYear, "0.#")}% в год · {term} ходов";

    public const string SharesHint = "Индекс Мосбиржи · дивиденд 1% за ход";
    public const string CryptoHint = "Биткоин в рублях · самый рискованный";

    /// <summary>A percent with one decimal, for quarterly price rises below a whole percent.</summary>
    public static string Percent(double value) => Decimal(value, "0.#") + "%";

    public const string EndPageYears = "Годы";

    public static string YearsTitle(RealWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        return $"Это были {window.FirstYear}–{window.LastYear} годы";
    }

    /// <summary>A number with a decimal comma (the game runs without culture data).</summary>
    private static string Decimal(double value, string format) =>
        value.ToString(format, CultureInfo.InvariantCulture).Replace('.', ',');

    /// <summary>A chart's name with how many times its market grew over the window.</summary>
    public static string ChartLabel(string name, double growth) => $"{name}: ×{Decimal(growth, "0.##")}";

    /// <summary>The «Итог» page: the result read in start prices, and where the years are told.</summary>
    public static string Description(float wealth, float inStartPrices) =>
        $"Цены за пять лет выросли, поэтому ваши {Formats.Money(wealth)} — это {Formats.Money(inStartPrices)} в ценах начала игры. Какие это были годы — на странице «Годы».";

    /// <summary>What prices and rates did in the years of the window; estimated quarters are said to be estimates.</summary>
    public static string YearsFacts(RealWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        double rise = (window.PriceLevel(window.Steps) - 1) * 100;
        var quarters = window.Quarters;
        string Range(Func<RealQuarter, double> rate) =>
            $"от {Decimal(quarters.Min(rate), "0.#")} до {Decimal(quarters.Max(rate), "0.#")}%";
        string estimates = quarters.Any(q => q.Estimated.Count > 0) ? "\nЧасть квартальных цифр — оценки по годовым." : string.Empty;
        return $"Цены выросли на {Decimal(rise, "0")}%.\nВклады давали {Range(q => q.DepositRate)} годовых, "
            + $"двухлетние ОФЗ — {Range(q => q.BondYield)}.{estimates}";
    }

    /// <summary>The information topics of the real years, under the same titles as the game's own.</summary>
    public static readonly GameTexts.Topic[] Topics =
    [
        new("Как играть", [
            "Игра длится 20 ходов. Каждый ход — квартал одного из настоящих лет России с 2015 по 2024 год, вся игра — пять лет подряд. Каких именно, вы узнаете в конце.",
            "В начале у вас 3 000 000 Р. Двигайте ползунки, чтобы вложить часть свободных денег в банковский вклад, ОФЗ, ПИФ, акции или криптовалюту.",
            "Нажмите «Следующий ход»: деньги уйдут во вложения. Наличные не тают, но цены растут, и на те же рубли можно купить всё меньше.",
            "После хода вы увидите итоги квартала и новости рынка. Акции и криптовалюту можно продать кнопкой «Продать».",
            "Цель — через пять лет иметь больше, чем было в начале, в ценах начала игры: итог пересчитывается с учётом инфляции.",
        ]),
        new("Банковский вклад", [
            "Вклад — деньги, которые вы отдаёте банку на срок. Здесь срок — 4 хода, то есть год, а ставка та, что была в квартале, когда вы открыли вклад. Она написана на карточке.",
            "Пока вклад идёт, забрать его нельзя: ползунок заблокирован, а значок показывает, сколько ходов осталось.",
            "Банки иногда лишаются лицензии: в 2015–2016 годах — примерно каждый десятый за год, в 2023 году — ни один. Тогда вклад вместе с набежавшими процентами возвращает система страхования вкладов.",
            "Страховка покрывает не больше 1 400 000 Р вместе с процентами. Всё, что сверх этой суммы, пропадёт. Поэтому большие суммы разумно делить между банками.",
        ]),
        new("ОФЗ", [
            "ОФЗ — облигации федерального займа. Покупая их, вы даёте деньги в долг государству.",
            "Срок — 8 ходов, то есть два года. Доходность фиксируется при покупке — она написана на карточке — и выплачивается в конце срока. Государство платит всегда.",
            "Минус облигаций — деньги заморожены до конца срока. Если до конца игры осталось меньше 8 ходов, купить ОФЗ уже нельзя.",
        ]),
        new("ПИФ", [
            "Здесь ПИФ — индексный фонд: он повторяет индекс Мосбиржи с дивидендами, то есть весь рынок крупных российских акций.",
            "Фонд берёт комиссию: 1,5% стоимости в год и ещё по 1,5% при покупке паёв и при их погашении. Поэтому фонд немного отстаёт от индекса.",
            "Срок — 8 ходов. В конце срока вы получаете стоимость паёв за вычетом комиссии. Если рынок упал, фонд тоже стоит меньше вложенного.",
        ]),
        new("Акции", [
            "Акция — доля в компании. Когда компании идут дела хорошо, акции дорожают, когда плохо — дешевеют.",
            "Здесь акции движутся вместе с индексом Мосбиржи. Каждый ход они приносят дивиденд — 1% стоимости, он сразу приходит в свободные деньги.",
            "Акции можно продать в любой момент кнопкой «Продать». Деньги придут на следующем ходу.",
            "Рынок может за квартал потерять четверть и больше, но весь рынок разом до нуля не обесценивается. Главное — не продавать в панике на дне.",
        ]),
        new("Криптовалюта", [
            "Криптовалюта — цифровые монеты без банка и государства за спиной. Их курс держится только на спросе.",
            "Здесь крипта — это биткоин в рублях: его курс в долларах, умноженный на курс доллара.",
            "Курс может вырасти в разы за квартал — и упасть вдвое и больше. Дивидендов нет.",
            "Вкладывайте в крипту только ту часть денег, которую готовы потерять.",
        ]),
        new("Инфляция", [
            "Инфляция — это рост цен. Когда всё дорожает, на те же деньги можно купить меньше.",
            "В этом режиме рубли не тают: 1 000 000 Р остаётся 1 000 000 Р. Но цены растут — в 2015 и 2022 годах больше чем на 10% за год, в 2017 году — на 2,5%.",
            "После каждого хода отчёт показывает, на сколько подешевели все ваши деньги. Эта строка не входит в сумму изменений: рублей не стало меньше. В конце итог пересчитывается в цены начала игры — это и есть настоящий результат.",
        ]),
    ];
}
