using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;

namespace Portfel.Game.GameFlow;

/// <summary>A result line of the turn report: a percent and an amount of money.</summary>
public class InflationUI : Component
{
    public Text InflationText = null!;
    public Text inflationInvestitionSumText = null!;

    /// <summary>The amount is a change of the capital (the inflation loss): shown with its sign.</summary>
    public bool SignedSum;

    public void SetInflationUI(float Inflation, float inflationInvestitionSum)
    {
        Required(InflationText, nameof(InflationText)).Content = Formats.Percent(Inflation);
        Required(inflationInvestitionSumText, nameof(inflationInvestitionSumText)).Content =
            SignedSum ? ChangeText.Of(inflationInvestitionSum) : Formats.Money(inflationInvestitionSum);
    }

    private Text Required(Text? text, string field) =>
        text ?? throw new InvalidOperationException($"InflationUI on '{GameObject.Path}': {field} is not set.");
}
