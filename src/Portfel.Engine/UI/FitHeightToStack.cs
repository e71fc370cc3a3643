using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>Grows and shrinks a panel with the lines of its stack, so a quiet quarter gets a small report.</summary>
public sealed class FitHeightToStack : Component
{
    public VerticalStack Stack = null!;

    /// <summary>Room the panel needs besides the stack (title, totals, buttons).</summary>
    public float Extra;

    public float MinHeight;

    protected override void Update()
    {
        float height = Math.Max(MinHeight, Stack.ContentHeight + Extra);
        var size = Transform.SizeDelta;
        if (size.Y != height)
        {
            Transform.SizeDelta = new Vector2(size.X, height);
        }
    }
}
