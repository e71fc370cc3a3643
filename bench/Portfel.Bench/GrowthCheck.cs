using System.Diagnostics;
using System.Globalization;

namespace Portfel.Bench;

/// <summary>
/// Plays up to 100 games one after another in one process, restarting after each, and shows at 1,
/// 10 and 100 games what a game costs and what is left on the managed heap after a forced
/// collection. A flat cost and a heap that levels off say that nothing piles up from game to game
/// (chart points, routines, channel subscriptions, cached texts).
/// </summary>
internal static class GrowthCheck
{
    public static readonly int[] DefaultCheckpoints = [1, 10, 100];

    public sealed record Point(int Games, double MedianMs, double MinMs, double MaxMs, long HeapBytes, int Objects, int Components, int Routines, int Subscriptions, int LogLines);

    public static IReadOnlyList<Point> Run(IReadOnlyList<int> checkpoints, TextWriter output)
    {
        using var player = new GamePlayer();
        player.StartGame();
        var points = new List<Point>();
        var segment = new List<double>();
        var all = new List<double>();
        int played = 0;
        output.WriteLine("games  game ms (median of the games since the last line, min..max)  heap after full GC  objects  components  routines  subscriptions  log lines");
        foreach (int checkpoint in checkpoints)
        {
            segment.Clear();
            while (played < checkpoint)
            {
                long t0 = Stopwatch.GetTimestamp();
                player.PlayGameAndRestart();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                segment.Add(ms);
                all.Add(ms);
                played++;
            }

            long heap = GC.GetTotalMemory(forceFullCollection: true);
            var scene = player.Host.Scene;
            var p = new Point(played, Stats.Median(segment), segment.Min(), segment.Max(), heap,
                scene.AllObjects().Count(), scene.ComponentCount, scene.Routines.PendingCount, player.Host.Runtime.Channels.TotalSubscriptions(), player.Host.Log.Count);
            points.Add(p);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{p.Games,5}  {p.MedianMs,8:0.0} ({p.MinMs:0.0}..{p.MaxMs:0.0}){"",-20}  {p.HeapBytes / 1024.0,10:0} KB  {p.Objects,7}  {p.Components,10}  {p.Routines,8}  {p.Subscriptions,13}  {p.LogLines,9}"));
        }

        // The first games pay for the JIT; flatness is judged inside the last segment, its first
        // ten games against its last ten, and the heap from the second checkpoint on.
        var lastSegment = all.Skip(points.Count > 1 ? points[^2].Games : 0).ToList();
        if (lastSegment.Count >= 20)
        {
            double early = Stats.Median(lastSegment.Take(10).ToList()), late = Stats.Median(lastSegment.TakeLast(10).ToList());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"per-game cost: games {played - lastSegment.Count + 1}-{played - lastSegment.Count + 10} {early:0.0} ms, games {played - 9}-{played} {late:0.0} ms: {late / early:0.00}x"));
        }

        if (points.Count >= 3)
        {
            var second = points[1];
            var last = points[^1];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"heap: {second.HeapBytes / 1024.0:0} KB at {second.Games} games, {last.HeapBytes / 1024.0:0} KB at {last.Games} ({(last.HeapBytes - second.HeapBytes) / 1024.0:+0;-0} KB; the debug log keeps its last {last.LogLines} lines)"));
        }

        return points;
    }
}
