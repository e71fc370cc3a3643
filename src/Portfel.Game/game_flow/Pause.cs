using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.UiMotion;

namespace Portfel.Game.GameFlow;

/// <summary>
/// The pause overlay: fades in over the game and out again. It only covers the game; time runs on.
/// </summary>
public class Pause : Component
{
    private GameObject? _phone;

    // Its own object, taken at start, or earlier if a control calls it before that.
    private GameObject Phone => _phone ??= GameObject;

    protected override void Start() => _phone = GameObject;

    public void SetPause()
    {
        Phone.GetRequiredComponent<Image>().Enabled = true;
        Phone.SendTweenTo();
    }

    public void SetPlay()
    {
        Phone.SendTweenBack();
        StartRoutine(PlayDelay());
    }

    private IEnumerator<Wait> PlayDelay()
    {
        yield return Wait.Seconds(0.1f);
        Phone.GetRequiredComponent<Image>().Enabled = false;
    }
}
