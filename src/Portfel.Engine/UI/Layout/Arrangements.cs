using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>Canvas sizes of the arrangements and the rule that picks one for a window.</summary>
public static class Arrangements
{
    public static readonly Vector2 PortraitCanvas = new(720, 1280);
    public static readonly Vector2 LandscapeCanvas = new(1280, 720);

    /// <summary>Window width over height from which the landscape arrangement is used.</summary>
    public const float LandscapeFrom = 1.2f;

    /// <summary>Width over height up to which the portrait arrangement is used; in between the one in use stays.</summary>
    public const float PortraitUpTo = 1.0f;

    /// <summary>
    /// The smallest window of the portrait arrangement at which the smallest text (19 units) is
    /// still 11 pixels high: 19 × 418 / 720 and 19 × 742 / 1280 are both just over 11. The landscape
    /// one is the same turned on its side.
    /// </summary>
    public static readonly Vector2 MinimumPortraitWindow = new(418, 742);

    public static Vector2 MinimumWindow(Arrangement arrangement) =>
        arrangement == Arrangement.Landscape ? new Vector2(MinimumPortraitWindow.Y, MinimumPortraitWindow.X) : MinimumPortraitWindow;

    public static Vector2 CanvasOf(Arrangement arrangement) => arrangement == Arrangement.Landscape ? LandscapeCanvas : PortraitCanvas;

    /// <summary>The arrangement for a window of this size, keeping <paramref name="current"/> in the band between the two.</summary>
    public static Arrangement ForWindow(float width, float height, Arrangement current)
    {
        if (!(width > 0) || !(height > 0))
        {
            return current;
        }

        float ratio = width / height;
        return ratio >= LandscapeFrom ? Arrangement.Landscape : ratio <= PortraitUpTo ? Arrangement.Portrait : current;
    }
}
