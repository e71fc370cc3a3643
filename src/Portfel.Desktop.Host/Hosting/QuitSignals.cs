using System.Runtime.InteropServices;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the program to finish: installed by the first statement of
/// <c>Main</c>, so a signal at any moment ends the program through its own exit path (files
/// written, window closed, exit code 0) instead of the runtime's default of dying on the spot.
/// </summary>
internal static class QuitSignals
{
    private static readonly List<PosixSignalRegistration> Registrations = [];
    private static volatile int received;

    /// <summary>Whether a quit signal has arrived.</summary>
    public static bool Requested => received != 0;

    /// <summary>The name of the signal that arrived, for the one line that says why the program stopped.</summary>
    public static string Name => received switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        15 => "SIGTERM",
        _ => "a signal",
    };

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

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        received = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
    }
}
