using Portfel.Engine.UI;
using Portfel.Game.Scenes.Behaviours;
using static Portfel.Game.Scenes.SceneKit;
using S = Portfel.Game.Content.SharingTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>
/// «Те же пять лет — другие решения»: a row for the player and one for each plain strategy the page
/// names, filled when the strategies have been played on the same markets.
/// </summary>
public sealed class FinalOthersPage
{
    public OtherChoicesPage View { get; }

    /// <param name="steps">The game's length, which the title names.</param>
    public FinalOthersPage(FinalPanel final, int steps)
    {
        ArgumentNullException.ThrowIfNull(final);
        var page = final.AddPage(new FinalPageOptions("OthersPage", S.OtherChoicesTab, new Stack { Spacing = 8 }, TabFontSize: 26));
        Label(page, "Title", S.OtherChoicesTitleFor(steps), fontSize: Theme.BodySize + 2, color: Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, fit: Fit.Height, bold: true);
        var caption = Label(page, "Caption", S.OtherChoicesCaption, Theme.SmallSize - 2, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        var status = Label(page, "Status", S.Counting, Theme.BodySize, Theme.TextSecondary, TextAnchor.MiddleCenter, fit: Fit.Height);
        var view = View = page.AddComponent<OtherChoicesPage>();
        int count = S.PlainStrategies.Count + 1;
        view.Names = new Text[count];
        view.Capitals = new Text[count];
        view.Falls = new Text[count];
        view.Verdicts = new Text[count];
        view.Backgrounds = new Image[count];
        // A column of rows when tall; two columns of them when the canvas is low.
        var rows = Box(page, "Rows", new Stack { Spacing = 8, FitContent = Fit.Height });
        rows.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 8, FitContent = Fit.Height }, new Grid(2, 8) { ColumnSpacing = 12, FitContent = Fit.Height }));
        for (int i = 0; i < count; i++)
        {
            var row = Card(rows, "Row" + i, i == 0 ? Theme.CardRaised : Theme.Card, Theme.SmallRadius,
                new Stack { IsHorizontal = true, Spacing = 10, Padding = new Insets(16, 2, 12, 2), CrossAlign = LayoutAlign.Center }, height: 58);
            view.Backgrounds[i] = row.GetRequiredComponent<Image>();
            var left = Box(row, "Left", new Stack { Spacing = 0 }, flexible: 1);
            left.Hints.PreferredHeight = 54;
            view.Names[i] = Label(left, "Name", string.Empty, Theme.SmallSize, Theme.TextPrimary, height: 28, bold: i == 0);
            view.Falls[i] = Label(left, "Fall", string.Empty, Theme.SmallSize - 2, Theme.TextSecondary, height: 26);
            var right = Box(row, "Right", new Stack { Spacing = 0 }, width: 250);
            right.Hints.PreferredHeight = 54;
            view.Capitals[i] = Label(right, "Capital", string.Empty, fontSize: Theme.SmallSize, color: Theme.Money, alignment: TextAnchor.MiddleRight, height: 28, bold: true);
            view.Verdicts[i] = Label(right, "Verdict", string.Empty, Theme.SmallSize - 2, Theme.Rise, TextAnchor.MiddleRight, height: 26);
        }

        view.Status = status;
        view.Caption = caption;
        view.Summary = Label(page, "Summary", string.Empty, Theme.SmallSize, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        view.PlayerRow = Theme.CardRaised;
        view.OtherRow = Theme.Card;

    }
}
