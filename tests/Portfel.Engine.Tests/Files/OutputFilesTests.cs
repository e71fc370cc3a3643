using Portfel.Engine.Files;
using Portfel.Tests.Shared;

namespace Portfel.Engine.Tests.Files;

public sealed class OutputFilesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("portfel-out-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, bool, string?> Paths => new()
    {
        { "new/deeper/state.json", true, null },
        { "new/state.json", false, "the folder '" },
        { "a-file/state.json", true, "a-file' is a file, so '" },
        { "a-file/more/state.json", true, "a-file' is a file, so '" },
        { "a-folder", true, "a-folder' is a folder; give a file name" },
        { "a-folder/", true, "is a folder; give a file name" },
        { "/proc/portfel-nope/state.json", true, "cannot write into the folder '/proc/portfel-nope'" },
        // The longest name whose temporary twin still fits in a file system's 255 bytes, and one byte more; Cyrillic letters take two.
        { new string('n', OutputFiles.LongestName - 5) + ".json", true, null },
        { new string('n', OutputFiles.LongestName - 4) + ".json", true, $"is {OutputFiles.LongestName + 1} bytes long; at most {OutputFiles.LongestName} fit" },
        { new string('ж', 120) + ".json", true, "is 245 bytes long" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void FileProblem_NamesWhatIsWrongWithThePath(string path, bool makeFolder, string? problem)
    {
        File.WriteAllText(Path.Combine(dir, "a-file"), "x");
        Directory.CreateDirectory(Path.Combine(dir, "a-folder"));
        string given = path.StartsWith('/') ? path : dir + "/" + path;

        var found = OutputFiles.FileProblem(given, makeFolder);

        if (problem == null)
        {
            Assert.Null(found);
            Assert.True(Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(given))));
        }
        else
        {
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }

        // A check leaves no probe file behind.
        Assert.DoesNotContain(Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileWithTheLongestNameAllowed_IsWrittenThroughItsTemporaryName()
    {
        string path = Path.Combine(dir, new string('n', OutputFiles.LongestName - 5) + ".json");

        OutputFiles.Write(path, "{}"u8);

        Assert.Equal("{}", File.ReadAllText(path));
    }

    [Fact]
    public void ADeviceIsWrittenInto_NeverReplaced()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // "--csv /dev/null" to throw a report away must not put a file where the device was.
        Assert.Null(OutputFiles.FileProblem("/dev/null"));
        OutputFiles.Write("/dev/null", "thrown away"u8);

        Assert.Equal(FileKind.Device, FileProbe.Kind("/dev/null", out _));
        Assert.Equal(FileKind.Device, FileProbe.OwnKind("/dev/null"));
    }

    [Fact]
    public void TheProbeTellsFilesFromFoldersFifosAndDevices_WithoutOpeningThem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string fifo = Path.Combine(dir, "pipe");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
        }

        File.WriteAllText(Path.Combine(dir, "five"), "12345");

        Assert.Equal(FileKind.Fifo, FileProbe.Kind(fifo, out _));
        Assert.Equal(FileKind.Device, FileProbe.Kind("/dev/zero", out _));
        Assert.Equal(FileKind.Folder, FileProbe.Kind(dir, out _));
        Assert.Equal(FileKind.Missing, FileProbe.Kind(Path.Combine(dir, "five", "under-a-file"), out _));
        Assert.Equal(FileKind.Regular, FileProbe.Kind(Path.Combine(dir, "five"), out long size));
        Assert.Equal(5, size);
    }

    [Fact]
    public void Write_ReplacesTheFileWhole_WithATemporaryNameNobodyCanGuess()
    {
        string target = Path.Combine(dir, "shot.png");
        File.WriteAllText(target, "old");

        OutputFiles.Write(target, "new"u8);

        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(["shot.png"], Directory.EnumerateFiles(dir).Select(Path.GetFileName));
        var names = Enumerable.Range(0, 50).Select(_ => OutputFiles.TemporaryNameFor(target)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.Equal(dir, Path.GetDirectoryName(n)));
        Assert.All(names, n => Assert.EndsWith(".tmp.png", n, StringComparison.Ordinal));
        Assert.DoesNotContain(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), names[0], StringComparison.Ordinal);
    }

    /// <summary>What is at the target's name, and what a write must do with it: (what is there, expected problem or null, what is there after).</summary>
    public static TheoryData<string, string?, string> Targets => new()
    {
        { "nothing", null, "file:new" },
        { "file", null, "file:new" },
        { "link to a file", null, "file:new" },
        { "dangling link", null, "file:new" },
        { "link to /dev/null", null, "file:new" },
        { "folder", "is a folder", "folder" },
        { "FIFO nobody reads", "is a FIFO that nobody is reading", "fifo" },
        { "link to /dev/full", null, "file:new" },
        { "/dev/stdout", null, "/dev/stdout" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Write_ReplacesFilesAndLinks_WritesIntoDevicesAndFifos_RefusesFolders(string there, string? problem, string after)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string target = there == "/dev/stdout" ? there : Path.Combine(dir, "out.csv");
        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "victim");
        switch (there)
        {
            case "file":
                File.WriteAllText(target, "old");
                break;
            case "link to a file":
                File.CreateSymbolicLink(target, victim);
                break;
            case "dangling link":
                File.CreateSymbolicLink(target, Path.Combine(dir, "gone"));
                break;
            case "link to /dev/null":
                File.CreateSymbolicLink(target, "/dev/null");
                break;
            case "link to /dev/full":
                File.CreateSymbolicLink(target, "/dev/full");
                break;
            case "folder":
                Directory.CreateDirectory(target);
                break;
            case "FIFO nobody reads":
                SpecialFiles.Fifo(target);
                break;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var failure = Record.Exception(() => OutputFiles.Write(target, there == "/dev/stdout" ? [] : "new"u8));

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"took {clock.Elapsed}");
        if (problem == null)
        {
            Assert.Null(failure);
        }
        else
        {
            Assert.IsType<IOException>(failure);
            Assert.Contains(problem, failure.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(".tmp", failure.Message, StringComparison.Ordinal);
        }

        Assert.Equal("victim", File.ReadAllText(victim));
        Assert.Equal(after, FileProbe.OwnKind(target) switch
        {
            FileKind.Regular => "file:" + File.ReadAllText(target),
            FileKind.Link => target == "/dev/stdout" ? target : "link",
            FileKind.Folder => "folder",
            FileKind.Fifo => "fifo",
            var k => k.ToString(),
        });
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(dir), f => f.Contains(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFifoWithAReader_GetsTheBytes_AndOneThatStopsReadingIsGivenUp()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string fifo = Path.Combine(dir, "pipe");
        SpecialFiles.Fifo(fifo);
        var read = Task.Run(() => File.ReadAllText(fifo));
        while (!read.IsCompleted && Record.Exception(() => OutputFiles.Write(fifo, "through"u8)) != null)
        {
            Thread.Sleep(10); // The reader has not opened its end yet.
        }

        Assert.Equal("through", await read);

        // A reader that holds its end open and never reads (opened for both, which does not wait for a
        // writer): more than a pipe holds cannot go through.
        using var idle = new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var failure = Assert.Throws<IOException>(() => OutputFiles.Write(fifo, new byte[1 << 20]));
        Assert.Contains("took nothing for", failure.Message, StringComparison.Ordinal);
        Assert.InRange(clock.Elapsed, OutputFiles.FifoPatience, OutputFiles.FifoPatience + TimeSpan.FromSeconds(3));
    }

    [DiskFact]
    public void AFullDisk_KeepsTheOldFileWhole_AndLeavesNoTemporaryFile()
    {
        using var disk = SmallDisk.Mount(64);
        string target = Path.Combine(disk.Folder, "resume.json");
        OutputFiles.Write(target, "old"u8);
        disk.Fill();

        var failure = Assert.Throws<IOException>(() => OutputFiles.Write(target, new byte[4096]));

        Assert.Equal("No space left on device", failure.Message);
        Assert.Equal("old", File.ReadAllText(target));
        Assert.Equal(["filler", "resume.json"], Directory.EnumerateFiles(disk.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [DiskFact]
    public void FilesThatBelongTogether_AppearAllOrNone()
    {
        using var disk = SmallDisk.Mount(64);
        string csv = Path.Combine(disk.Folder, "game.csv"), json = Path.Combine(disk.Folder, "game.json");

        // The second name is taken: the first does not stay alone.
        File.WriteAllText(json, "someone else's");
        Assert.Throws<IOException>(() => OutputFiles.WriteAll([(csv, "rows"u8.ToArray()), (json, "summary"u8.ToArray())]));
        Assert.False(File.Exists(csv));
        Assert.Equal("someone else's", File.ReadAllText(json));
        File.Delete(json);

        // The disk fills up while the second is written.
        var big = new byte[40 << 10];
        Assert.Throws<IOException>(() => OutputFiles.WriteAll([(csv, big), (json, big)]));
        Assert.Empty(Directory.EnumerateFileSystemEntries(disk.Folder));

        OutputFiles.WriteAll([(csv, "rows"u8.ToArray()), (json, "summary"u8.ToArray())]);
        Assert.Equal("rows", File.ReadAllText(csv));
        Assert.Equal("summary", File.ReadAllText(json));
    }

}
