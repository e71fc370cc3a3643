using Portfel.Engine;
using Portfel.Engine.UI;
using static Portfel.Game.Scenes.SceneKit;

namespace Portfel.Game.Scenes.Panels;

/// <summary>What a row of the game's totals shows: its cause, the colour of what caused it, and whether it is the total.</summary>
public sealed record ChangeTotalRowOptions(string Key, string Label, Color Stripe, bool IsTotal = false);

/// <summary>
/// A small card for one cause of the capital's change over the whole game: a stripe in the colour of
/// the instrument it came from, the cause on the left and the signed sum on the right.
/// </summary>
public sealed class ChangeTotalRow
{
    public GameObject Root { get; }
    public Text Label { get; }
    public Text Sum { get; }

    public ChangeTotalRow(GameObject parent, ChangeTotalRowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Root = Card(parent, options.Key, options.IsTotal ? Theme.CardRaised : Theme.Card, Theme.SmallRadius,
            new Stack { IsHorizontal = true, Spacing = 12, Padding = new Insets(0, 0, 16, 0), CrossAlign = LayoutAlign.Center }, height: 48);
        stripe = Box(Root, "Stripe", null, width: 8, height: 48);
        Ui.AddImage(stripe, options.Stripe, 4, catchesHits: false);
        Label = SceneKit.Label(Root, "Label", options.Label, Theme.SmallSize, Theme.TextPrimary, height: 40, bold: options.IsTotal, flexible: 1);
        Label.Wrap = false;
        Sum = SceneKit.Label(Root, "Sum", string.Empty, Theme.SmallSize, options.IsTotal ? Theme.Money : Theme.TextPrimary,
            alignment: TextAnchor.MiddleRight, width: 190, height: 40, bold: true);
    }

    private readonly GameObject stripe;

    /// <summary>A lower row, for a page that has many of them; its texts keep their size.</summary>
    public void Compact(float height)
    {
        foreach (var o in new[] { Root, stripe })
        {
            o.Hints.PreferredHeight = height;
            o.Transform.SizeDelta = new System.Numerics.Vector2(o.Transform.SizeDelta.X, height);
        }

        foreach (var text in new[] { Label, Sum })
        {
            text.GameObject.Hints.PreferredHeight = height - 8;
            text.Transform.SizeDelta = new System.Numerics.Vector2(text.Transform.SizeDelta.X, height - 8);
        }
    }
}
