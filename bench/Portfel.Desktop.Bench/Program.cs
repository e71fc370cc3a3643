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
        if (!BenchCommand.Handles(args))
        {
            Console.Error.WriteLine($"portfel-bench: give {BenchCommand.Render}, {BenchCommand.Startup} or {BenchCommand.Idle} (see docs/performance.md).");
            return DesktopGame.ExitBadArguments;
        }

        return BenchCommand.Run(args, sinceStart);
    }
}
