using Portfel.Engine.Formatting;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Scenes;

namespace Portfel.Game.Content;

/// <summary>
/// Every text the player reads in the game scene. Kept apart from the components so the wording
/// can be edited without touching behaviour.
/// </summary>
public static class GameTexts
{
    /// <summary>The small version line of the start screen and the window title's tail.</summary>
    public static string VersionLabel(string version, bool development) =>
        development ? "сборка для разработки" : $"версия {version}";

    public static string WindowTitleWithVersion(string version, bool development) =>
        $"{GameTitle} — {VersionLabel(version, development)}";

    /// <summary>The game's name: the window title and the start screen's heading.</summary>
    public const string GameTitle = "Портфель";

    // Start screen
    /// <summary>The start screen's subtitle: the length of a game, its money and the five instruments.</summary>
    public static string GameSubtitle(GameSettings s) => $"{Years(s.Steps / 4)}, {Formats.Money(s.StartMoney)} и пять способов их вложить";
    public const string StartGame = "Начать игру";
    public const string HowToPlay = "Как играть";
    public const string Planner = "Планировщик вложений";
    // Classroom mode on the start screen: a toggle, then the length of the game.
    public const string ClassroomOff = "Режим урока: выключен";
    public const string ClassroomOn = "Режим урока: включён";
    public const string ClassroomCaption = "Без рекламы. Сколько длится игра:";
    public const string ClassroomNameCaption = "Имя";
    public const string ClassroomNeedsName = "На уроке нужно имя: впишите его в поле «Имя».";
    public const string ClassroomNeedsCode = "На уроке нужен код игры, который дал учитель.";
    public static string LessonGiven(Portfel.Game.GameFlow.LessonCode code) => $"Урок {code}";
    public static string LessonGivenCaption(Portfel.Game.GameFlow.LessonCode code) =>
        $"Без рекламы. {Years(code.Quarters / 4)}, {(code.Real ? "реальные годы" : "игровой мир")} — так задал учитель.";

    /// <summary>A length a class may choose: «20 кварталов · 5 лет», «12 кварталов · 3 года».</summary>
    public static string LengthChoice(int steps) =>
        $"{Formats.Integer(steps)} {Plural(steps, "квартал", "квартала", "кварталов")} · {Years(steps / 4)}";

    public const string StartHint = "Каждый ход — это квартал. Распределите деньги ползунками и нажмите «Следующий ход».";

    // Main panel
    public const string NextStep = "Следующий ход";
    public const string Sell = "Продать";
    public const string Rates = "Доходность за квартал";
    public const string FundRate = "ПИФ";
    public const string SharesRate = "Акции";
    public const string CryptoRate = "Криптовалюта";
    public const string FreeCashTitle = "Свободные деньги";
    /// <summary>The free cash on the card and in the allocation line.</summary>
    public static string CashLine(string amount) => "Наличные: " + amount;
    public const string TotalCapitalLine = "Капитал: {0}";
    public const string ReportSaleNote = "Деньги от продажи уже в свободных деньгах.";
    public const string CalendarCaption = "Время в игре";
    public const string NewsHeader = "Новости";
    public const string NewsCaption = "Прогнозы — на следующий квартал, и в этой игре они сбываются. Новости о банках и обвалах — о том, что уже случилось.";

    // Card labels: what was put in, what it is worth now, and the badge.
    public const string InvestedAmount = "вложено {0}";
    public const string WorthNow = "стоит сейчас";
    public const string StepsToPayout = "ходов до выплаты";
    public const string CalendarStart = "Начало игры";
    public const string Info = "?";

    public const string DepositName = "Банковский вклад";
    public const string BondsName = "ОФЗ";
    public const string FundName = "ПИФ";
    public const string SharesName = "Акции";
    public const string CryptoName = "Криптовалюта";
    public const string InflationName = "Инфляция";

    /// <summary>The one-line hints of the cards, by instrument index.</summary>
    public static string[] CardHints(GameSettings s) => [.. InstrumentTable.Rows.Select(r => r.Hint(s))];

