using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;

namespace Portfel.Game.Economy;

/// <summary>
/// On the final panel of a real-years game: names the years, reads the result in start prices and
/// draws what the index and bitcoin really did. It runs after the classic panel has filled itself
/// (in the frame the panel opens) and writes over its verdict.
/// </summary>
public class RealYearsReveal : Component
{
    private const float DescriptionSize = 20;

    /// <summary>How high the highest point of a chart is drawn (a chart's rates of 0..1 fill its lower half).</summary>
    private const float ChartTop = 0.8f;

    public RealEconomy Economy = null!;
    public CashTurnResoult Wealth = null!;
    public float StartMoney;
    public Text Title = null!;
    public Text Sum = null!;
    public Text ResultLabel = null!;
    public Text Description = null!;
    public Text ChartsTitle = null!;

    /// <summary>The index, shares and bitcoin charts with their labels.</summary>
    public (Graph Chart, Text Label)[] Charts = [];

    private int shownGame;

    protected override void Update()
    {
        if (shownGame == Economy.GameNumber)
        {
            return;
        }

        shownGame = Economy.GameNumber;
        var window = Economy.Window;
        float wealth = Wealth.AllMoney;
        float real = Economy.InStartPrices(wealth);
        bool kept = StartMoney <= real;
        Title.Content = kept ? RealEconomyTexts.PositiveTitle : RealEconomyTexts.NegativeTitle;
        Sum.Content = Formats.Money(kept ? real - StartMoney : StartMoney - real);
        ResultLabel.Content = RealEconomyTexts.ResultLabel;
        Description.Content = RealEconomyTexts.Description(window, wealth, real);
        Description.FontSize = DescriptionSize;
        ChartsTitle.Content = RealEconomyTexts.ChartsTitle(window);

        (string Name, Func<int, double> Change)[] markets =
        [
            (RealEconomyTexts.IndexChart, s => window.At(s)!.IndexTotalReturn),
            (RealEconomyTexts.SharesChart, s => window.ShareReturn(s)),
            (RealEconomyTexts.BitcoinChart, s => window.CryptoReturn(s)),
        ];
        for (int i = 0; i < Math.Min(markets.Length, Charts.Length); i++)
        {
            var levels = new List<double> { 1 };
            for (int s = 1; s <= window.Steps; s++)
            {
                levels.Add(levels[^1] * (1 + markets[i].Change(s) / 100));
            }

            var (chart, label) = Charts[i];
            label.Transform.SizeDelta = label.Transform.SizeDelta with { X = 620 };
            label.Content = RealEconomyTexts.ChartLabel(markets[i].Name, levels[^1]);
            chart.ClearGraph();
            double top = levels.Max();
            foreach (double level in levels)
            {
                chart.UpdateList((float)(level / top * ChartTop));
            }
        }
    }
}
