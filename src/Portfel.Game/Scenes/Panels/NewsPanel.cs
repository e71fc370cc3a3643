using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.News;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>
/// The news module: a backdrop over the whole canvas that closes it, and the presenter with the
/// news cloud, which slide in from below the canvas as one floating piece.
/// </summary>
public sealed class NewsPanel
{
    public GameObject Module { get; }

    /// <summary>The backdrop; the information panel shares it.</summary>
    public GameObject Backdrop { get; }

    /// <summary>The backdrop's button: a tap (or Enter, or Esc) anywhere closes the news.</summary>
    public Button BackdropButton { get; }

    /// <summary>The presenter and the cloud, which move as one.</summary>
    public GameObject Others { get; }

    public GameObject Cloud { get; }
    public Text Text { get; }
    public Text Caption { get; }
    public Text TapHint { get; }
    public NewsMaker Maker { get; }
    public NewsGate Gate { get; }

    public NewsPanel(GameObject canvas, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var module = Module = Ui.Fill(canvas, "NewsModule");
        var blackPhone = Backdrop = Ui.Fill(module, "BlackPhone");
        var img = Ui.AddImage(blackPhone, Theme.Backdrop.WithAlpha(0));
        img.Enabled = false;
        var fade = blackPhone.AddComponent<AlphaTweenForColor>();
        fade.tweenColor = Theme.Backdrop;
        fade.tweenSpeed = 3;
        var backdropButton = BackdropButton = blackPhone.AddComponent<Button>();
        backdropButton.IsPrimary = true;

        // Esc closes the news as it would any panel; the pause button it would press lies under it.
        backdropButton.Shortcut = Key.Escape;
        blackPhone.AddComponent<BlackPhoneScript>();

        var other = Others = Ui.Node(module, "OtherObjects", new Vector2(0, -560), new Vector2(720, 560), Bottom);
        other.Transform.Pivot = Bottom;
        var move = other.AddComponent<HorizontalMoveToNewPositionScript>();
        move.step = 560;
        move.speed = 2400;
        move.delayTime = 0.1f;

        BuildPresenter(other);
        var cloud = Cloud = Ui.Node(other, "DialogueCloud", new Vector2(70, 340), new Vector2(520, 300), Bottom);
        cloud.Layout = new Stack { Spacing = 10, Padding = new Insets(30, 22, 30, 22) };
        Ui.AddImage(cloud, Theme.Panel, 28, catchesHits: false);

        // First, under the cloud's texts, so its point never covers the caption's last line.
        var tail = Ui.Image(cloud, "Tail", new Vector2(-200, 6), new Vector2(34, 34), Theme.Panel, 0, Bottom);
        tail.GameObject.Hints.IgnoreLayout = true;
        tail.Transform.Rotation = 45;
        tail.RaycastTarget = false;
        Label(cloud, "Header", Texts.NewsHeader, Theme.BodySize, Theme.Accent, height: 34, bold: true);
        var newsText = Text = Label(cloud, "NewsText", string.Empty, Theme.BodySize, Theme.PanelText, flexible: 1);
        newsText.LineSpacing = 1.25f;
        Caption = Label(cloud, "Caption", Texts.NewsCaption, Theme.SmallSize - 2, Theme.PanelTextSecondary, fit: Fit.Height);
        cloud.Transform.LocalScale = new Vector3(0, 0.9f, 1);
        var scaling = cloud.AddComponent<DialogueCloudScalling>();
        scaling.duration = 0.8f;
        TapHint = Ui.Text(other, "Hint", Texts.NewsTapHint, position: new Vector2(70, 520), size: new Vector2(520, 30), fontSize: Theme.SmallSize, color: Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, anchor: Bottom);

        var maker = Maker = module.AddComponent<NewsMaker>();
        maker.NewsText = newsText;
        maker.depositCrashNews = Texts.DepositCrashNews(settings);
        maker.AllIsGoodNews = Texts.AllIsGoodNews;
        maker.PIFGoodNews = Texts.PIFGoodNews;
        maker.PIFBadNews = Texts.PIFBadNews;
        maker.ActionsGoodNews = Texts.ActionsGoodNews;
        maker.ActionsBadNews = Texts.ActionsBadNews;
        maker.ActionsCrashNews = Texts.ActionsCrashNews;
        maker.CryptGoodNews = Texts.CryptGoodNews;
        maker.CryptBadNews = Texts.CryptBadNews;
        maker.CryptCrashNews = Texts.CryptCrashNews;

        var controller = module.AddComponent<NewsPannelController>();
        controller.BlackPhone = blackPhone;
        controller.OtherObjects = other;
        controller.DialogueCloud = cloud;
        var gate = Gate = module.AddComponent<NewsGate>();
        gate.Controller = controller;
        backdropButton.AddListener(gate.Close);
    }

    // A drawing, not a layout: its parts sit where they make a face.
    private static void BuildPresenter(GameObject parent)
    {
        var presenter = Ui.Node(parent, "Presenter", new Vector2(-268, 40), new Vector2(170, 300), Bottom);
        presenter.Transform.Pivot = Bottom;
        var body = Ui.Image(presenter, "Body", new Vector2(0, 0), new Vector2(170, 150), Theme.Accent, 60, Bottom);
        body.Transform.Pivot = Bottom;
        body.RaycastTarget = false;
        var tie = Ui.Image(presenter, "Tie", new Vector2(0, 110), new Vector2(18, 60), Theme.Money, 6, Bottom);
        tie.RaycastTarget = false;
        var head = Ui.Image(presenter, "Head", new Vector2(0, 190), new Vector2(104, 104), Color.Hex("#F2C9A0"), 52, Bottom);
        head.Sprite = Sprites.Circle;
        head.RaycastTarget = false;
        var hair = Ui.Image(presenter, "Hair", new Vector2(0, 228), new Vector2(104, 40), Color.Hex("#4A3426"), 20, Bottom);
        hair.RaycastTarget = false;
        foreach (var x in new[] { -20f, 20f })
        {
            var eye = Ui.Image(presenter, "Eye", new Vector2(x, 200), new Vector2(14, 14), Theme.PanelText, 7, Bottom);
            eye.Sprite = Sprites.Circle;
            eye.RaycastTarget = false;
        }

        var smile = Ui.Image(presenter, "Smile", new Vector2(0, 164), new Vector2(36, 8), Color.Hex("#B5533C"), 4, Bottom);
        smile.RaycastTarget = false;
    }
}
