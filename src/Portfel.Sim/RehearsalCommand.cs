using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Class;
using Portfel.Play.Strategies;

namespace Portfel.Sim;

/// <summary>
/// One pupil's game rehearsed: a strategy plays the code as a pupil's window would, and after every
/// quarter the results go into the lesson's folder as the pupil's game would write them.
/// </summary>
public static class RehearsalCommand
{
    public static int Run(GameCode? code, string strategyName, string name, string folder, int quarters, bool real, int? stopAfter, TextWriter output, TextWriter errors,
        string? saveInto = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (code is not { } game)
        {
            errors.WriteLine("portfel-sim: --results needs --code: a pupil's game has a code");
            return SimulatorCommand.ExitUsage;
        }

        if (Strategy.Find(strategyName) is not { } strategy)
        {
            errors.WriteLine($"portfel-sim: --results plays one strategy; '{strategyName}' is none of {string.Join(", ", Strategy.BuiltIn.Select(s => s.Name))}");
            return SimulatorCommand.ExitUsage;
        }

        if (!Classroom.Lengths.Contains(quarters))
        {
            errors.WriteLine($"portfel-sim: --quarters is one of {string.Join(", ", Classroom.Lengths)}");
            return SimulatorCommand.ExitUsage;
        }

        if (Portfel.Engine.Files.OutputFiles.FolderProblem(folder) is { } problem)
        {
            errors.WriteLine(Portfel.Engine.Hosting.TerminalText.Safe($"portfel-sim: --results: {problem}"));
            return SimulatorCommand.ExitFileNotWritten;
        }

        if (saveInto != null && stopAfter == null)
        {
            errors.WriteLine("portfel-sim: --save-into keeps the save of a game left early: give --stop-after too");
            return SimulatorCommand.ExitUsage;
        }

        var problems = new List<string>();
        int played = RehearsedPupil.Play(strategy, game, name, folder, quarters, real, stopAfter, saveFolder: saveInto, log: line =>
        {
            if (line.Contains("cannot", StringComparison.Ordinal) || line.Contains("could not", StringComparison.Ordinal))
            {
                problems.Add(line);
            }
        });
        foreach (var line in problems)
        {
            errors.WriteLine(Portfel.Engine.Hosting.TerminalText.Safe("portfel-sim: " + line));
        }

        output.WriteLine(Portfel.Engine.Hosting.TerminalText.Safe($"{name}: {played} of {quarters} quarters of {game} written into {folder}"));
        return problems.Count == 0 ? 0 : SimulatorCommand.ExitFileNotWritten;
    }
}
