using Portfel.Engine;

namespace Portfel.Game.GameFlow;

/// <summary>Replaces the current scene with scene <c>level</c> at the end of the frame.</summary>
public class LoadLevel : Component
{
    public int level;

    public void OnClick()
    {
        if (!Runtime.HasScene(level))
        {
            throw new InvalidOperationException($"{this}: there is no scene {level} to load.");
        }

        Runtime.LoadScene(level);
    }
}
