using Portfel.Engine;

namespace Portfel.Game.GameFlow;

/// <summary>Holds the game still (time scale 0) from the start of the scene until the start control.</summary>
public class DeltaTime : Component
{
    protected override void Start() => Clock.TimeScale = 0;

    public void NormalTime() => Clock.TimeScale = 1;
}
