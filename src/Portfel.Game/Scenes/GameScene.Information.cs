using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.News;
using Portfel.Game.Scenes.Panels;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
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
        var pause = BuildPause(b.Canvas, out var resume, out var pauseRules, out var leave);
        b.H.ResumeButton = resume;
        b.H.ToStartScreenButton = leave;
        var runtime = b.Canvas.Scene.Runtime;
        if (GameSession.Of(runtime) is { } session && SavedGameShelf.Of(runtime) != null && SaveTrouble.Of(runtime) == null)
        {
            leave.AddListener(() => session.LeaveForStartScreen(runtime));
        }
        else
        {
            leave.GameObject.Parent!.SetActive(false);
        }

        b.PauseButton.AddListener(pause.Overlay.SetPause);
        b.PauseButton.AddListener(() => pause.Contents.SetActive(true));
        resume.AddListener(pause.Overlay.SetPlay);
        resume.AddListener(() => pause.Contents.SetActive(false));
        b.PauseOverlay = pause.Overlay;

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
        pauseRules.AddListener(b.RulesTopic.UpdateInformationPannel);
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

    private static (Pause Overlay, GameObject Contents) BuildPause(GameObject parent, out Button resume, out Button rules, out Button leave)
    {
        var overlayObj = Ui.Fill(parent, "PausePannel");
        var img = Ui.AddImage(overlayObj, Theme.Backdrop.WithAlpha(0));
        img.Enabled = false;
        var fade = overlayObj.AddComponent<AlphaTweenForColor>();
        fade.tweenColor = Theme.Backdrop;
        fade.tweenSpeed = 4;
        var overlay = overlayObj.AddComponent<Pause>();
        var contents = Ui.Fill(overlayObj, "Contents");
        var (card, _) = TitledPanel(contents, "Card", Texts.PauseTitle, 560, 48, padding: 40);
        card.Layout!.Spacing = 22;
        Label(card, "Text", Texts.PauseText, Theme.BodySize, Theme.PanelTextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        rules = Button(card, "Rules", Texts.HowToPlay, width: float.NaN, height: 84, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 30);
        resume = Button(card, "Resume", Texts.Resume, width: float.NaN, height: 90, background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 32).WithShortcut(Key.Escape);
        resume.IsPrimary = true;
        var sound = Button(card, "Sound", Texts.SoundOn, width: float.NaN, height: 70, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 26);
        sound.GameObject.AddComponent<SoundToggle>().Label = sound.Label!;
        // The way out, with what it keeps; both go where the game is not saved.
        var leaving = Box(card, "Leave", new Stack { Spacing = 6, FitContent = Fit.Height });
        leave = Button(leaving, "ToStartScreen", SharingTexts.ToStartScreen, width: float.NaN, height: 70, background: Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: 26);
        Label(leaving, "Note", SharingTexts.ToStartScreenNote, Theme.SmallSize - 2, Theme.PanelTextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        contents.SetActive(false);
        return (overlay, contents);
    }
}
