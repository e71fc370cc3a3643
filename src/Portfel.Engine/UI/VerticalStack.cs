using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>
/// Lays its active children out top to bottom, each at its own height, so lines that come and go
/// leave no gaps. Children keep their horizontal layout.
/// </summary>
public sealed class VerticalStack : Component
{
    public float Spacing { get; set; } = 8;

    public float PaddingTop { get; set; }

    /// <summary>The height the shown children take, as of the last layout.</summary>
    public float ContentHeight { get; private set; }

    protected override void Update() => Arrange();

    // A line whose only graphics are switched off (a warning not given) takes no room.
    private static bool ShowsAnything(GameObject child)
    {
        bool hasGraphic = false;
        // Indexed loops: a foreach over the read-only views allocates an enumerator, every frame.
        var components = child.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic g)
            {
                if (g.Enabled)
                {
                    return true;
                }

                hasGraphic = true;
            }
        }

        return !hasGraphic || child.Children.Count > 0;
    }

    public void Arrange()
    {
        float y = -PaddingTop;
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || !ShowsAnything(child))
            {
                continue;
            }

            var t = child.Transform;
            t.AnchorMin = t.AnchorMin with { Y = 1 };
            t.AnchorMax = t.AnchorMax with { Y = 1 };
            t.Pivot = t.Pivot with { Y = 1 };
            t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, y);
            y -= t.Size.Y + Spacing;
        }

        ContentHeight = Math.Max(0, -y - Spacing);
    }
}
