using Portfel.Engine;
using Portfel.Engine.Events;
using Portfel.Engine.Formatting;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;

namespace Portfel.Game.Instruments;

/// <summary>
/// The share holding: taken like any term investment, then held until sold or written off by a crash
/// (a return of exactly −100 %). Each announcement applies the return received on the one before and
/// pays a dividend of 1 % of the holding.
/// </summary>
public class ActionsCashController : OFZ
{
    public const float CrashProcent = -100f;

    public delegate void News();

    public delegate void Dividents(float val);

    /// <summary>The dividend of each announcement, in percent of the holding.</summary>
    public const float DividendProcent = 1f;

    /// <summary>A share announcement arrived after a crash percent.</summary>
    public static readonly SignalChannel<News> ActionsDropNews = new(static handler => handler());

    /// <summary>A non-empty share holding was written off.</summary>
    public static readonly SignalChannel<News> ActionsDropText = new(static handler => handler());

    /// <summary>The dividend paid on this announcement.</summary>
    public static readonly ValueChannel<Dividents, float> ActionDividents = new(static (handler, val) => handler(val));

    /// <summary>Shares sold (0 on a write-off).</summary>
    public static readonly ValueChannel<Dividents, float> SellActionsEvent = new(static (handler, val) => handler(val));

    private float previousProcent;
    private float startProcent;
    public Text PIFText = null!;
    public GameObject sellButton = null!;
    private bool returnSlider;
    private readonly float dividentsCoefficient = DividendProcent / 100;

    protected override void Start()
    {
        Actions.ActionsProcent.Subscribe(UpdateActionRates);
        RestartLevel.Restart.Subscribe(Restart);
        investitionId = 3;
        startProcent = previousProcent;
    }

    public override void Restart()
    {
        // A new game neither applies nor reports the last game's return (a crash would be its first news).
        previousProcent = startProcent;
        ClearHolding();
        Badge?.CloseDepoiteIcon();
        var activity = Activity;
        activity.ReturnSliderParameters();
        activity.GameOutBlocking();
        INeedReturnSliderBack();
        SetSellButton(false);
    }

    /// <summary>Shares pay nothing at a term's end; they are held until sold.</summary>
    public override void ReturnInvestitionMoney(float investitionMoney)
    {
    }

    public new virtual void SetTurnResoultPannel(float investitionMoney)
    {
    }

    public void UpdateActionRates(float procent)
    {
        if (returnSlider)
        {
            if (makeDeposit)
            {
                // A new holding was taken since the sale or write-off; its slider stays locked.
                returnSlider = false;
            }
            else
            {
                INeedReturnSliderBack();
            }
        }

        StartRoutine(UpdateActionRatesDelay(procent));
    }

    public IEnumerator<Wait> UpdateActionRatesDelay(float procent)
    {
        if (previousProcent == CrashProcent)
        {
            ActionsDropNews.Raise();
        }

        yield return Wait.NextFrame;

        if (OFZmoney != 0)
        {
            SetSellButton(true);
            if (previousProcent != CrashProcent)
            {
                Log.Write(Formats.General(previousProcent));
                OFZmoney *= (previousProcent + 100) / 100;
                if (PIFText != null)
                {
                    PIFText.Content = Formats.Money(OFZmoney);
                }

                SetDividents();
            }
            else
            {
                OFZmoney = 0;
                SellActions();
                ActionsDropText.Raise();
                Model.actionsBuff = 0;
                Badge?.CloseDepoiteIcon();
                Activity.GameOutBlocking();
                INeedReturnSliderBack();
                returnSlider = true;
                ClearHolding();
                SetSellButton(false);
            }
        }

        previousProcent = procent;
    }

    public void SetDividents()
    {
        float amount = OFZmoney * dividentsCoefficient;
        Model.SetInvetstitionAfterStep(amount);
        ActionDividents.Raise(amount);
    }

    /// <summary>Sells the whole holding; the proceeds reach free cash on the next step.</summary>
    public void SellActions()
    {
        SellActionsEvent.Raise(OFZmoney);
        Model.actionsBuff = OFZmoney;
        Badge?.CloseDepoiteIcon();
        Activity.GameOutBlocking();
        returnSlider = true;
        ClearHolding();
        SetSellButton(false);
    }

    public void INeedReturnSliderBack()
    {
        SliderControl.Enabled = true;
        Activity.ReturnSliderParameters();
        returnSlider = false;
    }

    private void SetSellButton(bool shown) => sellButton?.SetActive(shown);
}
