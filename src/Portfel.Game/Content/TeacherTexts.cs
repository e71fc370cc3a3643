using Portfel.Engine.Formatting;
using Portfel.Game.Scenes.Teacher;

namespace Portfel.Game.Content;

/// <summary>The texts of the teacher's screen and of the sheet it prints for pupils.</summary>
public static class TeacherTexts
{
    public const string Entry = "Учителю";

    public const string Title = "Урок";
    public const string EconomyCaption = "Экономика";
    public const string EconomyClassic = "Игровой мир";
    public const string EconomyReal = "Как в жизни";
    public const string LengthCaption = "Длина игры";
    public const string CodeCaption = "Код урока";
    public const string NewCode = "Другой код";
    public const string FolderCaption = "Папка для результатов (необязательно)";
    public const string FolderPlaceholder = "например, \\\\server\\8Б";
    public const string BoardCaption = "Код для доски";
    public const string CodeWrong = "Код урока — семь цифр, например 1-48213-3; контрольная цифра не сходится.";

    public const string Sheet = "Лист для учеников (PDF)";
    public const string PreviewButton = "Что в этом коде";
    public const string Back = "Назад";

    public static string Summary(LessonPlan plan) =>
        $"{GameTexts.LengthChoice(plan.Steps)} · {(plan.Real ? "реальные годы" : "игровой мир")}";

    public static string SheetSaved(string path) => $"Лист сохранён: {path}";
    public static string SheetOpenFailed(string path) => $"Лист сохранён, но открыть его не вышло. Откройте файл сами: {path}";
    public static string SheetFailed(string why) => $"Лист не сохранился: {why}";

    // The preview, behind a warning
    public const string WarningTitle = "Это раскроет рынки";
    public const string Warning =
        "Здесь видно, что будет на рынках этого кода: когда банк лишится лицензии, где упадут акции, сколько дадут простые стратегии. " +
        "Кто это увидит, будет играть, зная будущее. Не показывайте экран классу и смотрите до урока.";
    public const string WarningShow = "Показать";
    public const string Close = "Закрыть";
    public const string PreviewWorking = "Играем простые стратегии на этих рынках…";
    public static string PreviewFailed(string why) => $"Не вышло: {why}";

    public const string PreviewUnavailable = "здесь игры не проигрываются";

    /// <summary>The preview's body: the banks, each market's worst quarter, then the plain strategies.</summary>
    public static string PreviewText(CodePreview p) =>
        string.Join("\n", new[] { BankFailures(p.BankFailures) }
            .Concat(p.Falls.Select(Fall))
            .Append("Простые стратегии к концу игры:")
            .Concat(p.Plain.Select(r => "   " + Plain(r, p.StartMoney))));

    public static string PreviewTitle(LessonPlan plan) => $"Код {plan.BoardCode}: {Summary(plan)}";

    public static string BankFailures(IReadOnlyList<int> quarters) => quarters.Count switch
    {
        0 => "За игру ни один банк не лишается лицензии: вопрос о страховке вкладов с этим кодом не обсудить.",
        1 => $"Банк лишается лицензии в {Formats.Integer(quarters[0])}-м квартале.",
        _ => $"Банки лишаются лицензии в кварталах {string.Join(", ", quarters.Select(Formats.Integer))}.",
    };

    public static string Fall(MarketFall fall) => fall.Percent is { } p && p < 0
        ? $"{fall.Market}: хуже всего {Formats.Integer(fall.Quarter)}-й квартал, {Formats.Percent(p)}."
        : $"{fall.Market}: ни одного квартала в минус.";

    public static string Plain(PlainResult r, float startMoney) =>
        $"{r.Strategy}: {Formats.Money(r.FinalCapital)} ({Signed((r.FinalCapital - startMoney) / startMoney * 100)}){(r.Bankrupt ? ", банкрот" : string.Empty)}";

    private static string Signed(float percent) => (percent > 0 ? "+" : string.Empty) + Formats.Percent(percent);

    // The class, live
    public const string ClassButton = "Класс на экране";
    public const string ClassTitle = "Класс";
    public const string ClassFolderPlaceholder = "папка с результатами класса";
    public const string ClassOpen = "Открыть";
    public const string NamesShown = "Скрыть имена";
    public const string NamesHidden = "Показать имена";
    public const string ShowChart = "График";
    public const string ShowTable = "Таблица";
    public const string ClassNoFolder = "Впишите или вставьте путь к папке с результатами или перетащите папку в окно.";
    public const string ClassWaiting = "В папке пока нет результатов: они появятся после первого квартала.";
    public const string ClassDropRefused = "Это не папка на этом компьютере. Подключите общую папку как диск и укажите путь на нём.";
    public const string PlainCaption = "Простые стратегии на этих рынках";
    public const string ChartCaption = "Капитал каждого ученика (тонкие золотые линии) и простых стратегий (толстые) по кварталам; число посередине строки — худший спад за игру";

    public static string ClassReading(string folder) => $"Читаем {folder}…";
    public static string ClassFailed(string why) => $"Папку не прочитать: {why}";

