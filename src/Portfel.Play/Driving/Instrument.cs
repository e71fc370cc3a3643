namespace Portfel.Play.Driving;

/// <summary>The five instruments, in the game's order (the index of their slider and allocation).</summary>
public enum Instrument
{
    Deposit = 0,
    Bonds = 1,
    Fund = 2,
    Shares = 3,
    Crypto = 4,
}
