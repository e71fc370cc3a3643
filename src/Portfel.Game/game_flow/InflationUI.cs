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
        // A rate paid for part of a term may be a part of a percent (7,5 % for half the fund's term).
        Require(InflationText).Content = Math.Abs(Inflation - MathF.Round(Inflation)) < 0.05f
            ? Formats.Percent(Inflation)
            : Inflation.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture).Replace('.', ',') + "%";
        Require(inflationInvestitionSumText).Content =
            SignedSum ? ChangeText.Of(inflationInvestitionSum) : Formats.Money(inflationInvestitionSum);
    }
}
