using System.Globalization;
using Portfel.Engine.Formatting;
using Portfel.Engine.Hosting;
using Portfel.Game.GameFlow;
using Portfel.Play.Driving;
using Portfel.Play.Results;

namespace Portfel.Play.Class;

/// <summary>What the replay of a pupil's moves says of the figures in the pupil's file.</summary>
public enum Trust
{
    /// <summary>The moves, played again on the code's markets, give every quarter's capital the file states.</summary>
    Replayed,

    /// <summary>The replay gives other figures: the file was edited, or another version played other markets.</summary>
    Differs,

    /// <summary>A file of an older version, without moves: nothing to check its figures by.</summary>
    NoMoves,
}

/// <summary>One pupil's game in the class table.</summary>
public sealed record PupilRow
{
    public required GameResult Game { get; init; }

    public required string File { get; init; }

    /// <summary>The name as the table shows it: the machine and the start time are added where two games share a name.</summary>
    public required string Shown { get; init; }

    public required Trust Trust { get; init; }

    /// <summary>Why the figures are not to be believed, in Russian; null when they are.</summary>
    public string? Doubt { get; init; }

    /// <summary>Said of a game begun over a saved one (the pupil began anew rather than continue); null for none. The game given up has no row of its own.</summary>
    public string? Restarted { get; init; }

    /// <summary>The plain strategies (by the simulator's names) the pupil's capital is above after as many quarters.</summary>
    public required IReadOnlyList<string> Beaten { get; init; }

    public int QuartersPlayed => Game.Quarters.Count;

    public float FinalCapital => Game.FinalCapital;
}

/// <summary>The pupils of one game (a code, a length, the markets' kind) beside the plain strategies on those markets.</summary>
public sealed record CodeTable(GameCode Code, int Quarters, bool Real, IReadOnlyList<PlainOutcome> Plain, IReadOnlyList<PupilRow> Pupils)
{
    /// <summary>The one code that plays this game, as pupils' screens show it; none for a length a lesson has not.</summary>
    public LessonCode? Lesson => Portfel.Game.Scenes.Classroom.Lengths.Contains(Quarters) ? new LessonCode(Code, Real, Quarters) : null;

    /// <summary>How much prices had risen after each quarter (a factor), where the markets have prices: the real years.</summary>
    public IReadOnlyList<double> Prices => Plain.Count > 0 ? Plain[0].Prices : [];

    /// <summary>Whether sums can be given in the prices of the game's start.</summary>
    public bool HasPrices => Prices.Count > 0;

    /// <summary><paramref name="capital"/> after <paramref name="quarter"/> quarters in the prices of the game's start; null where the markets have no prices.</summary>
    public float? InStartPrices(float capital, int quarter) =>
        HasPrices ? (float)(capital / (quarter < 1 ? 1 : Prices[Math.Min(quarter, Prices.Count) - 1])) : null;

    /// <summary>A pupil's capital now in the prices of the game's start.</summary>
    public float? InStartPrices(PupilRow pupil)
    {
        ArgumentNullException.ThrowIfNull(pupil);
        return InStartPrices(pupil.FinalCapital, pupil.QuartersPlayed);
    }

    /// <summary>A plain strategy's end in the prices of the game's start.</summary>
    public float? InStartPrices(PlainOutcome plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        return InStartPrices(plain.FinalCapital, Quarters);
    }

    /// <summary>«Игра № 48213-5, 20 кварталов», «, реальные годы» where they are, and the lesson code («· урок № 2-48213-0»).</summary>
    public string Title => $"Игра № {Code}, {Quarters} кварталов{(Real ? ", реальные годы" : string.Empty)}{(Lesson is { } lesson ? $" · урок № {lesson}" : string.Empty)}";
}

/// <summary>
/// The class table: every pupil's latest file, grouped by the game it played, each beside the plain
/// strategies on the same markets and checked by playing its moves again through the game itself.
/// </summary>
public sealed record ClassTable(IReadOnlyList<CodeTable> Games, IReadOnlyList<ResultsFile> Unreadable)
{
    /// <summary>Tolerance of the check, in roubles: the file rounds each figure to the rouble.</summary>
    public const double RoublesOff = 1.0;

    public int PupilCount => Games.Sum(g => g.Pupils.Count);

