using Portfel.Engine.Files;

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
    public void ADeviceIsWrittenInto_NeverReplaced()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // "--csv /dev/null" to throw a report away must not put a file where the device was.
        Assert.Null(OutputFiles.FileProblem("/dev/null"));
        string? seen = null;
        OutputFiles.Replace("/dev/null", target =>
        {
            seen = target;
            File.WriteAllText(target, "thrown away");
        });

        Assert.Equal("/dev/null", seen);
        Assert.Equal(FileKind.Device, FileProbe.Kind("/dev/null", out _));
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
    public void Replace_WritesBesideTheTargetWithItsExtension_AndLeavesNothingWhenTheWriteFails()
    {
        string target = Path.Combine(dir, "shot.png");
        File.WriteAllText(target, "old");
        string? seen = null;

        OutputFiles.Replace(target, temporary =>
        {
            seen = temporary;
            File.WriteAllText(temporary, "new");
        });
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(dir, Path.GetDirectoryName(seen));
        Assert.EndsWith(".png", seen, StringComparison.Ordinal);

        Assert.Throws<IOException>(() => OutputFiles.Replace(target, temporary =>
        {
            File.WriteAllText(temporary, "half");
            throw new IOException("disk full");
        }));
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(["shot.png"], Directory.EnumerateFiles(dir).Select(Path.GetFileName));
    }
}
