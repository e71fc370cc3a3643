using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;

namespace Portfel.Game.Content;

/// <summary>The texts of game codes, names and replays: what a player reads to share a game's five years.</summary>
public static class SharingTexts
{
    /// <summary>«Игра № 48213-5», shown small on the main and the final panel.</summary>
    public static string GameNumber(GameCode code) => $"Игра № {code}";

    /// <summary>The code where a line has no room for «Игра»: the landscape top bar.</summary>
    public static string GameNumberShort(GameCode code) => $"№ {code}";

    public static string GameNumberShort(string code) => $"№ {code}";

    /// <summary>A lesson's number: its lesson code, which carries the economy and the length.</summary>
    public static string LessonNumber(LessonCode code) => $"Урок № {code}";

    public const string CodeCaption = "Код игры";
    // Nothing like a code, so an empty field never reads as one typed.
    public const string CodePlaceholder = "не обязательно";
    public const string LessonCodePlaceholder = "код от учителя";
    public const string NameCaption = "Имя (по желанию)";
    public const string NamePlaceholder = "как вас зовут";

    public const string CodeTooShort = "В коде игры шесть цифр, например 48213-5, в коде урока — семь, например 1-48213-3.";
    public const string LessonKindWrong = "Код урока начинается с цифры от 1 до 4: проверьте первую цифру.";
    public const string LessonNeedsRealYears = "Этот урок — в реальных годах, а в этой версии их нет.";
    public const string CodeWrongCheck = "Контрольная цифра не сходится: проверьте, нет ли опечатки в коде.";

    public const string SameYearsAgain = "Сыграть эти же пять лет";

    /// <summary>The start screen's offer of a game left unfinished: the quarter it goes on with, of how many.</summary>
    public static string ResumeGame(int nextQuarter, int quarters) => $"Продолжить игру (ход {nextQuarter}/{quarters})";
    public const string ResumeNote = "Незавершённый квартал не сохраняется";

    // Asked before a new game takes the place of the saved one
    public const string ReplaceSaveTitle = "Начать новую игру?";
    public static string ReplaceSaveQuestion(int nextQuarter, int quarters) =>
        $"Сохранённая игра (ход {nextQuarter}/{quarters}) будет потеряна: продолжить её потом не получится.";
    public const string ReplaceSaveYes = "Начать новую";
    public const string ReplaceSaveNo = "Отмена";

    // The pause menu's way back to the start screen
    public const string ToStartScreen = "На стартовый экран";
    public const string ToStartScreenNote = "Сыгранные кварталы сохранены: игру можно продолжить со стартового экрана.";

    /// <summary>The same button in a game of <paramref name="steps"/> quarters (a lesson may be shorter).</summary>
    public static string SameYearsAgainFor(int steps) => steps == 20 ? SameYearsAgain : $"Сыграть эти же {GameTexts.Years(steps / 4)}";

    public static string ResultsWritten(string file, string folder) => $"Результаты сохранены в файл {file} в папке {folder}";
    public static string ResultsNotWritten(string folder, string why) => $"Результаты не удалось сохранить в папку {folder}: {why}.";

    /// <summary>Said once, under the news, when the lesson's folder cannot be reached: the results go to the game's own folder.</summary>
    public static string SharedFolderUnreachable(string folder, string why) =>
        $"Папка урока {folder} недоступна{(why == FolderGone ? string.Empty : $" ({why})")}: результаты пишутся на этот компьютер.";

    /// <summary>The start screen's line when the data folder cannot be written: no game of this start can be continued later.</summary>
    public static string CannotSave(string folder, string why) => $"Игру не получится продолжить потом: в папку {folder} нельзя записать ({why}).";

    /// <summary>Said once, under the news after the report, when the quarter just closed could not be saved.</summary>
    public static string QuarterNotSaved(string folder, string why) => $"Игра не сохранена: в папку {folder} нельзя записать ({why}).";

