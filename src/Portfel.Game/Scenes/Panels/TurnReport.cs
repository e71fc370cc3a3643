using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Instruments;
using Portfel.Game.Scenes.Behaviours;
using Portfel.Game.UiMotion;
using static Portfel.Game.Scenes.SceneKit;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>
/// The turn report: what each holding paid, what was sold, the warnings, the change lines with
/// their total, inflation, the capital and «Продолжить». The panel grows and shrinks with its lines,
/// so a quiet quarter gets a small report; it waits off the canvas on the left and slides in.
/// </summary>
public sealed class TurnReport
{
    public GameObject Root { get; }

    /// <summary>The rows in the order shown, which take room only while shown.</summary>
    public GameObject Lines { get; }
    public TurnResoultPannel Report { get; }
    public EndStepTab EndStep { get; }
    public CapitalChange Change { get; }
    public ReportLine Inflation { get; }
    public InflationUI InflationFigures { get; }

    /// <summary>The change lines by <see cref="ChangeKind"/> (the dividends' and the inflation's are lines above).</summary>
    public IReadOnlyList<ReportLine> ChangeLines { get; }
    public ReportLine Total { get; }
    public ReportLine Capital { get; }
    public Button Continue { get; }

    public TurnReport(GameObject reportObj)
    {
        ArgumentNullException.ThrowIfNull(reportObj);
        Root = reportObj;
        var phone = Ui.Fill(reportObj, "Phone");
        Ui.AddImage(phone, Theme.Backdrop.WithAlpha(0));
        var phoneFade = phone.AddComponent<AlphaTweenForColor>();
        phoneFade.tweenColor = Theme.Backdrop;
        phoneFade.tweenSpeed = 3;

        // A canvas width away; a change of arrangement carries it over (see PannelSwipeScript.Rearrange).
        float away = reportObj.Scene.CanvasSize.X;
        var contents = Ui.Node(reportObj, "TextsAndButtons", new Vector2(-away, 40), new Vector2(640, 0));
        contents.ArrangedLayout(Responsive.Of<LayoutGroup?>(
            new Stack { Spacing = 24, Padding = new Insets(30, 28, 30, 40), FitContent = Fit.Height },
            new Stack { Spacing = 14, Padding = new Insets(30, 20, 30, 24), FitContent = Fit.Height }));
        Ui.AddImage(contents, Theme.Panel, 30);
        var swipe = contents.AddComponent<PannelSwipeScript>();
        swipe.step = away;
        swipe.speed = away * 4;

        Label(contents, "Title", Texts.ReportTitle, fontSize: Theme.TitleSize, color: Theme.PanelText, alignment: TextAnchor.MiddleCenter, height: 50, bold: true);
        var lines = Lines = Box(contents, "Lines");

        var report = Report = reportObj.AddComponent<TurnResoultPannel>();
        report.Phone = phone;
        report.TextsAndButtons = contents;
        report.Deposit = RateLine(lines, "Deposit", Texts.ReportDeposit, Theme.PanelText).Line.Root;
        report.OFZ = RateLine(lines, "OFZ", Texts.ReportBonds, Theme.PanelText).Line.Root;
        report.PIF = RateLine(lines, "PIF", Texts.ReportFund, Theme.PanelText).Line.Root;
        var dividends = SumLine(lines, "Dividents", Texts.ReportDividends, Theme.PanelText);
        report.Dividents = dividends.Line.Root;

        // Each note is kept with the lines it is about, in a group that is one cell of the
        // landscape columns, so a note never stands in the other column from its line.
        var sales = Group(lines, "Sales");
        report.Actions = SumLine(sales, "Actions", Texts.ReportSharesSold, Theme.PanelText).Line.Root;
        report.Crypt = SumLine(sales, "Crypt", Texts.ReportCryptoSold, Theme.PanelText).Line.Root;
        var saleNote = Label(sales, "SaleNote", Texts.ReportSaleNote, Theme.SmallSize, Theme.PanelTextSecondary, fit: Fit.Height);
        var note = saleNote.GameObject.AddComponent<ShownWhileAny>();
        note.Watched = [report.Actions, report.Crypt];
        var bank = Group(lines, "BankFailure");
        report.GankBankWarning = Warning(bank, "GankBankWarning", Texts.ReportBankWarning);
        report.GankBankLoses = SumLine(bank, "GankBankLoses", Texts.ReportCompensation, Theme.PanelText).Line.Root;
        dividends.Payment.Signed = true;

        // One line per cause of the capital's change, each with a signed amount.
        var change = Change = reportObj.AddComponent<CapitalChange>();
        var rows = new GameObject[Texts.ChangeLabels.Length];
        var sums = new Text[Texts.ChangeLabels.Length];
        var changeLines = new ReportLine[Texts.ChangeLabels.Length];
        for (int k = 0; k < rows.Length; k++)
        {
            if ((ChangeKind)k == ChangeKind.Dividends)
            {
                changeLines[k] = dividends.Line;
                sums[k] = dividends.Payment.sumText;
            }
            else if ((ChangeKind)k != ChangeKind.Inflation)
            {
                // A failure's loss above the insurance stays with the failure; a crash's note stands over its write-off.
                var parent = (ChangeKind)k switch
                {
                    ChangeKind.DepositLoss => bank,
                    ChangeKind.SharesWriteOff => Group(lines, "SharesCrash"),
                    ChangeKind.CryptoWriteOff => Group(lines, "CryptoCrash"),
                    _ => lines,
                };
                if ((ChangeKind)k == ChangeKind.SharesWriteOff)
                {
                    report.ActionsDropWarning = Warning(parent, "ActionsDropWarning", Texts.ReportSharesCrash);
                }
                else if ((ChangeKind)k == ChangeKind.CryptoWriteOff)
                {
                    report.CryptDropWarning = Warning(parent, "CryptDropWarning", Texts.ReportCryptoCrash);
                }

                changeLines[k] = ChangeRow(parent, "Change" + (ChangeKind)k, Texts.ChangeLabels[k], out sums[k]);
            }
        }

        var (inflation, figures) = RateLine(lines, "Iflation", Texts.ReportInflation, Theme.PanelFall);
        figures.SignedSum = true;
        Inflation = changeLines[(int)ChangeKind.Inflation] = inflation;
        InflationFigures = figures;
        sums[(int)ChangeKind.Inflation] = figures.inflationInvestitionSumText;
        for (int k = 0; k < rows.Length; k++)
        {
            rows[k] = changeLines[k].Root;
        }

        change.Lines = rows;
        change.Sums = sums;
        ChangeLines = changeLines;
        Total = ChangeRow(lines, "ChangeTotal", Texts.ReportTotal, out var totalSum, ReportLineLook.Total);
        change.TotalLine = Total.Root;
        change.TotalSum = totalSum;

        // A rule in the gap above the total, so it reads as the sum of the lines over it.
        var rule = Ui.Image(Total.Root, "Rule", new Vector2(0, 5), new Vector2(0, 2), Theme.PanelTextSecondary.WithAlpha(0.45f));
        rule.GameObject.Hints.IgnoreLayout = true;
        rule.RaycastTarget = false;
        rule.Transform.AnchorMin = new Vector2(0, 1);
        rule.Transform.AnchorMax = new Vector2(1, 1);
        rule.Transform.Pivot = new Vector2(0.5f, 0);

        // Landscape has the height of a portrait card: the lines go in two columns of a wider panel.
        contents.Arranged(new ResponsiveHints { Width = Responsive.Of(640f, 1200f), Y = Responsive.Of(40f, 0f), MinHeight = Responsive.Of(480f, 360f) });
        lines.ArrangedLayout(Responsive.Of<LayoutGroup?>(
            new Stack { Spacing = 10, FitContent = Fit.Height, SkipBlankChildren = true },
            new FlowColumns(2, 8) { ColumnSpacing = 16, FitContent = Fit.Height, SkipBlankChildren = true }));
        EndStep = reportObj.AddComponent<EndStepTab>();
        EndStep.Iflation = inflation.Root;

        Capital = new ReportLine(contents, "Capital", Texts.ReportCapital, new ReportLineLook(Color.Hex("#E4ECF6"), 64, Theme.BodySize, Bold: true));
        var capital = Capital.Root.AddComponent<BankLosesPayment>();
        capital.sumText = Capital.AddFigure("Sum", 230, Theme.BodySize + 2, Theme.AccentDark);

        // In landscape the total is a row of its own under both columns, not a cell beside a line it sums.
        Total.Root.ArrangedParent(Responsive.Of(lines, contents), Responsive.Of<GameObject?>(null, Capital.Root));

        Continue = Button(contents, "Continue", Texts.Continue, width: float.NaN, height: 90, background: Theme.Accent, labelColor: Theme.TextPrimary, fontSize: 32);
        Continue.IsPrimary = true;

        // Lower in landscape, where every line of a busy real-years quarter (a tax line among them) needs the room.
        Continue.GameObject.Arranged(new ResponsiveHints { PreferredHeight = Responsive.Of(90f, 48f) });
    }

