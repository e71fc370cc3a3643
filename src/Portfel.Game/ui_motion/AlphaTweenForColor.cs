using Portfel.Engine.UI;

namespace Portfel.Game.UiMotion;

/// <summary>Fades an image between <c>tweenColor</c> and full transparency; used by the backdrops.</summary>
public class AlphaTweenForColor : ColorFadeBase
{
    public Image tweenImage = null!;

    protected override Color ElementColor
    {
        get => tweenImage.Color;
        set => tweenImage.Color = value;
    }

    // Looked up when added, so panels can start a fade before this component's first frame.
    protected override void Awake() => tweenImage = GetRequiredComponent<Image>();
}
