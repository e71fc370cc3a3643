using System.Runtime.InteropServices;

namespace Portfel.Desktop.Tests.Support;

/// <summary>Polite termination: SIGTERM lets a program clean up (Xvfb removes its lock, the game writes its files).</summary>
internal static partial class Signals
{
    public const int SigTerm = 15;

    public const int SigHup = 1;
    public const int SigInt = 2;

    public static void Terminate(int pid) => _ = Kill(pid, SigTerm);

    public static void Send(int pid, int signal) => _ = Kill(pid, signal);

    /// <summary>Whether the process has a handler of its own for <paramref name="signal"/> (the caught mask in /proc).</summary>
    public static bool Catches(int pid, int signal) => InMask($"/proc/{pid}/status", "SigCgt:", signal);

    /// <summary>
    /// Whether this test run ignores <paramref name="signal"/>: a shell starts a background job with
    /// SIGINT ignored, and a program started from it inherits that and never hears the signal.
    /// </summary>
    public static bool IgnoredHere(int signal) => InMask("/proc/self/status", "SigIgn:", signal);

    public static string Name(int signal) => signal switch
    {
        SigHup => "SIGHUP",
        SigInt => "SIGINT",
        SigTerm => "SIGTERM",
        _ => $"signal {signal}",
    };

    private static bool InMask(string status, string field, int signal)
    {
        try
        {
            var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal));
            return line != null && ((Convert.ToUInt64(line[field.Length..].Trim(), 16) >> (signal - 1)) & 1) == 1;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Fills the pipe behind another process's file descriptor (its standard output, 1, or error, 2), so its next write there blocks.</summary>
    public static unsafe void FillPipe(int pid, int fd)
    {
        // O_WRONLY | O_NONBLOCK: writing stops where the pipe is full instead of waiting.
        int own = Open($"/proc/{pid}/fd/{fd}", 0x1 | 0x800);
        if (own < 0)
        {
            throw new IOException($"cannot open the pipe of process {pid}'s descriptor {fd} (errno {Marshal.GetLastPInvokeError()})");
        }

        try
        {
            var block = new byte[4096];
            Array.Fill(block, (byte)'.');
            fixed (byte* bytes = block)
            {
                // Whole pages first, then byte by byte: a pipe takes a write of a page whole or not at all.
                while (Write(own, bytes, block.Length) > 0)
                {
                }

                while (Write(own, bytes, 1) > 0)
                {
                }
            }
        }
        finally
        {
            _ = Close(own);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int fd, byte* bytes, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
