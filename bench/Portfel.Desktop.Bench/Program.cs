using System.Diagnostics;
using Portfel.Desktop.Hosting;

namespace Portfel.Desktop.Bench;

/// <summary>The desktop benchmarks: the game's window host against bare raylib, apart from the player's executable.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        QuitSignals.Install();
        var sinceStart = Stopwatch.StartNew();
        // A child that could not run (no display, a missing executable) is one line, not a stack.
        try
        {
            return BenchCommand.Run(args, sinceStart);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"portfel-bench: {e.Message}");
            return 1;
        }
    }
}
