using System.Diagnostics;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Hosting;

namespace Portfel.Desktop;

/// <summary>The player's executable: the window host library does the work, the benchmarks live in bench/.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // First of all: a quit signal from now on ends the program through its own exit path.
        QuitSignals.Install();
        // The thread pool starts on another thread: the first task otherwise costs the window thread 2-3 ms.
        new Thread(static () => ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, (object?)null)) { IsBackground = true }.Start();
        var sinceStart = Stopwatch.StartNew();
        bool consoleFound = WindowsConsole.AttachToParent();

        if (FontProbe.Handles(args))
        {
            return FontProbe.Run(args);
        }

        // The class table is text and files: no window, and no message box whatever it meets.
        if (ClassTableMode.TryRun(args) is int tableExit)
        {
            return tableExit;
        }

        DisplayProbe.Begin();
        int code = DesktopGame.Play(args, sinceStart, firstFramePresented: null);
        FailureBox.ShowIfUnseen(args, code, consoleFound);
        return code;
    }
}
