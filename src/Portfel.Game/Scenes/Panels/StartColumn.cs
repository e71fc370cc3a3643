using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.UI;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>
/// The start screen's column: the title, the subtitle and the hint over the choices, centred over
/// the sea. Landscape has 720 units of height for the title, the fields and every choice: there
/// the column stands left of the lesson card, starts higher and packs closer. In portrait the lesson
/// card stands under every choice, so the column starts higher than it would alone.
/// </summary>
public sealed class StartColumn
{
    public GameObject Root { get; }
    public Text Title { get; }
    public Text Subtitle { get; }
    public Text Hint { get; }

    /// <summary>Room over the fields, which a game to continue takes in portrait.</summary>
    public GameObject Gap { get; }

    public StartColumn(GameObject start, GameSettings settings)
    {
        var column = Root = Ui.Node(start, "Column", new Vector2(0, -160), new Vector2(600, 0), Top);
        column.Transform.Pivot = Top;
        column.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 20, FitContent = Fit.Height }, new Stack { Spacing = 12, FitContent = Fit.Height }))
            .Arranged(new ResponsiveHints { AnchoredPosition = Responsive.Of(new Vector2(0, -80), new Vector2(-200, -30)) });
        Title = Label(column, "Title", Texts.GameTitle, fontSize: 96, color: Theme.Money, alignment: TextAnchor.MiddleCenter, fit: Fit.Height, bold: true);
        Subtitle = Label(column, "Subtitle", Texts.GameSubtitle(settings), Theme.BodySize + 2, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        Hint = Label(column, "Hint", Texts.StartHint, Theme.SmallSize + 1, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        Gap = Box(column, "Gap", null, height: 20);
        Gap.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(20f, 0f) });
        start.Scene.Arranged(Responsive.Of(96f, 72f), size => Title.FontSize = size);

        // One line for «3 года, 3 000 000 Р и пять способов их вложить» too, without a word left alone under it.
        start.Scene.Arranged(Responsive.Of(Theme.BodySize + 2, Theme.BodySize), size => Subtitle.FontSize = size);
    }

    /// <summary>A choice of the column: a button as wide as it, lower in landscape.</summary>
    public Button Choice(string name, string label, Responsive<float> height, float fontSize, bool primary = false)
    {
        var button = Button(Root, name, label, width: float.NaN, height: height.Portrait, background: primary ? Theme.Accent : Theme.CardRaised, labelColor: Theme.TextPrimary, fontSize: fontSize);
        button.IsPrimary = primary;
        button.GameObject.Arranged(new ResponsiveHints { PreferredHeight = height });
        return button;
    }
}
