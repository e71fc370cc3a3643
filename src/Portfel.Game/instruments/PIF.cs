using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Market;

namespace Portfel.Game.Instruments;

/// <summary>
/// The mutual fund: a term investment whose value follows the fund's returns, one announcement late,
/// and that pays its value plus 15 % at the end of its term.
/// </summary>
public class PIF : OFZ
{
    public const float FundBonusProcent = 15f;

    private float previousProcent;
    public Text PIFText = null!;

    protected override void Start()
    {
        Procents.PIF.Subscribe(UpdatePIFRates);
        RestartLevel.Restart.Subscribe(Restart);
        depositProcent = FundBonusProcent;
        investitionId = 2;
    }

    /// <summary>A new game applies none of the last game's returns.</summary>
    public override void Restart()
    {
        base.Restart();
        previousProcent = 0;
    }

    public override void SetTurnResoultPannel(float investitionMoney) => Report.ShowPIFValue(PaidRate, investitionMoney);

    public void UpdatePIFRates(float procent)
    {
        OFZmoney *= (previousProcent + 100) / 100;
        if (PIFText != null)
        {
            PIFText.Content = Formats.Money(OFZmoney);
        }

        previousProcent = procent;
    }
}
