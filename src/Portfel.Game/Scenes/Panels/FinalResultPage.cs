using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>«Итог»: the title, the final capital with its signed change, the difference, the description and the verdict.</summary>
public sealed class FinalResultPage
{
    public Text ResultLabel { get; }
    public EndPannel End { get; }

    /// <param name="panel">The final panel, which carries the result's component.</param>
    public FinalResultPage(GameObject panel, GameObject page, GameSettings settings, CashTurnResoult wealth, CapitalChange game)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(wealth);

        // Landscape is low: the page packs closer, without its title and the gap.
        page.ArrangedLayout(Responsive.Of<LayoutGroup?>(new Stack { Spacing = 8 }, new Stack { Spacing = 2 }));
        var title = Label(page, "Title", Texts.EndTitle, Theme.SmallSize + 4, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 40);
        var resultTitle = Label(page, "TitleResoult", string.Empty, fontSize: 50, color: Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, height: 64, bold: true);
        var capital = Label(page, "FinalCapital", string.Empty, fontSize: 44, color: Theme.Money, alignment: TextAnchor.MiddleCenter, height: 60, bold: true);
        var change = Label(page, "Change", string.Empty, fontSize: 34, color: Theme.TextPrimary, alignment: TextAnchor.MiddleCenter, height: 42, bold: true);
        var gap = Box(page, "Gap", null, height: 10);
        var sum = Label(page, "ResoultSum", string.Empty, fontSize: 34, color: Theme.Money, alignment: TextAnchor.MiddleCenter, height: 42, bold: true);
        ResultLabel = Label(page, "ResultLabel", Texts.ResultLabel(settings), Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleCenter, height: 32);
        var description = Label(page, "Description", string.Empty, Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        // Little room above and below the verdict: with the results line under the page, a long verdict still fits.
        var verdictCard = Card(page, "VerdictCard", Theme.Card, Theme.Radius, new Stack { Padding = new Insets(24, 12, 24, 12), FitContent = Fit.Height });
        var verdict = Label(verdictCard, "Verdict", string.Empty, Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleCenter, fit: Fit.Height);
        verdict.LineSpacing = 1.3f;
        title.GameObject.ArrangedActive(Responsive.Of(true, false));
        gap.ArrangedActive(Responsive.Of(true, false));

        // The capital's line a little lower, so a long verdict still fits under it.
        capital.GameObject.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(60f, 54f) });

        var end = End = panel.AddComponent<EndPannel>();
        end.TitleResoult = resultTitle;
        end.ResoultSum = sum;
        end.Description = description;
        end.PositiveTitleResoult = Texts.PositiveTitle;
        end.NegativeTitleResoult = Texts.NegativeTitle;
        end.PositiveDescription = Texts.PositiveDescription;
        end.NegativeDescription = Texts.NegativeDescription;
        end.CashTurnResoult = wealth.GameObject;
        end.StartMoney = settings.StartMoney;
        end.FinalCapitalText = capital;
        end.FinalCapitalFormat = Texts.FinalCapital;
        end.ChangeText = change;
        end.VerdictText = verdict;
        end.Game = game;
        end.SumCaption = ResultLabel;
        end.GainCaption = Texts.DifferenceCaption(settings, gained: true);
        end.LossCaption = Texts.DifferenceCaption(settings, gained: false);
        end.GainColor = Theme.Rise;
        end.LossColor = Theme.Fall;
    }
}
