using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;

namespace Portfel.Game.Instruments;

/// <summary>Shows one amount of money; used by the report's single-amount lines and the capital line.</summary>
public class BankLosesPayment : Component
{
    public Text sumText = null!;

    public void SetSumText(float sum) =>
        (sumText ?? throw new InvalidOperationException($"BankLosesPayment on '{GameObject.Path}': sumText is not set.")).Content = Formats.Money(sum);
}
