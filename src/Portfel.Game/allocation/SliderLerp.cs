using Portfel.Engine;
using Portfel.Engine.UI;

namespace Portfel.Game.Allocation;

/// <summary>Moves a slider's value linearly to a target in 1 / <see cref="speed"/> seconds.</summary>
public class SliderLerp : Component
{
    public float speed = 1f;
    private Slider? slider;
    private float maxSpeed;
    private float startVal;
    public float endVal;

    // The allocation model retargets at its own start, possibly before this component has started.
    private Slider OwnSlider => slider ??= GetRequiredComponent<Slider>();

    protected override void Start() => slider = GetRequiredComponent<Slider>();

    protected override void Update()
    {
        if (OwnSlider.Value != endVal)
        {
            maxSpeed += speed * Clock.DeltaTime;
            OwnSlider.Value = Lerp(startVal, endVal, maxSpeed);
        }
    }

    public void SetSliderValue(float newValue)
    {
        maxSpeed = 0;
        startVal = OwnSlider.Value;
        endVal = newValue;
    }

    internal static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
