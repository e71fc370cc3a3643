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

    // The plain strategies of each game met, played once: every new quarter a pupil writes would
    // otherwise play them all again, and their garbage pauses the window's thread too.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(GameCode, int, bool), IReadOnlyList<PlainOutcome>> Plain = new();

    public static ClassView Read(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"нет папки {folder}");
        }

        var files = ClassFiles.Expand([folder]).Where(f => f.Problem == null).ToList();
        if (files.Count == 0)
        {
            return ClassView.Empty;
        }

        string seen = string.Join("|", files.Select(f => new FileInfo(f.Path)).Select(i => $"{i.Name};{i.Length};{i.LastWriteTimeUtc.Ticks}"));
        lock (Last)
        {
            if (Last.TryGetValue(folder, out var last) && last.Files == seen)
            {
                return last.View;
            }
        }

        var view = Of(ClassTable.Build(ClassFiles.ReadAll(files), check: false,
            plain: static (code, quarters, real) => Plain.GetOrAdd((code, quarters, real), static k => PlainOutcome.All(k.Item1, k.Item2, k.Item3))));
        lock (Last)
        {
            Last[folder] = (seen, view);
        }

        return view;
    }

    public static ClassView Of(ClassTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var games = table.Games.Select(g => new ClassGame(
            g.Title,
            g.Quarters,
            g.Pupils.Count > 0 ? g.Pupils[0].Game.StartMoney : 3000,
            [.. g.Plain.Select(s => new ClassLine(SharingTexts.StrategyName(s.Strategy), g.Quarters, true, s.FinalCapital, s.WorstFallPercent, s.Bankrupt, s.Path))],
            [.. g.Pupils.Select(p => new ClassLine(p.Shown, p.QuartersPlayed, p.Game.Finished, p.FinalCapital, p.Game.WorstFallPercent, p.Game.Bankrupt,
                [.. p.Game.Quarters.Select(q => q.Capital)], p.Beaten.Count, p.Doubt))])).ToList();
        return new ClassView(games, table.Unreadable.Count);
    }
}
