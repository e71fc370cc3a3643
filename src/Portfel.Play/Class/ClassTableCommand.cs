using Portfel.Engine.Files;
using Portfel.Engine.Hosting;
using Portfel.Game.GameFlow;

namespace Portfel.Play.Class;

/// <summary>What to read and what to write, for the class table on a command line.</summary>
public sealed record ClassTableRequest
{
    /// <summary>Folders, files, or names with «*» and «?».</summary>
    public required IReadOnlyList<string> Sources { get; init; }

    public bool Rank { get; init; }

    public string? Csv { get; init; }

    public string? Xlsx { get; init; }

    public string? Pdf { get; init; }

    /// <summary>Only the games of this code: a lesson code (one game), or a game's code (all its lengths and economies).</summary>
    public string? Code { get; init; }

    /// <summary>The option of the player's program that asks for the table instead of a window.</summary>
    public const string Option = "--class-table";

    /// <summary>
    /// The request in <paramref name="args"/> when they hold <c>--class-table</c>: what follows it up to
    /// an option are the sources; <c>--csv</c>, <c>--xlsx</c> and <c>--pdf</c> take a file and <c>--rank</c> none.
    /// Null when the option is not there; an <see cref="ArgumentException"/> says what is wrong.
    /// </summary>
    public static ClassTableRequest? Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int start = args.ToList().IndexOf(Option);
        if (start < 0)
        {
            return null;
        }

        var sources = new List<string>();
        var request = new ClassTableRequest { Sources = sources };
        for (int i = 0; i < args.Count; i++)
        {
            if (i == start)
            {
                continue;
            }

            string arg = args[i];
            string File() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new ArgumentException($"{arg} needs a file name.");
            switch (arg)
            {
                case "--csv":
                    request = request with { Csv = File() };
                    break;
                case "--xlsx":
                    request = request with { Xlsx = File() };
                    break;
                case "--pdf":
                    request = request with { Pdf = File() };
                    break;
                case "--rank":
                    request = request with { Rank = true };
                    break;
                case "--settings-dir" or "--data-dir" or "--verbose":
                    // The window's own options mean nothing to the table; a folder after them is theirs.
                    if (arg != "--verbose")
                    {
                        i++;
                    }

                    break;
                default:
                    if (arg.StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new ArgumentException($"{arg} is not an option of {Option} (it takes folders or files, --csv, --xlsx, --pdf and --rank).");
                    }

                    if (i < start)
                    {
                        throw new ArgumentException($"'{arg}' comes before {Option}; the folders and files come after it.");
                    }

                    sources.Add(arg);
                    break;
            }
        }

        return sources.Count == 0 ? throw new ArgumentException($"{Option} needs a folder or files of results.") : request;
    }
}

/// <summary>
/// The class table printed to standard output, and written to the files asked for: the same for the
/// player's program (<c>--class-table</c>) and the developers' simulator (<c>class</c>).
/// </summary>
public static class ClassTableCommand
{
    public const int ExitNothingRead = 2;
    public const int ExitFileNotWritten = 5;

    public static int Run(ClassTableRequest request, TextWriter output, TextWriter errors, string program = "portfel")
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);

        // Told before minutes of replays, not after.
        foreach (var (option, path) in new[] { ("--csv", request.Csv), ("--xlsx", request.Xlsx), ("--pdf", request.Pdf) })
        {
            if (path != null && OutputFiles.FileProblem(path) is { } problem)
            {
                errors.WriteLine(TerminalText.Safe($"{program}: {option}: {problem}"));
                return ExitFileNotWritten;
            }
        }

        Func<CodeTable, bool> wanted = static _ => true;
        if (request.Code is { } only)
        {
            if (LessonCode.TryParse(only, out var lesson, out _))
            {
                wanted = g => g.Lesson == lesson;
            }
            else if (GameCode.TryParse(only, out var game, out string why))
            {
                wanted = g => g.Code == game;
            }
            else
            {
                errors.WriteLine(TerminalText.Safe($"{program}: --code: {why}"));
                return ExitNothingRead;
            }
        }

        var read = ClassTable.Read(request.Sources);
        var table = read with { Games = [.. read.Games.Where(wanted)] };
        if (request.Code != null && table.PupilCount == 0 && read.PupilCount > 0)
        {
            errors.WriteLine(TerminalText.Safe($"{program}: нет результатов игры с кодом {request.Code}"));
            return ExitNothingRead;
        }

        foreach (var file in table.Unreadable)
        {
            errors.WriteLine(TerminalText.Safe($"{program}: {file.Path} — {file.Problem}"));
        }

        if (table.PupilCount == 0)
        {
            if (table.Unreadable.Count == 0)
            {
                errors.WriteLine($"{program}: не прочитано ни одного файла результатов");
            }

            return ExitNothingRead;
        }

        ClassTableText.Write(table with { Unreadable = [] }, output, request.Rank);
        int doubted = table.Games.Sum(g => g.Pupils.Count(p => p.Trust == Trust.Differs));
        output.WriteLine($"Учеников: {table.PupilCount}{(doubted > 0 ? $", из них не сходится с повтором ходов: {doubted}" : string.Empty)}.");

        foreach (var (option, path, bytes) in new (string, string?, Func<byte[]>)[]
                 {
                     ("--csv", request.Csv, () => ClassTableText.Csv(table)),
                     ("--xlsx", request.Xlsx, () => ClassTableXlsx.Workbook(table)),
                     ("--pdf", request.Pdf, () => ClassTablePdf.Document(table)),
                 })
        {
            if (path == null)
            {
                continue;
            }

            try
            {
                OutputFiles.Write(path, bytes());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine(TerminalText.Safe($"{program}: {option}: '{path}' не записан: {OutputFiles.Reason(e)}"));
                return ExitFileNotWritten;
            }
        }

        return 0;
    }
}
