using System.Globalization;
using Portfel.Engine.Hosting;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Class;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Sim;

/// <summary>
/// Finds, for each verdict the final panel can give, a game that ends with it: a code and a plain
/// strategy, played as a window continuing that game's save would end it (the save holds every
/// quarter but the last, which is played without moves). The screenshot tool plants those saves.
/// </summary>
public static class VerdictsCommand
{
    public const string Name = "verdicts";

    public static int Run(int codes, bool real, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        var results = Directory.CreateTempSubdirectory("portfel-verdicts-");
        try
        {
            for (int number = 0; number < codes && found.Count < Verdict.Rows.Count; number++)
            {
                var code = new GameCode(number);
                foreach (var strategy in Strategy.BuiltIn)
                {
                    string? row = null, text = null;
                    int played = RehearsedPupil.Play(new IdleInLastQuarter(strategy, GameSettings.Default.Steps), code, "Ученик", results.FullName, real: real,
                        onEnd: host =>
                        {
                            var end = GameScene.Of(host.Runtime).EndResult;
                            row = Verdict.RowFor(end.Game!.Summary);
                            text = end.VerdictText?.Content;
                        });
                    if (row != null && !found.ContainsKey(row))
                    {
                        // Left one quarter before its end: the window plays that quarter.
                        found[row] = string.Join('\t', row, code.ToString(), strategy.Name, real ? "real" : "classic",
                            (played - 1).ToString(CultureInfo.InvariantCulture), TerminalText.Safe(text ?? string.Empty).ReplaceLineEndings(" "));
                    }
                }
            }
        }
        finally
        {
            results.Delete(recursive: true);
        }

        output.WriteLine("verdict\tcode\tstrategy\teconomy\tstop_after\ttext");
        foreach (var (name, _, _) in Verdict.Rows)
        {
            output.WriteLine(found.TryGetValue(name, out var line) ? line : $"{name}\t-\t-\t{(real ? "real" : "classic")}\t-\tnot found in {codes} codes");
        }

        return 0;
    }

    /// <summary>The strategy's moves in every quarter but the last, which a continued save plays without moves.</summary>
    private sealed class IdleInLastQuarter(Strategy inner, int quarters) : Strategy
    {
        private int step;

        public override string Name => inner.Name;

        public override string Description => inner.Description;

        public override void PlayStep(PlayerControls player)
        {
            if (++step < quarters)
            {
                inner.PlayStep(player);
            }
        }
    }
}
