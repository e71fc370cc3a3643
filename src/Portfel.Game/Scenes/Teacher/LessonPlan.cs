using Portfel.Engine;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Scenes.Teacher;

/// <summary>
/// The lesson the teacher prepares: its code, length, economy and results folder, kept by the
/// runtime so it outlives the teacher's screen. <see cref="BoardCode"/> is the one place a lesson's
/// code is written for pupils: the board, the sheet and the preview all read it.
/// </summary>
public sealed class LessonPlan
{
    public GameCode Code { get; set; }

    /// <summary>One of <see cref="Classroom.Lengths"/>; a school lesson fits three years.</summary>
    public int Steps
    {
        get;
        set => field = Classroom.Lengths.Contains(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"A lesson's game lasts {string.Join(" or ", Classroom.Lengths)} quarters.");
    } = 12;

    /// <summary>The real years, as a lesson begun without a code plays them.</summary>
    public bool Real { get; set; } = true;

    /// <summary>The folder pupils' games write their results to; empty for none.</summary>
    public string ResultsFolder { get; set; } = string.Empty;

    /// <summary>The one code pupils type: the game's markets with the lesson's economy and length.</summary>
    public LessonCode Lesson => new(Code, Real, Steps);

    /// <summary>What pupils type, as the board and the sheet write it.</summary>
    public string BoardCode => Lesson.ToString();

    /// <summary>Takes a lesson code (its economy and length too) or a game's code (the lesson's choices kept); false when it is neither.</summary>
    public bool TryTake(string typed)
    {
        if (LessonCode.TryParse(typed, out var lesson, out _))
        {
            (Code, Real, Steps) = (lesson.Game, lesson.Real, lesson.Quarters);
            return true;
        }

        if (GameCode.TryParse(typed, out var game, out _))
        {
            Code = game;
            return true;
        }

        return false;
    }

    /// <summary>The plan kept by <paramref name="runtime"/>, made on first use with the window's code (drawn at its start).</summary>
    public static LessonPlan Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<LessonPlan>() is { } plan)
        {
            return plan;
        }

        plan = new LessonPlan { Code = GameSession.Of(runtime)?.Code ?? GameCode.FromDraw((uint)runtime.Stream(TeacherStream).Range(0, GameCode.Count)) };
        runtime.SetService(plan);
        return plan;
    }

    /// <summary>The stream the teacher's new codes come from, apart from every game's draws.</summary>
    public const string TeacherStream = "teacher's codes";

    /// <summary>A new code for the lesson from <paramref name="runtime"/>'s own stream, never the one it has.</summary>
    public void DrawCode(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Code = new GameCode((Code.Number + 1 + runtime.Stream(TeacherStream).Range(0, GameCode.Count - 1)) % GameCode.Count);
    }
}
