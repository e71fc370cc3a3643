using System.Globalization;
using BenchmarkDotNet.Running;

namespace Portfel.Bench;

/// <summary>
/// Benchmarks of the real game scene under the headless host.
///   (no options)        every BenchmarkDotNet benchmark: idle frame, busy frame, whole game
///   --filter PATTERN    BenchmarkDotNet's own options pass through
///   --growth [1,10,100] the growth check
///   --smoke             a few seconds' check that everything runs (used by the tests)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > 0 && args[0] == "--smoke")
        {
            return Smoke.Run(Console.Out);
        }

        if (args.Length > 0 && args[0] == "--growth")
        {
            int[] checkpoints = args.Length > 1
                ? [.. args[1].Split(',').Select(s => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture))]
                : GrowthCheck.DefaultCheckpoints;
            if (checkpoints.Length == 0 || checkpoints.Zip(checkpoints.Skip(1)).Any(p => p.First >= p.Second) || checkpoints[0] < 1)
            {
                Console.Error.WriteLine("--growth takes rising game counts, e.g. 1,10,100.");
                return 2;
            }

            GrowthCheck.Run(checkpoints, Console.Out);
            return 0;
        }

        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
