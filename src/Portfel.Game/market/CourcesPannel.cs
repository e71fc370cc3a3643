using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Market;

/// <summary>
/// One market's rate panel: the percent text with a rise and a fall marker. It shows the return of
/// the previous announcement, which is the one the holdings apply at that moment.
/// </summary>
public class CourcesPannel : Component
{
    public Image Pl = null!;
    public Image Min = null!;
    public Text valueText = null!;

    /// <summary>The return received last, shown at the next call.</summary>
    public float prevVal;

    private string startText = string.Empty;

    protected override void Start()
    {
        startText = valueText.Content;
        RestartLevel.Restart.Subscribe(Restart);
    }

    /// <summary>A new game starts without the last game's returns: the panel looks as it did at the start.</summary>
    public void Restart()
    {
        prevVal = 0;
        valueText.Content = startText;
        Pl.GameObject.SetActive(false);
        Min.GameObject.SetActive(false);
    }

    public void SetValue(float val)
    {
        valueText.Content = Formats.Percent(prevVal);
        if (prevVal == 0)
        {
            Pl.GameObject.SetActive(false);
            Min.GameObject.SetActive(false);
        }

        if (prevVal > 0)
        {
            Pl.GameObject.SetActive(true);
            Min.GameObject.SetActive(false);
        }

        if (prevVal < 0)
        {
            Pl.GameObject.SetActive(false);
            Min.GameObject.SetActive(true);
        }

        prevVal = val;
    }
}
