using System.IO.Enumeration;
using System.Text.RegularExpressions;
using Portfel.Engine.Files;
using Portfel.Play.Results;

namespace Portfel.Play.Class;

/// <summary>A results file read, or the reason it could not be.</summary>
public sealed record ResultsFile(string Path, GameResult? Game, string? Problem);

/// <summary>
/// Finds and reads the pupils' results files: a folder gives its own «portfel_*.json», a name with
/// «*» or «?» is matched by the program itself (a Windows prompt passes it on unexpanded), and a
/// file is read as given. Each game is written anew after every quarter; only its latest file counts.
/// </summary>
public static partial class ClassFiles
{
    public const string FolderPattern = GameResult.FilePrefix + "*" + GameResult.FileExtension;

    /// <summary>The files the arguments stand for, each once, in the order given; a name that matches nothing is a problem.</summary>
    public static IReadOnlyList<ResultsFile> Expand(IEnumerable<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var seen = new HashSet<string>(OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);
        var found = new List<ResultsFile>();
        foreach (string argument in arguments)
        {
            IEnumerable<string> paths;
            string? nothing = null;
            try
            {
                if (Directory.Exists(argument))
                {
                    paths = Directory.EnumerateFiles(argument, FolderPattern, new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive })
                        .Order(StringComparer.Ordinal).ToList();
                    nothing = "в папке нет файлов результатов";
                }
                else if (argument.AsSpan().IndexOfAny('*', '?') >= 0)
                {
                    string folder = Path.GetDirectoryName(argument) is { Length: > 0 } d ? d : ".";
                    string pattern = Path.GetFileName(argument);
                    paths = !Directory.Exists(folder) ? [] : Directory.EnumerateFiles(folder, "*", new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive })
                        .Where(f => FileSystemName.MatchesSimpleExpression(pattern, Path.GetFileName(f), ignoreCase: true))
                        .Order(StringComparer.Ordinal).ToList();
                    nothing = "ни один файл не подходит";
                }
                else
                {
                    paths = [argument];
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                found.Add(new ResultsFile(argument, null, OutputFiles.Reason(e)));
                continue;
            }

            bool any = false;
            foreach (string path in paths)
            {
                any = true;
                if (seen.Add(Path.GetFullPath(path)))
                {
                    found.Add(new ResultsFile(path, null, null));
                }
            }

            if (!any && nothing != null)
            {
                found.Add(new ResultsFile(argument, null, nothing));
            }
        }

        return found;
    }

    /// <summary>Reads every file (through the capped, time-limited reader); a file that is no results file keeps its reason.</summary>
    public static IReadOnlyList<ResultsFile> ReadAll(IReadOnlyList<ResultsFile> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var read = new ResultsFile[files.Count];
        Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => read[i] = files[i].Problem != null ? files[i] : ReadOne(files[i].Path));
        return read;
    }

    public static ResultsFile ReadOne(string path)
    {
        try
        {
            var bytes = InputFiles.Read(path, InputFiles.GameMaxBytes);
            return bytes == null ? new ResultsFile(path, null, "файла нет") : new ResultsFile(path, GameResult.Read(bytes), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException or FormatException or InvalidOperationException)
        {
            return new ResultsFile(path, null, "не файл результатов игры: " + e.Message);
        }
    }

    /// <summary>
    /// The files that can hold each game's latest quarter, judged by their names alone: a game writes
    /// «…_&lt;game&gt;_q07.json», then «…_q08.json», so only its highest quarter (the finished one
    /// first) need be read. A name of another form is kept: it is read and judged by what it holds.
    /// </summary>
    public static IReadOnlyList<ResultsFile> LatestByName(IReadOnlyList<ResultsFile> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var best = new Dictionary<string, (int Quarter, bool End)>(StringComparer.OrdinalIgnoreCase);
        var named = new (string Game, int Quarter, bool End)?[files.Count];
        for (int i = 0; i < files.Count; i++)
        {
            var m = QuarterFile().Match(Path.GetFileName(files[i].Path));
            if (files[i].Problem != null || !m.Success || !int.TryParse(m.Groups["q"].ValueSpan, System.Globalization.CultureInfo.InvariantCulture, out int q))
            {
                continue;
            }

            string game = m.Groups["game"].Value;
            bool end = m.Groups["end"].Success;
            named[i] = (game, q, end);
            if (!best.TryGetValue(game, out var top) || (q, end).CompareTo((top.Quarter, top.End)) > 0)
            {
                best[game] = (q, end);
            }
        }

        var kept = new List<ResultsFile>();
        for (int i = 0; i < files.Count; i++)
        {
            if (named[i] is not { } n || best[n.Game] == (n.Quarter, n.End))
            {
                kept.Add(files[i]);
            }
        }

        return kept;
    }

    // A name the game writes: the game's part, its quarter, «_end» once finished, «_2» when the name was taken.
    [GeneratedRegex(@"^(?<game>.+)_q(?<q>\d{1,4})(?<end>_end)?(_\d{1,3})?\.json$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex QuarterFile();

    /// <summary>The latest file of each game (the most quarters; the finished one over an unfinished one of as many).</summary>
    public static IReadOnlyList<ResultsFile> Latest(IEnumerable<ResultsFile> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        var games = new List<ResultsFile>();
        foreach (var group in read.Where(f => f.Game != null).GroupBy(f => f.Game!.GameId.Length == 0 ? f.Path : f.Game.GameId))
        {
            games.Add(group.OrderByDescending(f => f.Game!.Quarters.Count).ThenByDescending(f => f.Game!.Finished).First());
        }

        return games;
    }
}
