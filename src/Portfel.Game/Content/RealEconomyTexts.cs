using System.Globalization;
using Portfel.Engine.Formatting;
using Portfel.Game.Economy;

namespace Portfel.Game.Content;

/// <summary>Texts of the real-years economy that the player reads.</summary>
public static class RealEconomyTexts
{
    public const string EconomyClassic = "Экономика: игровой мир";
    public const string EconomyReal = "Экономика: как в жизни";
    public const string StartHintReal = "Каждый ход — квартал настоящих лет России, с 2015 по 2024 год. Каких именно — узнаете в конце игры.";

    public const string PositiveTitle = "В рублях капитал вырос";
    public const string NegativeTitle = "Сбережения подешевели";
    public const string ResultLabel = "Итог в ценах начала игры относительно стартовых 3 000 000 Р";
    public const string IndexChart = "Индекс Мосбиржи с дивидендами";
    public const string BitcoinChart = "Биткоин в рублях";

    /// <summary>The report's inflation line, under the total: what the quarter's price rise took from all the money, not taken from it.</summary>
    public const string ReportPurchasingPower = "Цены выросли";
    public const string ReportPricesFell = "Цены снизились";

    /// <summary>Under the price line, which stands apart from the change lines.</summary>
    public const string ReportPricesNote = "Столько в ценах начала игры отнял у всех ваших денег рост цен. В сумму за квартал это не входит: рублей не стало меньше.";
    public const string ReportPricesFellNote = "Столько в ценах начала игры добавило всем вашим деньгам снижение цен. В сумму за квартал это не входит.";

    /// <summary>
    /// A deposit's card: the yearly rate offered, its term (the quarters left when the game ends sooner),
    /// what kind of bank holds it — one that fails as often as savers' money met a failure, neither the
    /// safest nor the riskiest — and the insurance, which a shortened term leaves to the «?» to fit one line.
    /// </summary>
    public static string DepositHint(double rate, int term, bool toTheEnd = false) =>
        toTheEnd
            ? $"{Decimal(rate, "0.##")}% в год · {Moves(term)}{ToTheEnd(true)} · {BankKind}"
            : $"{Decimal(rate, "0.##")}% в год · {Moves(term)} · {BankKind} · страховка 1,4 млн Р";

    /// <summary>The deposit card's word on its bank; the deposit's «?» says what it means.</summary>
    public const string BankKind = "обычный банк";

    public static string BondsHint(double yield, int term, bool toTheEnd = false) =>
        $"{Decimal(yield, "0.##")}% в год · {Moves(term)}{ToTheEnd(toTheEnd)} · до погашения";

    public static string FundHint(float feePerYear, int term, bool toTheEnd = false) =>
        $"Индекс с дивидендами − {Decimal(feePerYear, "0.#")}% в год · {Moves(term)}{ToTheEnd(toTheEnd)}";

    private static string ToTheEnd(bool shortened) => shortened ? " до конца игры" : string.Empty;

    /// <summary>«2 хода», «5 ходов».</summary>
    private static string Moves(int n) => n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14 ? $"{n} хода" : $"{n} ходов";

    // The early sale of a holding with a term: the card's button, and the dialog that says what it brings.
    public const string CloseDeposit = "Закрыть";
    public const string SellBonds = "Продать";
    public const string RedeemFund = "Погасить";
    public const string CloseDepositTitle = "Закрыть вклад?";
    public const string SellBondsTitle = "Продать ОФЗ?";
    public const string RedeemFundTitle = "Погасить паи?";

    public static string CloseDepositQuestion(float value, double rate, double onDemand, float atTerm, float proceeds) =>
        $"Во вкладе {Formats.Money(value)} под {Decimal(rate, "0.##")}% годовых. Закрытый раньше срока вклад получает проценты "
        + $"по ставке «до востребования», {Decimal(onDemand, "0.##")}% годовых. Сейчас вы получите {Formats.Money(proceeds)}, "
        + $"а в конце срока получили бы {Formats.Money(atTerm)}.";

