using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;

namespace Portfel.Game.Instruments;

/// <summary>Shows one amount of money; used by the report's single-amount lines and the capital line.</summary>
public class BankLosesPayment : Component
{
    public Text sumText = null!;

    /// <summary>The amount is a change of the capital (a dividend): shown with its sign.</summary>
    public bool Signed;

    // The capital line is written every frame; the text is made again only when the sum changes.
    private readonly NumberText sumFormat = new(Formats.Money);

    public void SetSumText(float sum) =>
        Require(sumText).Content =
            Signed ? GameFlow.ChangeText.Of(sum) : sumFormat.For(sum);
}
