using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Content;

namespace Portfel.Game.Allocation;

/// <summary>Counts the free-cash text linearly to a target in 1 / <see cref="speed"/> seconds.</summary>
public class InvestitionSumTextLerp : Component
{
    public float speed = 1f;
    public float maxSpeed;
    public float sumNow;
    public float startVal;
    public float endVal;
    [Optional]
    public Text text = null!;

    /// <summary>
    /// When set, the settled text shows the cash less the amounts the sliders show, each in whole
    /// thousands, so the shown amounts add up to the shown cash.
    /// </summary>
    [Optional]
    public SetInvestitions? Model;

    private readonly NumberText shown = new(static v => GameTexts.CashLine(Formats.Money(v)));

    protected override void Start() => text = GetRequiredComponent<Text>();

    protected override void Update()
    {
        if (sumNow != endVal)
        {
            maxSpeed += speed * Clock.DeltaTime;
            sumNow = SliderLerp.Lerp(startVal, endVal, maxSpeed);
        }

        text.Content = shown.For(sumNow == endVal && Model != null && endVal == Model.InvestitionSum ? AddingUp(Model) : sumNow);
    }

    private static float AddingUp(SetInvestitions model)
    {
        float free = MathF.Round(model.Money, MidpointRounding.AwayFromZero);
        foreach (float amount in model.investitions)
        {
            if (amount > 0)
            {
                free -= MathF.Round(amount, MidpointRounding.AwayFromZero);
            }
        }

        return free;
    }

    public void SetValue(float newValue)
    {
        maxSpeed = 0;
        startVal = sumNow;
        endVal = newValue;
    }
}
