using System.Runtime.InteropServices;

namespace Portfel.Engine.Files;

/// <summary>
/// The few Linux calls the file code needs where .NET has no way to say it: opening without following
/// a link or waiting for a FIFO's other end, and writing to a FIFO without blocking.
/// </summary>
internal static partial class UnixFiles
{
    public const int WriteOnly = 0x1;
    public const int Create = 0x40;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    public const int Interrupted = 4;
    public const int NoReader = 6; // ENXIO: a FIFO opened for writing without blocking has no reader
    public const int WouldBlock = 11;
    public const int BrokenPipe = 32;

    private const short PollOut = 0x4;

    private static bool Arm => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    // Arm's O_NOFOLLOW and O_DIRECTORY differ from the generic ones every other Linux uses.
    public static int NoFollow => Arm ? 0x8000 : 0x20000;

    /// <summary>O_TMPFILE: a file with no name in the given folder, gone when closed, whatever happens to the process.</summary>
    public static int Unnamed => 0x400000 | (Arm ? 0x4000 : 0x10000);

    public const int Denied = 13;
    public const int NotPermitted = 1;

    public static string Reason(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>Waits until <paramref name="fd"/> takes more bytes, at most <paramref name="milliseconds"/>.</summary>
    public static unsafe void WaitWritable(int fd, int milliseconds)
    {
        var poll = new PollFd { Fd = fd, Events = PollOut };
        _ = Poll(&poll, 1, milliseconds);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    public static unsafe partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int Sync(int fd);

    [LibraryImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static unsafe partial int Poll(PollFd* fds, nuint count, int timeout);

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }
}
