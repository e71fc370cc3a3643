using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Instruments;

/// <summary>
/// Government bonds, and the term-investment base of every instrument: the allocation of a step is
/// taken at the next-step press, the presses are counted while it runs, and at the end of the term it
/// is paid back with interest into free cash. The slider is locked while a holding runs and greyed
/// while a new holding could not reach its term before the game ends.
/// </summary>
public class OFZ : Component
{
    public const float PaymentDelaySeconds = 0.1f;

    public int depositTerm = 8;
    public int depositIteration;
    public float OFZmoney;
    public bool makeDeposit;
    public float depositProcent = 8f;
    public int investitionId = 1;
    [Needs(typeof(SetInvestitions)), Needs(typeof(MainController))]
    public GameObject CashController = null!;
    [Needs(typeof(SliderInvest)), Needs(typeof(SliderActivity))]
    public Slider OFZSlider = null!;
    [Optional, Needs(typeof(DepositIcon))]
    public GameObject? depositIcon;
    [Needs(typeof(TurnResoultPannel))]
    public GameObject TurnResoultPannel = null!;

    protected SetInvestitions Model => Require(CashController).GetRequiredComponent<SetInvestitions>();

    protected MainController Turns => Require(CashController).GetRequiredComponent<MainController>();

    protected SliderActivity Activity => Require(OFZSlider).GetRequiredComponent<SliderActivity>();

    protected SliderInvest SliderControl => Require(OFZSlider).GetRequiredComponent<SliderInvest>();

    protected TurnResoultPannel Report => Require(TurnResoultPannel).GetRequiredComponent<TurnResoultPannel>();

    protected DepositIcon? Badge => depositIcon?.GetRequiredComponent<DepositIcon>();

    protected override void Start()
    {
        RestartLevel.Restart.Subscribe(Restart);
        CheckDepositPossibility();
        Restart();
    }

    public virtual void Restart()
    {
        ClearHolding();
        Badge?.CloseDepoiteIcon();
        SliderControl.Enabled = true;
        Activity.ReturnSliderParameters();
    }

    /// <summary>The per-step entry, bound to the next-step press after the turn controller's advance.</summary>
    public virtual void CheckDepositPossibility()
    {
        if (makeDeposit)
        {
            depositIteration++;
            Badge?.SetDepositeStep(depositTerm - depositIteration);
            bool failed = FuckupCheck();
            if (!failed && depositIteration == depositTerm)
            {
                ReturnInvestitionMoney(OFZmoney * (depositProcent + 100) / 100);
            }
        }
        else
        {
            var model = Model;
            OFZmoney = model.investitions[investitionId];
            if (OFZmoney > 0)
            {
                Activity.DepositBlocking();
                SliderControl.Enabled = false;
                model.investitions[investitionId] = 0;
                makeDeposit = true;
                depositIteration++;
                Badge?.SetDepositeStep(depositTerm - depositIteration);
                FuckupCheck();
            }
        }

        CheckDepositActivity();
    }

    public virtual bool FuckupCheck() => false;

    public virtual void ReturnInvestitionMoney(float investitionMoney)
    {
        SetTurnResoultPannel(investitionMoney);
        StartRoutine(SetMoneyCashController(investitionMoney));
        Badge?.CloseDepoiteIcon();
        SliderControl.Enabled = true;
        Activity.ReturnSliderParameters();
        ClearHolding();
    }

    /// <summary>
    /// Ends a running holding before its term without paying it anywhere: the caller pays what a sale
    /// brings. The slider opens again. Returns the holding's value as it stood.
    /// </summary>
    public float EndEarly()
    {
        float value = OFZmoney;
        Badge?.CloseDepoiteIcon();
        SliderControl.Enabled = true;
        Activity.ReturnSliderParameters();
        ClearHolding();
        return value;
    }

    /// <summary>Nothing held any more: no money in it and no term running.</summary>
    protected void ClearHolding()
    {
        depositIteration = 0;
        OFZmoney = 0;
        makeDeposit = false;
    }

    public virtual void SetTurnResoultPannel(float investitionMoney) => Report.ReturnOFZ(depositProcent, investitionMoney);

    /// <summary>The game-out check: greys an idle slider when a holding taken now would mature after the game.</summary>
    public void CheckDepositActivity()
    {
        if (makeDeposit)
        {
            return;
        }

        var turns = Turns;
        if (turns.GameStepsValue - turns._gameStep + 1 < depositTerm)
        {
            Activity.GameOutBlocking();
        }
    }

    public IEnumerator<Wait> SetMoneyCashController(float _investitionMoney)
    {
        var model = Model;
        int game = model.GameNumber;
        yield return Wait.Seconds(PaymentDelaySeconds);
        if (game == model.GameNumber)
        {
            model.StartRoutine(model.CashBackDelay(_investitionMoney));
        }
    }

    public void MakeInvestition(int cash) => OFZmoney = cash;

    public void SetInvestitionId(int newID) => investitionId = newID;

    public void SetDepositProcent(float newProcent) => depositProcent = newProcent;
}
