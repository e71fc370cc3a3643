using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;

namespace Portfel.Game.Allocation;

/// <summary>
/// An allocation slider that works on the cash ledger: it spans its own ledger amount plus the
/// ledger's free cash, so it can never take more than there is.
/// </summary>
public class InvestmentSlider : Component
{
    public enum InvestmentAssets
    {
        Deposit = 0,
        OFZ = 1,
        PIF = 2,
        Actions = 3,
        Cryptocurrency = 4,
    }

    public const string AmountSuffix = " р";

    public float InvestmentValue;
    public Slider slider = null!;
    public Text InvestmentText = null!;
    public GameObject CashResources = null!;
    private string startInvestmentText = string.Empty;
    public float cash;
    public bool Tap;
    public Text touchText = null!;
    public InvestmentAssets InvestmentAsset;

    private readonly NumberText amountText = new(static v => Formats.General7(v) + AmountSuffix);

    private CashControllerScript Ledger => Require(CashResources).GetRequiredComponent<CashControllerScript>();

    protected override void Start() => startInvestmentText = InvestmentText?.Content ?? string.Empty;

    protected override void Update()
    {
        // A mouse drag (begun through TapCheck) ends with the button; touches end through their phase.
        bool mouseRelease = Input.MouseUp && Tap;

        if (Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                if (EventSystem.IsPointerOverGameObject(touch.FingerId)
                    && EventSystem.CurrentSelectedGameObject?.Name == GameObject.Name)
                {
                    Tap = true;
                }
            }
            else
            {
                Tap = false;
                WriteToLedger(InvestmentValue);
            }
        }

        if (Tap)
        {
            GetCash();
        }

        InvestmentValue = cash * slider.Value;
        if (InvestmentValue > 0)
        {
            SetLabel(amountText.For(MathF.Round(InvestmentValue, 2)));
            WriteToLedger(InvestmentValue);
        }
        else
        {
            SetLabel(startInvestmentText);
            if (mouseRelease)
            {
                // Dragged down to nothing: give the earmark back, or the free cash stays short.
                WriteToLedger(0);
            }
        }

        if (mouseRelease)
        {
            Tap = false;
        }
    }

    public void TapCheck()
    {
        Tap = true;
        if (touchText != null)
        {
            touchText.Content = " Touch";
        }
    }

    public void GetCash()
    {
        var ledger = Ledger;
        cash = LedgerAmount(ledger) + ledger._sumInvestitions;
    }

    private float LedgerAmount(CashControllerScript ledger) => InvestmentAsset switch
    {
        InvestmentAssets.Deposit => ledger.Deposit,
        InvestmentAssets.OFZ => ledger.OFZ,
        InvestmentAssets.PIF => ledger.PIF,
        InvestmentAssets.Actions => ledger.Actions,
        InvestmentAssets.Cryptocurrency => ledger.Crypt,
        _ => throw new InvalidOperationException($"InvestmentSlider on '{GameObject.Path}': unknown instrument {InvestmentAsset}."),
    };

    private void WriteToLedger(float amount)
    {
        var ledger = Ledger;
        if (LedgerAmount(ledger) == amount)
        {
            return;
        }

        switch (InvestmentAsset)
        {
            case InvestmentAssets.Deposit: ledger.Deposit = amount; break;
            case InvestmentAssets.OFZ: ledger.OFZ = amount; break;
            case InvestmentAssets.PIF: ledger.PIF = amount; break;
            case InvestmentAssets.Actions: ledger.Actions = amount; break;
            case InvestmentAssets.Cryptocurrency: ledger.Crypt = amount; break;
        }
    }

    private void SetLabel(string content)
    {
        if (InvestmentText != null)
        {
            InvestmentText.Content = content;
        }
    }
}
