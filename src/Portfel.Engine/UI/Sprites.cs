namespace Portfel.Engine.UI;

/// <summary>
/// The pictures an <see cref="Image.Sprite"/> can name. Game, renderers and benchmarks share these
/// names, so a new shape is added here and nowhere else is a name spelled out.
/// </summary>
public static class Sprites
{
    public const string Circle = "circle";
    public const string TriangleUp = "triangle-up";
    public const string TriangleDown = "triangle-down";
    public const string TriangleLeft = "triangle-left";
    public const string TriangleRight = "triangle-right";

    public static bool IsTriangle(string? sprite) => sprite is TriangleUp or TriangleDown or TriangleLeft or TriangleRight;
}
