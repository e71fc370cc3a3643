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

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
