using Portfel.Engine;

namespace Portfel.Game.Market;

/// <summary>Hands each market's announced return to that market's rate panel.</summary>
public class Cources : Component
{
    [Needs(typeof(CourcesPannel))]
    public GameObject PIFRates = null!;
    [Needs(typeof(CourcesPannel))]
    public GameObject ActionsRates = null!;
    [Needs(typeof(CourcesPannel))]
    public GameObject CryptRates = null!;

    protected override void Start()
    {
        Procents.PIF.Subscribe(UpdatePIFRates);
        Actions.ActionsProcent.Subscribe(UpdateShareRates);
        Crypt.CryptProcent.Subscribe(UpdateCryptRates);
    }

    public void UpdatePIFRates(float procent) => Panel(Require(PIFRates)).SetValue(procent);

    public void UpdateShareRates(float procent) => Panel(Require(ActionsRates)).SetValue(procent);

    public void UpdateCryptRates(float procent) => Panel(Require(CryptRates)).SetValue(procent);

    private static CourcesPannel Panel(GameObject rates) => rates.GetRequiredComponent<CourcesPannel>();
}
