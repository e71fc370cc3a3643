namespace Portfel.Play.Results;

/// <summary>One finished quarter as the results file keeps it (money in the game's thousands of roubles).</summary>
public sealed record QuarterRow
{
    public required int Quarter { get; init; }

    /// <summary>What each instrument holds after the quarter, by index.</summary>
    public required float[] Holdings { get; init; }

    public required float FreeCash { get; init; }

    /// <summary>The returns applied in the quarter to each market instrument, in the table's order, in percent (null where none arrived).</summary>
    public required float?[] Returns { get; init; }

    /// <summary>The inflation the report showed, in percent; null when no cash was idle.</summary>
    public int? Inflation { get; init; }

    public required float Capital { get; init; }
}
