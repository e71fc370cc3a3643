using Portfel.Engine.UI;

namespace Portfel.Game.UiMotion;

/// <summary>Fades an image between its authored colour (rest) and <c>tweenColor</c>.</summary>
public class AlphaTween : ColorFadeBase
{
    public Image tweenImage = null!;

    protected override Color ElementColor
    {
        get => tweenImage.Color;
        set => tweenImage.Color = value;
    }

    protected override void Awake() => tweenImage = GetRequiredComponent<Image>();

    protected override void Start()
    {
        defoultColor = tweenImage.Color;
        tweenBack = true;
        tweenTo = false;
        timer = 0;
    }
}
