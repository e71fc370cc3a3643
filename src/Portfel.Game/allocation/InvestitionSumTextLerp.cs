using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;

namespace Portfel.Game.Allocation;

/// <summary>Counts the free-cash text linearly to a target in 1 / <see cref="speed"/> seconds.</summary>
public class InvestitionSumTextLerp : Component
{
    public const string Caption = "Наличные: ";

    public float speed = 1f;
    public float maxSpeed;
    public float sumNow;
    public float startVal;
    public float endVal;
    public Text text = null!;

    private readonly NumberText shown = new(static v => Caption + Formats.Money(v));

    protected override void Start() => text = GetRequiredComponent<Text>();

    protected override void Update()
    {
        if (sumNow != endVal)
        {
            maxSpeed += speed * Clock.DeltaTime;
            sumNow = SliderLerp.Lerp(startVal, endVal, maxSpeed);
        }

        text.Content = shown.For(sumNow);
    }

    public void SetValue(float newValue)
    {
        maxSpeed = 0;
        startVal = sumNow;
        endVal = newValue;
    }
}
