using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.UiMotion;

namespace Portfel.Game.News;

/// <summary>Show and hide operations of the backdrop for scene controls.</summary>
public class BlackPhoneScript : Component
{
    private Image? img;

    // Taken when the component starts, or earlier if a control calls it before that.
    private Image Img => img ??= GetRequiredComponent<Image>();

    protected override void Start() => img = GetRequiredComponent<Image>();

    public void ShowPhone()
    {
        Img.Enabled = true;
        GameObject.SendTweenTo();
    }

    public void ShowPhonePhoneWithDelay(float delay) => StartRoutine(ShowPhoneCoroutine(delay));

    public IEnumerator<Wait> ShowPhoneCoroutine(float delay)
    {
        yield return Wait.Seconds(delay);
        ShowPhone();
    }

    public void HidePhone()
    {
        GameObject.SendTweenBack();
        StartRoutine(ImageDeacivation());
    }

    private IEnumerator<Wait> ImageDeacivation()
    {
        yield return Wait.Seconds(0.5f);
        Img.Enabled = false;
    }
}
