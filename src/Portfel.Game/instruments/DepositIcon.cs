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

    protected override void Start()
    {
        depositImage = GetRequiredComponent<Image>();
        CloseDepoiteIcon();
    }

    public void SetDepositeStep(int depositValue)
    {
        if (!BadgeImage.Enabled)
        {
            DepositStep.Enabled = true;
            BadgeImage.Enabled = true;
        }

        DepositStep.Content = Formats.Integer(depositValue);
    }

    public void CloseDepoiteIcon()
    {
        DepositStep.Content = string.Empty;
        DepositStep.Enabled = false;
        BadgeImage.Enabled = false;
    }
}
