namespace Portfel.Game.Tests.Robustness;

/// <summary>Tests that read process-wide figures (the heap after a full collection) run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessMeasurements
{
    public const string Name = "Whole-process measurements";
}
