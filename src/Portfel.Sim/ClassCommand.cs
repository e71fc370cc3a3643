using Portfel.Play.Class;

namespace Portfel.Sim;

/// <summary>The class table for developers: the same table the player's program prints with --class-table.</summary>
public static class ClassCommand
{
    public const string Name = "class";

    public static int Run(IReadOnlyList<string> sources, bool rank, FileInfo? csv, TextWriter output, TextWriter errors, FileInfo? xlsx = null, FileInfo? pdf = null, string? code = null) =>
        ClassTableCommand.Run(new ClassTableRequest { Sources = sources, Rank = rank, Csv = csv?.FullName, Xlsx = xlsx?.FullName, Pdf = pdf?.FullName, Code = code }, output, errors, "portfel-sim");
}
