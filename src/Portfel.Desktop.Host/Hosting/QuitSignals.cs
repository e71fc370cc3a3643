using System.Runtime.InteropServices;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the program to finish: installed by the first statement of
/// <c>Main</c>, so a signal at any moment ends the program through its own exit path (files
/// written, window closed, exit code 0) instead of the runtime's default of dying on the spot.
/// That path gets <see cref="Grace"/>; past it, or on a second signal, the program ends at once with
/// the shell's code for the signal (128 + its number), as the default would have.
/// </summary>
internal static class QuitSignals
{
    /// <summary>How long the way out may take after the first signal.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(2);

    private static readonly List<PosixSignalRegistration> Registrations = [];
    private static int received;

    /// <summary>Whether a quit signal has arrived.</summary>
    public static bool Requested => Volatile.Read(ref received) != 0;

    /// <summary>The name of the signal that arrived, for the one line that says why the program stopped.</summary>
    public static string Name => NameOf(Volatile.Read(ref received));

    /// <summary>The exit code of a program ended by the signal that arrived.</summary>
    public static int ForcedExitCode => 128 + Volatile.Read(ref received);

    public static void Install()
    {
        if (Registrations.Count > 0)
        {
            return;
        }

        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not a signal this system sends.
            }
        }
    }

    private static string NameOf(int number) => number switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        15 => "SIGTERM",
        _ => "a signal",
    };

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        int number = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };

        if (Interlocked.CompareExchange(ref received, number, 0) != 0)
        {
            ProcessEnd.Now($"stopped at once by a second signal ({NameOf(number)}); files not yet written are not written.", 128 + number);
            return;
        }

        new Thread(() =>
        {
            Thread.Sleep(Grace);
            ProcessEnd.Now($"stopped by {Name}: the way out took longer than {Grace.TotalSeconds:0} s, so the program ended without finishing it.", ForcedExitCode);
        })
        { IsBackground = true, Name = "quit deadline" }.Start();
    }
}