    // Why a file could not be written, said after a colon or in brackets.
    public const string DiskFull = "на диске нет места";
    public const string NoWriteRights = "нет прав на запись";
    public const string ReadOnlyDisk = "диск открыт только для чтения";
    public const string FolderGone = "папка недоступна";
    public const string WriteFailedSeeLog = "причина записана в журнал игры";
    public static string FolderNotOpened(string folder) => $"Папку не удалось открыть. Вот её путь: {folder}";
    public const string OpenFolder = "Открыть папку с результатами";

    /// <summary>The same, where the button stands in a row of three.</summary>
    public const string OpenFolderShort = "Папка с результатами";

    // The final panel's page of other choices on the same markets.
    public const string OtherChoicesTab = "Другие решения";
    public const string OtherChoicesTitle = "Те же пять лет — другие решения";

    public static string OtherChoicesTitleFor(int steps) => steps == 20 ? OtherChoicesTitle : $"Те же {GameTexts.Years(steps / 4)} — другие решения";
    public const string OtherChoicesCaption = "Чем закончились бы простые стратегии на рынках именно этой игры";

    /// <summary>The same where taxes are paid: the player's row, like the strategies', is after the tax still owed.</summary>
    public const string OtherChoicesCaptionAfterTax = "Чем закончились бы простые стратегии на рынках этой игры; суммы — после налогов";
    public const string Counting = "считаем…";
    public const string NothingLeft = "0 Р";
    public const string NoComparisonWithoutCode = "Простые стратегии считаются для игры с кодом: его можно ввести на стартовом экране.";
    public const string ComparisonFailed = "Простые стратегии не удалось посчитать.";

    /// <summary>What the name field lets in: printable ASCII and the Cyrillic block, every one of which the game's font must draw.</summary>
    public static bool AcceptedInName(char c) => c is (>= ' ' and <= '~') or (>= '\u0400' and <= '\u045F');

    /// <summary>How many characters the name field takes.</summary>
    public const int NameLength = 40;

    /// <summary>A name read from a file (a save, a results file), cut to what the name field would have let in.</summary>
    public static string CleanName(string name) => new([.. (name ?? string.Empty).Where(AcceptedInName).Take(NameLength)]);

    public const string You = "Вы";
    public const string Bankrupt = "банкрот";
    public const string YouBeat = "вы обошли";
    // The hyphen-minus of every other figure on screen.
    public static string WorstFall(double percent) => percent < 0.5 ? "без спадов" : $"спад до -{percent:0}%";

    /// <summary>
    /// The plain strategies the final panel compares the player with, by the simulator's names, in the
    /// order the page lists them: the page has a row for each.
    /// </summary>
    public static IReadOnlyList<(string Key, string Name)> PlainStrategies { get; } =
    [
        ("cash", "Всё наличными"),
        .. InstrumentTable.Rows.Select(r => (r.Key, r.AllInName)),
        ("balanced", "Поровну во всё"),
    ];

    // The all-in strategies, one per instrument, as the page names them.
    public const string AllInDeposit = "Всё во вклад";
    public const string AllInBonds = "Всё в ОФЗ";
    public const string AllInFund = "Всё в ПИФ";
    public const string AllInShares = "Всё в акции";
    public const string AllInCrypto = "Всё в криптовалюту";

    /// <summary>A plain strategy as the page names it, by the simulator's name.</summary>
    public static string StrategyName(string strategy)
    {
        foreach (var (key, name) in PlainStrategies)
        {
            if (key == strategy)
            {
                return name;
            }
        }

        return strategy;
    }

    public static string BeatSummary(int beaten, int of) =>
        beaten == 0 ? "На этих рынках каждая простая стратегия закончила не хуже вас."
        : beaten == of ? "Вы обошли все простые стратегии на этих рынках."
        : $"Вы обошли {beaten} из {of} простых стратегий на этих рынках.";
}
