using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Instruments;

/// <summary>
/// The bank deposit: 4 % over its term, unless its bank fails. A deposit that is running, or being
/// taken, on the press that ends a marked step is paid back at once, cut to the compensation ceiling.
/// </summary>
[Needs(typeof(FinanceProcess), Field = nameof(CashController))]
[Needs(typeof(DepositIcon), Field = nameof(depositIcon), Because = "the deposit needs its badge")]
public class Deposit : OFZ
{
    public const float DepositProcent = 4f;

    public float CompensationTreshold = 1400f;
    public bool checkFuckUP;
    public int gameStep;

    private FinanceProcess Schedule => Require(CashController).GetRequiredComponent<FinanceProcess>();

    private DepositIcon RequiredBadge => Require(depositIcon).GetRequiredComponent<DepositIcon>();

    protected override void Start()
    {
        depositProcent = DepositProcent;
        investitionId = 0;
        RestartLevel.Restart.Subscribe(Restart);
    }

    /// <summary>Reads the schedule for the step just finished; a marked step fails the holding.</summary>
    public override bool FuckupCheck()
    {
        var schedule = Schedule;
        gameStep = schedule.gameStep - 1;
        int index = gameStep - 1;

        // Before the first advance there is no finished step to look up.
        checkFuckUP = index >= 0 && index < schedule.DepositFuckUp.Count && schedule.DepositFuckUp[index];
        if (checkFuckUP)
        {
            FuckUP();
            return true;
        }

        return false;
    }

    /// <summary>Ends a running deposit as a bank failure: the principal, at most the ceiling, comes back.</summary>
    public void FuckUP()
    {
        if (!makeDeposit)
        {
            return;
        }

        if (OFZmoney > CompensationTreshold)
        {
            OFZmoney = CompensationTreshold;
        }

        Log.Write("Deposit FUCKUUUP!!!!");
        checkFuckUP = true;
        ReturnInvestitionMoney(OFZmoney);
    }

    public override void ReturnInvestitionMoney(float investitionMoney)
    {
        SetTurnResoultPannel(investitionMoney);
        StartRoutine(SetMoneyCashController(investitionMoney));
        RequiredBadge.CloseDepoiteIcon();
        SliderControl.Enabled = true;
        Activity.ReturnSliderParameters();
        ClearHolding();
    }

    public override void SetTurnResoultPannel(float investitionMoney)
    {
        if (checkFuckUP)
        {
            Report.ReturnDepositWithFuckup(investitionMoney);
        }
        else
        {
            Report.ReturnDeposit(PaidRate, investitionMoney);
        }
    }

    public new virtual void Restart()
    {
        ClearHolding();
        ShowTerm(Turns.GameStepsValue);
        RequiredBadge.CloseDepoiteIcon();
        SliderControl.Enabled = true;
        Activity.ReturnSliderParameters();
        gameStep = 0;
    }

    public new IEnumerator<Wait> SetMoneyCashController(float _investitionMoney)
    {
        var model = Model;
        int game = model.GameNumber;
        yield return Wait.Seconds(PaymentDelaySeconds);
        if (game == model.GameNumber)
        {
            model.SetInvetstitionAfterStep(_investitionMoney);
        }
    }
}
