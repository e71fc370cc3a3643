using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Content;

namespace Portfel.Game.GameFlow;

/// <summary>
/// The cash ledger: total cash, the amount earmarked for each instrument, and the free remainder
/// shown as a text and a fill slider.
/// </summary>
public class CashControllerScript : Component
{
    public const string Suffix = " Р";

    public Text cashText = null!;
    public float cashValue;
    public float Deposit;
    public float OFZ;
    public float PIF;
    public float Actions;
    public float Crypt;
    public Slider slider = null!;
    public float _sumInvestitions;

    private readonly NumberText freeText = new(static v => GameTexts.CashLine(Formats.General(v) + Suffix));

    protected override void Update()
    {
        _sumInvestitions = Free();
        if (cashText != null)
        {
            // Rounded to cents first: float subtraction leaves noise such as 1699.9999 for 1700.
            cashText.Content = freeText.For(MathF.Round(_sumInvestitions, 2));
        }

        if (slider != null)
        {
            // No cash: an empty bar rather than a fraction of nothing.
            slider.Value = cashValue != 0 ? Free() / cashValue : 0;
        }
    }

    /// <summary>Books the earmarked amounts out of the cash; the earmarks stay for the next step.</summary>
    public void MakeStep() => cashValue = Free();

    public void InvestitionalProfit(int cash) => cashValue += cash;

    private float Free() => cashValue - Deposit - OFZ - PIF - Actions - Crypt;
}
