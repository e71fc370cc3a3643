using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Input;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Market;
using Portfel.Game.News;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.UiMotion;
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
        var reportObj = b.ReportObj;
        b.Report = BuildReport(reportObj, out var continueButton, out var capitalLine, out var changeLines);
        h.InflationLabel = reportObj.GetRequiredComponent<EndStepTab>().Iflation.Find("Label")!.GetRequiredComponent<Text>();
        h.ReportInflation = reportObj.GetRequiredComponent<EndStepTab>().Iflation.GetRequiredComponent<InflationUI>();
        h.ReportLines = h.ReportInflation.GameObject.Parent!;
        h.ReportCapital = capitalLine;
        h.ReportPanel = reportObj;
        h.ContinueButton = continueButton;
        b.EndStep = reportObj.GetRequiredComponent<EndStepTab>();
        b.ContinueButton = continueButton;
        b.ChangeLines = changeLines;
        BuildSettlement(b);
    }

    private static TurnResoultPannel BuildReport(GameObject reportObj, out Button continueButton, out GameObject capitalLine, out CapitalChange changeLines)
    {
        var phone = Ui.Fill(reportObj, "Phone");
        Ui.AddImage(phone, Theme.Backdrop.WithAlpha(0));
        var phoneFade = phone.AddComponent<AlphaTweenForColor>();
        phoneFade.tweenColor = Theme.Backdrop;
        phoneFade.tweenSpeed = 3;

        // The panel grows and shrinks with its lines, so a quiet quarter gets a small report; it
        // waits off the canvas on the left and slides in.
        // A canvas width away; a change of arrangement carries it over (see PannelSwipeScript.Rearrange).
        float away = reportObj.Scene.CanvasSize.X;
        var contents = Ui.Node(reportObj, "TextsAndButtons", new Vector2(-away, 40), new Vector2(640, 0));
        contents.Layout = new Stack { Spacing = 24, Padding = new Insets(30, 28, 30, 40), FitContent = Fit.Height };
        contents.Hints.MinHeight = 480;
        Ui.AddImage(contents, Theme.Panel, 30);
        var swipe = contents.AddComponent<PannelSwipeScript>();
        swipe.step = away;
        swipe.speed = away * 4;

        Label(contents, "Title", Texts.ReportTitle, Theme.TitleSize, Theme.PanelText, TextAnchor.MiddleCenter, height: 50, bold: true);
        var lines = Box(contents, "Lines", new Stack { Spacing = 10, FitContent = Fit.Height, SkipBlankChildren = true });

        var report = reportObj.AddComponent<TurnResoultPannel>();
        report.Phone = phone;
        report.TextsAndButtons = contents;
        report.Deposit = RateLine(lines, "Deposit", Texts.ReportDeposit, Theme.PanelText);
        report.OFZ = RateLine(lines, "OFZ", Texts.ReportBonds, Theme.PanelText);
        report.PIF = RateLine(lines, "PIF", Texts.ReportFund, Theme.PanelText);
        report.Dividents = SumLine(lines, "Dividents", Texts.ReportDividends, Theme.PanelText);
        report.Actions = SumLine(lines, "Actions", Texts.ReportSharesSold, Theme.PanelText);
        report.Crypt = SumLine(lines, "Crypt", Texts.ReportCryptoSold, Theme.PanelText);
        report.GankBankWarning = Warning(lines, "GankBankWarning", Texts.ReportBankWarning);
        report.GankBankLoses = SumLine(lines, "GankBankLoses", Texts.ReportCompensation, Theme.PanelText);
        report.ActionsDropWarning = Warning(lines, "ActionsDropWarning", Texts.ReportSharesCrash);
        report.CryptDropWarning = Warning(lines, "CryptDropWarning", Texts.ReportCryptoCrash);

        report.Dividents.GetRequiredComponent<BankLosesPayment>().Signed = true;
        var saleNote = Label(lines, "SaleNote", Texts.ReportSaleNote, Theme.SmallSize, Theme.PanelTextSecondary, fit: Fit.Height);
        var note = saleNote.GameObject.AddComponent<ShownWhileAny>();
        note.Watched = [report.Actions, report.Crypt];
        changeLines = ChangeLines(reportObj, lines, report, out var changeRows, out var changeSums);

        var inflation = RateLine(lines, "Iflation", Texts.ReportInflation, Theme.PanelFall);
        inflation.GetRequiredComponent<InflationUI>().SignedSum = true;
        changeRows[(int)ChangeKind.Inflation] = inflation;
        changeSums[(int)ChangeKind.Inflation] = inflation.GetRequiredComponent<InflationUI>().inflationInvestitionSumText;
        changeLines.TotalLine = ChangeRow(lines, "ChangeTotal", Texts.ReportTotal, out var totalSum);
        changeLines.TotalSum = totalSum;
        reportObj.Scene.WhenArranged(a =>
        {
            // Landscape has the height of a portrait card: the lines go in two columns of a wider panel.
            bool wide = a == Arrangement.Landscape;
            contents.Transform.SizeDelta = contents.Transform.SizeDelta with { X = wide ? 1200 : 640 };
            contents.Transform.AnchoredPosition = contents.Transform.AnchoredPosition with { Y = wide ? 0 : 40 };
            contents.Hints.MinHeight = wide ? 360 : 480;
            lines.Layout = wide
                ? new Grid(2, 10) { ColumnSpacing = 16, FitContent = Fit.Height, SkipBlankChildren = true }
                : new Stack { Spacing = 10, FitContent = Fit.Height, SkipBlankChildren = true };
        });
        var tab = reportObj.AddComponent<EndStepTab>();
        tab.Iflation = inflation;

        capitalLine = ReportLine(contents, "Capital", Texts.ReportCapital, Color.Hex("#E4ECF6"), 64, Theme.BodySize, bold: true);
        var capital = capitalLine.AddComponent<BankLosesPayment>();
        capital.sumText = Label(capitalLine, "Sum", string.Empty, Theme.BodySize + 2, Theme.AccentDark, TextAnchor.MiddleRight, 230, 40, bold: true);

        continueButton = Button(contents, "Continue", Texts.Continue, float.NaN, 90, Theme.Accent, Theme.TextPrimary, 32);
        continueButton.IsPrimary = true;
        return report;
    }

    /// <summary>The report's change lines: one per cause of the capital's change, each with a signed amount.</summary>
    private static CapitalChange ChangeLines(GameObject reportObj, GameObject lines, TurnResoultPannel report, out GameObject[] rows, out Text[] sums)
    {
        var change = reportObj.AddComponent<CapitalChange>();
        rows = new GameObject[Texts.ChangeLabels.Length];
        sums = new Text[Texts.ChangeLabels.Length];
        for (int k = 0; k < rows.Length; k++)
        {
            if ((ChangeKind)k == ChangeKind.Dividends)
            {
                rows[k] = report.Dividents;
                sums[k] = report.Dividents.GetRequiredComponent<BankLosesPayment>().sumText;
            }
            else if ((ChangeKind)k != ChangeKind.Inflation)
            {
                rows[k] = ChangeRow(lines, "Change" + (ChangeKind)k, Texts.ChangeLabels[k], out sums[k]);
            }
        }

        change.Lines = rows;
        change.Sums = sums;
        return change;
    }

    /// <summary>A report line for one cause of the capital's change: its label and a signed amount.</summary>
    private static GameObject ChangeRow(GameObject lines, string key, string label, out Text sum)
    {
        var line = ReportLine(lines, key, label, Color.Hex("#EBF0F6"), 56, Theme.BodySize - 2);
        sum = Label(line, "Sum", string.Empty, Theme.BodySize, Theme.PanelText, TextAnchor.MiddleRight, 220, 40, bold: true);
        line.SetActive(false);
        return line;
    }

    private static GameObject RateLine(GameObject lines, string key, string label, Color color)
    {
        var line = ReportLine(lines, key, label, Color.Hex("#EBF0F6"), 56, Theme.BodySize - 2);
        var ui = line.AddComponent<InflationUI>();
        ui.InflationText = Label(line, "Percent", string.Empty, Theme.BodySize, Theme.PanelTextSecondary, TextAnchor.MiddleRight, 90, 40);
        ui.inflationInvestitionSumText = Label(line, "Sum", string.Empty, Theme.BodySize, color, TextAnchor.MiddleRight, 200, 40, bold: true);
        line.SetActive(false);
        return line;
    }

    private static GameObject SumLine(GameObject lines, string key, string label, Color color)
    {
        var line = ReportLine(lines, key, label, Color.Hex("#EBF0F6"), 56, Theme.BodySize - 2);
        var sum = line.AddComponent<BankLosesPayment>();
        sum.sumText = Label(line, "Sum", string.Empty, Theme.BodySize, color, TextAnchor.MiddleRight, 200, 40, bold: true);
        line.SetActive(false);
        return line;
    }

    // A warning takes room only while its text is switched on.
    private static Text Warning(GameObject lines, string key, string text)
    {
        var t = Label(lines, key, text, Theme.SmallSize, Theme.PanelFall, fit: Fit.Height, bold: true);
        t.Enabled = false;
        return t;
    }
}
