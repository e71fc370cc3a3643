using System.Text;
using Portfel.Play.Class;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// <c>--class-table</c>: the teacher's class table printed to standard output, and the files asked
/// for written, with no window and never a message box (on Windows through the prompt's console).
/// </summary>
public static class ClassTableMode
{
    public const string TeacherOption = "--teacher";

    /// <summary>Whether <paramref name="args"/> ask for the printed table (not the teacher's window on a folder).</summary>
    public static bool Prints(IReadOnlyList<string> args) =>
        !args.Contains(TeacherOption) && args.Contains(ClassTableRequest.Option);

    /// <summary>The program's exit code when <paramref name="args"/> ask for the table; null when they do not.</summary>
    public static int? TryRun(string[] args)
    {
        // With --teacher the class is shown in the window instead (DesktopOptions.ClassFolder).
        if (args.Contains(TeacherOption))
        {
            return null;
        }

        ClassTableRequest? request;
        try
        {
            request = ClassTableRequest.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"portfel: {Engine.Hosting.TerminalText.Safe(e.Message)}");
            return DesktopGame.ExitBadArguments;
        }

        if (request == null)
        {
            return null;
        }

        // Names are Cyrillic: a Windows console otherwise shows them in its own code page.
        Console.OutputEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        int code = ClassTableCommand.Run(request, Console.Out, Console.Error);
        Console.Out.Flush();
        return code;
    }
}
