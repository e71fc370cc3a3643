using System.Numerics;

namespace Portfel.Game.UiMotion;

/// <summary>The linear-move arithmetic shared by the sliding components.</summary>
internal static class Motion
{
    /// <summary>How far along a move is: elapsed × speed / length, clamped to 0..1; a move of length 0 has arrived.</summary>
    public static float Fraction(float elapsed, float speed, float journeyLength) =>
        journeyLength <= 0 ? 1f : Math.Clamp(elapsed * speed / journeyLength, 0f, 1f);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float f) => a + (b - a) * f;
}