    // A term of the game's numbers, with its noun: «4 хода».
    private static string Term(GameSettings s, Instrument instrument) => Steps(s.Terms[(int)instrument]);

    public static string DepositHint(GameSettings s) =>
        $"{Formats.Percent(Deposit.DepositProcent)} за {Term(s, Instrument.Deposit)} · страховка до {Formats.Money(s.CompensationCeiling)}";

    // A holding that would pass the game's end ends with it and pays its rate for the quarters it ran.
    public static string DepositEndingHint(GameSettings s, int quarters, float rate) =>
        $"{RateText(rate)} за {Steps(quarters)}, до конца игры · страховка до {Formats.Money(s.CompensationCeiling)}";

    public static string BondsEndingHint(GameSettings s, int quarters, float rate) => $"{RateText(rate)} за {Steps(quarters)}, до конца игры · надёжно";

    public static string FundEndingHint(GameSettings s, int quarters, float rate) =>
        $"Стоимость паёв + {RateText(rate)} в конце игры · {Steps(quarters)}";

    // A part of a percent where the term is cut short (15 % over 3 of 8 quarters is 5,6 %).
    private static string RateText(float rate) => rate.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture).Replace('.', ',') + "%";

    public static string BondsHint(GameSettings s) => $"{Formats.Percent(s.BondRate)} за {Term(s, Instrument.Bonds)} · надёжно";

    public static string FundHint(GameSettings s) =>
        $"Стоимость паёв + {Formats.Percent(PIF.FundBonusProcent)} в конце срока · {Term(s, Instrument.Fund)}";

    public static string SharesHint(GameSettings s) =>
        $"Растут и падают с рынком · дивиденд {Formats.Percent(ActionsCashController.DividendProcent)} за ход";

    public const string CryptoHint = "Самое рискованное вложение · без дивидендов";

    public const string ExerciseHint = "Потяните ползунок, чтобы вложить часть свободных денег. Нажмите, чтобы скрыть подсказку.";

    // Why no slider can move while there is free cash.
    public const string NoSliderHint = "Сейчас ни один ползунок не двигается:";
    public static string NoSliderTerms(IReadOnlyList<Instrument> late) => $"{TermNames(late)} уже не {(Plural(late) ? "успеют" : "успеет")} закончиться до конца игры";
    public static string NoSliderHeld(IReadOnlyList<Instrument> running) => $"{TermNames(running)} ещё {(Plural(running) ? "идут" : "идёт")}";

    // «вклад», «ОФЗ» (облигации, so plural), «ПИФ», joined as a list: «вклад и ПИФ», «вклад, ОФЗ и ПИФ».
    private static string TermName(Instrument i) => i switch { Instrument.Deposit => "вклад", Instrument.Bonds => "ОФЗ", _ => "ПИФ" };

    private static bool Plural(IReadOnlyList<Instrument> named) => named.Count > 1 || named.Contains(Instrument.Bonds);

    private static string TermNames(IReadOnlyList<Instrument> named) => named.Count == 1
        ? TermName(named[0])
        : string.Join(", ", named.Take(named.Count - 1).Select(TermName)) + " и " + TermName(named[^1]);
    public const string NoSliderSell = "акции и криптовалюту можно докупить только после продажи";
    public const string NoSliderPending = "проданное придёт после нажатия «Следующий ход»";

    // Selling
    public const string SellConfirmTitle = "Продать всё?";
    public const string SellConfirmShares = "Продать все акции на {0}? Деньги станут свободными после нажатия «Следующий ход».";
    public const string SellConfirmCrypto = "Продать всю криптовалюту на {0}? Деньги станут свободными после нажатия «Следующий ход».";
    public const string SellConfirm = "Продать";
    public const string SellCancel = "Отмена";
    public const string SoldPending = "Продано: {0} — придёт после нажатия «Следующий ход»";
    public const string PendingBesideCash = "придёт: {0}";
    // Pause
    public const string PauseTitle = "Пауза";
    public const string PauseText = "Игра остановлена. Деньги подождут.";
    public const string Resume = "Продолжить";

    // Turn report
    public const string ReportTitle = "Итоги квартала";
    public const string ReportDeposit = "Вклад вернулся";
    public const string ReportBonds = "ОФЗ погашены";
    public const string ReportFund = "Паи ПИФ погашены";
    public const string ReportDividends = "Дивиденды";
    public const string ReportSharesSold = "Акции проданы";
    public const string ReportCryptoSold = "Криптовалюта продана";
    public const string ReportBankWarning = "Банк, где лежал ваш вклад, лишился лицензии!";
    public const string ReportCompensation = "Страховое возмещение";
    public const string ReportSharesCrash = "Обвал рынка акций: вложения в акции списаны.";
    public const string ReportCryptoCrash = "Крах криптовалюты: вложения в криптовалюту списаны.";
    public const string ReportInflation = "Инфляция";
    public const string ReportCapital = "Ваш капитал";
    public const string ReportTotal = "Итого за квартал";

    /// <summary>The change lines of the report, by <see cref="GameFlow.ChangeKind"/>.</summary>
    public static readonly string[] ChangeLabels =
    [
        "Проценты по вкладу",
        "Потеря сверх страховки",
        "Доход по ОФЗ",
        "Доплата игры к ПИФ",
        "Стоимость паёв ПИФ",
        "Стоимость акций",
        "Акции списаны",
        "Дивиденды",
        "Стоимость криптовалюты",
        "Криптовалюта списана",
        "Инфляция",
        "Цена ОФЗ при продаже",
        "Скидка погашения ПИФ",
        "Налоги",
        "Возврат сверх страховки",
    ];

    public const string LessThanThousand = "менее 1 000 Р";
    public const string NoChange = "без изменений";
    public const string Continue = "Продолжить";

    // Final panel
    public const string EndTitle = "Игра окончена";
    public const string PositiveTitle = "Капитал вырос!";
    public const string NegativeTitle = "Капитал уменьшился";
    public const string PositiveDescription =
        "Капитал больше, чем в начале. Но помните: инфляция за эти годы уменьшила покупательную способность и вложенных денег.";
    public const string NegativeDescription =
        "Капитал меньше, чем в начале. Что съело больше всего денег: инфляция, обвал или банк?";
    public const string PlayAgain = "Играть снова";
    public const string EndPageResult = "Итог";
    public const string EndPageMarkets = "Рынки";
    public const string EndPageTotals = "За игру";
    public const string TotalsTitle = "Что принесло и что отняло за игру";
    public const string TotalsCaption = "Каждая строка — сумма такой же строки всех квартальных отчётов";
    public const string TotalsSum = "Всего за игру";
    public const string FinalCapital = "Ваш капитал: {0}";
    public const string MarketsCaption = "Сколько стала бы стоить 1 000 Р, вложенная в рынок в первом квартале";
    public const string ChartQuarters = "кварталы";
    public const string ChartCrash = "-100%";

    // The verdict of the final panel, chosen from what happened (see GameFlow.Verdict); each names
    // the figures that made it. «в ценах начала игры» where the verdict weighs what money buys.
    public static string VerdictBankrupt(float left, int quarter, bool early = true) =>
        (left < 0.5f
            ? $"Капитал обнулился к {Formats.Integer(quarter)}-му кварталу"
            : $"Капитал почти обнулился: к {Formats.Integer(quarter)}-му кварталу осталось {Formats.Money(left)}")
        + (early ? ", и игра кончилась раньше" : string.Empty)
        + ". Так бывает, когда всё поставлено на одно рискованное вложение.";
    public static string VerdictCrash(double share) =>
        $"Обвал за один квартал списал {Formats.Percent((float)(share * 100))} капитала. Не держите большую часть денег в одном рискованном вложении.";
    public static string VerdictBankLoss(float lost) =>
        $"Банк лишился лицензии, и сверх страховки пропало {Formats.Money(lost)} вклада. В жизни большие суммы делят между банками.";
    public static string VerdictIdleAteGains(float earned, float eaten) =>
        $"Вложения принесли {Formats.Money(earned)}, но инфляция забрала у денег, лежавших без дела, {Formats.Money(eaten)} — больше, чем принесли вложения. Свободные деньги дешевеют: вложите их.";
    public static string VerdictIdle(int idle, int quarters, float eaten) => eaten >= 1
        ? $"В {Formats.Integer(idle)} {Plural(idle, "квартале", "кварталах", "кварталах")} из {Formats.Integer(quarters)} больше половины денег лежало без дела, и инфляция забрала у них {Formats.Money(eaten)}. Деньги должны работать."
        : $"В {Formats.Integer(idle)} {Plural(idle, "квартале", "кварталах", "кварталах")} из {Formats.Integer(quarters)} больше половины денег лежало без дела и теряло покупательную способность, пока росли цены. Деньги должны работать.";
    public static string VerdictBehindPrices(float roublesGained, float shortInStartPrices) =>
        $"В рублях за вычетом налогов капитал вырос на {Formats.Money(roublesGained)}, но цены росли быстрее: в ценах начала игры у вас на {Formats.Money(shortInStartPrices)} меньше, чем было. Вложения не обогнали инфляцию.";
    public static string VerdictSpread(int used, float gained, bool inStartPrices) =>
        $"Вы разложили деньги по {Formats.Integer(used)} {Plural(used, "вложению", "вложениям", "вложениям")} и заработали {Formats.Money(gained)}{(inStartPrices ? " сверх роста цен" : string.Empty)}. Так и работает диверсификация.";
    public static string VerdictNarrowGain(int used, float gained, bool inStartPrices) =>
        $"Капитал вырос на {Formats.Money(gained)}{(inStartPrices ? " сверх роста цен" : string.Empty)}, но держался на {(used <= 1 ? "одном вложении" : "двух вложениях")}. Попробуйте разложить деньги шире: так риск меньше.";
    public static string VerdictLoss(float short_, float investments, bool inStartPrices) => short_ < 0.5f
        ? $"Капитал{(inStartPrices ? " в ценах начала игры" : string.Empty)} не вырос ни на рубль. На странице «Рынки» видно, что росло, а что теряло. Попробуйте иначе."
        : inStartPrices
            ? $"Капитал в ценах начала игры меньше стартового на {Formats.Money(short_)}: в рублях вложения {(investments < 0 ? $"потеряли {Formats.Money(-investments)}, остальное отнял рост цен" : $"принесли {Formats.Money(investments)}, но рост цен отнял больше")}. Попробуйте иначе."
            : $"Капитал меньше стартового на {Formats.Money(short_)}: вложения {(investments < 0 ? "потеряли" : "принесли")} {Formats.Money(Math.Abs(investments))}. На странице «Рынки» видно, что росло, а что теряло. Попробуйте иначе.";

    /// <summary>
    /// The classic final panel's line in start prices: the game's own inflation rates make prices
    /// rise, while in this game they take only from idle cash.
    /// </summary>
    public static string InStartPrices(float priceRisePercent, float worth) =>
        $"За игру цены выросли на {Formats.Percent(priceRisePercent)}. В этой игре рост цен отнимает только у свободных денег, а в жизни дешевеют все деньги: в ценах начала игры ваш капитал стоил бы {Formats.Money(worth)}.";

    /// <summary>The caption of the unsigned difference: how far the capital is from the start, and which way.</summary>
    public static string DifferenceCaption(GameSettings s, bool gained) =>
        $"на столько капитал {(gained ? "больше" : "меньше")} стартовых {Formats.Money(s.StartMoney)}";

    /// <summary>The line under the amount: what it is measured against.</summary>
    public static string ResultLabel(GameSettings s) => $"Итог относительно стартовых {Formats.Money(s.StartMoney)}";

    // Information panel
    public const string InfoClose = "Закрыть";

    // Pause menu
    public const string SoundOn = "Звук: включён";
    public const string SoundOff = "Звук: выключен";
    public const string SoundNoDevice = "Звук: нет устройства";

    // Advertisement (the built-in house interstitial): a short tip, and a page more of it on request
    public const string AdTitle = "Совет на каждый день";
    public const string AdText = "Прежде чем вкладывать, отложите запас на три–шесть месяцев обычных расходов. Он выручит, если доход вдруг пропадёт.";
    public const string AdMore = "Как собрать запас";
    public const string AdMoreTitle = "Как собрать запас";
    public const string AdMoreText =
        "1. Посчитайте, сколько вы тратите за месяц на самое нужное.\n"
        + "2. Откладывайте каждый месяц твёрдую долю дохода, например десятую, сразу в день зарплаты.\n"
        + "3. Держите запас на отдельном счёте или вкладе, который можно снять без потерь.\n"
        + "4. Берите из него только на то, без чего не обойтись, и потом пополняйте.";
    public const string AdClose = "Закрыть";

    // Planner scene
    public const string PlannerTitle = "Планировщик вложений";
    public static string PlannerText(GameSettings s) => $"Распределите {Formats.Money(s.StartMoney)} между вложениями и посмотрите, сколько останется наличными.";
    public const string PlannerBook = "Отложить";
    public const string PlannerBack = "В меню";
    public static string PlannerUnits(GameSettings s) =>
        $"Все суммы здесь — в тысячах рублей: {Formats.General(s.StartMoney)} — это {Formats.Money(s.StartMoney)}.";
    public const string PlannerOverspent = "Отложено больше, чем есть: наличные ушли в минус. Сдвиньте ползунки влево.";

    /// <summary>
    /// The bank-failure item. It comes between the two strikes of a failure (the one before and the
    /// one after it), so it speaks of licences being withdrawn, never of the player's own bank.
    /// </summary>
    public static string[] DepositCrashNews(GameSettings s) =>
    [
        $"Банк России отзывает лицензии у нескольких банков. Вклады застрахованы: каждому вкладчику вернут не больше {Formats.Money(s.CompensationCeiling)} в одном банке.",
    ];

    // Calm items join every pooled pick, also when a market is about to move, so they forecast nothing.
    public static readonly string[] AllIsGoodNews =
    [
        "Аналитики советуют не суетиться и держаться своего плана.",
        "Экономисты напоминают: разные вложения вместе переживают любой квартал спокойнее, чем одно.",
        "Эксперты советуют судить о вложениях не по одному кварталу, а по всему сроку.",
        "Финансовые консультанты напоминают: деньги, которые лежат без дела, съедает инфляция.",
    ];

    // Rise and fall items are forecasts for the next quarter; in this game they come true.
    public static readonly string[] PIFGoodNews =
    [
        "Прогноз: паи ПИФ в следующем квартале подорожают.",
        "Аналитики ждут роста стоимости паёв: рынок, по прогнозам, пойдёт вверх.",
        "Управляющие фондами ждут удачного квартала: паи, по прогнозам, вырастут.",
    ];

    public static readonly string[] PIFBadNews =
    [
        "Прогноз: паи ПИФ в следующем квартале подешевеют.",
        "Аналитики ждут снижения стоимости паёв вслед за рынком.",
        "Управляющие фондами готовятся к трудному кварталу: паи, по прогнозам, подешевеют.",
    ];

    public static readonly string[] ActionsGoodNews =
    [
        "Прогноз: акции в следующем квартале подорожают — компании готовят сильные отчёты.",
        "Аналитики ждут роста биржевого индекса в следующем квартале.",
        "Инвесторы ждут хороших новостей от компаний: акции, по прогнозам, пойдут вверх.",
    ];

    public static readonly string[] ActionsBadNews =
    [
        "Прогноз: акции в следующем квартале подешевеют — инвесторы опасаются замедления экономики.",
        "Аналитики ждут снижения биржевого индекса в следующем квартале.",
        "Ходят слухи о слабых отчётах компаний: акции, по прогнозам, пойдут вниз.",
    ];

    // Crash items come with the report that wrote the holding off: they are news of that quarter.
    // A crash item is about the quarter just played; the news of the quarter it takes the place of forecasts nothing.
    public static readonly string[] ActionsCrashNews =
    [
        "Обвал на бирже в прошедшем квартале: акции в игре обесценились до нуля. Прогноза для рынков на этот квартал нет.",
        "Чёрный квартал для акционеров: в прошедшем квартале рынок акций рухнул, вложения в акции списаны. Прогноза для рынков на этот квартал нет.",
        "Биржевая паника прошедшего квартала: акции потеряли всю стоимость. Вот зачем нужна диверсификация. Прогноза для рынков на этот квартал нет.",
    ];

    public static readonly string[] CryptGoodNews =
    [
        "Прогноз: криптовалюта в следующем квартале подорожает — в соцсетях снова ажиотаж.",
        "Аналитики ждут роста курса монет в следующем квартале.",
        "Крипторынок, по прогнозам, пойдёт вверх. Но что быстро растёт, может быстро упасть.",
    ];

    public static readonly string[] CryptBadNews =
    [
        "Прогноз: криптовалюта в следующем квартале подешевеет — крупные держатели готовятся продавать.",
        "Регуляторы грозят ограничениями: аналитики ждут падения курса монет.",
        "Аналитики ждут, что в следующем квартале курс монет заметно просядет.",
    ];

    public static readonly string[] CryptCrashNews =
    [
        "Крах криптовалюты в прошедшем квартале: монеты обесценились, вложения в них списаны. Прогноза для рынков на этот квартал нет.",
        "Криптовалюта рухнула до нуля за прошедший квартал. Вложенные в неё деньги не вернуть. Прогноза для рынков на этот квартал нет.",
        "Пузырь лопнул в прошедшем квартале: курс монет обвалился, держатели потеряли всё. Прогноза для рынков на этот квартал нет.",
    ];

    /// <summary>The information topics: the rules first, then the instruments in the table's order, then inflation.</summary>
    public static Topic[] Topics(GameSettings s) => [RulesTopic(s), .. InstrumentTable.Rows.Select(r => r.Topic(s)), InflationTopic(s)];

    public static Topic RulesTopic(GameSettings s)
    {
        string years = Years(s.Steps / 4);
        string start = Formats.Money(s.StartMoney);
        return new(HowToPlay, [
            $"Игра длится {Steps(s.Steps)}. Каждый ход — это квартал, три месяца, так что вся игра — {years}.",
            $"В начале у вас {start}. Двигайте ползунки, чтобы вложить часть свободных денег в банковский вклад, ОФЗ, ПИФ, акции или криптовалюту.",
            "Нажмите «Следующий ход»: деньги уйдут во вложения, а наличные, которые вы не вложили, подешевеют из-за инфляции.",
            "После хода отчёт «Итоги квартала» показывает, какие деньги пришли и почему изменился ваш капитал.",
            "Потом — новости. Это прогноз на следующий квартал, и в этой игре он сбывается. Только новости об обвале и о банках — о том, что уже случилось: банк лишается лицензии без предупреждения, а новость сообщает об этом после; вклады застрахованы.",
            s.Steps < Scenes.GameSettings.Default.Steps
                ? "Акции и криптовалюту можно продать кнопкой «Продать», а докупить — только после продажи. Если срок вклада, ОФЗ или ПИФ длиннее, чем осталось игры, он закончится вместе с игрой, а проценты (и доплата к ПИФ) будут за те кварталы, что прошли."
                : "Акции и криптовалюту можно продать кнопкой «Продать», а докупить — только после продажи. Вклад, ОФЗ и ПИФ нельзя купить, если их срок не успеет закончиться до конца игры.",
            $"Цель — через {years} иметь больше, чем {start}. Если капитал упадёт ниже {Formats.Money(CashTurnResoult.BankruptcyLine)}, игра закончится раньше.",
            "Полезно знать: с 14 лет подросток сам распоряжается своим заработком и стипендией (ГК РФ, ст. 26), но с 1 августа 2025 года банк открывает ему счёт, карту или вклад только с письменного согласия родителей.",
            "Полезно знать: не передавайте свою банковскую карту и её данные другим. Те, кто это делает («дропперы»), с июля 2025 года отвечают по уголовному закону (УК РФ, ст. 187) — с 16 лет.",
        ]);
    }

    public static Topic DepositTopic(GameSettings s)
    {
        string depositTerm = Term(s, Instrument.Deposit);
        return new(DepositName, [
            $"Вклад — деньги, которые вы отдаёте банку на срок. В игре срок — {depositTerm}, а доход за весь срок — {Formats.Percent(Deposit.DepositProcent)}.",
            "В игре можно держать только один вклад. Пока он идёт, забрать его нельзя: ползунок заблокирован, а значок показывает, сколько ходов осталось до выплаты.",
            "В жизни вклад можно забрать досрочно в любой день — банк обязан вернуть деньги, но проценты тогда обычно почти пропадают.",
            $"В игре банки иногда лишаются лицензии. Тогда вклад возвращают сразу, без процентов и не больше {Formats.Money(s.CompensationCeiling)}; остальное пропадает.",
            "В жизни Агентство по страхованию вкладов возвращает вклад вместе с процентами, начисленными до отзыва лицензии, — не больше 1 400 000 Р на человека в одном банке (такой предел — с декабря 2014 года).",
            "То, что сверх страховки, можно потребовать при ликвидации банка: вкладчикам платят первыми, но часто не всё и не скоро. И банки в жизни лишаются лицензии гораздо реже, чем в игре.",
            "Совет для жизни: держите в одном банке не больше страховой суммы, а большие суммы делите между банками. В игре так сделать нельзя.",
            "В жизни есть и накопительный счёт: деньги с него можно снять в любой день, а проценты по нему обычно ниже, чем по вкладу. В игре такого счёта нет.",
        ]);
    }

    public static Topic BondsTopic(GameSettings s)
    {
        string bondsTerm = Term(s, Instrument.Bonds);
        return new(BondsName, [
            "ОФЗ — облигации федерального займа. Покупая их, вы даёте деньги в долг государству.",
            $"В игре срок — {bondsTerm}, доход — {Formats.Percent(s.BondRate)} в конце срока, а продать ОФЗ раньше нельзя. Если до конца игры осталось меньше {bondsTerm}, купить их уже нельзя.",
            "В жизни ОФЗ можно продать на бирже в любой день, но по рыночной цене: она падает, когда ставки растут. Купон обычно платят раз в полгода, и с него удерживают налог.",
            "Государство — самый надёжный заёмщик в рублях, но гарантий «всегда» не бывает: в августе 1998 года был дефолт по ГКО-ОФЗ. Страхование вкладов облигации не покрывает.",
        ]);
    }

    public static Topic FundTopic(GameSettings s)
    {
        string fundTerm = Term(s, Instrument.Fund);
        return new(FundName, [
            "ПИФ — паевой инвестиционный фонд. Управляющая компания вкладывает деньги многих людей в большой набор бумаг, а у вас — паи фонда.",
            $"В игре стоимость паёв меняется вместе с рынком, а в конце срока, через {fundTerm}, вы получаете их стоимость и ещё {Formats.Percent(PIF.FundBonusProcent)} сверху.",
            "В жизни такой надбавки нет. Доход фонда не гарантирован и не застрахован, из стоимости пая вычитают вознаграждение управляющей компании, а при покупке и погашении паёв бывают надбавки и скидки.",
            "Фонд акций падает вместе с рынком: много разных бумаг защищает от краха одной компании, но не от падения всего рынка.",
        ]);
    }

    public static Topic SharesTopic(GameSettings s)
    {
        return new(SharesName, [
            "Акция — доля в компании. Когда у компании дела идут хорошо, акции дорожают, когда плохо — дешевеют.",
            $"В игре акции каждый ход приносят дивиденд — {Formats.Percent(ActionsCashController.DividendProcent)} от их стоимости; он сразу приходит в свободные деньги. В жизни дивиденды не обязательны: их решает собрание акционеров, часто раз в год, и с них удерживают налог.",
            "Акции можно продать в любой момент кнопкой «Продать»; деньги станут свободными после нажатия «Следующий ход». Докупить акции можно только после продажи.",
            "В игре рынок акций иногда обваливается до нуля, и вложения списываются. В жизни рынок может упасть на десятки процентов и годами восстанавливаться, а до нуля дешевеют акции отдельной компании-банкрота.",
            "Поэтому в жизни покупают акции многих разных компаний или фонд на биржевой индекс. Не кладите все яйца в одну корзину.",
            "Для долгих вложений в жизни есть индивидуальный инвестиционный счёт (ИИС) с налоговыми льготами; с дохода от акций и облигаций платят налог.",
        ]);
    }

    public static Topic CryptoTopic(GameSettings s)
    {
        return new(CryptoName, [
            "Криптовалюта — цифровые монеты без банка и государства за спиной. Их курс держится только на спросе. Дивидендов нет.",
            "Курс может вырасти в разы за квартал — и так же быстро упасть. В игре случаются крахи: курс падает до нуля, и вложения списываются целиком.",
            "В жизни курс криптовалюты может упасть на 50–90%; всё теряют, если монета «умирает», биржа банкротится или взламывают кошелёк.",
            "В России криптовалютой нельзя расплачиваться за товары и услуги: по закону это имущество, доход с него облагается налогом. Банк России считает её высокорискованной. Договор с биржей или банком подросток заключает только с согласия родителей. Криптовалюта — любимая приманка мошенников.",
            "Совет для жизни: вкладывайте в криптовалюту только ту часть денег, которую готовы потерять.",
        ]);
    }

    public static Topic InflationTopic(GameSettings s)
    {
        string years = Years(s.Steps / 4);
        return new(InflationName, [
            "Инфляция — это общий рост цен. Когда всё дорожает, на те же деньги можно купить меньше.",
            $"В игре наличные, которые вы не вложили, каждый ход теряют {Formats.Whole(Investitions.MinInflation)}–{Formats.Percent(Investitions.MaxInflation)}: это видно в отчёте. Вложения игра считает без инфляции.",
            "В жизни инфляция уменьшает покупательную способность всех денег, и вложенных тоже. Реальная доходность — это доходность минус инфляция.",
            $"За {years} так можно потерять больше половины наличных. Поэтому деньги должны работать: даже надёжный вклад лучше, чем деньги под подушкой.",
            "В жизни ставки по вкладам обычно близки к ключевой ставке Банка России и в 2024–2025 годах были выше инфляции; цель Банка России — инфляция 4% в год.",
        ]);
    }

    /// <summary>A number of steps with its noun: «1 ход», «4 хода», «8 ходов».</summary>
    public static string Steps(int n) => Formats.Integer(n) + " " + Plural(n, "ход", "хода", "ходов");

    /// <summary>The calendar's year part: «1 год», «2 года», «5 лет»; empty before a whole year has passed.</summary>
    public static string CalendarYears(int years) => years == 0 ? string.Empty : Years(years);

    /// <summary>The calendar's month part beyond whole years: «3 месяца», «6 месяцев»; empty on a whole year.</summary>
    public static string CalendarMonths(int months) =>
        months == 0 ? string.Empty : Formats.Integer(months) + " " + Plural(months, "месяц", "месяца", "месяцев");

    /// <summary>A number of years with its noun: «1 год», «2 года», «5 лет».</summary>
    public static string Years(int n) => Formats.Integer(n) + " " + Plural(n, "год", "года", "лет");

    /// <summary>The Russian noun form for a count: one, few (2–4) or many.</summary>
    public static string Plural(int n, string one, string few, string many)
    {
        int tens = Math.Abs(n) % 100;
        int units = tens % 10;
        return tens is >= 11 and <= 14 ? many : units == 1 ? one : units is >= 2 and <= 4 ? few : many;
    }

    // Captions of the main panel, the news cloud and the planner.
    public const string StepLabel = "Ход";
    public const string NewsTapHint = "Нажмите, чтобы продолжить";

    /// <summary>An information topic: a title and its pages in reading order.</summary>
    public sealed record Topic(string Title, string[] Pages);
}
