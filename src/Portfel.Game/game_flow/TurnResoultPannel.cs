using Portfel.Engine;
using Portfel.Engine.Routines;
using Portfel.Engine.UI;
using Portfel.Game.Instruments;
using Portfel.Game.UiMotion;

namespace Portfel.Game.GameFlow;

/// <summary>
/// The turn report: the instruments fill its lines as their results arrive; it slides and fades in and
/// out over a backdrop, and hides its lines again when told to.
/// </summary>
public class TurnResoultPannel : Component
{
    public const float TurnBackSeconds = 0.5f;
    public const float ClearSeconds = 0.25f;

    public GameObject Phone = null!;
    public GameObject TextsAndButtons = null!;
    public GameObject Deposit = null!;
    public GameObject OFZ = null!;
    public GameObject PIF = null!;
    public GameObject Dividents = null!;
    public GameObject Actions = null!;
    public GameObject Crypt = null!;
    public Text GankBankWarning = null!;
    public Text CryptDropWarning = null!;
    public Text ActionsDropWarning = null!;
    public GameObject GankBankLoses = null!;

    /// <summary>An instrument paid money out: its index (deposit 0, bonds 1, fund 2), the amount, and whether its bank failed.</summary>
    public event Action<int, float, bool>? PaidOut;

    protected override void Start()
    {
        ActionsCashController.ActionDividents.Subscribe(SetDividents);
        ActionsCashController.SellActionsEvent.Subscribe(SetActions);
        ActionsCashController.ActionsDropText.Subscribe(ActionsDropNews);
        CryptCashController.CryptDropText.Subscribe(CryptDropNews);
        CryptCashController.SellCryptEvent.Subscribe(SetCrypt);
        Backdrop.Enabled = false;
    }

    public void ReturnDeposit(float procent, float sum)
    {
        ShowRate(Deposit, nameof(Deposit), procent, sum);
        PaidOut?.Invoke(0, sum, false);
    }

    public void ReturnDepositWithFuckup(float sum)
    {
        Warning(GankBankWarning, nameof(GankBankWarning)).Enabled = true;
        ShowSum(GankBankLoses, nameof(GankBankLoses), sum);
        PaidOut?.Invoke(0, sum, true);
    }

    public void ReturnOFZ(float procent, float sum)
    {
        ShowRate(OFZ, nameof(OFZ), procent, sum);
        PaidOut?.Invoke(1, sum, false);
    }

    public void ShowPIFValue(float procent, float sum)
    {
        ShowRate(PIF, nameof(PIF), procent, sum);
        PaidOut?.Invoke(2, sum, false);
    }

    public void SetDividents(float val) => ShowSum(Dividents, nameof(Dividents), val);

    public void SetActions(float val) => ShowSum(Actions, nameof(Actions), val);

    /// <summary>A crypto sale; a write-off (a negative amount) is no sale and shows as a change line instead.</summary>
    public void SetCrypt(float val)
    {
        if (val >= 0)
        {
            ShowSum(Crypt, nameof(Crypt), val);
        }
    }

    /// <summary>A share write-off: the warning, and no sale line (the write-off raises a sale of 0).</summary>
    public void ActionsDropNews()
    {
        Warning(ActionsDropWarning, nameof(ActionsDropWarning)).Enabled = true;
        Line(Actions, nameof(Actions)).SetActive(false);
    }

    public void CryptDropNews()
    {
        Warning(ActionsDropWarning, nameof(ActionsDropWarning)).Enabled = false;
        Warning(CryptDropWarning, nameof(CryptDropWarning)).Enabled = true;
    }

    public void Open()
    {
        Backdrop.Enabled = true;
        Line(Phone, nameof(Phone)).GetRequiredComponent<AlphaTweenForColor>().TweenTo();
        Swipe.MoovingRight();
    }

    public void Close()
    {
        Line(Phone, nameof(Phone)).GetRequiredComponent<AlphaTweenForColor>().TweenBack();
        Swipe.MoovingRight();
        StartRoutine(TurnBack());
    }

    public IEnumerator<Wait> TurnBack()
    {
        yield return Wait.Seconds(TurnBackSeconds);
        Backdrop.Enabled = false;
        var swipe = Swipe;
        swipe.MovingLeftMomentaly();
        swipe.MovingLeftMomentaly();
    }

    public void DeactivateUI() => StartRoutine(DeactivateUICoroutine());

    public IEnumerator<Wait> DeactivateUICoroutine()
    {
        yield return Wait.Seconds(ClearSeconds);
        Line(Deposit, nameof(Deposit)).SetActive(false);
        Line(OFZ, nameof(OFZ)).SetActive(false);
        Warning(GankBankWarning, nameof(GankBankWarning)).Enabled = false;
        Line(GankBankLoses, nameof(GankBankLoses)).SetActive(false);
        Line(PIF, nameof(PIF)).SetActive(false);
        Line(Dividents, nameof(Dividents)).SetActive(false);
        Line(Actions, nameof(Actions)).SetActive(false);
        Line(Crypt, nameof(Crypt)).SetActive(false);
        Warning(CryptDropWarning, nameof(CryptDropWarning)).Enabled = false;
        Warning(ActionsDropWarning, nameof(ActionsDropWarning)).Enabled = false;
    }

    private Image Backdrop => Line(Phone, nameof(Phone)).GetRequiredComponent<Image>();

    private PannelSwipeScript Swipe => Line(TextsAndButtons, nameof(TextsAndButtons)).GetRequiredComponent<PannelSwipeScript>();

    private void ShowRate(GameObject line, string field, float procent, float sum)
    {
        Line(line, field).SetActive(true);
        line.GetRequiredComponent<InflationUI>().SetInflationUI(procent, sum);
    }

    private void ShowSum(GameObject line, string field, float sum)
    {
        Line(line, field).SetActive(true);
        line.GetRequiredComponent<BankLosesPayment>().SetSumText(sum);
    }

    private GameObject Line(GameObject? o, string field) =>
        o ?? throw new InvalidOperationException($"TurnResoultPannel on '{GameObject.Path}': {field} is not set.");

    private Text Warning(Text? t, string field) =>
        t ?? throw new InvalidOperationException($"TurnResoultPannel on '{GameObject.Path}': {field} is not set.");
}
