using System.Runtime.InteropServices;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Ends the process at once, without the runtime's clean-up: for when the clean way out is stuck
/// (a second quit signal, or the first one's deadline passed) or the X display is gone. One line is
/// told first, given half a second at most: standard error may be a full pipe nobody reads.
/// </summary>
internal static partial class ProcessEnd
{
    private static readonly TimeSpan LineTime = TimeSpan.FromMilliseconds(500);

    /// <summary>Where the last line goes besides standard error (the log file); set once the log is open.</summary>
    public static Action<string>? Log { get; set; }

    public static void Now(string line, int exitCode)
    {
        var say = new Thread(() =>
        {
            try
            {
                Log?.Invoke(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // The log is what failed; the terminal may still hear it.
            }

            try
            {
                Console.Error.WriteLine($"portfel: {line}");
                Console.Error.Flush();
            }
            catch (IOException)
            {
            }
        })
        { IsBackground = true, Name = "last line" };
        say.Start();
        say.Join(LineTime);
        Exit(exitCode);
    }

    /// <summary>Ends the process at once with <paramref name="exitCode"/>, saying nothing.</summary>
    public static void Exit(int exitCode)
    {
        if (OperatingSystem.IsWindows())
        {
            // The current process's pseudo handle.
            _ = TerminateProcess(-1, (uint)exitCode);
        }
        else
        {
            ExitAtOnce(exitCode);
        }

        Environment.Exit(exitCode);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitAtOnce(int status);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool TerminateProcess(nint process, uint exitCode);
}
