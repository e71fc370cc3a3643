using Portfel.Engine;
using Portfel.Engine.Routines;

namespace Portfel.Game.UiMotion;

/// <summary>Hides its object <c>delay</c> seconds of game time after being asked.</summary>
public class DeactivateGameObject : Component
{
    public float delay;
    [Optional]
    public GameObject myGameObject = null!;

    protected override void Start() => myGameObject = GameObject;

    public void DeactivateMyGO() => StartRoutine(DeactivateMyGODelay());

    private IEnumerator<Wait> DeactivateMyGODelay()
    {
        yield return Wait.Seconds(delay);
        // A hidden object never starts its components, so fall back to the own object.
        (myGameObject ?? GameObject).SetActive(false);
    }
}
