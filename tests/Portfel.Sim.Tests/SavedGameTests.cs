using Portfel.Engine.Files;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Resume;
using Portfel.Play.Strategies;
using Portfel.Sim.Reports;
using Portfel.Tests.Shared;

namespace Portfel.Sim.Tests;

public sealed class SavedGameTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("portfel-save-");

    public void Dispose() => dir.Delete(recursive: true);

    private AppFolders Folders => new(Path.Combine(dir.FullName, "settings"), Path.Combine(dir.FullName, "data"), Path.Combine(dir.FullName, "data"));

    [Fact]
    public void A_saved_game_read_back_replays_to_the_quarter_it_was_saved_at()
    {
        var code = new GameCode(27182);
        var recorder = new MoveRecorder(Strategy.Find("random")!);
        string original = Traced(recorder, code);
        new SavedGame { Code = code, Version = SavedGame.CurrentVersion, Quarters = recorder.Quarters.Take(9).ToList() }.Save(Folders);

        var log = new List<string>();
        var loaded = SavedGame.Load(Folders, log.Add);

        Assert.NotNull(loaded);
        Assert.Empty(log);
        Assert.Equal(["resume.json"], Directory.GetFiles(Folders.Data).Select(Path.GetFileName));
        Assert.Equal((code, SavedGame.CurrentVersion), (loaded.Code, loaded.Version));
        Assert.Equal(recorder.Quarters.Take(9).SelectMany(q => q.Append(default)), loaded.Quarters.SelectMany(q => q.Append(default)));
        Assert.Equal(original.Split('\n').Take(9), Traced(new MovesReplay(loaded.Quarters), loaded.Code).Split('\n').Take(9));
    }

    [Fact]
    public void Every_kind_of_move_and_the_game_s_choices_come_back_as_saved()
    {
        Move[] moves =
        [
            new(MoveKind.Allocate, Instrument.Bonds, 0.31415927f) { Landscape = true },
            new(MoveKind.Press, Instrument.Deposit, 0),
            new(MoveKind.Allocate, Instrument.Fund, 1),
            new(MoveKind.Sell, Instrument.Crypto, 0),
        ];
        var saved = new SavedGame { Code = new GameCode(48213), Version = SavedGame.CurrentVersion, Quarters = [[], moves], Steps = 12, Lesson = true, Name = "Аня Петрова" };
        saved.Save(Folders);
        string text = File.ReadAllText(Path.Combine(Folders.Data, "resume.json"));
        Assert.Contains("\"instrument\": \"bonds\"", text, StringComparison.Ordinal);
        Assert.Contains("\"instrument\": \"crypto\"", text, StringComparison.Ordinal);

        var loaded = SavedGame.Load(Folders, _ => Assert.Fail("a line"));

        Assert.NotNull(loaded);
        Assert.Equal(moves, loaded.Quarters[1]);
        Assert.Equal((12, true, false, "Аня Петрова"), (loaded.Steps, loaded.Lesson, loaded.Real, loaded.Name));
    }

    public static TheoryData<string, string> Broken => new()
    {
        { "not JSON", "{ \"schema\": 1, " },
        { "another schema", """{ "schema": 2, "code": "48213-5", "version": "1", "steps": 20, "lesson": false, "real": false, "name": "", "quarters": [] }""" },
        { "a mistyped code", """{ "schema": 1, "code": "48213-4", "version": "1", "steps": 20, "lesson": false, "real": false, "name": "", "quarters": [] }""" },
        { "no quarters", """{ "schema": 1, "code": "48213-5", "version": "1", "steps": 20, "lesson": false, "real": false, "name": "" }""" },
        { "an unknown instrument", """{ "schema": 1, "code": "48213-5", "version": "1", "steps": 20, "lesson": false, "real": false, "name": "", "quarters": [[{ "move": "allocate", "instrument": "gold", "share": 0.5 }]] }""" },
        { "an instrument by number", """{ "schema": 1, "code": "48213-5", "version": "1", "steps": 20, "lesson": false, "real": false, "name": "", "quarters": [[{ "move": "allocate", "instrument": "7", "share": 0.5 }]] }""" },
        { "a deposit sold", """{ "schema": 1, "code": "48213-5", "version": "1", "steps": 20, "lesson": false, "real": false, "name": "", "quarters": [[{ "move": "sell", "instrument": "deposit" }]] }""" },
        { "a share above the whole", """{ "schema": 1, "code": "48213-5", "version": "1", "steps": 20, "lesson": false, "real": false, "name": "", "quarters": [[{ "move": "allocate", "instrument": "fund", "share": 1.5 }]] }""" },
        { "a game of another length", """{ "schema": 1, "code": "48213-5", "version": "1", "steps": 16, "lesson": true, "real": false, "name": "", "quarters": [] }""" },
        { "a game already over", """{ "schema": 1, "code": "48213-5", "version": "1", "steps": 12, "lesson": true, "real": false, "name": "", "quarters": [[], [], [], [], [], [], [], [], [], [], [], []] }""" },
        { "another version of the game", """{ "schema": 1, "code": "48213-5", "version": "0.0.1-other", "steps": 20, "lesson": false, "real": false, "name": "", "quarters": [] }""" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_save_that_cannot_be_read_is_set_aside_with_one_line_and_not_offered_again(string what, string content)
    {
        Directory.CreateDirectory(Folders.Data);
        File.WriteAllText(SavedGame.PathIn(Folders), content);
        var log = new List<string>();

        Assert.Null(SavedGame.Load(Folders, log.Add));
        Assert.True(log.Count == 1, $"{what}: {log.Count} lines");
        Assert.Contains("set aside", log[0], StringComparison.Ordinal);
        Assert.False(File.Exists(SavedGame.PathIn(Folders)), what);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(Folders.Data, "resume.broken-*.json"))));
        Assert.Null(SavedGame.Load(Folders, log.Add));
        Assert.Single(log);
    }

    /// <summary>What stands at resume.json instead of a save: each is refused at once, without waiting or reading it.</summary>
    public static TheoryData<string, string> NotASave => new()
    {
        { "FIFO", "it is a FIFO, not a file" },
        { "link to /dev/zero", "it is a device, not a file" },
        { "folder", "it is a folder, not a file" },
        { "5 MB file", "it is 5 MB; at most 4 MB is read" },
    };

    [Theory]
    [MemberData(nameof(NotASave))]
    public void What_is_no_save_file_is_refused_at_once_in_one_line(string what, string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(Folders.Data);
        string path = SavedGame.PathIn(Folders);
        switch (what)
        {
            case "FIFO":
                SpecialFiles.Fifo(path);

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                File.WriteAllBytes(path, new byte[5 << 20]);
                break;
        }

        var log = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Assert.Null(SavedGame.Load(Folders, log.Add));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"{what}: {clock.Elapsed}");
        Assert.Contains($"could not be read ({reason})", Assert.Single(log), StringComparison.Ordinal);
    }

    [Fact]
    public void A_name_in_a_save_passes_the_name_field_s_filter()
    {
        Directory.CreateDirectory(Folders.Data);
        string name = "\u001b]0;title\u0007\u202eПетя\r\n" + new string('Щ', 10_000);
        File.WriteAllText(SavedGame.PathIn(Folders), $$"""{ "schema": 1, "code": "48213-5", "version": "{{SavedGame.CurrentVersion}}", "steps": 20, "lesson": false, "real": false, "name": {{System.Text.Json.JsonSerializer.Serialize(name)}}, "quarters": [] }""");

        var loaded = SavedGame.Load(Folders, _ => { });

        Assert.NotNull(loaded);
        Assert.Equal("]0;titleПетя" + new string('Щ', 28), loaded.Name);
    }

    [Fact]
    public void A_link_planted_where_a_save_is_written_is_never_written_through()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(Folders.Data);
        string victim = Path.Combine(dir.FullName, "victim.txt");
        File.WriteAllText(victim, "victim");
        // The temporary name saves used to take, and the save's own name.
        string planted = Path.Combine(Folders.Data, $"resume.{Environment.ProcessId}.tmp.json");
        File.CreateSymbolicLink(planted, victim);
        File.CreateSymbolicLink(SavedGame.PathIn(Folders), victim);
        var save = new SavedGame { Code = GameCode.Parse("48213-5"), Version = SavedGame.CurrentVersion, Quarters = [[]] };

        save.Save(Folders);

        Assert.Equal("victim", File.ReadAllText(victim));
        Assert.Equal(FileKind.Regular, FileProbe.OwnKind(SavedGame.PathIn(Folders)));
        Assert.NotNull(SavedGame.Load(Folders, _ => { }));
        Assert.Equal([Path.GetFileName(planted), "resume.json"], Directory.EnumerateFileSystemEntries(Folders.Data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private static string Traced(Strategy strategy, GameCode code)
    {
        using var trace = new MemoryStream();
        GameDriver.Play(strategy, code, new TraceWriter(trace).Write);
        return System.Text.Encoding.UTF8.GetString(trace.ToArray());
    }
}
