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
    public const string FolderCaption = "Папка для результатов (можно пустую)";
    public const string FolderPlaceholder = "например, \\\\server\\8Б";
    public const string BoardCaption = "Код для доски";
    public const string CodeWrong = "В коде шесть цифр, и контрольная должна сходиться.";

    public const string Sheet = "Лист для учеников (PDF)";
    public const string PreviewButton = "Что в этом коде";
    public const string Back = "Назад";

    public static string Summary(LessonPlan plan) =>
        $"{GameTexts.LengthChoice(plan.Steps)} · {(plan.Real ? "экономика как в жизни" : "игровой мир")}";

    public static string SheetSaved(string path) => $"Лист сохранён: {path}";
    public static string SheetOpenFailed(string path) => $"Лист сохранён, но открыть его не вышло. Откройте файл сами: {path}";
    public static string SheetFailed(string why) => $"Лист не сохранился: {why}";

    // The preview, behind a warning
    public const string WarningTitle = "Это раскроет рынки";
    public const string Warning =
        "Здесь видно, что будет на рынках этого кода: когда лопнет банк, где упадут акции, сколько дадут простые стратегии. " +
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
        0 => "Банки за игру не лопаются: вопрос о страховке вкладов с этим кодом не обсудить.",
        1 => $"Банк лопается в {Formats.Integer(quarters[0])}-м квартале.",
        _ => $"Банки лопаются в кварталах {string.Join(", ", quarters.Select(Formats.Integer))}.",
    };

    public static string Fall(MarketFall fall) => fall.Percent is { } p && p < 0
        ? $"{fall.Market}: хуже всего {Formats.Integer(fall.Quarter)}-й квартал, {Formats.Percent(p)}."
        : $"{fall.Market}: ни одного квартала в минус.";

    public static string Plain(PlainResult r, float startMoney) =>
        $"{r.Strategy}: {Formats.Money(r.FinalCapital)} ({Signed((r.FinalCapital - startMoney) / startMoney * 100)}){(r.Bankrupt ? ", банкрот" : string.Empty)}";

    private static string Signed(float percent) => (percent > 0 ? "+" : string.Empty) + Formats.Percent(percent);

    // The pupils' sheet
    public const string SheetTitle = "Портфель: урок о деньгах";
    public const string SheetCodeCaption = "Код урока";

    public static IReadOnlyList<string> SheetSteps(LessonPlan plan) =>
    [
        $"Откройте «Портфель». Нажмите {Q(GameTexts.ClassroomOff)}, чтобы включить режим урока, и выберите {Q(GameTexts.LengthChoice(plan.Steps))}." +
            (plan.Real ? $" Нажмите {Q(RealEconomyTexts.EconomyClassic)}, чтобы стало {Q(RealEconomyTexts.EconomyReal)}." : string.Empty),
        $"Впишите код {plan.BoardCode} и своё имя, нажмите {Q(GameTexts.StartGame)}.",
        $"Каждый квартал распределите деньги ползунками и нажмите {Q(GameTexts.NextStep)}. В конце запишите свой капитал и сравните себя с простыми стратегиями на странице {Q(SharingTexts.OtherChoicesTab)}.",
    ];

    // A button's name in quotes, never broken across lines: a pupil looks for it as one.
    private static string Q(string label) => $"«{label.Replace(' ', '\u00A0')}»";

    public const string SheetName = "Имя";
    public const string SheetCapital = "Мой капитал в конце";
    public const string SheetNote = "Одинаковый код даёт всему классу одни и те же рынки: спорить можно только о решениях.";

    public static string SheetFile(LessonPlan plan) => $"урок-{plan.BoardCode}.pdf";
}
