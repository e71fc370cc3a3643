using Portfel.Engine.Files;
using Portfel.Tests.Shared;

namespace Portfel.Engine.Tests.Files;

public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("portfel-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DiskFact]
    public void A_disk_that_fills_under_the_log_never_stops_the_game_and_its_lines_go_to_standard_error()
    {
        using var disk = SmallDisk.Mount(64);
        var terminal = new StringWriter();
        using var log = new LogFile(Path.Combine(disk.Folder, "portfel.log"), fallback: terminal);
        log.Write("started");
        disk.Fill();

        // Small lines sit in the file's last block; enough of them need a new one.
        for (int i = 0; i < 200; i++)
        {
            log.Write($"line {i} " + new string('x', 100));
        }

        log.Write("told on the terminal already", shown: true);
        log.Write("after");

        Assert.True(log.Broken);
        var lines = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"portfel: the log cannot be kept in '{log.FilePath}' (No space left on device); its lines go to standard error.", Assert.Single(lines, l => l.Contains("cannot be kept", StringComparison.Ordinal)));
        Assert.Equal("portfel: after", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("told on the terminal already", StringComparison.Ordinal));
        Assert.EndsWith(" started", File.ReadAllLines(log.FilePath)[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_is_a_link_is_never_appended_through()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "victim");
        string path = Path.Combine(dir, "portfel.log");
        File.CreateSymbolicLink(path, victim);
        var terminal = new StringWriter();
        using var log = new LogFile(path, fallback: terminal);

        log.Write("a line");

        Assert.Equal("victim", File.ReadAllText(victim));
        Assert.Equal($"portfel: the log cannot be kept in '{path}' (it is a link); its lines go to standard error.\nportfel: a line\n", terminal.ToString());
    }
}
