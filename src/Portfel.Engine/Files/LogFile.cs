using System.Text;
using Microsoft.Win32.SafeHandles;
using Portfel.Engine.Hosting;

namespace Portfel.Engine.Files;

/// <summary>
/// An append-only text log capped in size: when it passes <see cref="MaxBytes"/> it is moved to
/// <c>.1</c> (replacing the previous one) and a new file begins. It is appended to only while its
/// path is a regular file of its own, never through a link (someone who can write the folder could
/// otherwise have the game append to any file); when it cannot be used (a link, a full or read-only
/// disk) its lines go to standard error instead, after one line saying why. Writing never throws.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 1 << 20;

    private const int ReadWriteForOwnerReadForOthers = 0x1A4; // 0644
    private const int TooManyLinks = 40; // ELOOP: O_NOFOLLOW met a link

    private readonly object gate = new();
    private readonly string path;
    private readonly TextWriter? fallback;
    private SafeFileHandle? file;
    private long written;

    /// <param name="fallback">Where lines go when the file cannot be used; standard error when not given.</param>
    public LogFile(string path, long maxBytes = DefaultMaxBytes, TextWriter? fallback = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        this.path = Path.GetFullPath(path);
        this.fallback = fallback;
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }

    public string FilePath => path;

    /// <summary>Whether the file could not be used, so its lines now go to standard error.</summary>
    public bool Broken { get; private set; }

    /// <summary>Why the file could not be used, or null while it can.</summary>
    public string? Problem { get; private set; }

    /// <param name="shown">The line was already told on the terminal: when the file cannot take it, it is not told again.</param>
    public void Write(string line, bool shown = false)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (gate)
        {
            if (!Broken)
            {
                try
                {
                    file ??= Open();
                    var bytes = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n");
                    RandomAccess.Write(file, bytes, written);
                    written += bytes.Length;
                    if (written > MaxBytes)
                    {
                        Rotate();
                    }

                    return;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    Broken = true;
                    Problem = OutputFiles.Reason(e);
                    CloseQuietly();
                    Tell($"the log cannot be kept in '{path}' ({Problem}); its lines go to standard error.");
                }
            }

            if (!shown)
            {
                Tell(line);
            }
        }
    }

    private SafeFileHandle Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (OperatingSystem.IsLinux())
        {
            // The kind is asked of the opened file, so nothing can be swapped in between.
            int fd = UnixFiles.Open(path, UnixFiles.WriteOnly | UnixFiles.Create | UnixFiles.Append | UnixFiles.NoFollow | UnixFiles.NonBlocking | UnixFiles.CloseOnExec, ReadWriteForOwnerReadForOthers);
            if (fd < 0)
            {
                int errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
                throw new IOException(errno == TooManyLinks ? "it is a link" : errno == UnixFiles.NoReader ? "it is a FIFO" : UnixFiles.Reason(errno));
            }

            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (FileProbe.KindOfOpen(fd, out long size) is not (FileKind.Regular or FileKind.Unknown))
            {
                handle.Dispose();
                throw new IOException("it is not a regular file");
            }

            written = size;
            return handle;
        }

        if (File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint))
        {
            throw new IOException("it is a link");
        }

        var opened = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        written = RandomAccess.GetLength(opened);
        return opened;
    }

    private void Rotate()
    {
        CloseQuietly();
        File.Move(path, path + ".1", overwrite: true);
        written = 0;
    }

    private void CloseQuietly()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Closing a file whose last write failed may fail again; it is closed all the same.
        }

        file = null;
    }

    private void Tell(string line)
    {
        try
        {
            // The log file's own trouble cannot go to the log file: standard error is what is left.
#pragma warning disable RS0030
            (fallback ?? Console.Error).WriteLine($"portfel: {TerminalText.Safe(line)}");
#pragma warning restore RS0030
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error is gone too; there is nowhere left to say it.
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            CloseQuietly();
        }
    }
}
