using System.Diagnostics;

namespace Portfel.Tests.Shared;

/// <summary>
/// A tiny tmpfs of its own, so a test can fill a disk without touching the machine's: mounting needs
/// root on Linux, which CI has. Where it cannot be had the test is skipped, saying why.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Why a small disk cannot be mounted here, or null when it can.</summary>
    public static string? Missing { get; } = OperatingSystem.IsLinux() && Environment.UserName == "root"
        ? null
        : "mounting a small tmpfs needs root on Linux";

    /// <summary>A mounted tmpfs of <paramref name="kilobytes"/>; its owner unmounts it.</summary>
    public static SmallDisk Mount(int kilobytes = 64)
    {
        string folder = Directory.CreateTempSubdirectory("portfel-disk-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder);
        return new SmallDisk(folder);
    }

    /// <summary>Fills what is left with one file, so the next write of any size fails.</summary>
    public void Fill()
    {
        var chunk = new byte[1024];
        try
        {
            using var stream = new FileStream(Path.Combine(Folder, "filler"), FileMode.Append, FileAccess.Write, FileShare.None, 1);
            while (true)
            {
                stream.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        Directory.Delete(Folder, recursive: true);
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {errors.Trim()}");
        }
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>; skipped, saying why, where none can be mounted.</summary>
public sealed class DiskFactAttribute : FactAttribute
{
    public DiskFactAttribute()
    {
        if (SmallDisk.Missing is { } missing)
        {
            Skip = missing;
        }
    }
}

/// <summary>A theory that needs a <see cref="SmallDisk"/>.</summary>
public sealed class DiskTheoryAttribute : TheoryAttribute
{
    public DiskTheoryAttribute()
    {
        if (SmallDisk.Missing is { } missing)
        {
            Skip = missing;
        }
    }
}

/// <summary>Files that are no regular files, made for a test.</summary>
public static class SpecialFiles
{
    /// <summary>A FIFO at <paramref name="path"/>, which nobody reads or writes.</summary>
    public static void Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
        {
            throw new InvalidOperationException($"mkfifo {path} failed");
        }
    }
}
