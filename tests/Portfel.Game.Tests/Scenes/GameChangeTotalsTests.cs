using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;

namespace Portfel.Game.Tests.Scenes;

/// <summary>The final panel's «За игру» page against the quarters' reports of the same game.</summary>
public class GameChangeTotalsTests
{
    [Theory]
    [InlineData(3UL)]
    [InlineData(11UL)]
    public void Each_row_is_its_report_line_summed_and_the_rows_add_up_to_the_capitals_change(ulong seed)
    {
        using var host = new HeadlessHost(new SeededRandom(seed));
        var h = host.LoadGame();
        var turns = new Turns(host);
        var controls = PlayerControls.For(host, new SeededRandom(seed + 1));
        var reported = new long[Enum.GetValues<ChangeKind>().Length];
        var hooks = new TurnHooks
        {
            // Some of the free cash into every instrument that takes it, so most causes move money.
            Moves = () =>
            {
                foreach (var instrument in PlayerControls.Instruments.Where(controls.CanAllocate))
                {
                    controls.Allocate(instrument, 0.2f);
                }
            },
            AtReport = () =>
            {
                foreach (var (kind, _, shown) in h.Change.Last)
                {
                    reported[(int)kind] += shown;
                }
            },
        };
        turns.Start(hooks);
        turns.PlayToFinalPanel(hooks, closeAdvertisement: true);
        host.Step();

        foreach (var kind in Enum.GetValues<ChangeKind>())
        {
            Assert.Equal(reported[(int)kind], h.Totals.Shown(kind));
            Assert.Equal(reported[(int)kind] != 0, h.Totals.Rows[(int)kind].Root.ActiveSelf);
        }

        Assert.True(reported.Count(r => r != 0) >= 4, "the game moved money for several causes");
        long change = ChangeText.Shown(h.Change.Summary.FinalCapital) - ChangeText.Shown(h.Change.Summary.StartMoney);
        Assert.Equal(change, reported.Sum());
        Assert.Equal(ChangeText.Of(change, change), h.Totals.Total.Sum.Content);

        // The verdict's «вложения принесли … инфляция забрала …» are the same rows' sums.
        long inflation = reported[(int)ChangeKind.Inflation];
        Assert.Equal(-inflation, h.Change.Summary.IdleCashLoss);
        Assert.Equal(reported.Sum() - inflation, h.Change.Summary.InvestmentResult);
    }
}
