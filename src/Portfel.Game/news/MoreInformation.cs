using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.UiMotion;

namespace Portfel.Game.News;

/// <summary>One information topic: a title and its pages, shown in the shared information panel.</summary>
public class MoreInformation : Component
{
    public GameObject BlackPhone = null!;
    public string Title = string.Empty;

    /// <summary>The pages, in reading order. The panel shows this list itself, not a copy.</summary>
    public List<string> DescriptionText = [];

    public GameObject InformationPannel = null!;

    protected override void Start() => Require(InformationPannel).SetActive(false);

    public void UpdateInformationPannel()
    {
        var panel = Require(InformationPannel);
        panel.SetActive(true);
        panel.GetRequiredComponent<AlphaTweenForArr>().TweenToArr();
        panel.GetRequiredComponent<PannelText>().UpdatePannelText(Title, DescriptionText);
        var backdrop = Require(BlackPhone);
        backdrop.GetRequiredComponent<Image>().Enabled = true;
        backdrop.SendTweenTo();
    }

    /// <summary>Fades the backdrop out; the panel itself stays as it is.</summary>
    public void CloseInformationPannel() => StartRoutine(CloseBlackPhone());

    public IEnumerator<Wait> CloseBlackPhone()
    {
        var backdrop = Require(BlackPhone);
        backdrop.SendTweenBack();
        yield return Wait.Seconds(0.01f);
        backdrop.GetRequiredComponent<Image>().Enabled = false;
    }
}