    public static string SellBondsQuestion(float value, double boughtAt, double yieldNow, float interest, float move, float proceeds) =>
        $"ОФЗ куплены на {Formats.Money(value)} под {Decimal(boughtAt, "0.##")}% годовых, сейчас доходность {Decimal(yieldNow, "0.##")}%. "
        + $"Проценты за время владения {Formats.SignedMoney(interest)}, а цена {PriceMove(move)}. Сейчас вы получите {Formats.Money(proceeds)}.";

    private static string PriceMove(float move) =>
        Math.Abs(move) < 0.5f ? "почти не изменилась" : move > 0 ? $"с падением доходности выросла: {Formats.SignedMoney(move)}" : $"с ростом доходности упала: {Formats.SignedMoney(move)}";

    public static string RedeemFundQuestion(float value, double discount, float taken, float proceeds) =>
        $"Паи стоят {Formats.Money(value)}. Скидка при погашении {Decimal(discount, "0.#")}%: {Formats.Money(taken)}. "
        + $"Сейчас вы получите {Formats.Money(proceeds)}.";

    public const string SharesHint = "Индекс Мосбиржи · дивиденд 1% за ход";
    public const string CryptoHint = "Биткоин в рублях · самый рискованный";

    /// <summary>The news cloud's caption in the real years.</summary>
    public const string NewsCaption = "Новости — о том, что уже произошло. Что будет дальше, не знает никто.";

