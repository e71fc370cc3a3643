namespace Portfel.Play.Driving;

/// <summary>The state of a game after one step has been played and has settled, as the report shows it.</summary>
public sealed record StepTrace
{
    /// <summary>The step just played (1 for the first).</summary>
    public required int Step { get; init; }

    /// <summary>Free cash after the money of the step has come back.</summary>
    public required float FreeCash { get; init; }

    /// <summary>What each instrument holds, by index.</summary>
    public required float[] Holdings { get; init; }

    /// <summary>Sale proceeds waiting for the next step.</summary>
    public required float PendingSales { get; init; }

    /// <summary>The returns applied in this step to each market instrument, in the table's order (in percent; null where none arrived).</summary>
    public required float?[] Applied { get; init; }

    /// <summary>The returns announced for the next step, which the news speaks of.</summary>
    public required float?[] Announced { get; init; }

    /// <summary>The inflation rate the report showed, in percent; null when no cash was idle.</summary>
    public int? Inflation { get; init; }

    public required string News { get; init; }

    /// <summary>The lines of the turn report, each as its texts read left to right.</summary>
    public required IReadOnlyList<string> Report { get; init; }

    public required float Wealth { get; init; }
}
