using System.Globalization;
using System.Text;
using System.Text.Json;
using Portfel.Engine.Hosting;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Results;
using S = Portfel.Game.Content.SharingTexts;

namespace Portfel.Sim;

/// <summary>
/// A class's results side by side: for each code, every pupil's final capital beside the plain
/// strategies on the same markets (and which of them the pupil beat), the worst fall and bankruptcy.
/// A rank only when asked for: the question is what choices did, not who was luckiest.
/// </summary>
public static class ClassCommand
{
    public const string Name = "class";

    public sealed record Pupil(string File, GameCode Code, string Name, string Version, double FinalCapital, double WorstFall, bool Bankrupt, int GameQuarters = 20, bool Real = false);

    public static int Run(IReadOnlyList<FileInfo> files, bool rank, FileInfo? csv, TextWriter output, TextWriter errors)
    {
        var pupils = new List<Pupil>();
        foreach (var file in files)
        {
            try
            {
                pupils.Add(Read(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                errors.WriteLine(TerminalText.Safe($"portfel-sim: {file.FullName} — не файл результатов игры ({e.Message})"));
                return SimulatorCommand.ExitUsage;
            }
        }

        var versions = pupils.Select(p => p.Version).Append(GameVersion.Text).Distinct().ToList();
        if (versions.Count > 1)
        {
            errors.WriteLine(TerminalText.Safe($"внимание: файлы записаны версиями {string.Join(", ", pupils.Select(p => p.Version).Distinct())}, а это версия {GameVersion.Text}: в другой версии тот же код может дать другие рынки."));
        }

        var rows = new StringBuilder("code,name,version,final_capital,worst_fall_percent,bankrupt,beat" + (rank ? ",rank" : string.Empty) + "\n");
        // A lesson's shorter game, or the real years, is another game of the same code: its plain strategies play it.
        foreach (var game in pupils.GroupBy(p => (p.Code, p.GameQuarters, p.Real)).OrderBy(g => g.Key.Code.Number).ThenBy(g => g.Key.Real).ThenByDescending(g => g.Key.GameQuarters))
        {
            var plain = PlainOutcome.All(game.Key.Code, game.Key.GameQuarters, game.Key.Real);
            output.WriteLine($"Игра № {game.Key.Code}, {game.Key.GameQuarters} кварталов{(game.Key.Real ? ", реальные годы" : string.Empty)}");
            output.WriteLine("  Простые стратегии на этих рынках:");
            foreach (var p in plain)
            {
                output.WriteLine($"    {S.StrategyName(p.Strategy),-20} {Money(p.FinalCapital * 1000.0),16}  {S.WorstFall(p.WorstFallPercent)}{(p.Bankrupt ? "  " + S.Bankrupt : string.Empty)}");
            }

            output.WriteLine("  Ученики:");
            var ordered = game.OrderByDescending(p => p.FinalCapital).ToList();
            foreach (var pupil in game)
            {
                var beaten = plain.Where(s => pupil.FinalCapital > Math.Round(s.FinalCapital * 1000.0)).Select(s => s.Strategy).ToList();
                string place = rank ? $"  #{ordered.IndexOf(pupil) + 1}" : string.Empty;
                string better = beaten.Count == 0 ? "не лучше ни одной" : "лучше, чем: " + string.Join(", ", beaten.Select(S.StrategyName));
                output.WriteLine($"    {Shown(pupil.Name),-20} {Money(pupil.FinalCapital),16}  {S.WorstFall(pupil.WorstFall),-14}{(pupil.Bankrupt ? "  " + S.Bankrupt : string.Empty)}  {better}{place}");
                rows.Append(string.Create(CultureInfo.InvariantCulture,
                    $"{game.Key.Code},{Field(pupil.Name)},{Field(pupil.Version)},{pupil.FinalCapital:0},{pupil.WorstFall:0.##},{(pupil.Bankrupt ? "yes" : "no")},{string.Join(' ', beaten)}{(rank ? "," + (ordered.IndexOf(pupil) + 1) : string.Empty)}\n"));
            }
        }

        if (csv != null && !SimulatorCommand.TryWrite(csv, errors, () => Encoding.UTF8.GetBytes(rows.ToString())))
        {
            return SimulatorCommand.ExitFileNotWritten;
        }

        return 0;
    }

    /// <summary>Reads a summary (.json) or, for a .csv, the summary written beside it.</summary>
    public static Pupil Read(FileInfo file)
    {
        ArgumentNullException.ThrowIfNull(file);
        string path = file.Extension.Equals(".csv", StringComparison.OrdinalIgnoreCase) ? Path.ChangeExtension(file.FullName, ".json") : file.FullName;
        var bytes = Engine.Files.InputFiles.Read(path, Engine.Files.InputFiles.GameMaxBytes) ?? throw new IOException($"'{path}' does not exist");
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        int quarters = root.TryGetProperty("game_quarters", out var length) ? length.GetInt32() : 20;
        if (!Classroom.Lengths.Contains(quarters))
        {
            throw new InvalidDataException($"a game of {quarters} quarters");
        }

        return new Pupil(
            file.FullName,
            GameCode.Parse(root.GetProperty("code").GetString() ?? string.Empty),
            S.CleanName(root.GetProperty("name").GetString() ?? string.Empty),
            root.GetProperty("version").GetString() ?? string.Empty,
            root.GetProperty("final_capital").GetDouble(),
            root.GetProperty("worst_fall_percent").GetDouble(),
            root.GetProperty("bankrupt").GetBoolean(),
            quarters,
            root.TryGetProperty("economy", out var economy) && economy.GetString() == GameResult.RealEconomy);
    }

    // Names are the pupils' files: nothing in them may steer the terminal.
    private static string Shown(string name) => name.Length == 0 ? "(без имени)" : TerminalText.Safe(name);

    private static string Money(double roubles) => roubles.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', ' ') + " руб.";

    private static string Field(string text) => CsvText.Field(text);
}
