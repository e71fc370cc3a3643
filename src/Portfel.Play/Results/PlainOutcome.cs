using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
using Portfel.Play.Strategies;

namespace Portfel.Play.Results;

/// <summary>What a plain strategy came to on one code's five years.</summary>
public sealed record PlainOutcome(string Strategy, float FinalCapital, double WorstFallPercent, bool Bankrupt)
{
    /// <summary>The capital after each quarter, the first quarter first (in the game's thousands).</summary>
    public IReadOnlyList<float> Path { get; init; } = [];

    /// <summary>How much prices had risen after each quarter, as a factor, the first quarter first; empty where the markets have no prices (the game's world).</summary>
    public IReadOnlyList<double> Prices { get; init; } = [];

    /// <summary>The capital after <paramref name="quarter"/> quarters (the final one past the path's end).</summary>
    public float CapitalAfter(int quarter) => quarter >= 1 && quarter <= Path.Count ? Path[quarter - 1] : FinalCapital;

    /// <summary>Every plain strategy (not the random one), in the order of the simulator's tables.</summary>
    public static IReadOnlyList<Strategy> Plain { get; } = [.. Portfel.Play.Strategies.Strategy.BuiltIn.Where(s => s is not RandomMoves)];

    /// <summary>
    /// Plays <paramref name="strategy"/> headless on the game of <paramref name="code"/>, in a runtime of its own:
    /// <paramref name="steps"/> is the length of the player's game (a lesson may be shorter), and
    /// <paramref name="registerScenes"/> gives the scenes the player plays when they are not the shipped classic ones.
    /// </summary>
    /// <paramref name="real"/> plays a lesson shorter than five years in the real years (five years take the real years' <paramref name="registerScenes"/>).
    public static PlainOutcome Play(Strategy strategy, GameCode code, int steps = 20, Action<Portfel.Engine.GameRuntime>? registerScenes = null, bool real = false)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        var capitals = new List<double>();
        IReadOnlyList<double> prices = [];
        var record = steps == Portfel.Game.Scenes.GameSettings.Default.Steps
            ? GameDriver.Play(strategy, code, step => capitals.Add(step.Wealth), registerScenes, host => prices = PricesOf(host, capitals.Count))
            : GameDriver.Play(strategy, code, steps, step => capitals.Add(step.Wealth), real, host => prices = PricesOf(host, capitals.Count));
        return new PlainOutcome(strategy.Name, record.FinalWealth, GameResult.WorstFall(capitals, record.StartMoney), record.Bankrupt)
        {
            Path = [.. capitals.Select(c => (float)c)],
            Prices = prices,
        };
    }

    // The real years' price level after each quarter played; none in the game's world.
    private static IReadOnlyList<double> PricesOf(Portfel.Engine.Hosting.HeadlessHost host, int quarters)
    {
        var real = host.Scene.FindAll<Portfel.Game.Economy.RealEconomy>().SingleOrDefault();
        return real is { Window: { } window } ? [.. Enumerable.Range(1, quarters).Select(window.PriceLevel)] : [];
    }

    /// <summary>The scenes a strategy plays: the shipped classic ones (null), or the real years.</summary>
    public static Action<Portfel.Engine.GameRuntime>? ScenesFor(bool real) =>
        real ? static rt => EconomyChoice.Register(rt, new EconomyChoice { Real = true }) : null;

    /// <summary>Every plain strategy on <paramref name="code"/>, played side by side (in the real years when <paramref name="real"/>).</summary>
    public static IReadOnlyList<PlainOutcome> All(GameCode code, int steps = 20, bool real = false)
    {
        var outcomes = new PlainOutcome[Plain.Count];
        var scenes = ScenesFor(real);
        Parallel.For(0, Plain.Count, i => outcomes[i] = Play(Plain[i], code, steps, scenes, real));
        return outcomes;
    }
}
