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

    protected override void Update() => Arrange();

    public void Arrange()
    {
        float y = -PaddingTop;
        var children = GameObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed)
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
    }
}
