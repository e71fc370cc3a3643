using Portfel.Engine;
using Portfel.Engine.Routines;

namespace Portfel.Game.GameFlow;

/// <summary>The inflation line of the turn report.</summary>
public class EndStepTab : Component
{
    public const float ClearSeconds = 0.25f;

    [Needs(typeof(InflationUI))]
    public GameObject Iflation = null!;

    /// <summary>The inflation of a step was shown: its percent and the (negative) loss.</summary>
    public event Action<float, float>? Shown;

    public void SetInflation(float Inflation, float inflationInvestitionSum)
    {
        Line.SetActive(true);
        Line.GetRequiredComponent<InflationUI>().SetInflationUI(Inflation, inflationInvestitionSum);
        Shown?.Invoke(Inflation, inflationInvestitionSum);
    }

    public void DeactivateUI() => StartRoutine(DeactivateUICoroutine());

    public IEnumerator<Wait> DeactivateUICoroutine()
    {
        yield return Wait.Seconds(ClearSeconds);
        Line.SetActive(false);
    }

    private GameObject Line => Require(Iflation);
}
