using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Game.Allocation;
using Portfel.Game.Economy;

namespace Portfel.Game.GameFlow;

/// <summary>
/// Closes a step's free cash: takes what the player left uninvested, shows its inflation loss and
/// gives the rest back 0.05 s later.
/// </summary>
public class Investitions : Component
{
    /// <summary>The inflation of idle cash in a step, in percent: drawn from these bounds, both included.</summary>
    public const int MinInflation = 3;
    public const int MaxInflation = 5;

    [Needs(typeof(SetInvestitions))]
    public GameObject CashController = null!;
    [Needs(typeof(EndStepTab))]
    public GameObject TurnResoultPannel = null!;
    public float investitionSum;

    /// <summary>Another economy's settlement of idle cash; none keeps the classic inflation loss.</summary>
    public IIdleCashSettlement? Economy;

    /// <summary>Bound to the next-step press, after the sliders' allocation is fixed; it empties the cash.</summary>
    public void EndStep()
    {
        var model = Model;
        investitionSum = model.InvestitionSum;
        model.InvestitionSum = 0;
        model.Money = 0;
        InflationInvestitionSum(investitionSum);
    }

    public void InflationInvestitionSum(float _investitionSum)
    {
        if (Economy != null)
        {
            Economy.SettleIdleCash(_investitionSum);
            return;
        }

        if (!(_investitionSum > 0))
        {
            return;
        }

        int inflation = InflationRate();
        float loss = inflation * _investitionSum / -100;
        Require(TurnResoultPannel).GetRequiredComponent<EndStepTab>().SetInflation(inflation, loss);
        var model = Model;
        model.StartRoutine(model.CashBackDelay(_investitionSum + loss));
    }

    /// <summary>
    /// The rate of the quarter the press reached, in percent: a value of the game and the quarter, so the
    /// same seed meets the same rates whichever quarters the player left cash idle in.
    /// </summary>
    private int InflationRate()
    {
        var turns = CashController?.GetComponent<MainController>();
        return turns == null ? Rate(Runtime, 0) : RateOf(Runtime, turns.GameNumber, turns._gameStep);
    }

    /// <summary>The rate idle cash loses in the quarter whose press reaches <paramref name="step"/> (the first quarter's is step 2).</summary>
    public static int RateOf(GameRuntime runtime, int gameNumber, int step) => Rate(runtime, ((long)gameNumber << 32) | (uint)step);

    /// <summary>
    /// How much prices rose over the first <paramref name="quarters"/> quarters of a game, 1 being none,
    /// from the same rates idle cash loses; null with a source that is not seeded, where asking would draw.
    /// </summary>
    public static double? PriceLevel(GameRuntime runtime, int gameNumber, int quarters)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Random is not SeededRandom)
        {
            return null;
        }

        double level = 1;
        for (int q = 1; q <= quarters; q++)
        {
            level *= 1 + RateOf(runtime, gameNumber, q + 1) / 100.0;
        }

        return level;
    }

    private static int Rate(GameRuntime runtime, long key) => runtime.Keyed(GameRandomStreams.Inflation, key).Range(MinInflation, MaxInflation + 1);

    private SetInvestitions Model => Require(CashController).GetRequiredComponent<SetInvestitions>();
}