    private static ReportLine ChangeRow(GameObject lines, string key, string label, out Text sum, ReportLineLook? look = null)
    {
        var line = new ReportLine(lines, key, label, look ?? ReportLineLook.Line);
        sum = line.AddFigure("Sum", 220, Theme.BodySize, Theme.PanelText);
        line.Root.SetActive(false);
        return line;
    }

    private static (ReportLine Line, InflationUI Figures) RateLine(GameObject lines, string key, string label, Color color)
    {
        var line = new ReportLine(lines, key, label, ReportLineLook.Line);
        var ui = line.Root.AddComponent<InflationUI>();
        ui.InflationText = line.AddFigure("Percent", 90, Theme.BodySize, Theme.PanelTextSecondary, bold: false);
        ui.inflationInvestitionSumText = line.AddFigure("Sum", 200, Theme.BodySize, color);
        line.Root.SetActive(false);
        return (line, ui);
    }

    private static (ReportLine Line, BankLosesPayment Payment) SumLine(GameObject lines, string key, string label, Color color)
    {
        var line = new ReportLine(lines, key, label, ReportLineLook.Line);
        var sum = line.Root.AddComponent<BankLosesPayment>();
        sum.sumText = line.AddFigure("Sum", 200, Theme.BodySize, color);
        line.Root.SetActive(false);
        return (line, sum);
    }

    /// <summary>Lines and the note about them, kept together; takes no room while none of them is shown.</summary>
    private static GameObject Group(GameObject lines, string key) =>
        Box(lines, key).ArrangedLayout(Responsive.Of<LayoutGroup?>(
            new Stack { Spacing = 6, FitContent = Fit.Height, SkipBlankChildren = true },
            new Stack { Spacing = 4, FitContent = Fit.Height, SkipBlankChildren = true }));

    // A warning takes room only while its text is switched on.
    private static Text Warning(GameObject lines, string key, string text)
    {
        var t = Label(lines, key, text, Theme.SmallSize, Theme.PanelFall, fit: Fit.Height, bold: true);
        t.Enabled = false;
        return t;
    }
}
