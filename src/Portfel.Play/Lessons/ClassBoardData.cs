using Portfel.Game.Content;
using Portfel.Game.Scenes.Teacher;
using Portfel.Game.GameFlow;
using Portfel.Play.Class;
using Portfel.Play.Results;

namespace Portfel.Play.Lessons;

/// <summary>The class table as the teacher's live screen shows it: read without replaying the moves (a poll every few seconds).</summary>
public static class ClassBoardData
{
    // The last read of each folder, by the names, sizes and times of its files: a poll that finds
    // nothing new plays no strategies again.
    private static readonly Dictionary<string, (string Files, ClassView View)> Last = [];

    // The files of each folder read so far, by path, with the size and time they had: a poll reads
    // only each game's newest file, and only once. Reading all of a lesson's files (a new one every
    // quarter of every game) at every poll allocated some 50 MiB for a class of thirty, and the
    // collections it caused stopped the window's thread too.
    private static readonly Dictionary<string, Dictionary<string, (long Length, long Ticks, ResultsFile Read)>> Parsed = [];

    // The plain strategies of each game met, played once: every new quarter a pupil writes would
    // otherwise play them all again, and their garbage pauses the window's thread too.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(GameCode, int, bool), IReadOnlyList<PlainOutcome>> Plain = new();

    /// <summary>Reads every file at every poll that finds a change, as the screen once did (the frame-time benchmark's side before).</summary>
    public static bool ReadEveryFile { get; set; }

    public static ClassView Read(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"нет папки {folder}");
        }

        IReadOnlyList<ResultsFile> found = [.. ClassFiles.Expand([folder]).Where(f => f.Problem == null)];
        var files = (ReadEveryFile ? found : ClassFiles.LatestByName(found)).Select(f => (File: f, Info: new FileInfo(f.Path))).ToList();
        if (files.Count == 0)
        {
            return ClassView.Empty;
        }

        string seen = string.Join("|", files.Select(f => $"{f.Info.Name};{f.Info.Length};{f.Info.LastWriteTimeUtc.Ticks}"));
        Dictionary<string, (long Length, long Ticks, ResultsFile Read)> known;
        lock (Last)
        {
            if (Last.TryGetValue(folder, out var last) && last.Files == seen)
            {
                return last.View;
            }

            known = Parsed.TryGetValue(folder, out var k) ? k : [];
        }

        var read = new ResultsFile[files.Count];
        var fresh = new List<int>();
        for (int i = 0; i < files.Count; i++)
        {
            var (file, info) = files[i];
            if (!ReadEveryFile && known.TryGetValue(file.Path, out var had) && had.Length == info.Length && had.Ticks == info.LastWriteTimeUtc.Ticks)
            {
                read[i] = had.Read;
            }
            else
            {
                fresh.Add(i);
            }
        }

        var parsed = ClassFiles.ReadAll([.. fresh.Select(i => files[i].File)]);
        for (int j = 0; j < fresh.Count; j++)
        {
            read[fresh[j]] = parsed[j];
        }

        var view = Of(ClassTable.Build(read, check: false,
            plain: static (code, quarters, real) => Plain.GetOrAdd((code, quarters, real), static k => PlainOutcome.All(k.Item1, k.Item2, k.Item3))));
        lock (Last)
        {
            Last[folder] = (seen, view);
            // Only the files this read used are kept: a game's older quarters are never read again.
            Parsed[folder] = files.Select((f, i) => (f.File.Path, (f.Info.Length, f.Info.LastWriteTimeUtc.Ticks, read[i])))
                .ToDictionary(x => x.Path, x => x.Item2);
        }

        return view;
    }

    public static ClassView Of(ClassTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var games = table.Games.Select(g => Game(g, inStartPrices: false) with
        {
            InStartPrices = g.HasPrices ? Game(g, inStartPrices: true) : null,
            PriceRisePercent = g.HasPrices ? (g.Prices[^1] - 1) * 100 : 0,
        }).ToList();
        return new ClassView(games, table.Unreadable.Count);
    }

    // The game's lines as the files and strategies give them, or each sum divided by the price level of its quarter.
    private static ClassGame Game(CodeTable g, bool inStartPrices)
    {
        float start = g.Pupils.Count > 0 ? g.Pupils[0].Game.StartMoney : 3000;
        IReadOnlyList<float> Path(IEnumerable<float> capitals) =>
            [.. capitals.Select((c, i) => inStartPrices ? g.InStartPrices(c, i + 1)!.Value : c)];
        ClassLine Line(string name, int played, bool finished, float capital, double fall, bool bankrupt, IEnumerable<float> capitals, int beaten = 0, string? doubt = null, bool restarted = false)
        {
            var path = Path(capitals);
            return inStartPrices
                ? new ClassLine(name, played, finished, g.InStartPrices(capital, played)!.Value, GameResult.WorstFall(path.Select(c => (double)c), start), bankrupt, path, beaten, doubt, restarted)
                : new ClassLine(name, played, finished, capital, fall, bankrupt, path, beaten, doubt, restarted);
        }

        // The screen names the lesson by the one code its pupils typed.
        return new ClassGame(
            g.Lesson is { } lesson ? $"Урок № {lesson}, {g.Quarters} кварталов{(g.Real ? ", реальные годы" : string.Empty)}" : g.Title,
            g.Quarters,
            start,
            [.. g.Plain.Select(s => Line(SharingTexts.StrategyName(s.Strategy), g.Quarters, true, s.FinalCapital, s.WorstFallPercent, s.Bankrupt, s.Path))],
            [.. g.Pupils.Select(p => Line(p.Shown, p.QuartersPlayed, p.Game.Finished, p.FinalCapital, p.Game.WorstFallPercent, p.Game.Bankrupt,
                p.Game.Quarters.Select(q => q.Capital), p.Beaten.Count, p.Doubt, p.Restarted != null))]);
    }
}
