using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes.Panels;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

// The final panel and its pages.
public static partial class GameScene
{
    private static GameObject BuildEndPanel(GameObject parent, GameSettings settings, CashTurnResoult wealth, Handles h, RestartLevel restart)
    {
        var final = new FinalPanel(parent,
            new FinalPageOptions("ResultPage", Texts.EndPageResult, new Stack { Spacing = 8 }),
            new FinalPageOptions("MarketsPage", Texts.EndPageMarkets, new Stack { Spacing = 12 }));
        h.Final = final;
        h.EndTabRow = final.TabRow;
        h.EndPages = final.Pages;
        var panel = final.Root;
        var result = new FinalResultPage(panel, final.PageRoots[0], settings, wealth, h.Change);
        h.EndResult = result.End;
        result.End.Turns = h.Main;
        h.EndResultLabel = result.ResultLabel;
        h.History = new FinalMarketsPage(final.PageRoots[1], h.Main, h.Markets).History;
        h.OtherChoices = new FinalOthersPage(final, ClassroomOf(parent.Scene.Runtime).Steps).View;
        h.Totals = new FinalTotalsPage(final, h.Main, h.Change).Totals;

        var (openFolder, sameYears) = SameYearsAgain(panel, h);
        var again = Button(panel, "PlayAgain", Texts.PlayAgain, width: float.NaN, height: 104, background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 36);
        again.IsPrimary = true;
        again.AddListener(PlayAgain(parent.Scene, restart));
        h.PlayAgainButton = again;

        // Landscape is low: the pages keep their tabs, and the buttons under them stand in one row.
        final.Foot((openFolder, 64), (sameYears, 88), (again, 104));
        panel.SetActive(false);
        return panel;
    }
}
