using Portfel.Engine;
using Portfel.Engine.Services;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// The start screen's lesson controls. A change builds the game scene anew with the new choices,
/// and the random streams start again, so a game code still gives the same markets after it.
/// </summary>
public class ClassroomChoice : Component
{
    public void Toggle()
    {
        var lesson = GameScene.ClassroomOf(Runtime);
        lesson.IsOn = !lesson.IsOn;

        // A lesson plays the real years unless the class chooses the game world; outside one the
        // game world is the game.
        if (Runtime.GetService<EconomyChoice>() is { } economy)
        {
            economy.Real = lesson.IsOn;
        }

        Rebuild();
    }

    public void Choose(int steps)
    {
        var lesson = GameScene.ClassroomOf(Runtime);
        if (lesson.Steps == steps)
        {
            return;
        }

        lesson.Steps = steps;
        Rebuild();
    }

    private void Rebuild()
    {
        if (Runtime.Random is SeededRandom seeded)
        {
            Runtime.Random = new SeededRandom(seeded.Seed);
        }

        Runtime.LoadScene(GameScene.Index);
    }
}