    /// <summary>Reads the files the arguments stand for (folders, names with «*», files) and builds the table.</summary>
    public static ClassTable Read(IEnumerable<string> arguments, bool check = true) =>
        Build(ClassFiles.ReadAll(ClassFiles.Expand(arguments)), check);

    /// <param name="check">False leaves the moves unplayed (a live view that polls a folder); every row is then <see cref="Trust.Replayed"/> as far as it knows.</param>
    /// <param name="plain">Where the plain strategies of a game come from (a live view keeps them between reads); played afresh when null.</param>
    public static ClassTable Build(IReadOnlyList<ResultsFile> read, bool check = true, Func<GameCode, int, bool, IReadOnlyList<PlainOutcome>>? plain = null)
    {
        ArgumentNullException.ThrowIfNull(read);
        var (latest, restarted) = FoldRestarts(ClassFiles.Latest(read));
        var shown = ShownNames(latest.Select(f => f.Game!).ToList());
        var checks = new (Trust, string?)[latest.Count];
        Parallel.For(0, latest.Count, i => checks[i] = check ? Check(latest[i].Game!) : (Trust.Replayed, null));

        var games = new List<CodeTable>();
        foreach (var game in latest.Select((f, i) => (File: f, Index: i))
                     .GroupBy(x => (x.File.Game!.Code, x.File.Game.GameQuarters, x.File.Game.Real))
                     .OrderBy(g => g.Key.Code.Number).ThenBy(g => g.Key.Real).ThenByDescending(g => g.Key.GameQuarters))
        {
            var strategies = plain?.Invoke(game.Key.Code, game.Key.GameQuarters, game.Key.Real) ?? PlainOutcome.All(game.Key.Code, game.Key.GameQuarters, game.Key.Real);
            var pupils = game
                .Select(x => new PupilRow
                {
                    Game = x.File.Game!,
                    File = x.File.Path,
                    Shown = shown[x.Index],
                    Trust = checks[x.Index].Item1,
                    Doubt = checks[x.Index].Item2,
                    Restarted = restarted[x.Index],
                    Beaten = Beaten(x.File.Game!, strategies),
                })
                .OrderBy(p => p.Shown, StringComparer.CurrentCulture)
                .ToList();
            games.Add(new CodeTable(game.Key.Code, game.Key.GameQuarters, game.Key.Real, strategies, pupils));
        }

        return new ClassTable(games, [.. read.Where(f => f.Game == null)]);
    }

    /// <summary>
    /// A game begun over a saved one takes its place: the game given up (and any it had replaced in
    /// turn) has no row, and the new one says how far the old one went.
    /// </summary>
    public static (IReadOnlyList<ResultsFile> Games, IReadOnlyList<string?> Restarted) FoldRestarts(IReadOnlyList<ResultsFile> latest)
    {
        ArgumentNullException.ThrowIfNull(latest);
        var byId = latest.Where(f => f.Game!.GameId.Length > 0).GroupBy(f => f.Game!.GameId).ToDictionary(g => g.Key, g => g.First().Game!);
        var given = latest.Select(f => f.Game!.Replaces).OfType<string>().Where(byId.ContainsKey).ToHashSet();
        var kept = latest.Where(f => f.Game!.GameId.Length == 0 || !given.Contains(f.Game.GameId)).ToList();
        var notes = kept.Select(f =>
        {
            if (f.Game!.Replaces is not { } first)
            {
                return null;
            }

            int times = 0;
            var seen = new HashSet<string>();
            for (string? id = first; id != null && seen.Add(id); id = byId.TryGetValue(id, out var g) ? g.Replaces : null)
            {
                times++;
            }

            string again = times > 1 ? string.Create(CultureInfo.InvariantCulture, $"игра начата заново {times} раза") : "игра начата заново";
            return byId.TryGetValue(first, out var old)
                ? string.Create(CultureInfo.InvariantCulture, $"{again}: прежняя прервана после {old.Quarters.Count} кв.")
                : again;
        }).ToList();
        return (kept, notes);
    }

