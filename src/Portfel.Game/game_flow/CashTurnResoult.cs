using Portfel.Engine;
using Portfel.Game.Allocation;
using Portfel.Game.Instruments;

namespace Portfel.Game.GameFlow;

/// <summary>
/// The player's total wealth, recomputed every frame from free cash, the five instruments and the
/// sale proceeds waiting for the next step; shown as the capital line of the turn report, and the
/// bankruptcy check.
/// </summary>
public class CashTurnResoult : Component
{
    public const float BankruptcyLine = 10f;

    [Needs(typeof(SetInvestitions))]
    public GameObject CashController = null!;
    [Needs(typeof(Instruments.Deposit), Exact = true)]
    public GameObject Deposit = null!;
    [Needs(typeof(Instruments.OFZ), Exact = true)]
    public GameObject OFZ = null!;
    [Needs(typeof(Instruments.PIF), Exact = true)]
    public GameObject PIF = null!;
    [Needs(typeof(ActionsCashController), Exact = true)]
    public GameObject Actions = null!;
    [Needs(typeof(CryptCashController), Exact = true)]
    public GameObject Crypt = null!;
    [Needs(typeof(BankLosesPayment))]
    public GameObject Capital = null!;
    [Needs(typeof(GameFlow.MainController))]
    public GameObject MainController = null!;
    public float AllMoney;
    public float CashControllerMoney;
    public float DepositMoney;
    public float OFZMoney;
    public float PIFMoney;
    public float ActionsMoney;
    public float CryptMoney;

    /// <summary>The latest dividend announced. Not part of <see cref="AllMoney"/>: it reaches free cash on its own.</summary>
    public float DividentsMoney;

    /// <summary>Share and crypto proceeds sold this step, paid into free cash on the next one.</summary>
    public float SaleProceedsMoney;

    private SetInvestitions? model;
    private OFZ? deposit;
    private OFZ? bonds;
    private OFZ? fund;
    private OFZ? shares;
    private OFZ? crypto;

    protected override void Start() => ActionsCashController.ActionDividents.Subscribe(SetDividents);

    protected override void Update()
    {
        // Without any references it is a bare total that others set (a menu or a test of the final
        // panel); once wired, every reference must be there.
        if (IsUnwired)
        {
            return;
        }

        MoneyCheck();
        SetAllMoney();
    }

    private bool IsUnwired =>
        CashController == null && Deposit == null && OFZ == null && PIF == null && Actions == null
        && Crypt == null && Capital == null && MainController == null;

    public void MoneyCheck()
    {
        model ??= Require(CashController).GetRequiredComponent<SetInvestitions>();
        deposit ??= Require(Deposit).GetRequiredComponent<Instruments.Deposit>();
        bonds ??= Require(OFZ).GetRequiredComponent<Instruments.OFZ>();
        fund ??= Require(PIF).GetRequiredComponent<Instruments.PIF>();
        shares ??= Require(Actions).GetRequiredComponent<ActionsCashController>();
        crypto ??= Require(Crypt).GetRequiredComponent<CryptCashController>();

        CashControllerMoney = model.Money;
        DepositMoney = deposit.OFZmoney;
        OFZMoney = bonds.OFZmoney;
        PIFMoney = fund.OFZmoney;
        ActionsMoney = shares.OFZmoney;
        CryptMoney = crypto.OFZmoney;
        SaleProceedsMoney = model.actionsBuff + model.cryptBuff;
    }

    public void SetAllMoney()
    {
        // A dividend is counted once, in free cash, where it arrives 0.05 s after it is paid.
        AllMoney = CashControllerMoney + DepositMoney + OFZMoney + PIFMoney + ActionsMoney + CryptMoney + SaleProceedsMoney;
        Require(Capital).GetRequiredComponent<BankLosesPayment>().SetSumText(AllMoney);
    }

    public void LooseCheck()
    {
        if (AllMoney < BankruptcyLine)
        {
            Require(MainController).GetRequiredComponent<GameFlow.MainController>().Bankruotcy();
        }
    }

    public void SetDividents(float val) => DividentsMoney = val;
}
