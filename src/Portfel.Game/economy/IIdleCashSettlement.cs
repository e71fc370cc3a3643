namespace Portfel.Game.Economy;

/// <summary>Settles the cash left idle at the end of a step in place of the classic inflation loss.</summary>
public interface IIdleCashSettlement
{
    /// <summary>The step's idle cash, already taken out of the free cash, which this settlement must give back.</summary>
    void SettleIdleCash(float idleCash);
}
