using Portfel.Engine.UI;

namespace Portfel.Game.UiMotion;

/// <summary>Fades a text between its authored colour and full transparency.</summary>
public class AlphaTweenForText : ColorFadeBase
{
    public Text tweenText = null!;

    protected override Color ElementColor
    {
        get => tweenText.Color;
        set => tweenText.Color = value;
    }

    protected override void Awake() => tweenText = GetRequiredComponent<Text>();

    protected override void Start() => tweenColor = tweenText.Color;
}
