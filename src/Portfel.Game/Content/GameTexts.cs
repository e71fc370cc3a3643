namespace Portfel.Game.Content;

/// <summary>
/// Every text the player reads in the game scene. Kept apart from the components so the wording
/// can be edited without touching behaviour.
/// </summary>
public static class GameTexts
{
    public const string WindowTitle = "Портфель";

    // Start screen
    public const string GameTitle = "Портфель";
    public const string GameSubtitle = "Пять лет, 3 000 000 Р и пять способов вложить деньги";
    public const string StartGame = "Начать игру";
    public const string HowToPlay = "Как играть";
    public const string Planner = "Планировщик бюджета";
    public const string StartHint = "Каждый ход — это квартал. Распределите деньги ползунками и нажмите «Следующий ход».";

    // Main panel
    public const string NextStep = "Следующий ход";
    public const string Pause = "Пауза";
    public const string Sell = "Продать";
    public const string Rates = "Доходность за квартал";
    public const string FundRate = "ПИФ";
    public const string SharesRate = "Акции";
    public const string CryptoRate = "Крипта";
    public const string FreeCashTitle = "Свободные деньги";
    public const string CalendarStart = "Начало игры";
    public const string Info = "?";

    public const string DepositName = "Банковский вклад";
    public const string BondsName = "ОФЗ";
    public const string FundName = "ПИФ";
    public const string SharesName = "Акции";
    public const string CryptoName = "Криптовалюта";

    public const string DepositHint = "4 % за 4 хода · страховка до 1 400 000 Р";
    public const string BondsHint = "8 % за 8 ходов · надёжно";
    public const string FundHint = "Рынок + 15 % в конце срока · 8 ходов";
    public const string SharesHint = "Рост и падение рынка · дивиденд 1 % за ход";
    public const string CryptoHint = "Самый рискованный актив";

    public const string ExerciseHint = "Потяните ползунок, чтобы вложить часть свободных денег. Нажмите, чтобы скрыть подсказку.";

    // Pause
    public const string PauseTitle = "Пауза";
    public const string PauseText = "Игра остановлена. Деньги подождут.";
    public const string Resume = "Продолжить";

    // Turn report
    public const string ReportTitle = "Итоги квартала";
    public const string ReportDeposit = "Вклад вернулся";
    public const string ReportBonds = "ОФЗ погашены";
    public const string ReportFund = "ПИФ выплатил";
    public const string ReportDividends = "Дивиденды";
    public const string ReportSharesSold = "Акции проданы";
    public const string ReportCryptoSold = "Криптовалюта";
    public const string ReportBankWarning = "Банк, где лежал ваш вклад, лишился лицензии!";
    public const string ReportCompensation = "Страховое возмещение";
    public const string ReportSharesCrash = "Обвал рынка акций: вложения в акции потеряны.";
    public const string ReportCryptoCrash = "Крах криптовалюты: вложения в крипту потеряны.";
    public const string ReportInflation = "Инфляция съела";
    public const string ReportCapital = "Ваш капитал";
    public const string ReportTotal = "Итого за квартал";

    /// <summary>The change lines of the report, by <see cref="GameFlow.ChangeKind"/>.</summary>
    public static readonly string[] ChangeLabels =
    [
        "Проценты по вкладу",
        "Потеря сверх страховки",
        "Доход по ОФЗ",
        "Надбавка ПИФ за срок",
        "Стоимость паёв ПИФ",
        "Стоимость акций",
        "Акции списаны",
        "Дивиденды",
        "Стоимость криптовалюты",
        "Криптовалюта списана",
        "Инфляция",
    ];

    public const string LessThanThousand = "менее 1 000 Р";
    public const string NoChange = "без изменений";
    public const string Continue = "Продолжить";

