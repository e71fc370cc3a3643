using Portfel.Engine;

namespace Portfel.Game.Market;

/// <summary>Hands each market's announced return to that market's rate panel.</summary>
public class Cources : Component
{
    public GameObject PIFRates = null!;
    public GameObject ActionsRates = null!;
    public GameObject CryptRates = null!;

    protected override void Start()
    {
        Procents.PIF.Subscribe(UpdatePIFRates);
        Actions.ActionsProcent.Subscribe(UpdateShareRates);
        Crypt.CryptProcent.Subscribe(UpdateCryptRates);
    }

    public void UpdatePIFRates(float procent) => Panel(PIFRates, nameof(PIFRates)).SetValue(procent);

    public void UpdateShareRates(float procent) => Panel(ActionsRates, nameof(ActionsRates)).SetValue(procent);

    public void UpdateCryptRates(float procent) => Panel(CryptRates, nameof(CryptRates)).SetValue(procent);

    private CourcesPannel Panel(GameObject? target, string field) =>
        target == null
            ? throw new InvalidOperationException($"{this}: {field} is not set.")
            : target.GetRequiredComponent<CourcesPannel>();
}
