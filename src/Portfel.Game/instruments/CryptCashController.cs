using Portfel.Engine;
using Portfel.Engine.Events;
using Portfel.Engine.Formatting;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;

namespace Portfel.Game.Instruments;

/// <summary>
/// The crypto holding: like the shares, held until sold or written off by a crash, following the
/// crypto returns one announcement late, without dividends.
/// </summary>
public class CryptCashController : OFZ
{
    public const float CrashProcent = -100f;

    public delegate void CryptNews();

    public delegate void Dividents(float val);

    /// <summary>A crypto announcement arrived after a crash percent.</summary>
    public static readonly SignalChannel<CryptNews> CryptDropNews = new(static handler => handler());

    /// <summary>A non-empty crypto holding was written off.</summary>
    public static readonly SignalChannel<CryptNews> CryptDropText = new(static handler => handler());

    /// <summary>Crypto sold, or the negated holding on a write-off.</summary>
    public static readonly ValueChannel<Dividents, float> SellCryptEvent = new(static (handler, val) => handler(val));

    public float previousProcent;
    private float startProcent;
    public Text PIFText = null!;
    public GameObject sellButton = null!;
    private bool returnSlider;

    protected override void Start()
    {
        Crypt.CryptProcent.Subscribe(UpdateCryptRates);
        RestartLevel.Restart.Subscribe(Restart);
        investitionId = 4;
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

    /// <summary>Crypto pays nothing at a term's end; it is held until sold.</summary>
    public override void ReturnInvestitionMoney(float investitionMoney)
    {
    }

    public new virtual void SetTurnResoultPannel(float investitionMoney)
    {
    }

    public void UpdateCryptRates(float procent)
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

        StartRoutine(UpdateCryptRatesDelay(procent));
    }

    public IEnumerator<Wait> UpdateCryptRatesDelay(float procent)
    {
        if (previousProcent == CrashProcent)
        {
            CryptDropNews.Raise();
        }

        yield return Wait.NextFrame;

        if (OFZmoney != 0)
        {
            SetSellButton(true);
            if (previousProcent != CrashProcent)
            {
                OFZmoney *= (previousProcent + 100) / 100;
                if (PIFText != null)
                {
                    PIFText.Content = Formats.Money(OFZmoney);
                }
            }
            else
            {
                SellCryptEvent.Raise(-OFZmoney);
                CryptDropText.Raise();
                OFZmoney = 0;
                Model.cryptBuff = 0;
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

    /// <summary>Sells the whole holding; the proceeds reach free cash on the next step.</summary>
    public void SellActions()
    {
        SellCryptEvent.Raise(OFZmoney);
        Model.cryptBuff = OFZmoney;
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
