using Portfel.Engine;
using Portfel.Engine.UI;

namespace Portfel.Game.Instruments;

/// <summary>The locked (holding runs) and greyed (too late in the game) looks of an instrument's slider.</summary>
public class SliderActivity : Component
{
    public static readonly Color GreyedOut = new(1, 1, 1, 0.6f);

    public Image Handle = null!;
    public Image Background = null!;
    public Image Fill = null!;
    private Slider? slider;
    public bool EnableddepositBloking;
    public bool EnabledCheckGameOutBlocking;

    // The instruments may lock the slider before this component's first frame.
    private Slider OwnSlider => slider ??= GetRequiredComponent<Slider>();

    protected override void Start() => slider = GetRequiredComponent<Slider>();

    public void DepositBlocking()
    {
        OwnSlider.Enabled = false;
        if (Handle != null)
        {
            Handle.Enabled = false;
        }

        EnableddepositBloking = true;
    }

    public void GameOutBlocking()
    {
        OwnSlider.Enabled = false;
        SetLook(GreyedOut);
        EnabledCheckGameOutBlocking = true;
    }

    public void ReturnSliderParameters()
    {
        if (EnableddepositBloking)
        {
            OwnSlider.Enabled = true;
            if (Handle != null)
            {
                Handle.Enabled = true;
            }

            EnableddepositBloking = false;
            OwnSlider.Value = 0;
        }

        if (EnabledCheckGameOutBlocking)
        {
            OwnSlider.Enabled = true;
            SetLook(Color.White);
            EnabledCheckGameOutBlocking = false;
            OwnSlider.Value = 0;
        }
    }

    public void ResetSliderValue()
    {
        if (!EnableddepositBloking && !EnabledCheckGameOutBlocking)
        {
            OwnSlider.Value = 0;
        }
    }

    private void SetLook(Color color)
    {
        foreach (var image in (ReadOnlySpan<Image?>)[Handle, Background, Fill])
        {
            if (image != null)
            {
                image.Color = color;
            }
        }
    }
}
