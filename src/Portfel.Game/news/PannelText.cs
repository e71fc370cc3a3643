using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.UiMotion;

namespace Portfel.Game.News;

/// <summary>
/// The information panel: a title, one page at a time, arrows to turn pages and a counter such as
/// "2/5". An arrow is shown exactly when there is a page in its direction.
/// </summary>
public class PannelText : Component
{
    public Text TitleText = null!;
    public Text DescriptionText = null!;

    /// <summary>The pages on show: the opened topic's own list.</summary>
    public List<string> textsOfPannels = [];

    public Image nextText = null!;
    public Image previousText = null!;
    public Text textPannelsCounter = null!;
    public int textId;
    public GameObject BlackPhone = null!;

    protected override void Start()
    {
        Require(nextText).Enabled = false;
        Require(previousText).Enabled = false;
        ShowFirstText();
    }

    public void UpdatePannelText(string newTitleText, List<string> newTextsOfPannels)
    {
        Require(TitleText).Content = newTitleText;
        textsOfPannels = newTextsOfPannels ?? [];
        ShowFirstText();
    }

    public void ShowNextText() => Turn(+1);

    public void ShowPreviousText() => Turn(-1);

    public void CloseInformationPannel()
    {
        GetRequiredComponent<AlphaTweenForArr>().TweenBackArr();
        StartRoutine(InformationPannelNotActive());
    }

    private void ShowFirstText()
    {
        textId = 0;
        int n = textsOfPannels.Count;
        if (n > 0)
        {
            Require(DescriptionText).Content = textsOfPannels[0];
        }

        Require(nextText).Enabled = n >= 2;
        Require(previousText).Enabled = false;
        TextsOfPannelsCounter();
    }

    // The arrows are hidden where a turn would leave the pages; a turn past either end (only possible
    // by calling the operation directly) keeps the page on show.
    private void Turn(int direction)
    {
        int n = textsOfPannels.Count;
        int next = textId + direction;
        if (n > 0 && next >= 0 && next < n)
        {
            textId = next;
            Require(DescriptionText).Content = textsOfPannels[textId];
        }

        Require(nextText).Enabled = textId < n - 1;
        Require(previousText).Enabled = textId >= 1;
        TextsOfPannelsCounter();
    }

    /// <summary>"page/pages"; a topic without pages reads "0/0".</summary>
    private void TextsOfPannelsCounter()
    {
        int n = textsOfPannels.Count;
        int page = n == 0 ? 0 : textId + 1;
        Require(textPannelsCounter).Content = Formats.Integer(page) + "/" + Formats.Integer(n);
    }

    private IEnumerator<Wait> InformationPannelNotActive()
    {
        var backdrop = Require(BlackPhone);
        backdrop.SendTweenBack();
        yield return Wait.Seconds(0.1f);
        GameObject.SetActive(false);
        backdrop.GetRequiredComponent<Image>().Enabled = false;
    }
}
