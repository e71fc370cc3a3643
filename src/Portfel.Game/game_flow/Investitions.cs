using Portfel.Engine;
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
        long key = turns == null ? 0 : ((long)turns.GameNumber << 32) | (uint)turns._gameStep;
        return Runtime.Keyed(GameRandomStreams.Inflation, key).Range(MinInflation, MaxInflation + 1);
    }

    private SetInvestitions Model => Require(CashController).GetRequiredComponent<SetInvestitions>();
}