    /// <summary>The plain strategies whose capital after as many quarters as the pupil played is below the pupil's.</summary>
    public static IReadOnlyList<string> Beaten(GameResult game, IReadOnlyList<PlainOutcome> plain)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(plain);
        int quarter = game.Finished ? int.MaxValue : game.Quarters.Count;
        // By the thousands the game shows, as its page of other choices counts them.
        long pupil = ChangeText.Shown((float)game.FinalCapital);
        return [.. plain.Where(s => pupil > ChangeText.Shown((float)(quarter == int.MaxValue ? s.FinalCapital : s.CapitalAfter(quarter)))).Select(s => s.Strategy)];
    }

    /// <summary>
    /// Plays the file's moves again on its code's markets and sets each quarter's capital beside the
    /// file's. The version matters only when the figures differ: then it may be why.
    /// </summary>
    public static (Trust Trust, string? Doubt) Check(GameResult game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.Moves.Count == 0)
        {
            return (Trust.NoMoves, "в файле нет ходов: его нельзя проверить");
        }

        var capitals = new List<float>();
        bool bankrupt;
        try
        {
            var replay = new MovesReplay(game.Moves, exactValues: true);
            var record = game.GameQuarters == Portfel.Game.Scenes.GameSettings.Default.Steps
                ? GameDriver.Play(replay, game.Code, step => capitals.Add(step.Wealth), PlainOutcome.ScenesFor(game.Real))
                : GameDriver.Play(replay, game.Code, game.GameQuarters, step => capitals.Add(step.Wealth), game.Real);
            bankrupt = record.Bankrupt;

            // A finished real-years game writes its last quarter after the income tax still owed, as its final panel shows it.
            if (game.Real && game.Finished && capitals.Count > 0 && capitals.Count == game.Quarters.Count)
            {
                capitals[^1] = record.FinalWealth;
            }
        }
        catch (Exception e) when (e is TurnFailed or InvalidOperationException)
        {
            return (Trust.Differs, Versioned(game, "ходы из файла не играются"));
        }

        for (int q = 0; q < game.Quarters.Count; q++)
        {
            if (q >= capitals.Count)
            {
                return (Trust.Differs, Versioned(game, string.Create(CultureInfo.InvariantCulture, $"повтор ходов закончился на квартале {capitals.Count}, в файле их {game.Quarters.Count}")));
            }

            double stated = Math.Round(game.Quarters[q].Capital * 1000.0), replayed = Math.Round(capitals[q] * 1000.0);
            if (Math.Abs(stated - replayed) > RoublesOff)
            {
                return (Trust.Differs, Versioned(game, $"после квартала {q + 1} в файле {Formats.Money(game.Quarters[q].Capital)}, а ходы дают {Formats.Money(capitals[q])}"));
            }
        }

        if (game.Finished && game.Bankrupt != bankrupt && capitals.Count == game.Quarters.Count)
        {
            return (Trust.Differs, Versioned(game, game.Bankrupt ? "в файле банкротство, а ходы к нему не ведут" : "ходы ведут к банкротству, а в файле его нет"));
        }

        return (Trust.Replayed, null);
    }

    private static string Versioned(GameResult game, string why) =>
        game.Version == GameVersion.Text ? why : $"{why} (файл записан версией {TerminalText.Safe(game.Version)}, а это версия {GameVersion.Text}: её рынки могут быть другими)";

    /// <summary>Names as shown: a name two games share gets the machine and the start time, and the game's own mark if those are shared too.</summary>
    public static IReadOnlyList<string> ShownNames(IReadOnlyList<GameResult> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        static string Bare(GameResult g) => g.Name.Trim().Length == 0 ? "(без имени)" : g.Name.Trim();
        static string Key(string s) => s.ToUpperInvariant();
        var names = games.Select(Bare).ToArray();
        var shared = names.GroupBy(Key).Where(g => g.Count() > 1).Select(g => g.Key).ToHashSet();
        for (int i = 0; i < names.Length; i++)
        {
            if (shared.Contains(Key(names[i])))
            {
                var g = games[i];
                string machine = g.Machine.Length > 0 ? g.Machine + ", " : string.Empty;
                names[i] = string.Create(CultureInfo.InvariantCulture, $"{names[i]} ({machine}{g.Started:dd.MM HH:mm})");
            }
        }

        var still = names.GroupBy(Key).Where(g => g.Count() > 1).Select(g => g.Key).ToHashSet();
        for (int i = 0; i < names.Length; i++)
        {
            if (still.Contains(Key(names[i])) && games[i].GameId.Length > 0 && names[i].EndsWith(')'))
            {
                names[i] = $"{names[i][..^1]}, игра {games[i].GameId[..Math.Min(4, games[i].GameId.Length)]})";
            }
        }

        return names;
    }
}
