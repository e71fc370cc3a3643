namespace Portfel.Game.Scenes;

/// <summary>
/// The lesson's choices, kept by the runtime across scene loads: whether the game is played in a
/// classroom (no advertisement, a choice of length) and how many quarters a game lasts.
/// </summary>
public sealed class Classroom
{
    /// <summary>The lengths a class may choose: five years or three.</summary>
    public static IReadOnlyList<int> Lengths { get; } = [20, 12];

    public bool IsOn { get; set; }

    /// <summary>The lesson code the window was opened with: the start screen shows its settings and keeps them.</summary>
    public Portfel.Game.GameFlow.LessonCode? Given { get; set; }

    /// <summary>Whether <see cref="Given"/> came from the start screen's code field: then it goes when the code is typed away.</summary>
    public bool GivenTyped { get; set; }

    /// <summary>Quarters of a game; outside a classroom, the shipped length.</summary>
    public int Steps
    {
        get => IsOn ? field : GameSettings.Default.Steps;
        set => field = Lengths.Contains(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"A lesson's game lasts {string.Join(" or ", Lengths)} quarters.");
    } = GameSettings.Default.Steps;

    /// <summary>The numbers of a game under these choices.</summary>
    public GameSettings Settings() => GameSettings.ForSteps(Steps);
}