    /// <summary>
    /// What was publicly known as a quarter began: what prices and markets did in the quarter just
    /// played (<paramref name="played"/>, none before the table's first quarter) and the key-rate
    /// decisions taken in it. The year is never named: the years stay hidden until the final panel.
    /// </summary>
    public static string News(int year, int quarter, RealQuarter? played, bool bankFailed)
    {
        var lines = new List<string>();
        if (bankFailed)
        {
            lines.Add("Банк России отозвал лицензию у банка, где лежал ваш вклад. Агентство по страхованию вкладов вернуло вклад с процентами — не больше 1 400 000 Р, остальное — требование к банку.");
        }

        if (played is { } q)
        {
            lines.Add($"Прошлый квартал: цены {Signed(q.Inflation, "0.##")}, индекс Мосбиржи с дивидендами {Signed(q.IndexTotalReturn, "0.#")}, биткоин в рублях {Signed(q.BitcoinRubChange, "0")}.");
        }

        if (Event(year, quarter) is { } known)
        {
            lines.Add(known);
        }

        lines.Add(KeyRateNews(year, quarter));
        return string.Join("\n", lines);
    }

    /// <summary>What the Bank of Russia did with the key rate in the quarter, or the rate it kept.</summary>
    public static string KeyRateNews(int year, int quarter)
    {
        var changes = KeyRate.In(year, quarter);
        double before = KeyRate.AtStartOf(year, quarter);
        if (changes.Count == 0)
        {
            return $"Ключевая ставка Банка России не менялась: {Rate(before)} годовых.";
        }

        double after = changes[^1].Rate;
        string verb = after > before ? "поднял" : "снизил";
        string times = changes.Count switch
        {
            1 => string.Empty,
            2 => " дважды",
            3 => " трижды",
            _ => $" {changes.Count} {GameTexts.Plural(changes.Count, "раз", "раза", "раз")}",
        };
        string many = changes.Count > 1 ? (after > before ? "поднимал" : "снижал") : verb;
        return $"Банк России{times} {many} ключевую ставку: с {Rate(before)} до {Rate(after)} годовых.";
    }

    /// <summary>What the news of the next quarter adds about a quarter that held more than its figures.</summary>
    private static string? Event(int year, int quarter) => (year, quarter) switch
    {
        (2022, 1) => "24 февраля индекс Мосбиржи упал за день на треть; с 28 февраля акциями не торговали, 24 марта торги возобновились по 33 акциям, 28 марта — по всем.",
        _ => null,
    };

    /// <summary>The report's note on a quarter in which something happened that its figures do not tell; none for most.</summary>
    public static string? ReportNote(int year, int quarter) => (year, quarter) switch
    {
        (2022, 1) => "С 28 февраля торги акциями на Мосбирже не шли: 24 марта они возобновились по 33 акциям из индекса Мосбиржи, 28 марта — по всем.",
        _ => null,
    };

    private static string Rate(double rate) => Decimal(rate, "0.##") + "%";

    /// <summary>A change with its sign and a true minus, as the news writes it.</summary>
    private static string Signed(double value, string format) =>
        (value < 0 ? "−" : "+") + Decimal(Math.Abs(value), format) + "%";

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

    /// <summary>Added to the «Итог» page when a failed bank still owes the player what the insurance did not cover.</summary>
    public static string UnpaidClaim(float claim) =>
        $" Сверх страховки банк ещё должен вам {Formats.Money(claim)}: часть вернут при ликвидации, в итог это не входит.";

    /// <summary>
    /// The «Итог» page's account of its result, in whole thousands that add up as written: the
    /// changes of the quarters less the reports' price lines make the money in start prices less the
    /// start, and the tax still owed (in start prices) takes the rest to the result; where it is owed, its
    /// words take the place of the pointer to the «Годы» page, so that the page keeps its lines.
    /// </summary>
    public static string Description(float wealth, long inStartPrices, long changes, long pricesTook, long taxOwed) =>
        $"Ваши {Formats.Money(wealth)} — это {Formats.Money(inStartPrices)} в ценах начала игры: изменения за кварталы {Formats.SignedMoney(changes)}, "
        + $"строки «Цены» {Formats.SignedMoney(-pricesTook)}"
        + (taxOwed switch
        {
            > 0 => $", налог к уплате {Formats.SignedMoney(-taxOwed)}.",
            < 0 => $", налог к возврату {Formats.SignedMoney(-taxOwed)}.",
            _ => ". Какие это были годы — на странице «Годы».",
        });

    /// <summary>Said on the «Годы» page: the coin was picked knowing how it ended.</summary>
    public const string CryptoChosen = "Криптовалюта здесь — биткоин: его выбрали потому, что он пережил эти годы. Многие монеты тех лет потеряли почти всё.";

    /// <summary>What prices and rates did in the years of the window; estimated quarters are said to be estimates.</summary>
    public static string YearsFacts(RealWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        double rise = (window.PriceLevel(window.Steps) - 1) * 100;
        var quarters = window.Quarters;
        string Range(Func<RealQuarter, double> rate) =>
            $"от {Decimal(quarters.Min(rate), "0.#")} до {Decimal(quarters.Max(rate), "0.#")}%";
        string estimates = quarters.Any(q => q.Estimated.Count > 0) ? "\nЧасть квартальных ставок — оценки между цифрами из источников." : string.Empty;
        return $"Цены выросли на {Decimal(rise, "0")}%.\nВклады давали {Range(q => q.DepositRate)} годовых, "
            + $"двухлетние ОФЗ — {Range(q => q.BondYield)}.{estimates}\n{CryptoChosen}";
    }

    /// <summary>The information topics of the real years, under the same titles as the game's own.</summary>
    public static readonly GameTexts.Topic[] Topics =
    [
        new("Как играть", [
            "Каждый ход — квартал одного из настоящих лет России с 2015 по 2024 год: вся игра — пять лет подряд, а урок на 12 ходов — три года. Каких именно, вы узнаете в конце.",
            "В начале у вас 3 000 000 Р. Двигайте ползунки, чтобы вложить часть свободных денег в банковский вклад, ОФЗ, ПИФ, акции или криптовалюту.",
            "Нажмите «Следующий ход»: деньги уйдут во вложения. Наличные не тают, но цены растут, и на те же рубли можно купить всё меньше.",
            "После хода вы увидите итоги квартала и новости. Новости — о том, что уже произошло: что будет в следующем квартале, не знал никто, как и в жизни. Вклад, ОФЗ и паи ПИФ можно забрать раньше срока кнопкой на карточке, акции и криптовалюту — продать; окно продажи сначала скажет, сколько вы получите.",
            "Цель — к концу игры иметь больше, чем было в начале, в ценах начала игры: итог пересчитывается с учётом инфляции.",
            "С доходов берут налог, как с жителя России в те годы: 13%, а с 2021 года с дохода за год сверх 5 000 000 Р — 15%. Налог с дивидендов, купонов ОФЗ, погашения паёв и продаж удерживают в отчёте того хода, когда приходят деньги, — строка «Налоги». Налог с процентов по вкладу платят на следующий год. Итог игры — после налогов, в том числе тех, что ещё причитаются.",
        ]),
        new("Банковский вклад", [
            "Вклад — деньги, которые вы отдаёте банку на срок. Здесь срок — 4 хода, то есть год, а ставка — та, что банки предлагали в начале квартала, когда вы открыли вклад. Она написана на карточке. Если до конца игры меньше 4 ходов, вклад открывают на оставшиеся ходы под ту же годовую ставку.",
            "В игре можно держать только один вклад; значок показывает, сколько ходов до выплаты. Закрыть его раньше можно в любой ход кнопкой «Закрыть»: деньги сразу станут свободными, но проценты будут по ставке «до востребования» — 0,1% годовых.",
            "Так и в жизни: вклад можно забрать в любой день, но банк платит тогда по ставке «до востребования», обычно около 0,1% годовых и меньше, если в договоре нет льготного досрочного расторжения.",
            "Ставка на карточке — средняя максимальная ставка десяти банков, где у людей больше всего вкладов, по данным Банка России. Вклад на год в тех же банках обычно давал немного меньше.",
            "Банк вклада в игре — обычный: не самый надёжный и не самый рискованный. Он лишается лицензии так же часто, как деньги вкладчиков тех лет попадали в такой банк: страховку выплатили за 1,6–2,4% всех вкладов в 2015–2017 годах, за 0,07–0,2% в 2019–2020-м, в 2023 году — ни за один. Мелкие банки лишались лицензии чаще: в 2015–2016 годах — 11–13% банков за год.",
            "До 2021 года с процентов по вкладу брали 35%, но только с части сверх необлагаемой ставки — ставки рефинансирования Банка России плюс 5 пунктов (в 2015 году — плюс 10). Ставки крупных банков были ниже, так что налога не было. Проценты за 2021 и 2022 годы от налога освободили.",
            "С процентов за 2023 год и позже платят 13% с части сверх 1 000 000 Р, умноженного на самую высокую ключевую ставку года: сверх 150 000 Р за 2023 год и 210 000 Р за 2024-й. Платят его до 1 декабря следующего года, в игре — в четвёртом квартале.",
            "Вклад вместе с набежавшими процентами возвращает Агентство по страхованию вкладов — не больше 1 400 000 Р на человека в одном банке. Сверх этого остаётся требование к банку при ликвидации: вкладчикам платят первыми, но в среднем около 60% и не скоро; в игре — 58% через год. Поэтому большие суммы разумно делить между банками.",
        ]),
        new("ОФЗ", [
            "ОФЗ — облигации федерального займа. Покупая их, вы даёте деньги в долг государству.",
            "В игре срок — 8 ходов, то есть два года. Доходность — та, что была в начале квартала покупки (она на карточке), и весь доход выплачивается в конце срока. Если до конца игры меньше 8 ходов, ОФЗ продают на оставшиеся ходы, не меньше двух, под ту же годовую доходность: в последний год это годовые ОФЗ.",
            "Продать ОФЗ раньше срока можно в любой ход кнопкой «Продать». Вы получите вложенное с процентами по доходности покупки, но цену сдвинет доходность на карточке: выросла доходность — цена упала, снизилась — выросла. Чем дальше до погашения, тем сильнее: на каждый процентный пункт примерно на столько процентов, сколько лет осталось.",
            "В жизни ОФЗ продают на бирже в любой торговый день по рыночной цене, и она меняется так же: когда ставки растут, цена падает.",
            "С купонов ОФЗ до 2021 года налога не было, с 2021 года удерживают 13%. В игре доход ОФЗ считается купонами по кварталам, и налог берут с кварталов с 2021 года. Если продать ОФЗ раньше срока, с прибыли от цены тоже берут 13%, а убыток уменьшает налог с других ценных бумаг того же года.",
            "Государство — самый надёжный заёмщик в рублях, но гарантий «всегда» не бывает: в августе 1998 года был дефолт по ГКО-ОФЗ. Страхование вкладов облигации не покрывает.",
        ]),
        new("ПИФ", [
            "Здесь ПИФ — индексный фонд: он повторяет индекс Мосбиржи с дивидендами, то есть рынок крупных российских акций.",
            "Фонд берёт такие комиссии, как обычные паевые фонды: 1,5% стоимости в год и ещё по 1,5% при покупке паёв и при их погашении. Поэтому фонд немного отстаёт от индекса.",
            "В игре срок — 8 ходов (или сколько осталось до конца игры, но не меньше двух): тогда паи погашаются сами. Погасить их раньше можно в любой ход кнопкой «Погасить» — по стоимости за вычетом скидки 1,5%; деньги сразу станут свободными. Если рынок упал, паи стоят меньше вложенного.",
            "В жизни паи открытого фонда тоже можно погасить в любой рабочий день; деньги приходят через несколько дней. Скидка при погашении у разных фондов разная: часто она меньше или её нет вовсе, если паи держали дольше года. Доход фонда не гарантирован и не застрахован.",
            "С дохода при погашении паёв — разницы между полученным и вложенным — удерживают 13%. Паи, купленные с 2014 года и пролежавшие больше трёх лет, от налога освобождены (до 3 000 000 Р дохода за каждый год владения), но в игре паи дольше двух лет не держат.",
        ]),
        new("Акции", [
            "Акция — доля в компании. Когда у компании дела идут хорошо, акции обычно дорожают, когда плохо — дешевеют.",
            "Здесь акции движутся вместе с индексом Мосбиржи и каждый ход приносят дивиденд — 1% стоимости, он сразу приходит в свободные деньги. В жизни дивиденды не обязательны: их решает собрание акционеров, часто раз в год, и с них удерживают налог 13% — в игре тоже.",
            "Докупать акции можно в любой ход, продать — кнопкой «Продать»; деньги от продажи придут на следующем ходу. В жизни биржа может и остановить торги: с 28 февраля 2022 года акциями на Мосбирже не торговали почти месяц.",
            "С прибыли от продажи акций берут 13%, а с акций, купленных с 2014 года и пролежавших больше трёх лет, налога нет (до 3 000 000 Р прибыли за каждый год владения). Убыток от продажи уменьшает налог с других ценных бумаг того же года. Что осталось в акциях к концу игры, считается проданным: итог — после этого налога.",
            "Рынок может за квартал потерять четверть и больше, но весь рынок разом до нуля не обесценивается. Одна компания может потерять почти всё, поэтому деньги разумно делить между многими.",
        ]),
        new("Криптовалюта", [
            "Криптовалюта — цифровые монеты без банка и государства за спиной. Их курс держится только на спросе.",
            "Здесь криптовалюта — это биткоин в рублях: его курс в долларах, умноженный на курс доллара. Биткоин выбран потому, что он пережил эти годы; многие монеты тех лет потеряли почти всё.",
            "Курс может вырасти в разы за квартал — и упасть вдвое и больше. Дивидендов нет. Докупать можно в любой ход, продать — кнопкой «Продать».",
            "В России криптовалютой нельзя расплачиваться за товары и услуги: с 2021 года по закону это имущество. С прибыли от продажи платят 13% и сами подают декларацию — так считал Минфин и до 2021 года. Что осталось к концу игры, считается проданным. Банк России считает её высокорискованной. Криптовалюта — любимая приманка мошенников.",
        ]),
        new("Инфляция", [
            "Инфляция — это общий рост цен. Когда всё дорожает, на те же деньги можно купить меньше: падает их покупательная способность.",
            "В этом режиме рубли не тают: 1 000 000 Р остаётся 1 000 000 Р. Но цены растут — в 2015 и 2022 годах больше чем на 10% за год, в 2017 году — на 2,5%.",
            "После каждого хода отчёт под строкой капитала показывает, насколько за квартал подешевели все ваши деньги, в ценах начала игры. Эта строка не входит в сумму изменений: рублей не стало меньше.",
            "В конце итог пересчитывается в цены начала игры — это и есть настоящий результат: изменения капитала за все кварталы в этих ценах вместе со строками «Цены» всех отчётов.",
        ]),
    ];
}