    // Final panel
    public const string EndTitle = "Игра окончена";
    public const string PositiveTitle = "Капитал вырос!";
    public const string NegativeTitle = "Капитал уменьшился";
    public const string PositiveDescription =
        "Вы сохранили и приумножили деньги. Разные вложения, разумный риск и терпение работают лучше, чем деньги под подушкой.";
    public const string NegativeDescription =
        "Деньги потеряли в цене. Не храните всё наличными — их съедает инфляция — и не ставьте всё на один рискованный актив.";
    public const string PlayAgain = "Играть снова";
    public const string EndCharts = "Как вели себя рынки";
    public const string ResultLabel = "Итог относительно стартовых 3 000 000 Р";

    // Information panel
    public const string InfoClose = "Закрыть";

    // Advertisement (the built-in house interstitial)
    public const string AdTitle = "Финансовая грамотность";
    public const string AdText = "Откройте бесплатный курс о личных финансах: бюджет, подушка безопасности, вклады и инвестиции.";
    public const string AdClose = "Закрыть";

    // Planner scene
    public const string PlannerTitle = "Планировщик бюджета";
    public const string PlannerText = "Распределите 3 000 000 Р между вложениями и посмотрите, сколько останется наличными.";
    public const string PlannerBook = "Отложить";
    public const string PlannerBack = "В игру";

    public static readonly string[] DepositCrashNews =
    [
        "Срочно: Центробанк отозвал лицензию у крупного банка. Вкладчики получат страховку — не больше 1 400 000 Р на человека.",
    ];

    public static readonly string[] AllIsGoodNews =
    [
        "На рынках спокойно. Аналитики советуют не суетиться и держаться своего плана.",
        "Квартал прошёл без потрясений. Хорошее время, чтобы пересмотреть портфель.",
        "Экономика растёт понемногу. Большинство инвесторов просто ждут.",
        "Новостей мало, и это хорошие новости: ни один рынок не лихорадит.",
    ];

    public static readonly string[] PIFGoodNews =
    [
        "Паевые фонды в плюсе: управляющие удачно подобрали бумаги.",
        "Пайщики довольны — стоимость паёв выросла за квартал.",
        "ПИФы растут вслед за рынком: широкий набор бумаг сглаживает риски.",
    ];

    public static readonly string[] PIFBadNews =
    [
        "Паевые фонды подешевели: управляющие не угадали с бумагами.",
        "Пайщики теряют: стоимость паёв за квартал снизилась.",
        "ПИФы в минусе, но фонд держит много бумаг сразу, поэтому падает мягче рынка.",
    ];

    public static readonly string[] ActionsGoodNews =
    [
        "Акции дорожают: компании отчитались о хорошей прибыли.",
        "Биржевой индекс растёт третью неделю подряд, инвесторы покупают.",
        "Сильные отчёты компаний подтолкнули акции вверх.",
    ];

    public static readonly string[] ActionsBadNews =
    [
        "Акции дешевеют: инвесторы опасаются замедления экономики.",
        "Биржевой индекс снизился — слабые отчёты разочаровали рынок.",
        "Распродажа на бирже: котировки большинства компаний падают.",
    ];

    public static readonly string[] ActionsCrashNews =
    [
        "Обвал на бирже! Компании, в чьи акции вы вложились, обанкротились.",
        "Чёрный день для акционеров: рынок рухнул, вложения в акции сгорели.",
        "Биржевая паника: акции потеряли всю стоимость. Вот зачем нужна диверсификация.",
    ];

    public static readonly string[] CryptGoodNews =
    [
        "Криптовалюта взлетела: покупатели снова поверили в цифровые монеты.",
        "Монеты дорожают на волне ажиотажа в соцсетях.",
        "Крипторынок в плюсе, но помните: что быстро растёт, может быстро упасть.",
    ];

    public static readonly string[] CryptBadNews =
    [
        "Криптовалюта падает: крупные держатели продают монеты.",
        "Регуляторы пригрозили ограничениями — курс монет снизился.",
        "Крипторынок лихорадит: курс монет заметно просел.",
    ];

