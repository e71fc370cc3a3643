using System.Diagnostics;
using Portfel.Desktop.Tests.Support;
using Portfel.Tests.Shared;

namespace Portfel.Desktop.Tests;

/// <summary>
/// Files that are not what the game expects, met by the real program: a full disk, FIFOs, links to
/// endless devices, a log that is a link. Each is at most one line, its exit code, no stack, quickly,
/// and no file lost or left half written.
/// </summary>
public sealed class FileFaultTests : IDisposable
{
    private readonly string workDir = Directory.CreateTempSubdirectory("portfel-files-").FullName;
    private readonly byte[] old = [.. Enumerable.Range(0, 6000).Select(i => (byte)i)];
    private VirtualDisplay? display;
    private SmallDisk? disk;

    /// <summary>(what is wrong, the command line, exit code, the line said or null for silence).</summary>
    public static TheoryData<string, string[], int, string?> Cases => new()
    {
        { "the data folder on a full disk", ["--frames", "20", "--data-dir", "FULL", "--state-file", "state.json"], 0, "the log cannot be kept in '" },
        { "a screenshot over an old one on a full disk", ["--frames", "5", "--screenshot", "FULL/old.png"], 2, "(No space left on device)." },
        { "a screenshot into a FIFO nobody reads", ["--frames", "5", "--screenshot", "pipe.png"], 5, "could not write the screenshot '" },
        { "a state file that is a FIFO nobody reads", ["--frames", "5", "--state-file", "pipe.json"], 5, "the state file 'pipe.json' could not be written (it is a FIFO that nobody is reading)." },
        { "settings that are a FIFO", ["--frames", "5"], 0, "(it is a FIFO, not a file); using the defaults." },
        { "settings that are a link to /dev/zero", ["--frames", "5"], 0, "(it is a device, not a file); using the defaults." },
        { "a save that is a link to /dev/zero", ["--frames", "5"], 0, null },
        { "a log that is a link to someone's file", ["--frames", "5"], 0, "(it is a link); its lines go to standard error." },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void A_file_that_is_not_what_the_game_expects_is_one_line_and_its_exit_code(string what, string[] args, int exitCode, string? line)
    {
        bool full = args.Any(a => a.StartsWith("FULL", StringComparison.Ordinal));
        if (full && SmallDisk.Missing != null)
        {
            return; // Only root can mount the small disk; CI is root.
        }

        string settings = Path.Combine(workDir, "settings", "settings.json");
        string data = Path.Combine(workDir, "data");
        string victim = Path.Combine(workDir, "victim.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        Directory.CreateDirectory(data);
        File.WriteAllText(victim, "victim");
        SpecialFiles.Fifo(Path.Combine(workDir, "pipe.png"));
        SpecialFiles.Fifo(Path.Combine(workDir, "pipe.json"));
        if (full)
        {
            disk = SmallDisk.Mount(64);
            File.WriteAllBytes(Path.Combine(disk.Folder, "old.png"), old);
            disk.Fill();
            args = [.. args.Select(a => a.Replace("FULL", disk.Folder, StringComparison.Ordinal))];
        }

        switch (what)
        {
            case "settings that are a FIFO":
                SpecialFiles.Fifo(settings);
                break;
            case "settings that are a link to /dev/zero":
                File.CreateSymbolicLink(settings, "/dev/zero");
                break;
            case "a save that is a link to /dev/zero":
                File.CreateSymbolicLink(Path.Combine(data, "resume.json"), "/dev/zero");
                break;
            case "a log that is a link to someone's file":
                File.CreateSymbolicLink(Path.Combine(data, "portfel.log"), victim);
                break;
        }

        display = VirtualDisplay.Start();
        var clock = Stopwatch.StartNew();
        using var game = GameProcess.Start(display.Name, workDir, null, args);

        Assert.Equal(exitCode, game.WaitForExit());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(40), $"{what}: {clock.Elapsed}");
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, l => Assert.StartsWith("portfel: ", l, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", game.Output, StringComparison.Ordinal);
        if (line == null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Contains(lines, l => l.Contains(line, StringComparison.Ordinal));
        }

        // Nothing lost, nothing written through a link, nothing half written left behind.
        Assert.Equal("victim", File.ReadAllText(victim));
        Assert.Empty(Directory.EnumerateFiles(workDir, "*.tmp*", SearchOption.AllDirectories));
        if (disk != null)
        {
            Assert.Equal(old, File.ReadAllBytes(Path.Combine(disk.Folder, "old.png")));
            Assert.Empty(Directory.EnumerateFiles(disk.Folder, "*.tmp*"));
        }

        switch (what)
        {
            case "the data folder on a full disk":
                var state = GameState.Parse(File.ReadAllText(Path.Combine(workDir, "state.json")));
                Assert.True(state.HasText($"Игру не получится продолжить потом: в папку {disk!.Folder} нельзя записать (на диске нет места)."));
                break;
            case "a save that is a link to /dev/zero":
                Assert.Contains("The saved game could not be read (it is a device, not a file)", File.ReadAllText(Path.Combine(data, "portfel.log")), StringComparison.Ordinal);
                break;
            case "settings that are a link to /dev/zero":
                // Replaced by a settings file of the game's own at the exit; /dev/zero is left alone.
                Assert.Equal("regular", FileKindOf(settings));
                break;
        }
    }

    [WindowFact]
    public void F9_on_a_disk_that_filled_during_the_game_says_so_and_claims_no_shot()
    {
        if (SmallDisk.Missing != null)
        {
            return; // Only root can mount the small disk; CI is root.
        }

        disk = SmallDisk.Mount(64);
        display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, workDir, null, "--demo", "--state-file", "state.json", "--shots-dir", disk.Folder);
        game.WaitForState(s => s.Frame >= 5, "the first frames");
        disk.Fill();

        XDo.Key(display.Name, "F9");
        game.WaitForState(s => s.Frame >= 30, "frames after the key");

        Assert.Equal(0, game.Stop());
        Assert.Contains(game.Output.Split('\n'), l => l.StartsWith($"portfel: could not write the screenshot '{disk.Folder}/shot-1.png': No space left on device.", StringComparison.Ordinal));
        Assert.DoesNotContain("Saved ", File.ReadAllText(Path.Combine(workDir, "data", "portfel.log")), StringComparison.Ordinal);
        Assert.Equal(["filler"], Directory.EnumerateFileSystemEntries(disk.Folder).Select(Path.GetFileName));
    }

    private static string FileKindOf(string path) => new FileInfo(path).LinkTarget == null && File.Exists(path) ? "regular" : "other";


    public void Dispose()
    {
        display?.Dispose();
        disk?.Dispose();
        Directory.Delete(workDir, recursive: true);
    }
}
