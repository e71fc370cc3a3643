using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Portfel.Engine.Files;

/// <summary>
/// Every file the programs write (settings, saves, results, screenshots, the state file, the
/// simulator's reports) goes through here: checked before any work starts where a typo would cost
/// it, then written whole or not at all, so a reader never sees half a file and a failure leaves
/// nothing behind.
/// </summary>
public static class OutputFiles
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written as a file; otherwise why not, for the user. Its
    /// folder is made when missing, unless <paramref name="makeFolder"/> is false, when a missing one is refused.
    /// </summary>
    public static string? FileProblem(string path, bool makeFolder = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file name";
        }

        switch (FileProbe.Kind(full, out _))
        {
            case FileKind.Folder:
                return $"'{path}' is a folder; give a file name";
            case FileKind.Device or FileKind.Fifo:
                // Written straight into (/dev/null, a pipe a reader waits on); never replaced.
                return null;
            case FileKind.Other:
                return $"'{path}' is not a regular file";
        }

        // Told now rather than when the file is due, after a whole game.
        int nameBytes = System.Text.Encoding.UTF8.GetByteCount(Path.GetFileName(full));
        if (nameBytes > LongestName)
        {
            return $"the file name of '{path}' is {nameBytes} bytes long; at most {LongestName} fit (file systems take 255, and the file is first written under a temporary name {TemporaryExtra} bytes longer)";
        }

        if (Directory.Exists(full) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
        {
            return $"'{path}' is a folder; give a file name";
        }

        string folder = Path.GetDirectoryName(full) ?? full;
        if (!makeFolder && !Directory.Exists(folder))
        {
            return File.Exists(folder) ? $"'{folder}' is a file, so '{path}' cannot be made there" : $"the folder '{folder}' does not exist";
        }

        return FolderProblem(folder, path);
    }

    /// <summary>Null when <paramref name="path"/> is a folder files can be written into, made if needed; otherwise why not.</summary>
    public static string? FolderProblem(string path) => FolderProblem(path, path);

    /// <summary>The longest file name, in UTF-8 bytes, that can be written: its temporary name must fit in the 255 that file systems allow.</summary>
    public const int LongestName = 255 - TemporaryExtra;

    /// <summary>What the temporary name adds to a file's: a leading dot, a dot and 16 hex digits, ".tmp".</summary>
    private const int TemporaryExtra = 22;

    /// <summary>How long a FIFO's reader may take to read what is written before the write is given up.</summary>
    public static readonly TimeSpan FifoPatience = TimeSpan.FromSeconds(5);

    /// <summary>
    /// A name in the same folder as <paramref name="path"/>, ending in the same extension, that nobody
    /// can guess ahead (so nobody can plant a link there before it is made).
    /// </summary>
    public static string TemporaryNameFor(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        string name = Path.GetFileNameWithoutExtension(full);
        return Path.Combine(dir, $".{name}.{UnguessableSuffix()}.tmp{Path.GetExtension(full)}");
    }

    // 60 random bits from the system's secure source, as RandomNumberGenerator gives them; a new
    // Guid takes them without loading OpenSSL into the game (about 5 MiB of its memory).
    private static string UnguessableSuffix() => Guid.NewGuid().ToString("N")[..16];

    /// <summary>
    /// Puts <paramref name="bytes"/> in place of <paramref name="path"/>, whole or not at all: they go to
    /// a new temporary file in the same folder (created exclusively, so a link planted there is never
    /// followed), are flushed to the disk and checked, and only then is the file renamed over the old
    /// one (a link there is replaced, never written through). A folder is refused. A device (/dev/null)
    /// or a FIFO is written into (so are /dev/stdout and its kin): putting a file in its place would
    /// break it for everyone; a FIFO nobody reads is refused at once, and one whose reader stops
    /// reading is given up after <see cref="FifoPatience"/>. Every failure is an <see cref="IOException"/>
    /// (or <see cref="UnauthorizedAccessException"/>) with a short reason and nothing left behind.
    /// </summary>
    /// <param name="durable">False skips the flush to the disk itself (the file is still written whole
    /// or not at all): for a file rewritten every few frames that nobody needs after a power cut.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool durable = true)
    {
        string full = Path.GetFullPath(path);
        switch (TargetOf(full))
        {
            case FileKind.Device:
                WriteDevice(full, bytes);
                return;
            case FileKind.Fifo:
                WriteFifo(full, bytes);
                return;
        }

        string temporary = WriteTemporary(full, bytes, durable);
        try
        {
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Writes files that belong together (a results table and its summary) under new names: all of them
    /// appear, or none does. A name already taken is a failure, never replaced.
    /// </summary>
    public static void WriteAll(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var temporaries = new List<string>();
        var placed = new List<string>();
        try
        {
            foreach (var (path, bytes) in files)
            {
                string full = Path.GetFullPath(path);
                if (TargetOf(full) is not FileKind.Missing)
                {
                    throw new IOException("it already exists");
                }

                temporaries.Add(WriteTemporary(full, bytes, durable: true));
            }

            for (int i = 0; i < files.Count; i++)
            {
                string full = Path.GetFullPath(files[i].Path);
                File.Move(temporaries[i], full, overwrite: false);
                placed.Add(full);
            }
        }
        catch
        {
            foreach (var file in placed)
            {
                TryDelete(file);
            }

            foreach (var temporary in temporaries)
            {
                TryDelete(temporary);
            }

            throw;
        }
    }

    /// <summary>The words of a file failure for a one-line message: the system's reason without the path it names.</summary>
    public static string Reason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e switch
        {
            UnauthorizedAccessException => "permission denied",
            DirectoryNotFoundException => "its folder is gone",
            _ => WithoutPath(e.Message),
        };
    }

    // A probe without a name leaves nothing behind even when the process ends in the middle of it.
    // False where the file system has no such files (the named probe is used then).
    private static unsafe bool TryUnnamedProbe(string folder, out Exception? problem)
    {
        problem = null;
        const int Unsupported = 95, IsFolder = 21, Invalid = 22;
        int fd = UnixFiles.Open(folder, UnixFiles.WriteOnly | UnixFiles.Unnamed | UnixFiles.CloseOnExec, 0x180);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            problem = errno is Unsupported or IsFolder or Invalid ? null : Failure(errno);
            return problem != null;
        }

        try
        {
            byte one = 0;
            if (UnixFiles.Write(fd, &one, 1) != 1 || UnixFiles.Sync(fd) != 0)
            {
                problem = Failure(Marshal.GetLastPInvokeError());
            }

            return true;
        }
        finally
        {
            _ = UnixFiles.Close(fd);
        }

        static Exception Failure(int errno) => errno is UnixFiles.Denied or UnixFiles.NotPermitted
            ? new UnauthorizedAccessException(UnixFiles.Reason(errno))
            : new IOException(UnixFiles.Reason(errno));
    }

    /// <summary>What a write must do with <paramref name="full"/>: Device or Fifo (write into it), Missing (make it), or Regular (replace it).</summary>
    private static FileKind TargetOf(string full)
    {
        var own = FileProbe.OwnKind(full);
        if (own == FileKind.Link)
        {
            // A link is replaced, whatever it points at. The system's own names for a program's
            // output (/dev/stdout, /dev/fd/1, /proc/self/fd/1) are the exception: replacing those
            // would break them for everyone.
            var end = FileProbe.Kind(full, out _);
            bool system = full.StartsWith("/dev/", StringComparison.Ordinal) || full.StartsWith("/proc/", StringComparison.Ordinal);
            return system && end is FileKind.Device or FileKind.Fifo or FileKind.Regular ? (end == FileKind.Regular ? FileKind.Device : end) : FileKind.Regular;
        }

        return own switch
        {
            FileKind.Folder => throw new IOException("it is a folder"),
            FileKind.Other => throw new IOException("it is not a regular file"),
            FileKind.Device or FileKind.Fifo or FileKind.Missing or FileKind.Regular => own,
            _ => Directory.Exists(full) ? throw new IOException("it is a folder") : File.Exists(full) ? FileKind.Regular : FileKind.Missing,
        };
    }

    private static string WriteTemporary(string full, ReadOnlySpan<byte> bytes, bool durable)
    {
        // A folder that went away is not made again: it may have been an unplugged disk's.
        string temporary = TemporaryNameFor(full);
        try
        {
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.Write(bytes);
            stream.Flush(flushToDisk: durable);
            if (stream.Length != bytes.Length)
            {
                throw new IOException($"only {stream.Length} of {bytes.Length} bytes reached the disk");
            }

            return temporary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw e is UnauthorizedAccessException ? new UnauthorizedAccessException(Reason(e), e) : new IOException(Reason(e), e);
        }
    }

    private static void WriteDevice(string full, ReadOnlySpan<byte> bytes)
    {
        // Appended: /dev/stdout may stand for a file the output is sent to.
        using var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        stream.Write(bytes);
    }

    private static unsafe void WriteFifo(string full, ReadOnlySpan<byte> bytes)
    {
        int fd = UnixFiles.Open(full, UnixFiles.WriteOnly | UnixFiles.NonBlocking | UnixFiles.CloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == UnixFiles.NoReader ? "it is a FIFO that nobody is reading" : UnixFiles.Reason(errno));
        }

        try
        {
            var clock = Stopwatch.StartNew();
            fixed (byte* start = bytes)
            {
                int done = 0;
                while (done < bytes.Length)
                {
                    nint n = UnixFiles.Write(fd, start + done, bytes.Length - done);
                    if (n > 0)
                    {
                        done += (int)n;
                        continue;
                    }

                    int errno = Marshal.GetLastPInvokeError();
                    if (n < 0 && errno == UnixFiles.Interrupted)
                    {
                        continue;
                    }

                    if (n < 0 && errno != UnixFiles.WouldBlock)
                    {
                        throw new IOException(errno == UnixFiles.BrokenPipe ? "the FIFO's reader went away" : UnixFiles.Reason(errno));
                    }

                    var left = FifoPatience - clock.Elapsed;
                    if (left <= TimeSpan.Zero)
                    {
                        throw new IOException(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the FIFO's reader took nothing for {FifoPatience.TotalSeconds:0} s"));
                    }

                    UnixFiles.WaitWritable(fd, (int)Math.Ceiling(left.TotalMilliseconds));
                }
            }
        }
        finally
        {
            _ = UnixFiles.Close(fd);
        }
    }

    // .NET's messages end in " : 'the path'" (the temporary name, which means nothing to the user).
    private static string WithoutPath(string message)
    {
        int at = message.IndexOf(" : '", StringComparison.Ordinal);
        return (at > 0 ? message[..at] : message).TrimEnd('.', ' ');
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the name is unique, so it harms nobody.
        }
    }

    private static string? FolderProblem(string folder, string given)
    {
        // The nearest part of the path that exists must be a folder.
        string? existing = folder;
        while (existing != null && !Directory.Exists(existing))
        {
            if (File.Exists(existing))
            {
                return existing == folder && given == folder
                    ? $"'{given}' is a file, not a folder"
                    : $"'{existing}' is a file, so '{given}' cannot be made there";
            }

            existing = Path.GetDirectoryName(existing);
        }

        return WriteProbe(folder) is { } e
            ? $"cannot write into the folder '{folder}' ({(e is DirectoryNotFoundException or FileNotFoundException ? "it cannot be made there" : Reason(e))})"
            : null;
    }

    /// <summary>
    /// Null when a byte can be written into <paramref name="folder"/> (made if needed) and reach the
    /// disk; otherwise what went wrong. An empty file would pass on a full disk, which still has names
    /// to give out.
    /// </summary>
    public static Exception? WriteProbe(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            if (OperatingSystem.IsLinux() && TryUnnamedProbe(folder, out var problem))
            {
                return problem;
            }

            string probe = Path.Combine(folder, $".portfel-probe-{UnguessableSuffix()}.tmp");
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
            stream.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }
}
