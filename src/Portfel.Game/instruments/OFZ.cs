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

    /// <summary>Money booked for a running holding joins it at the press; its slider stays open (false: locked while it runs).</summary>
    public bool AddsWhileHeld;

    /// <summary>What the running holding was bought with, additions included.</summary>
    public float PaidIn;
    [Needs(typeof(SetInvestitions)), Needs(typeof(MainController))]
    public GameObject CashController = null!;
    [Needs(typeof(SliderInvest)), Needs(typeof(SliderActivity))]
    public Slider OFZSlider = null!;
    [Optional, Needs(typeof(DepositIcon))]
    public GameObject? depositIcon;
    [Needs(typeof(TurnResoultPannel))]
    public GameObject TurnResoultPannel = null!;

    /// <summary>
    /// Set in a game shorter than the full one: a holding whose term would pass the end can still be
    /// taken, ends with the game and pays its rate for the quarters it ran. Unset, the slider is
    /// greyed instead.
    /// </summary>
    public bool EndsWithGame;

    /// <summary>The card's line of terms, which says so when a holding taken now would end with the game.</summary>
    [Optional]
    public Text? TermHint;
    public string FullHint = string.Empty;

    /// <summary>The card's line for a holding of the given quarters at the given rate, ending with the game.</summary>
    [Optional]
    public Func<int, float, string>? EndingHint;

    private int holdingTerm;

    /// <summary>The term of the running holding: its own, or the quarters left when it ends with the game.</summary>
    protected int HoldingTerm => holdingTerm > 0 ? holdingTerm : depositTerm;

    /// <summary>The rate the running holding pays: its own, pro rata when it ends with the game.</summary>
    protected float PaidRate => HoldingTerm >= depositTerm ? depositProcent : depositProcent * HoldingTerm / depositTerm;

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
        ShowTerm(Turns.GameStepsValue);
        Badge?.CloseDepoiteIcon();
        SliderControl.Enabled = true;
        Activity.ReturnSliderParameters();
    }

    /// <summary>The per-step entry, bound to the next-step press after the turn controller's advance.</summary>
    public virtual void CheckDepositPossibility()
    {
        if (makeDeposit)
        {
            if (AddsWhileHeld)
            {
                TakeAddition();
            }

            depositIteration++;
            Badge?.SetDepositeStep(HoldingTerm - depositIteration);
            bool failed = FuckupCheck();
            if (!failed && depositIteration == HoldingTerm)
            {
                ReturnInvestitionMoney(OFZmoney * (PaidRate + 100) / 100);
            }
        }
        else
        {
            var model = Model;
            OFZmoney = model.investitions[investitionId];
            if (OFZmoney > 0)
            {
                PaidIn = OFZmoney;
                if (AddsWhileHeld)
                {
                    ForgetSlider();
                }
                else
                {
                    Activity.DepositBlocking();
                    SliderControl.Enabled = false;
                }

                model.investitions[investitionId] = 0;
                makeDeposit = true;
                holdingTerm = TermOfNewHolding();
                depositIteration++;
                Badge?.SetDepositeStep(HoldingTerm - depositIteration);
                bool failed = FuckupCheck();

                // Taken in the last quarter, it ends with this very press.
                if (!failed && EndsWithGame && depositIteration == HoldingTerm)
                {
                    ReturnInvestitionMoney(OFZmoney * (PaidRate + 100) / 100);
                }
            }
        }

        CheckDepositActivity();
    }

    public virtual bool FuckupCheck() => false;

    private void TakeAddition()
    {
        var model = Model;
        float more = model.investitions[investitionId];
        if (more > 0)
        {
            OFZmoney += more;
            PaidIn += more;
            model.investitions[investitionId] = 0;
            ForgetSlider();
        }
    }

    // The press took what the open slider booked: it starts again from nothing.
    private void ForgetSlider()
    {
        Activity.ResetSliderValue();
        SliderControl.Forget();
    }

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
        holdingTerm = 0;
        depositIteration = 0;
        OFZmoney = 0;
        PaidIn = 0;
        makeDeposit = false;
    }

    public virtual void SetTurnResoultPannel(float investitionMoney) => Report.ReturnOFZ(PaidRate, investitionMoney);

    /// <summary>
    /// The game-out check: greys an idle slider when a holding taken now would mature after the game,
    /// or, where holdings end with the game, says on the card what one taken now would pay.
    /// </summary>
    public void CheckDepositActivity()
    {
        if (makeDeposit)
        {
            return;
        }

        var turns = Turns;
        int left = turns.GameStepsValue - turns._gameStep + 1;
        if (EndsWithGame)
        {
            ShowTerm(left);
        }
        else if (left < depositTerm)
        {
            Activity.GameOutBlocking();
        }
    }

    /// <summary>The card's line for a holding taken with <paramref name="left"/> quarters to go.</summary>
    protected void ShowTerm(int left)
    {
        if (TermHint == null)
        {
            return;
        }

        TermHint.Content = left < depositTerm && left > 0 && EndingHint != null ? EndingHint(left, depositProcent * left / depositTerm) : FullHint;
    }

    // A holding taken at this press runs from the quarter just played.
    private int TermOfNewHolding()
    {
        if (!EndsWithGame)
        {
            return depositTerm;
        }

        var turns = Turns;
        return Math.Clamp(turns.GameStepsValue - turns._gameStep + 2, 1, depositTerm);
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
