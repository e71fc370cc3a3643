using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Market;
using static Portfel.Game.Scenes.SceneKit;

namespace Portfel.Game.Scenes.Panels;

/// <summary>One market's rate on the main panel: its name, the last change and a rise or fall marker.</summary>
public sealed class RatePanel
{
    public GameObject Root { get; }
    public Text Value { get; }
    public Image Rise { get; }
    public Image Fall { get; }
    public CourcesPannel Display { get; }

    public RatePanel(GameObject row, string key, string label)
    {
        // The name above the figure, so the long «Криптовалюта» fits a third of the width.
        var panel = Root = Card(row, key, Theme.Card, Theme.SmallRadius, new Stack { Spacing = 0, Padding = new Insets(14, 4, 12, 4) });
        panel.Hints.FlexibleWidth = 1;
        Label(panel, "Name", label, Theme.SmallSize - 2, Theme.TextSecondary, height: 26);
        var figure = Box(panel, "Figure", new Stack { IsHorizontal = true, Spacing = 8, MainAlign = LayoutAlign.End, CrossAlign = LayoutAlign.Center }, height: 38);
        Value = Label(figure, "Value", "0%", fontSize: 30, color: Theme.TextPrimary, alignment: TextAnchor.MiddleRight, fit: Fit.Width, height: 38, bold: true);
        var marker = Box(figure, "Marker", null, 24, 20);
        Rise = Marker(marker, "Pl", Theme.Rise, Sprites.TriangleUp);
        Fall = Marker(marker, "Min", Theme.Fall, Sprites.TriangleDown);
        Display = panel.AddComponent<CourcesPannel>();
        Display.Pl = Rise;
        Display.Min = Fall;
        Display.valueText = Value;
    }

    private static Image Marker(GameObject marker, string name, Color color, string sprite)
    {
        var image = Ui.AddImage(Ui.Fill(marker, name), color);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image;
    }
}
