namespace Portfel.Game.Scenes;

/// <summary>The walk and bounds of one market.</summary>
public sealed record MarketSettings(int GenerationStep, float Persistence, float RiseSize, float FallSize, float UpperBound, float LowerBound);

/// <summary>
/// The numbers of a game: its length, money, terms and markets. The reasons for the shipped values
/// are written down in docs/scene-numbers.md.
/// </summary>
public sealed record GameSettings
{
    public int Steps { get; init; } = 20;

    public float StartMoney { get; init; } = 3000;

    /// <summary>Terms in steps, by instrument index; the shipped ones are the instrument table's default terms.</summary>
    public IReadOnlyList<int> Terms
    {
        get;
        init => field = value is { Count: InstrumentTable.Count }
            ? value
            : throw new ArgumentException($"GameSettings.Terms needs one term per instrument ({string.Join(", ", InstrumentTable.Rows.Select(r => r.Key))}), {InstrumentTable.Count} in all; it was given {value?.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}.", nameof(value));
    } = [.. InstrumentTable.Rows.Select(r => r.DefaultTerm)];

    public float BondRate { get; init; } = 8;

    public float CompensationCeiling { get; init; } = 1400;

    // Every announced step (up to Steps + 1) needs its return, and the shares never announce their last one.
    public MarketSettings Fund { get; init; } = new(23, 1.0f, 0.2f, 0.2f, 10, -10);

    public MarketSettings Shares { get; init; } = new(23, 1.0f, 0.3f, 0.3f, 20, -20);

    // The crash (-100) needs a bound of -100; smaller falls make it rare, and a little lift keeps the upside wide.
    public MarketSettings Crypto { get; init; } = new(23, 1.03f, 0.5f, 0.4f, 100, -100);

    public static GameSettings Default { get; } = new();

    /// <summary>
    /// The shipped numbers for a game of <paramref name="steps"/> quarters. The markets are those of
    /// the full game, drawn whole, so a shorter game plays the start of the same years.
    /// </summary>
    public static GameSettings ForSteps(int steps) => steps == Default.Steps ? Default : Default with { Steps = steps };
}
