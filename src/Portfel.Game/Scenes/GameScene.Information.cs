using Portfel.Engine;
using Portfel.Game.Content;
using Portfel.Game.News;
using Portfel.Game.Scenes.Panels;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

// The information panel with its topics, and the pause overlay.
public static partial class GameScene
{
    /// <summary>
    /// The pause overlay, then the information topics: they share one panel over the backdrop, which
    /// draws over the pause overlay too.
    /// </summary>
    private static void BuildPauseAndTopics(Parts b)
    {
        var pause = new PauseOverlay(b.Canvas);
        b.H.ResumeButton = pause.Resume;
        b.H.ToStartScreenButton = pause.ToStartScreen;
        var runtime = b.Canvas.Scene.Runtime;
        if (GameSession.Of(runtime) is { } session && SavedGameShelf.Of(runtime) != null && SaveTrouble.Of(runtime) == null)
        {
            pause.ToStartScreen.AddListener(() => session.LeaveForStartScreen(runtime));
        }
        else
        {
            pause.Leaving.SetActive(false);
        }

        pause.OpenedBy(b.PauseButton);
        b.PauseOverlay = pause.Pause;

        var blackPhone = b.BlackPhone;
        var info = new InformationPanel(b.Canvas, "InformationPannel", blackPhone);
        info.Close.AddListener(info.Pages.CloseInformationPannel);
        var infoPanel = info.Root;
        b.H.InformationPanel = infoPanel;
        b.InfoPanel = infoPanel;
        foreach (var row in InstrumentTable.Rows)
        {
            var topic = Topic(b.Cash, row.Topic(b.Settings), blackPhone, infoPanel);
            b.InfoButtons[row.Index].AddListener(topic.UpdateInformationPannel);
        }

        var inflationTopic = Topic(b.Cash, Texts.InflationTopic(b.Settings), blackPhone, infoPanel);
        b.RulesTopic = Topic(b.Cash, Texts.RulesTopic(b.Settings), blackPhone, infoPanel);
        pause.Rules.AddListener(b.RulesTopic.UpdateInformationPannel);
        b.InflationInfo = b.FreeCash.AddInflationInfo();
        b.InflationInfo.AddListener(inflationTopic.UpdateInformationPannel);
    }

    private static MoreInformation Topic(GameObject host, GameTexts.Topic topic, GameObject blackPhone, GameObject panel)
    {
        var info = host.CreateChild("Topic " + topic.Title).AddComponent<MoreInformation>();
        info.BlackPhone = blackPhone;
        info.Title = topic.Title;
        info.DescriptionText = [.. topic.Pages];
        info.InformationPannel = panel;
        return info;
    }
}
