using Portfel.Game.Scenes.Panels;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes;

// The turn report and its lines.
public static partial class GameScene
{
    /// <summary>The turn report, then the settlement and the wealth total that fill it.</summary>
    private static void BuildTurnReport(Parts b)
    {
        var h = b.H;
        var report = new TurnReport(b.ReportObj);
        b.Report = report.Report;
        h.Report = report;
        h.InflationLabel = report.Inflation.Label;
        h.ReportInflation = report.InflationFigures;
        h.ReportLines = report.Lines;
        h.ReportCapital = report.Capital.Root;
        h.ReportPanel = b.ReportObj;
        h.ContinueButton = report.Continue;
        b.EndStep = report.EndStep;
        b.ContinueButton = report.Continue;
        b.ChangeLines = report.Change;
        BuildSettlement(b);
    }
}
