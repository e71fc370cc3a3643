using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes;

namespace Portfel.Game.Allocation;

/// <summary>
/// The player's free cash for the current step and how it is divided among the five instruments
/// (index 0 deposit, 1 bonds, 2 fund, 3 shares, 4 crypto). Money paid back reaches <see cref="Money"/>
/// through <see cref="CashBackDelay"/>, 0.05 s after that routine starts.
/// </summary>
public class SetInvestitions : Component
{
    public const float RestartMoney = 3000f;
    public const float CashBackSeconds = 0.05f;

    public float Money;
    public float InvestitionSum;
    public Slider[] sliders = [];
    public float[] investitions = new float[InstrumentTable.Count];
    [Needs(typeof(SliderLerp))]
    public Slider InvestitionSumSlider = null!;
    [Needs(typeof(InvestitionSumTextLerp))]
    public Text InvestitionalSumText = null!;
    public float sliderValue;
    public float actionsBuff;
    public float cryptBuff;
    private int SliderIndex;
    private int oldIndex;

    /// <summary>How many restarts this model has seen; money still on its way from an abandoned game is dropped.</summary>
    public int GameNumber { get; private set; }

    /// <summary>The index last registered as pressed.</summary>
    public int RegisteredSlider => SliderIndex;

    protected override void Start()
    {
        if (investitions == null || investitions.Length < InstrumentTable.Count)
        {
            throw new InvalidOperationException($"{FieldName(nameof(investitions))} needs {InstrumentTable.Count} entries, one per instrument.");
        }

        RestartLevel.Restart.Subscribe(Restart);
        MainController.Step.Subscribe(AddCashBuff);
        InvestitionSum = Money;
        SetInvestitionSum();
        SetSliderID();
    }

    /// <summary>
    /// Books a slider's allocation. An allocation never takes more than the cash the other entries
    /// leave free, so the entries never add up to more than <see cref="Money"/>.
    /// </summary>
    public void SetInvetstition(float Money, int id)
    {
        CheckIndex(id);
        float room = this.Money;
        for (int i = 0; i < investitions.Length; i++)
        {
            if (i != id)
            {
                room -= investitions[i];
            }
        }

        float amount = Money;
        if (amount > room)
        {
            amount = room;
        }

        if (!(amount > 0))
        {
            amount = 0;
        }

        investitions[id] = amount;
        SetInvestitionSum();
    }

    private void SetInvestitionSum()
    {
        float sum = Money;
        for (int i = 0; i < investitions.Length; i++)
        {
            sum -= investitions[i];
        }

        InvestitionSum = sum;
        sliderValue = Money != 0 ? InvestitionSum / Money : 0;
        Require(InvestitionSumSlider).GetRequiredComponent<SliderLerp>().SetSliderValue(sliderValue);
        Require(InvestitionalSumText).GetRequiredComponent<InvestitionSumTextLerp>().SetValue(InvestitionSum);
    }

    /// <summary>Adds money to free cash at once (an early redemption is paid in the step it is made).</summary>
    public void PayIn(float cash)
    {
        Money += cash;
        SetInvestitionSum();
    }

    public void SetInvetstitionAfterStep(float cashback) => StartRoutine(CashBackDelay(cashback));

    /// <summary>Adds <paramref name="cashback"/> to free cash after 0.05 s.</summary>
    public IEnumerator<Wait> CashBackDelay(float cashback)
    {
        int game = GameNumber;
        yield return Wait.Seconds(CashBackSeconds);
        if (game != GameNumber)
        {
            // Paid by a game that has been restarted since; the new game starts from its own cash.
            yield break;
        }

        Money += cashback;

        // Recomputed rather than set to Money: an allocation made while money was still coming in
        // stays booked, and the free-cash display follows the arrival.
        SetInvestitionSum();
    }

    public void AddCashBuff(int step)
    {
        if (actionsBuff != 0)
        {
            StartRoutine(CashBackDelay(actionsBuff));
            actionsBuff = 0;
        }

        if (cryptBuff != 0)
        {
            StartRoutine(CashBackDelay(cryptBuff));
            cryptBuff = 0;
        }
    }

    public void ActionsCashBuff(float cash) => actionsBuff = cash;

    public void CryptCashBuff(float cash) => cryptBuff = cash;

    /// <summary>
    /// Registers the slider the player has started to press. It does not raise
    /// <see cref="InvestitionSum"/>: each slider counts its own entry when its touch begins.
    /// </summary>
    public void CheckActiveSliders(int index)
    {
        if (index == oldIndex)
        {
            return;
        }

        SliderIndex = index;
        for (int i = 0; i < sliders.Length; i++)
        {
            if (i != index && sliders[i] != null)
            {
                var reset = sliders[i].GetComponent<ResetSliderActivity>();
                if (reset != null)
                {
                    reset.Tap = false;
                }
            }
        }

        oldIndex = index;
    }

    public void ResetInvetstitionSlider() =>
        Require(InvestitionalSumText).GetRequiredComponent<InvestitionSumTextLerp>().SetValue(1);

    private void Restart()
    {
        GameNumber++;
        Money = RestartMoney;

        // Proceeds of the abandoned game's sales are not the new game's money, and neither are the
        // amounts earmarked in it: kept, they could exceed the new 3000 and be taken at the next press.
        actionsBuff = 0;
        cryptBuff = 0;
        Array.Clear(investitions);

        // Free cash is what the pending entries leave of the new money, so a press straight after the
        // restart does not empty the 3000.
        SetInvestitionSum();
    }

    private void SetSliderID()
    {
        for (int i = 0; i < sliders.Length; i++)
        {
            Require(sliders[i], $"{nameof(sliders)}[{i}]").GetRequiredComponent<SliderInvest>().SetID(i);
        }
    }

    private void CheckIndex(int id)
    {
        if (id < 0 || id >= investitions.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"SetInvestitions on '{GameObject.Path}' has no instrument {id}.");
        }
    }
}