    public static string ClassStatus(ClassView view, int game) =>
        $"Учеников: {Formats.Integer(view.Games[game].Pupils.Count)}, закончили: {Formats.Integer(view.Games[game].Pupils.Count(p => p.Finished))}" +
        (view.Games.Count > 1 ? $". Другие игры в папке: {Formats.Integer(view.Games.Count - 1)}" : string.Empty) +
        (view.Games[game].Pupils.Count(p => p.Restarted) is > 0 and var again ? $". Начали заново: {Formats.Integer(again)}" : string.Empty) +
        (view.Unreadable > 0 ? $". Не прочитано файлов: {Formats.Integer(view.Unreadable)}" : string.Empty);

    /// <summary>A pupil hidden for projecting: a number in the table's order.</summary>
    public static string Pupil(int n) => $"Ученик {Formats.Integer(n)}";

    public static string Quarter(ClassLine line, int quarters) => $"{Formats.Integer(line.Played)}/{Formats.Integer(quarters)}";

    public static string Fall(double percent) => SharingTexts.WorstFall(percent);

    public static string Beaten(ClassLine line, int plain) =>
        line.Bankrupt ? "банкрот" : $"лучше {Formats.Integer(line.Beaten)} из {Formats.Integer(plain)}";

    public const string Doubtful = "проверить";
    public const string Bankrupt = "банкрот";
    public const string ColumnPupil = "Ученик";
    public const string ColumnQuarter = "Ход";
    public const string ColumnFall = "Спад";

    /// <summary>The worst fall in the end table's narrow column: «-15%», or «—» for none.</summary>
    public static string FallShort(double percent) => percent < 0.5 ? "—" : $"-{Formats.Integer((int)Math.Round(percent))}%";
    public const string ColumnCapital = "Капитал";
    public const string ColumnInStartPrices = "В ценах начала";
    public const string ColumnBeaten = "Обошёл";

    /// <summary>How many plain strategies a pupil is above: «4 из 7».</summary>
    public static string BeatenShort(int beaten, int of) => $"{Formats.Integer(beaten)} из {Formats.Integer(of)}";

    /// <summary>Which pupils are on the screen when the class does not fit, and how to see the others.</summary>
    public static string ClassScrolled(int first, int last, int of) =>
        $"Ученики {Formats.Integer(first)}–{Formats.Integer(last)} из {Formats.Integer(of)}: листайте колесом мыши, стрелками или PageUp/PageDown";

    public const string ShowInStartPrices = "В ценах начала";
    public const string ShowInRoubles = "В рублях";

    /// <summary>The real years, sums in start prices (each divided by how much prices had risen by its quarter): how much they rose over the game.</summary>
    public static string InStartPricesNote(double riseOverGamePercent) =>
        $". Цены за игру +{Formats.Integer((int)Math.Round(riseOverGamePercent))}%";

    /// <summary>A name cut to the room of its column; one told apart from another by what the table adds in brackets keeps the last word of it (the time, or the game's mark).</summary>
    public static string Trimmed(string name)
    {
        const int Room = 13;
        if (name.Length <= Room)
        {
            return name;
        }

        int open = name.IndexOf(" (", StringComparison.Ordinal);
        if (open > 0 && name.EndsWith(')'))
        {
            string mark = name[(open + 2)..^1].Split(' ')[^1];
            string bare = name[..open];
            int left = Room - mark.Length - 3;
            if (left >= 2)
            {
                return $"{(bare.Length <= left ? bare : bare[..(left - 1)] + "…")} · {mark}";
            }
        }

        // Its start and its end: names of a class often differ only at the end.
        return name[..7].TrimEnd() + "…" + name[^5..].TrimStart();
    }

    // The pupils' sheet
    public const string SheetTitle = "Портфель: урок о деньгах";
    public const string SheetCodeCaption = "Код урока";

    public static IReadOnlyList<string> SheetSteps(LessonPlan plan) =>
    [
        "Откройте «Портфель» на своём компьютере.",
        $"Впишите в поле {Q(SharingTexts.CodeCaption)} код урока {plan.BoardCode}, а рядом — своё имя. Нажмите {Q(GameTexts.StartGame)}: длина игры и экономика возьмутся из кода.",
        $"Каждый квартал распределите деньги ползунками и нажмите {Q(GameTexts.NextStep)}. В конце запишите свой капитал и сравните себя с простыми стратегиями на странице {Q(SharingTexts.OtherChoicesTab)}.",
    ];

    // A button's name in quotes, never broken across lines: a pupil looks for it as one.
    private static string Q(string label) => $"«{label.Replace(' ', '\u00A0')}»";

    public const string SheetName = "Имя";
    public const string SheetCapital = "Мой капитал в конце";
    public const string SheetNote = "Одинаковый код даёт всему классу одни и те же рынки: спорить можно только о решениях.";

    public static string SheetFile(LessonPlan plan) => $"урок-{plan.BoardCode}.pdf";
}
