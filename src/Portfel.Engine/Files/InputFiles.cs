using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Portfel.Engine.Files;

/// <summary>
/// Every file the programs read back (settings, saves, results for the class table): regular files
/// only (a FIFO would wait for ever, /dev/zero never ends), no bigger than a cap, and read within a
/// time limit (a hung network folder). A refusal is an <see cref="IOException"/> whose message is one
/// short phrase for the user.
/// </summary>
public static class InputFiles
{
    public const long SettingsMaxBytes = 64 << 10;

    /// <summary>Saves and results: far more than a 20-quarter game's moves.</summary>
    public const long GameMaxBytes = 4 << 20;

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>The file's bytes, or null when there is no file.</summary>
    public static byte[]? Read(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        var kind = FileProbe.Kind(full, out long size);
        if (kind == FileKind.Missing)
        {
            return null;
        }

        string? problem = kind switch
        {
            FileKind.Folder => "it is a folder, not a file",
            FileKind.Fifo => "it is a FIFO, not a file",
            FileKind.Device => "it is a device, not a file",
            FileKind.Other => "it is not a regular file",
            FileKind.Denied => "it cannot be read (permission denied)",
            FileKind.Regular when size > maxBytes => TooBig(size, maxBytes),
            _ => null,
        };
        if (problem != null)
        {
            throw new IOException(problem);
        }

        // A thread of its own, not the pool's: a busy pool must not pass for a hung disk. A read that
        // never returns (a network folder gone) is left to its thread.
        byte[]? bytes = null;
        Exception? failure = null;
        var reader = new Thread(() =>
        {
            try
            {
                bytes = ReadCapped(full, maxBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }
        })
        { IsBackground = true, Name = "file reader" };
        reader.Start();
        if (!reader.Join(Patience))
        {
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"it could not be read within {Patience.TotalSeconds:0} s"));
        }

        return failure switch
        {
            null => bytes,
            UnauthorizedAccessException => throw new IOException("it cannot be read (permission denied)"),
            _ => throw failure,
        };
    }

    private static byte[]? ReadCapped(string full, long maxBytes)
    {
        SafeFileHandle handle;
        try
        {
            handle = Open(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        using (handle)
        using (var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0))
        {
            var buffer = new MemoryStream();
            var chunk = new byte[1 << 16];
            int n;
            while ((n = stream.Read(chunk)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes)
                {
                    throw new IOException(TooBig(buffer.Length, maxBytes));
                }
            }

            return buffer.ToArray();
        }
    }

    private static SafeFileHandle Open(string full)
    {
        if (!OperatingSystem.IsLinux())
        {
            return File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        // Without blocking, and the kind asked of what was opened: a FIFO put there after the probe
        // does not hold the reader.
        const int ReadOnly = 0, NotFound = 2;
        int fd = UnixFiles.Open(full, ReadOnly | UnixFiles.NonBlocking | UnixFiles.CloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno == NotFound ? new FileNotFoundException(full) : new IOException(UnixFiles.Reason(errno));
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (FileProbe.KindOfOpen(fd, out _) is not (FileKind.Regular or FileKind.Unknown))
        {
            handle.Dispose();
            throw new IOException("it is not a regular file");
        }

        return handle;
    }

    private static string TooBig(long size, long maxBytes) => $"it is {Size(size)}; at most {Size(maxBytes)} is read";

    private static string Size(long bytes) => bytes >= 1 << 20
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1 << 20):0.#} MB")
        : string.Create(CultureInfo.InvariantCulture, $"{Math.Max(1, bytes >> 10)} KB");
}
