namespace Portfel.Game.Scenes.Teacher;

/// <summary>
/// What the teacher's screen asks of the program around it: files written and opened, and games
/// played headless. The window's host gives one; a runtime without it shows the screen without them.
/// </summary>
public interface ITeacherDesk
{
    /// <summary>Writes the pupils' one-page sheet for <paramref name="plan"/> and returns its path; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    string WriteSheet(LessonPlan plan);

    /// <summary>Opens <paramref name="file"/> in the system's viewer; null when it opened, else why not.</summary>
    string? Open(string file);

    /// <summary>Plays the plain strategies on the lesson's markets: slow, called off the window's thread.</summary>
    CodePreview Preview(LessonPlan plan);

    /// <summary>Reads the results in <paramref name="folder"/> (off the window's thread); throws <see cref="IOException"/> when the folder cannot be read.</summary>
    ClassView ReadClass(string folder);

    /// <summary>Writes the lesson file into the lesson's results folder, so pupils' games opened with it write there; returns its path.</summary>
    string WriteLessonFile(LessonPlan plan);
}

/// <summary>What a lesson's code holds, for the teacher to choose a code that fits the lesson's questions.</summary>
/// <param name="BankFailures">The quarters (from 1) in which a bank fails.</param>
public sealed record CodePreview(int Steps, float StartMoney, IReadOnlyList<int> BankFailures, IReadOnlyList<MarketFall> Falls, IReadOnlyList<PlainResult> Plain);

/// <summary>A market's worst quarter: <paramref name="Percent"/> is its return then (negative for a fall; null where the market never fell).</summary>
public sealed record MarketFall(string Market, int Quarter, float? Percent);

/// <summary>A plain strategy's end on the lesson's markets, by its name as the final panel says it.</summary>
public sealed record PlainResult(string Strategy, float FinalCapital, double WorstFallPercent, bool Bankrupt);
