using Portfel.Engine;

namespace Portfel.Game.Instruments;

/// <summary>Government bonds, and the term-investment base of every instrument.</summary>
public class OFZ : Component
{
    public float OFZmoney;
}
