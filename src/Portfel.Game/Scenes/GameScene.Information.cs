using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;
using Portfel.Game.Scenes.Behaviours;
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
        var pause = BuildPause(b.Canvas, out var resume, out var pauseRules);
        b.H.ResumeButton = resume;
        b.PauseButton.AddListener(pause.Overlay.SetPause);
        b.PauseButton.AddListener(() => pause.Contents.SetActive(true));
        resume.AddListener(pause.Overlay.SetPlay);
        resume.AddListener(() => pause.Contents.SetActive(false));
        b.PauseOverlay = pause.Overlay;

        var blackPhone = b.BlackPhone;
        var infoPanel = BuildInformationPanel(b.Canvas, "InformationPannel", blackPhone, out var infoClose);
        infoClose.AddListener(infoPanel.GetRequiredComponent<PannelText>().CloseInformationPannel);
        b.H.InformationPanel = infoPanel;
        b.InfoPanel = infoPanel;
        var topics = Texts.Topics(b.Settings);
        for (int i = 0; i < 5; i++)
        {
            var topic = Topic(b.Cash, topics[i + 1], blackPhone, infoPanel);
            b.InfoButtons[i].AddListener(topic.UpdateInformationPannel);
        }

        var inflationTopic = Topic(b.Cash, topics[6], blackPhone, infoPanel);
        b.RulesTopic = Topic(b.Cash, topics[0], blackPhone, infoPanel);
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

    /// <summary>The panel of an information topic: title, page text, page arrows with a counter, and the close button.</summary>
    private static GameObject BuildInformationPanel(GameObject parent, string name, GameObject blackPhone, out Button close)
    {
        var panel = Ui.Fill(parent, name);
        var (card, title) = TitledPanel(panel, "Card", string.Empty, 640, Theme.TitleSize);
        var body = Label(card, "Description", string.Empty, Theme.BodySize + 2, Theme.PanelText, TextAnchor.UpperLeft, height: 380);
        body.LineSpacing = 1.3f;
        var pager = Box(card, "Pager", new Stack { IsHorizontal = true, Spacing = 24, MainAlign = LayoutAlign.Center, CrossAlign = LayoutAlign.Center }, height: 52);
        var previousSlot = Box(pager, "PreviousSlot", null, 44, 52);
        var counter = Label(pager, "Counter", "1/1", Theme.BodySize, Theme.PanelTextSecondary, TextAnchor.MiddleCenter, 160, 40);
        var nextSlot = Box(pager, "NextSlot", null, 44, 52);
        var previous = Ui.Button(previousSlot, "Previous", string.Empty, Vector2.Zero, new Vector2(44, 52), Theme.Accent, Theme.TextPrimary, 44, 0);
        previous.TargetGraphic!.Sprite = Sprites.TriangleLeft;
        var next = Ui.Button(nextSlot, "Next", string.Empty, Vector2.Zero, new Vector2(44, 52), Theme.Accent, Theme.TextPrimary, 44, 0);
        next.TargetGraphic!.Sprite = Sprites.TriangleRight;
        close = Button(card, "Close", Texts.InfoClose, float.NaN, 80, Theme.Accent, Theme.TextPrimary, 30).WithShortcut(Key.Escape);
        close.IsPrimary = true;
        panel.Scene.WhenArranged(a =>
        {
            bool wide = a == Arrangement.Landscape;
            card.Transform.SizeDelta = card.Transform.SizeDelta with { X = wide ? 960 : 640 };
            body.GameObject.Hints.PreferredHeight = wide ? 290 : 380;
        });

        var text = panel.AddComponent<PannelText>();
        text.TitleText = title;
        text.DescriptionText = body;
        text.nextText = next.TargetGraphic!;
        text.previousText = previous.TargetGraphic!;
        text.textPannelsCounter = counter;
        text.BlackPhone = blackPhone;
        next.AddListener(text.ShowNextText);
        previous.AddListener(text.ShowPreviousText);

        var fade = panel.AddComponent<AlphaTweenForArr>();
        fade.TweenObjectsArr = [title.GameObject, body.GameObject, counter.GameObject];
        foreach (var t in fade.TweenObjectsArr)
        {
            t.AddComponent<AlphaTweenForText>().tweenSpeed = 4;
        }

        return panel;
    }

    private static (Pause Overlay, GameObject Contents) BuildPause(GameObject parent, out Button resume, out Button rules)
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
        rules = Button(card, "Rules", Texts.HowToPlay, float.NaN, 84, Theme.CardRaised, Theme.TextPrimary, 30);
        resume = Button(card, "Resume", Texts.Resume, float.NaN, 90, Theme.Accent, Theme.TextPrimary, 32).WithShortcut(Key.Escape);
        resume.IsPrimary = true;
        var sound = Button(card, "Sound", Texts.SoundOn, float.NaN, 70, Theme.CardRaised, Theme.TextPrimary, 26);
        sound.GameObject.AddComponent<SoundToggle>().Label = sound.GameObject.Find("Label")!.GetRequiredComponent<Text>();
        contents.SetActive(false);
        return (overlay, contents);
    }
}
