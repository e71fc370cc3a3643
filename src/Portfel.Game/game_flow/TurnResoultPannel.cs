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

    [Needs(typeof(Image)), Needs(typeof(AlphaTweenForColor))]
    public GameObject Phone = null!;
    [Needs(typeof(PannelSwipeScript))]
    public GameObject TextsAndButtons = null!;
    [Needs(typeof(InflationUI))]
    public GameObject Deposit = null!;
    [Needs(typeof(InflationUI))]
    public GameObject OFZ = null!;
    [Needs(typeof(InflationUI))]
    public GameObject PIF = null!;
    [Needs(typeof(BankLosesPayment))]
    public GameObject Dividents = null!;
    [Needs(typeof(BankLosesPayment))]
    public GameObject Actions = null!;
    [Needs(typeof(BankLosesPayment))]
    public GameObject Crypt = null!;
    public Text GankBankWarning = null!;
    public Text CryptDropWarning = null!;
    public Text ActionsDropWarning = null!;
    [Needs(typeof(BankLosesPayment))]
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
        ShowRate(Require(Deposit), procent, sum);
        PaidOut?.Invoke(0, sum, false);
    }

    public void ReturnDepositWithFuckup(float sum)
    {
        Require(GankBankWarning).Enabled = true;
        ShowSum(Require(GankBankLoses), sum);
        PaidOut?.Invoke(0, sum, true);
    }

    public void ReturnOFZ(float procent, float sum)
    {
        ShowRate(Require(OFZ), procent, sum);
        PaidOut?.Invoke(1, sum, false);
    }

    public void ShowPIFValue(float procent, float sum)
    {
        ShowRate(Require(PIF), procent, sum);
        PaidOut?.Invoke(2, sum, false);
    }

    public void SetDividents(float val) => ShowSum(Require(Dividents), val);

    public void SetActions(float val) => ShowSum(Require(Actions), val);

    /// <summary>A crypto sale; a write-off (a negative amount) is no sale and shows as a change line instead.</summary>
    public void SetCrypt(float val)
    {
        if (val >= 0)
        {
            ShowSum(Require(Crypt), val);
        }
    }

    /// <summary>A share write-off: the warning, and no sale line (the write-off raises a sale of 0).</summary>
    public void ActionsDropNews()
    {
        Require(ActionsDropWarning).Enabled = true;
        Require(Actions).SetActive(false);
    }

    public void CryptDropNews()
    {
        Require(ActionsDropWarning).Enabled = false;
        Require(CryptDropWarning).Enabled = true;
    }

    public void Open()
    {
        Backdrop.Enabled = true;
        Require(Phone).GetRequiredComponent<AlphaTweenForColor>().TweenTo();
        Swipe.MoovingRight();
    }

    public void Close()
    {
        Require(Phone).GetRequiredComponent<AlphaTweenForColor>().TweenBack();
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
        Require(Deposit).SetActive(false);
        Require(OFZ).SetActive(false);
        Require(GankBankWarning).Enabled = false;
        Require(GankBankLoses).SetActive(false);
        Require(PIF).SetActive(false);
        Require(Dividents).SetActive(false);
        Require(Actions).SetActive(false);
        Require(Crypt).SetActive(false);
        Require(CryptDropWarning).Enabled = false;
        Require(ActionsDropWarning).Enabled = false;
    }

    private Image Backdrop => Require(Phone).GetRequiredComponent<Image>();

    private PannelSwipeScript Swipe => Require(TextsAndButtons).GetRequiredComponent<PannelSwipeScript>();

    private static void ShowRate(GameObject line, float procent, float sum)
    {
        line.SetActive(true);
        line.GetRequiredComponent<InflationUI>().SetInflationUI(procent, sum);
    }

    private static void ShowSum(GameObject line, float sum)
    {
        line.SetActive(true);
        line.GetRequiredComponent<BankLosesPayment>().SetSumText(sum);
    }
}
