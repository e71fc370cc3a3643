using Portfel.Engine;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>The start screen's economy button: the other economy, and the game scene built again in it.</summary>
public class EconomySwitch : Component
{
    public void Toggle()
    {
        var choice = Runtime.GetService<EconomyChoice>()
            ?? throw new InvalidOperationException("The economy button needs the runtime's economy choice (EconomyChoice.Register).");
        choice.Real = !choice.Real;
        Runtime.LoadScene(GameScene.Index);
    }
}
