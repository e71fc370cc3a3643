namespace Portfel.Game.Scenes.Teacher;

/// <summary>What the class's results folder holds, read for the teacher's screen: one entry per game (code, length, economy).</summary>
/// <param name="Unreadable">Files in the folder that are not results of this game.</param>
public sealed record ClassView(IReadOnlyList<ClassGame> Games, int Unreadable)
{
    public static ClassView Empty { get; } = new([], 0);
}

/// <summary>The pupils of one game beside the plain strategies on the same markets.</summary>
public sealed record ClassGame(string Title, int Quarters, float StartMoney, IReadOnlyList<ClassLine> Plain, IReadOnlyList<ClassLine> Pupils)
{
    /// <summary>The same game with every sum (and fall) in the prices of its start; none where the markets have no prices (the game's world).</summary>
    public ClassGame? InStartPrices { get; init; }

    /// <summary>How much prices rose over the whole game, in percent (the real years).</summary>
    public double PriceRisePercent { get; init; }
}

/// <summary>
/// A pupil's game or a plain strategy: the quarters played, the capital now, the worst fall, and the
/// capital after each quarter. <paramref name="Beaten"/> counts the plain strategies below it after
/// as many quarters; <paramref name="Doubt"/> says why its figures are not to be believed.
/// </summary>
/// <param name="Restarted">The game was begun over a saved one, which has no line of its own.</param>
public sealed record ClassLine(string Name, int Played, bool Finished, float Capital, double WorstFall, bool Bankrupt, IReadOnlyList<float> Path, int Beaten = 0, string? Doubt = null, bool Restarted = false);
