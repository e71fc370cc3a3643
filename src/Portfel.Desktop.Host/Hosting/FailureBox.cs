using System.Runtime.InteropServices;
using Portfel.Engine.Files;
using Portfel.Game.Content;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// On Windows, a failure the program told (exit codes 2 to 6) is also shown in a message box when
/// nobody can see standard error: the program found no console to borrow and its standard error is
/// not redirected. A double-clicked Portfel.exe that cannot start then says why instead of vanishing;
/// a check that captures the output (as under Wine) never waits on a box.
/// </summary>
internal static partial class FailureBox
{
    private const uint BoxOk = 0x0, BoxError = 0x10;

    // The modes that only print: they are started from a prompt or a script, never to play.
    // «--class-table» prints only without «--teacher»; with it, it opens the teacher's window.
    private static readonly string[] PrintingOptions = ["--version", "--help", "--check-font"];

    /// <summary>Whether <paramref name="args"/> ask for a mode that only prints, whose failures the prompt shows.</summary>
    public static bool OnlyPrints(IReadOnlyList<string> args) =>
        args.Any(a => PrintingOptions.Contains(a.Split('=')[0])) || ClassTableMode.Prints(args);

    public static void ShowIfUnseen(IReadOnlyList<string> args, int exitCode, bool consoleFound)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!OperatingSystem.IsWindows() || consoleFound || Console.IsErrorRedirected || exitCode is < 2 or > 6
            || OnlyPrints(args) || StartFailure.Line is not { } line)
        {
            return;
        }

        string log = AppFolders.ForPlatform(null, DataDirectoryIn(args)).LogFile;
        _ = MessageBoxW(0, HostTexts.FailureBox(line, log), HostTexts.FailureBoxTitle, BoxOk | BoxError);
    }

    // Where the log is; the options were read (or refused) by the game already.
    private static string? DataDirectoryIn(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count)
            {
                return args[i + 1];
            }

            if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal))
            {
                return args[i]["--data-dir=".Length..];
            }
        }

        return null;
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
