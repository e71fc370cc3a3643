using Portfel.Engine;
using Portfel.Engine.UI;

namespace Portfel.Game.Allocation;

/// <summary>
/// Registers the instrument slider the player starts to press with the allocation model and keeps the
/// slider below a threshold. <see cref="GetActiveSlider"/> and <see cref="Ended"/> are bound by the
/// scene to the slider's press and release.
/// </summary>
public class ResetSliderActivity : Component
{
    public int id;
    public bool Tap;
    [Needs(typeof(SetInvestitions))]
    public GameObject CashController = null!;
    private Slider? slider;
    private float investmentTreshold = 1f;

    private Slider OwnSlider => slider ??= GetRequiredComponent<Slider>();

    protected override void Start() => slider = GetRequiredComponent<Slider>();

    protected override void Update()
    {
        if (OwnSlider.Value > investmentTreshold)
        {
            OwnSlider.Value = investmentTreshold;
        }
    }

    public void GetActiveSlider()
    {
        var model = Require(CashController).GetRequiredComponent<SetInvestitions>();
        model.CheckActiveSliders(id);
        Tap = true;
    }

    public void Ended() => Tap = false;

    public void SetinvestmentTreshold(float _investmentTreshold) => investmentTreshold = _investmentTreshold;

    public void SetID(int _id) => id = _id;
}