    public static readonly string[] CryptCrashNews =
    [
        "Крах криптобиржи! Монеты обесценились, вложения в крипту потеряны.",
        "Криптовалюта рухнула до нуля. Вложенные в неё деньги не вернуть.",
        "Пузырь лопнул: курс монет обвалился, держатели потеряли всё.",
    ];

    public static readonly Topic[] Topics =
    [
        new("Как играть", [
            "Игра длится 20 ходов. Каждый ход — это квартал, три месяца, так что вся игра — пять лет.",
            "В начале у вас 3 000 000 Р. Двигайте ползунки, чтобы вложить часть свободных денег в банковский вклад, ОФЗ, ПИФ, акции или криптовалюту.",
            "Нажмите «Следующий ход»: деньги уйдут во вложения, а наличные, которые вы не вложили, подешевеют из-за инфляции.",
            "После хода вы увидите итоги квартала и новости рынка. Акции и криптовалюту можно продать кнопкой «Продать».",
            "Цель — через пять лет иметь больше, чем было в начале. Если капитал упадёт почти до нуля, игра закончится раньше.",
        ]),
        new("Банковский вклад", [
            "Вклад — это деньги, которые вы отдаёте банку на срок. Здесь срок — 4 хода, то есть год, а доход за весь срок — 4 %.",
            "Пока вклад идёт, забрать его нельзя: ползунок заблокирован, а значок показывает, сколько ходов осталось.",
            "Банки иногда лишаются лицензии. Тогда вклад возвращают досрочно и без процентов — через систему страхования вкладов.",
            "Страховка покрывает не больше 1 400 000 Р. Всё, что сверх этой суммы, пропадёт. Поэтому большие суммы разумно делить между банками.",
        ]),
        new("ОФЗ", [
            "ОФЗ — облигации федерального займа. Покупая их, вы даёте деньги в долг государству.",
            "Срок — 8 ходов, доход — 8 % в конце срока. Государство платит всегда, поэтому это самое надёжное вложение в игре.",
            "Минус облигаций — деньги заморожены до конца срока. Если до конца игры осталось меньше 8 ходов, купить ОФЗ уже нельзя.",
        ]),
        new("ПИФ", [
            "ПИФ — паевой инвестиционный фонд. Управляющий вкладывает деньги многих людей в большой набор бумаг.",
            "Стоимость пая меняется вместе с рынком, но мягче, чем отдельные акции: большинство кварталов фонд стоит на месте.",
            "Срок — 8 ходов. В конце срока вы получаете стоимость паёв и ещё 15 % сверху.",
        ]),
        new("Акции", [
            "Акция — доля в компании. Когда компании идут дела хорошо, акции дорожают, когда плохо — дешевеют.",
            "Каждый ход акции приносят дивиденд — 1 % от их стоимости. Он сразу приходит в свободные деньги.",
            "Акции можно продать в любой момент кнопкой «Продать». Деньги придут на следующем ходу.",
            "Иногда рынок обваливается, и вложения в акции сгорают. Не кладите все яйца в одну корзину.",
        ]),
        new("Криптовалюта", [
            "Криптовалюта — цифровые монеты без банка и государства за спиной. Их курс держится только на спросе.",
            "Курс может вырасти в разы за квартал — и так же быстро упасть. Дивидендов нет.",
            "Случаются крахи: если курс падает вдвое и больше, вложения в крипту сгорают целиком.",
            "Вкладывайте в крипту только ту часть денег, которую готовы потерять.",
        ]),
        new("Инфляция", [
            "Инфляция — это рост цен. Когда всё дорожает, на те же деньги можно купить меньше.",
            "В игре наличные, которые вы не вложили, каждый ход теряют 3–5 % покупательной силы.",
            "За пять лет так можно потерять больше половины. Поэтому деньги должны работать: даже надёжный вклад лучше, чем подушка.",
        ]),
    ];

    /// <summary>An information topic: a title and its pages in reading order.</summary>
    public sealed record Topic(string Title, string[] Pages);
}
