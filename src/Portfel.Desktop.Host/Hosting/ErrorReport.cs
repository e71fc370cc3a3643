using Portfel.Engine.Files;
using Portfel.Engine.Hosting;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// How the program tells the user what went wrong: one line on standard error, saying what and what
/// to do; the exception with its stack goes to the log file, and to the terminal only with --verbose.
/// </summary>
internal sealed class ErrorReport(LogFile? log, bool verbose, TextWriter? terminal = null)
{
    // Console.Error is set up at the first line told: a start that tells nothing does not wait for it.
    private TextWriter Terminal => terminal ?? Console.Error;

    public bool Verbose => verbose;

    /// <summary>The log file the details go to; the game's debug lines share it.</summary>
    public LogFile? Log => log;

    public void Line(string message)
    {
        StartFailure.Note(message);
        Terminal.WriteLine($"portfel: {TerminalText.Safe(message)}");
        log?.Write(message, shown: true);
    }

    /// <summary>One line for the user; the details where a maintainer looks for them.</summary>
    public void Failure(string message, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        StartFailure.Note(message);
        log?.Write(message, shown: true);
        log?.Write(e.ToString(), shown: true);
        string where = log is { Broken: false } ? $" The details are in {log.FilePath}." : verbose ? string.Empty : " Run with --verbose to see the details.";
        Terminal.WriteLine($"portfel: {TerminalText.Safe(message)}{where}");
        if (verbose)
        {
            Terminal.WriteLine(e.ToString());
        }
    }
}
