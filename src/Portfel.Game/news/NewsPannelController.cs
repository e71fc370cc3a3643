using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.UiMotion;

namespace Portfel.Game.News;

/// <summary>
/// Opens and closes the news panel: the backdrop fades in behind it, the other objects move up and
/// the dialogue cloud opens; closing reverses that. The backdrop's button (the close control) is
/// live only from 0.5 s after an opening until the next close begins.
/// </summary>
public class NewsPannelController : Component
{
    public GameObject BlackPhone = null!;
    public GameObject OtherObjects = null!;
    public GameObject DialogueCloud = null!;

    /// <summary>A close is in progress.</summary>
    private bool touch;

    protected override void Start()
    {
        BackdropButton.Enabled = false;
        NewsShow();
    }

    public void NewsShow()
    {
        var backdrop = Require(BlackPhone);
        backdrop.GetRequiredComponent<Image>().Enabled = true;
        backdrop.SendTweenTo();
        Require(OtherObjects).GetRequiredComponent<HorizontalMoveToNewPositionScript>().MovingUpWithDelay();
        Require(DialogueCloud).GetRequiredComponent<DialogueCloudScalling>().OpenWithDelay(0.45f);
        StartRoutine(ButtonClickTrue());
    }

    public void CloseShow()
    {
        BackdropButton.Enabled = false;
        if (touch)
        {
            return;
        }

        Require(BlackPhone).SendTweenBack();
        Require(OtherObjects).GetRequiredComponent<HorizontalMoveToNewPositionScript>().MovingDownWithDelay();
        Require(DialogueCloud).GetRequiredComponent<DialogueCloudScalling>().Close();
        touch = true;
        StartRoutine(CloseBlackPhone());
    }

    private Button BackdropButton => Require(BlackPhone).GetRequiredComponent<Button>();

    private IEnumerator<Wait> ButtonClickTrue()
    {
        yield return Wait.Seconds(0.5f);
        BackdropButton.Enabled = true;
    }

    // Runs out even if the panel was opened again meanwhile.
    private IEnumerator<Wait> CloseBlackPhone()
    {
        yield return Wait.Seconds(0.5f);
        Require(BlackPhone).GetRequiredComponent<Image>().Enabled = false;
        touch = false;
    }
}
