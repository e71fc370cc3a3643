using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.UiMotion;

namespace Portfel.Game.GameFlow;

/// <summary>The step-progress display: a slider and "step/steps". Built for games of at most 20 steps; the bar is full at the game's last one.</summary>
public class DayProgressUIModule : Component
{
    public const int MaxShownSteps = 20;

    public Slider dayProgressSlider = null!;
    public Text dayProgressText = null!;

    public void UpdateDayProgress(int step, int steps)
    {
        // A shorter game fills the bar by its own last quarter.
        int full = Math.Clamp(steps, 1, MaxShownSteps);
        if (step > full)
        {
            return;
        }

        dayProgressSlider.Value = step / (float)full;
        dayProgressText.Content = Formats.Integer(step) + "/" + Formats.Integer(steps);
    }

    public void Visible() => GetComponent<AlphaTweenForArr>()?.TweenToArr();

    public void Invisible() => GetComponent<AlphaTweenForArr>()?.TweenBackArr();
}
