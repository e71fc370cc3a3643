using Portfel.Engine;
using Portfel.Engine.UI;
using static Portfel.Game.Scenes.SceneKit;

namespace Portfel.Game.Scenes.Panels;

/// <summary>How a report line looks: its strip's colour and height, and its label's size.</summary>
public sealed record ReportLineLook(Color Background, Responsive<float> Height, float LabelSize, bool Bold = false)
{
    /// <summary>A line among the report's lines; landscape has the height of a portrait card, so its lines are lower.</summary>
    public static readonly ReportLineLook Line = new(Color.Hex("#EBF0F6"), Responsive.Of(56f, 44f), Theme.BodySize - 2);

    /// <summary>The sum of the lines above it: a deeper strip and a bold label.</summary>
    public static readonly ReportLineLook Total = new(Color.Hex("#DCE5F0"), Responsive.Of(56f, 44f), Theme.BodySize - 2, Bold: true);
}

/// <summary>
/// A line of a report: a rounded strip with its label on the left; its figures (labels of a fixed
/// width, added with <see cref="AddFigure"/>) line up on the right.
/// </summary>
public sealed class ReportLine
{
    public GameObject Root { get; }
    public Text Label { get; }

    public ReportLine(GameObject parent, string key, string label, ReportLineLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        Root = Box(parent, key, new Stack { IsHorizontal = true, Spacing = 12, Padding = new Insets(18, 0, 18, 0) }, height: look.Height.Portrait);
        Root.Arranged(new ResponsiveHints { PreferredHeight = look.Height });
        Ui.AddImage(Root, look.Background, 14, catchesHits: false);
        Label = SceneKit.Label(Root, "Label", label, look.LabelSize, Theme.PanelText, flexible: 1, height: 40, bold: look.Bold);
    }

    public Text AddFigure(string name, float width, float fontSize, Color color, bool bold = true) =>
        SceneKit.Label(Root, name, string.Empty, fontSize, color, TextAnchor.MiddleRight, width, 40, bold: bold);
}
