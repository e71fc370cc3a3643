using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Layout;

public class ReportArrangementTests
{
    // A quarter with a failed bank, both markets written off and a sale: every note the report
    // has, each of which must stand over its own line in either shape (in landscape's two
    // columns a note once sat in one column and its line in the other).
    [Theory]
    [InlineData(Arrangement.Portrait)]
    [InlineData(Arrangement.Landscape)]
    public void Each_note_stands_right_over_its_line_and_the_total_under_all_of_them(Arrangement arrangement)
    {
        using var host = new HeadlessHost(new SeededRandom(3));
        host.Runtime.RequestArrangement(arrangement);
        var h = host.LoadGame();
        new Turns(host).Start();
        host.Tap(h.NextStepButton);
        host.StepUntilReachable(h.ContinueButton);

        var report = h.Report.Report;
        var change = h.Change;
        report.GankBankWarning.Enabled = true;
        report.ActionsDropWarning.Enabled = true;
        report.CryptDropWarning.Enabled = true;
        foreach (var line in new[] { report.OFZ, report.PIF, report.Dividents, report.Actions, report.Crypt, report.GankBankLoses })
        {
            line.SetActive(true);
        }

        foreach (var kind in new[] { ChangeKind.DepositLoss, ChangeKind.FundMarket, ChangeKind.SharesWriteOff, ChangeKind.CryptoMarket, ChangeKind.CryptoWriteOff })
        {
            change.Lines[(int)kind].SetActive(true);
        }

        h.Report.Total.Root.SetActive(true);
        host.Step();
        host.Scene.UpdateLayout();
        Assert.Equal(arrangement, host.Scene.Arrangement);

        var saleNote = h.ReportLines.Find("Sales/SaleNote")!;
        var pairs = new (GameObject Note, GameObject Line)[]
        {
            (report.GankBankWarning.GameObject, report.GankBankLoses),
            (report.ActionsDropWarning.GameObject, change.Lines[(int)ChangeKind.SharesWriteOff]),
            (report.CryptDropWarning.GameObject, change.Lines[(int)ChangeKind.CryptoWriteOff]),
            (report.Crypt, saleNote),
        };

        foreach (var (above, below) in pairs)
        {
            var a = Rect(above);
            var b = Rect(below);
            Assert.True(Math.Abs(a.Min.X - b.Min.X) < 1 && Math.Abs(a.Max.X - b.Max.X) < 1, $"{above.Name} {a} and {below.Name} {b} are not in one column");
            float gap = a.Min.Y - b.Max.Y;
            Assert.True(gap is >= 0 and <= 8, $"{below.Name} is {gap} below {above.Name}");
        }

        // The total: under every line, as wide as all of them, and bold.
        var total = Rect(h.Report.Total.Root);
        var lines = Rect(h.ReportLines);
        var shown = pairs.SelectMany(p => new[] { p.Note, p.Line }).Concat(change.Lines.Where(l => l.ActiveInHierarchy));
        Assert.All(shown.Where(o => o != h.Report.Total.Root), o => Assert.True(Rect(o).Min.Y > total.Max.Y, $"{o.Name} is not above the total"));
        Assert.True(total.Max.X - total.Min.X >= lines.Max.X - lines.Min.X - 1, $"the total {total} is narrower than the lines {lines}");
        Assert.True(h.Report.Total.Label.Bold);
        Assert.True(h.Report.Total.Root.Find("Rule")!.ActiveInHierarchy);
    }

    // In canvas units, y up.
    private static (Vector2 Min, Vector2 Max) Rect(GameObject o)
    {
        var (min, max) = o.Transform.LocalRect;
        return (o.Transform.LocalToCanvas(min), o.Transform.LocalToCanvas(max));
    }
}
