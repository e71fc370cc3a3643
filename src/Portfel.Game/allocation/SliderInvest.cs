using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Input;
using Portfel.Engine.UI;

namespace Portfel.Game.Allocation;

/// <summary>
/// An instrument's allocation slider. Every enabled one reacts to every touch on the screen: all begin
/// together when a touch begins anywhere and all submit to the allocation model when it ends; the
/// slider under the finger changes value, the others submit their allocation again. The instruments
/// switch it off while they hold money.
/// </summary>
public class SliderInvest : Component
{
    public enum InvestmentAssets
    {
        Deposit = 0,
        OFZ = 1,
        PIF = 2,
        Actions = 3,
        Cryptocurrency = 4,
    }

    private float money;
    private float investitionSum;
    private float maxSliderVal;
    private float sliderInvestition;
    private bool Tap;
    private string investmentName = string.Empty;
    public Text InvestmentText = null!;
    [Needs(typeof(SetInvestitions))]
    public GameObject CashController = null!;
    private Slider? slider;
    private int id;
    public InvestmentAssets InvestmentAsset;

    // The frame of the last per-frame call; a gap means the component was off (instrument running,
    // panel hidden) and may have missed the end of a touch.
    private long lastUpdateFrame = -1;

    private readonly NumberText moneyText = new(Formats.Money);

    private Slider OwnSlider => slider ??= GetRequiredComponent<Slider>();

    private SetInvestitions Model => Require(CashController).GetRequiredComponent<SetInvestitions>();

    public void SetID(int _id) => id = _id;

    protected override void Start()
    {
        slider = GetRequiredComponent<Slider>();
        investmentName = InvestmentText?.Content ?? string.Empty;
        lastUpdateFrame = Clock.FrameCount - 1;
    }

    protected override void Update()
    {
        long frame = Clock.FrameCount;
        if (lastUpdateFrame != frame - 1)
        {
            // A touch that ended while this slider was off is over; finishing it now would submit an
            // amount worked out from the cash of a past step. What the slider holds is what the model
            // has booked for it.
            Tap = false;
            sliderInvestition = Model.investitions[id];
        }

        lastUpdateFrame = frame;

        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && !Tap)
            {
                SetSliderParams();
            }

            if (touch.Phase == TouchPhase.Ended && Tap)
            {
                Tap = false;
                SetCash();
            }
        }

        if (Input.MouseDown && !Tap)
        {
            SetSliderParams();
        }

        if (Input.MouseUp && Tap)
        {
            Tap = false;
            SetCash();
        }

        if (InvestmentText != null)
        {
            InvestmentText.Content = sliderInvestition > 0 ? moneyText.For(sliderInvestition) : investmentName;
        }

        if (Tap)
        {
            if (OwnSlider.Value > maxSliderVal)
            {
                OwnSlider.Value = maxSliderVal;
            }

            sliderInvestition = money * OwnSlider.Value;
        }
    }

    /// <summary>The press took what this slider booked while it stays open: it shows and will submit nothing until touched again.</summary>
    public void Forget()
    {
        Tap = false;
        sliderInvestition = 0;
    }

    public void SetSliderParams()
    {
        var model = Model;
        money = model.Money;

        // The model's entry for this slider, counted once: not the amount last dragged, which the
        // instrument may have taken since.
        investitionSum = model.InvestitionSum + model.investitions[id];
        maxSliderVal = investitionSum / money;
        Tap = true;
    }

    public void SetCash()
    {
        if (OwnSlider.Value > maxSliderVal)
        {
            OwnSlider.Value = maxSliderVal;
        }

        sliderInvestition = money * OwnSlider.Value;
        var model = Model;
        model.SetInvetstition(sliderInvestition, id);

        // The model books no more than the free cash; show what it booked.
        float booked = model.investitions[id];
        if (booked != sliderInvestition)
        {
            sliderInvestition = booked;
            OwnSlider.Value = money > 0 ? booked / money : 0;
        }
    }
}
