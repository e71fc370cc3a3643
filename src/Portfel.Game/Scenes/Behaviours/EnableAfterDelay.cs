using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// Keeps a button unpressable for a moment after a panel opens, so a quick second press cannot
/// close the panel before the money of the step has come back.
/// </summary>
public sealed class EnableAfterDelay : Component
{
    public Button Target = null!;
    public float Delay = 0.5f;

    private int generation;

    /// <summary>The button has become pressable again.</summary>
    public event Action? TargetEnabled;

    public void Begin()
    {
        Target.Enabled = false;
        StartRoutine(EnableLater(++generation));
    }

    private IEnumerator<Wait> EnableLater(int mine)
    {
        yield return Wait.Seconds(Delay);
        if (mine == generation)
        {
            Target.Enabled = true;
            TargetEnabled?.Invoke();
        }
    }
}
