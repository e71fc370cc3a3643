using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.News;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>The panel of an information topic: title, page text, page arrows with a counter, and the close button.</summary>
public sealed class InformationPanel
{
    public GameObject Root { get; }
    public GameObject Card { get; }
    public Text Title { get; }
    public Text Description { get; }
    public Text Counter { get; }
    public Button Previous { get; }
    public Button Next { get; }
    public Button Close { get; }
    public PannelText Pages { get; }

    public InformationPanel(GameObject parent, string name, GameObject blackPhone)
    {
        var panel = Root = Ui.Fill(parent, name);
        var (card, title) = TitledPanel(panel, "Card", string.Empty, 640, Theme.TitleSize);
        Card = card;
        Title = title;

        // The card catches presses itself: over the pause menu, a press on its text must not reach
        // the covered menu's buttons (nor their keyboard ring stay drawn over it).
        card.GetRequiredComponent<Image>().RaycastTarget = true;
        var body = Description = Label(card, "Description", string.Empty, Theme.BodySize + 2, Theme.PanelText, TextAnchor.UpperLeft, height: 380);
        body.LineSpacing = 1.3f;
        var pager = Box(card, "Pager", new Stack { IsHorizontal = true, Spacing = 24, MainAlign = LayoutAlign.Center, CrossAlign = LayoutAlign.Center }, height: 52);
        var previousSlot = Box(pager, "PreviousSlot", null, 44, 52);
        Counter = Label(pager, "Counter", "1/1", fontSize: Theme.BodySize, color: Theme.PanelTextSecondary, alignment: TextAnchor.MiddleCenter, width: 160, height: 40);
        var nextSlot = Box(pager, "NextSlot", null, 44, 52);
        Previous = Arrow(previousSlot, "Previous", Sprites.TriangleLeft);
        Next = Arrow(nextSlot, "Next", Sprites.TriangleRight);
        Close = Button(card, "Close", Texts.InfoClose, width: float.NaN, height: 80, background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 30).WithShortcut(Key.Escape);
        Close.IsPrimary = true;
        card.Arranged(new ResponsiveHints { Width = Responsive.Of(640f, 960f) });
        body.GameObject.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(380f, 290f) });

        var text = Pages = panel.AddComponent<PannelText>();
        text.TitleText = title;
        text.DescriptionText = body;
        text.nextText = Next.TargetGraphic!;
        text.previousText = Previous.TargetGraphic!;
        text.textPannelsCounter = Counter;
        text.BlackPhone = blackPhone;
        Next.AddListener(text.ShowNextText);
        Previous.AddListener(text.ShowPreviousText);

        var fade = panel.AddComponent<AlphaTweenForArr>();
        fade.TweenObjectsArr = [title.GameObject, body.GameObject, Counter.GameObject];
        foreach (var t in fade.TweenObjectsArr)
        {
            t.AddComponent<AlphaTweenForText>().tweenSpeed = 4;
        }
    }

    private static Button Arrow(GameObject slot, string name, string sprite)
    {
        var arrow = Ui.Button(slot, name, string.Empty, position: Vector2.Zero, size: new Vector2(44, 52), background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 44, cornerRadius: 0);
        arrow.TargetGraphic!.Sprite = sprite;
        return arrow;
    }
}
