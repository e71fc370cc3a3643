using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;

namespace Portfel.Game.Instruments;

/// <summary>The badge that counts down the steps left of a running term.</summary>
public class DepositIcon : Component
{
    public Text DepositStep = null!;
    private Image? depositImage;

    private Image BadgeImage => depositImage ??= GetRequiredComponent<Image>();

    private Text StepText => Require(DepositStep);

    protected override void Start()
    {
        depositImage = GetRequiredComponent<Image>();
        CloseDepoiteIcon();
    }

    public void SetDepositeStep(int depositValue)
    {
        if (!BadgeImage.Enabled)
        {
            StepText.Enabled = true;
            BadgeImage.Enabled = true;
        }

        StepText.Content = Formats.Integer(depositValue);
    }

    public void CloseDepoiteIcon()
    {
        StepText.Content = string.Empty;
        StepText.Enabled = false;
        BadgeImage.Enabled = false;
    }
}
