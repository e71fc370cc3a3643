using System.CommandLine;
using System.CommandLine.Parsing;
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
        var smoke = new Option<bool>("--smoke") { Description = "A few seconds' check that every benchmark still runs; not a measurement." };
        var growth = new Option<int[]?>("--growth")
        {
            HelpName = "1,10,100",
            Description = "The growth check: time and memory after each of these rising game counts, in one process.",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = ParseCheckpoints,
        };
        var root = new RootCommand("Benchmarks of the real game scene under the headless host; any other options go to BenchmarkDotNet (for example --filter '*Idle*').")
        {
            smoke, growth,
        };
        root.TreatUnmatchedTokensAsErrors = false;
        root.SetAction(parse =>
        {
            if (parse.GetValue(smoke))
            {
                return Smoke.Run(Console.Out);
            }

            if (parse.GetResult(growth) != null)
            {
                // A bare --growth parses to an empty list, not to none: both mean the default counts.
                GrowthCheck.Run(parse.GetValue(growth) is { Length: > 0 } counts ? counts : GrowthCheck.DefaultCheckpoints, Console.Out);
                return 0;
            }

            string[] rest = [.. parse.UnmatchedTokens];
            var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(rest.Length == 0 ? ["--filter", "*"] : rest);
            return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"portfel-bench: {parsed.Errors[0].Message} --help lists the options.");
            return 2;
        }

        return parsed.Invoke();
    }

    private static int[]? ParseCheckpoints(ArgumentResult r)
    {
        if (r.Tokens.Count == 0)
        {
            return null;
        }

        var parts = r.Tokens[0].Value.Split(',');
        int[] checkpoints = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out checkpoints[i]) || checkpoints[i] < 1 || (i > 0 && checkpoints[i] <= checkpoints[i - 1]))
            {
                r.AddError("--growth takes rising game counts, e.g. 1,10,100.");
                return null;
            }
        }

        return checkpoints;
    }
}
