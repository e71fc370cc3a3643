using System.Runtime.InteropServices;

namespace Portfel.Desktop.Tests.Support;

/// <summary>Polite termination: SIGTERM lets a program clean up (Xvfb removes its lock, the game writes its files).</summary>
internal static partial class Signals
{
    private const int SigTerm = 15;

    public static void Terminate(int pid) => _ = Kill(pid, SigTerm);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
