using System.Runtime.InteropServices;

namespace Portfel.Engine.Files;

/// <summary>
/// Asks what a path is without opening it: opening a FIFO waits for the other end, and .NET's file
/// information does not tell devices and FIFOs from files.
/// </summary>
public static partial class FileProbe
{
    /// <summary>The kind of <paramref name="path"/> (links followed) and, for a regular file, its size.</summary>
    public static FileKind Kind(string path, out long size) => Ask(AtFdCwd, path, 0, out size);

    /// <summary>The kind of <paramref name="path"/> itself: <see cref="FileKind.Link"/> for a symbolic link, whatever it points at.</summary>
    public static FileKind OwnKind(string path) => Ask(AtFdCwd, path, NoFollow, out _);

    /// <summary>The kind of an open file.</summary>
    internal static FileKind KindOfOpen(int fd, out long size) => Ask(fd, string.Empty, EmptyPath, out size);

    private const int AtFdCwd = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;

    private static FileKind Ask(int directory, string path, int flags, out long size)
    {
        ArgumentNullException.ThrowIfNull(path);
        size = 0;
        if (!OperatingSystem.IsLinux())
        {
            return path.Length == 0 ? FileKind.Unknown : Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Unknown : FileKind.Missing;
        }

        const uint TypeAndSize = 0x1 | 0x200;
        var buffer = new byte[256];
        try
        {
            if (Statx(directory, path, flags, TypeAndSize, buffer) != 0)
            {
                return Marshal.GetLastPInvokeError() switch
                {
                    2 or 20 => FileKind.Missing, // ENOENT, ENOTDIR
                    13 => FileKind.Denied,
                    _ => FileKind.Unknown,
                };
            }
        }
        catch (EntryPointNotFoundException)
        {
            return FileKind.Unknown;
        }

        // struct statx: stx_mode is at byte 28, stx_size at byte 40, on every architecture.
        int mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        size = (long)BitConverter.ToUInt64(buffer, 40);
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, [Out] byte[] buffer);
}
