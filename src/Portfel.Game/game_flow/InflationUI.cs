using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;

namespace Portfel.Game.GameFlow;

/// <summary>A result line of the turn report: a percent and an amount of money.</summary>
public class InflationUI : Component
{
    public Text InflationText = null!;
    public Text inflationInvestitionSumText = null!;

    public void SetInflationUI(float Inflation, float inflationInvestitionSum)
    {
        Required(InflationText, nameof(InflationText)).Content = Formats.Percent(Inflation);
        Required(inflationInvestitionSumText, nameof(inflationInvestitionSumText)).Content = Formats.Money(inflationInvestitionSum);
    }

    private Text Required(Text? text, string field) =>
        text ?? throw new InvalidOperationException($"InflationUI on '{GameObject.Path}': {field} is not set.");
}
