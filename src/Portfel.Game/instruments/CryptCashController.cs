using Portfel.Engine.Events;

namespace Portfel.Game.Instruments;

/// <summary>The crypto holding.</summary>
public class CryptCashController : OFZ
{
    /// <summary>A crypto announcement arrived after a crash percent.</summary>
    public static readonly Channel CryptDropNews = new();

    /// <summary>A non-empty crypto holding was written off.</summary>
    public static readonly Channel CryptDropText = new();

    /// <summary>Crypto sold, or the negated holding on a write-off.</summary>
    public static readonly Channel<float> SellCryptEvent = new();
}
