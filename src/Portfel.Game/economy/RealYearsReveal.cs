using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Economy;

/// <summary>
/// On the final panel of a real-years game: reads the result in start prices on «Итог» and names the
/// years on «Годы», with what prices, rates, the index and bitcoin really did. It runs after the
/// classic panel has filled itself (in the frame the panel opens) and writes over its verdict.
/// </summary>
public class RealYearsReveal : Component
{
    public RealEconomy Economy = null!;
    public CashTurnResoult Wealth = null!;
    public CapitalChange Game = null!;
    public EndPannel End = null!;
    public Text ResultLabel = null!;
    public Text Years = null!;
    public Text Facts = null!;

    /// <summary>Under the «За игру» totals: the tax paid and still owed.</summary>
    [Optional]
    public Text? TaxNote;

    /// <summary>The «За игру» totals, whose «Налоги» row the note repeats.</summary>
    [Optional]
    public Scenes.Behaviours.GameChangeTotals? Totals;

    /// <summary>The labels of the index and bitcoin charts, in that order.</summary>
    public Text[] Charts = [];

    private int shownGame;

    /// <summary>The index with dividends at the start and after each quarter, the start being 1.</summary>
    public static double[] IndexLevels(RealWindow window) => Levels(window, s => window.At(s)!.IndexTotalReturn);

    /// <summary>Bitcoin in roubles at the start and after each quarter, the start being 1.</summary>
    public static double[] BitcoinLevels(RealWindow window) => Levels(window, s => window.CryptoReturn(s));

    protected override void Update()
    {
        if (shownGame == Economy.GameNumber)
        {
            return;
        }

        shownGame = Economy.GameNumber;
        var window = Economy.Window;
        float wealth = Wealth.AllMoney;
        float afterTax = Economy.Taxes is { } taxes ? wealth - (float)taxes.StillDue : wealth;
        float real = Economy.InStartPrices(afterTax);
        bool kept = End.StartMoney <= real;

        // The title counts roubles, as in the classic game; the verdict says what they buy.
        End.TitleResoult.Content = End.StartMoney <= afterTax ? RealEconomyTexts.PositiveTitle : RealEconomyTexts.NegativeTitle;
        // Signed, so that a loss in start prices is not read as a gain beside the nominal change.
        End.ResoultSum.Content = Formats.SignedMoney(real - End.StartMoney);
        End.ResoultSum.Color = kept ? End.GainColor : End.LossColor;
        ResultLabel.Content = afterTax < wealth - 0.5f ? RealTaxTexts.ResultLabelAfterTax : RealEconomyTexts.ResultLabel;
        End.Description.Content = Account(wealth, real)
            + (Economy.UnpaidClaims > 0 ? RealEconomyTexts.UnpaidClaim(Economy.UnpaidClaims) : string.Empty);
        if (Economy.Taxes is { } tax && TaxNote != null)
        {
            var (deposits, sale) = tax.Owed();
            // The row's figure, the sum of the reports' tax lines as shown, so the two agree to the thousand.
            double paid = Totals is { } totals ? -totals.Shown(ChangeKind.Tax) : tax.Paid;
            TaxNote.Content = RealTaxTexts.TotalsNote(paid, deposits, tax.Arrears, sale);
        }
        if (End.VerdictText != null)
        {
            // The verdict weighs what the money buys, not how many roubles there are.
            Game.Summary.FinalCapital = real;
            Game.Summary.NominalCapital = afterTax;
            Game.Summary.InStartPrices = true;
            End.VerdictText.Content = Verdict.For(Game.Summary);
        }

        Years.Content = RealEconomyTexts.YearsTitle(window);
        Facts.Content = RealEconomyTexts.YearsFacts(window);
        string[] names = [RealEconomyTexts.IndexChart, RealEconomyTexts.BitcoinChart];
        double[][] levels = [IndexLevels(window), BitcoinLevels(window)];
        for (int i = 0; i < Math.Min(names.Length, Charts.Length); i++)
        {
            Charts[i].Content = RealEconomyTexts.ChartLabel(names[i], levels[i][^1]);
        }
    }

    // The figures of «Итог» in the thousands they show, so that they add up as the player reads them:
    // the price lines are the sum of the reports' lines, the changes what makes them reach the money in
    // start prices, and the tax still owed what takes that to the result above.
    private string Account(float wealth, float resultInStartPrices)
    {
        long start = ChangeText.Shown(End.StartMoney);
        long inStartPrices = ChangeText.Shown(Economy.InStartPrices(wealth));
        long prices = ChangeText.Shown(Economy.PurchasingPowerLost);
        long result = ChangeText.Shown(resultInStartPrices - End.StartMoney);
        long changes = inStartPrices - start + prices;
        return RealEconomyTexts.Description(wealth, inStartPrices, changes, prices, inStartPrices - start - result);
    }

    private static double[] Levels(RealWindow window, Func<int, double> change)
    {
        var levels = new double[window.Steps + 1];
        levels[0] = 1;
        for (int s = 1; s <= window.Steps; s++)
        {
            levels[s] = levels[s - 1] * (1 + change(s) / 100);
        }

        return levels;
    }
}
