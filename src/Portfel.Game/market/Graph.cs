using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.UI;

namespace Portfel.Game.Market;

/// <summary>
/// A line chart of rates: a point per value, 25 units apart, and a thin bar between consecutive
/// points, drawn in the child "GraphContainer". Rates of 0..1 fill the lower half of the area.
/// </summary>
public class Graph : Component
{
    public const string ContainerName = "GraphContainer";
    public const float PointSpacing = 25f;
    public const float PointSize = 15f;
    public const float BarThickness = 3f;

    /// <summary>Picture name of a point.</summary>
    public string? circleSprite;

    public Color dotConnectionColor = Color.White;

    /// <summary>The drawing area, the child "GraphContainer"; points are laid out in its rectangle.</summary>
    public GameObject? graphContainer;

    /// <summary>Values drawn, times 100, oldest first.</summary>
    public readonly List<float> valueList = [];

    /// <summary>Points drawn so far, and so the index of the next one.</summary>
    public int a;

    [Optional]
    public GameObject? lastCircleGameObject;

    private readonly List<GameObject> drawn = [];

    protected override void Awake() => graphContainer = GameObject.Find(ContainerName);

    private GameObject Container
    {
        get
        {
            // Scenes built in code may add the container after the component.
            if (graphContainer is not { IsDestroyed: false })
            {
                graphContainer = GameObject.Find(ContainerName)
                    ?? throw new InvalidOperationException($"{this} needs a child named \"{ContainerName}\" to draw in.");
            }

            return graphContainer;
        }
    }

    public void UpdateList(float arr)
    {
        valueList.Add(arr * 100f);
        int k = a;
        a++;
        ShowGraph(valueList, k);
    }

    /// <summary>Removes every point and bar this chart drew and starts again from the left.</summary>
    public void ClearGraph()
    {
        foreach (var o in drawn)
        {
            // Hidden at once: destruction itself waits for the end of the frame.
            o.SetActive(false);
            o.Destroy();
        }

        drawn.Clear();
        valueList.Clear();
        a = 0;
        lastCircleGameObject = null;
    }

    public void ShowGraph(List<float> valueList, int a)
    {
        ArgumentNullException.ThrowIfNull(valueList);
        float h = Container.Transform.Height;
        float v = valueList[a];
        var position = new Vector2(PointSpacing + PointSpacing * a, h * (v / 100f) * 0.5f);
        var circle = CreateCircle(position);
        if (lastCircleGameObject is { IsDestroyed: false } last)
        {
            CreateDotConnection(last.Transform.AnchoredPosition, circle.Transform.AnchoredPosition);
        }

        lastCircleGameObject = circle;
    }

    public GameObject CreateCircle(Vector2 anchoredPosition)
    {
        var o = Container.CreateChild("circle");
        var image = o.AddComponent<Image>();
        image.Sprite = circleSprite;
        image.RaycastTarget = false;
        var rect = o.Transform;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = new Vector2(PointSize, PointSize);
        rect.Anchor = Vector2.Zero;
        drawn.Add(o);
        return o;
    }

    public void CreateDotConnection(Vector2 dotPositionA, Vector2 dotPositionB)
    {
        var o = Container.CreateChild("DotConnection");
        var image = o.AddComponent<Image>();
        image.Color = dotConnectionColor;
        image.RaycastTarget = false;

        var d = dotPositionB - dotPositionA;
        float len = d.Length();
        var dir = len > 0 ? d / len : Vector2.Zero;
        var rect = o.Transform;
        rect.Anchor = Vector2.Zero;
        rect.SizeDelta = new Vector2(len, BarThickness);
        rect.AnchoredPosition = dotPositionA + dir * len * 0.5f;
        rect.LocalEulerAngles = new Vector3(0, 0, BarAngle(dir));
        drawn.Add(o);
    }

    /// <summary>
    /// A straight line of <paramref name="thickness"/> from <paramref name="a"/> to <paramref name="b"/> under
    /// <paramref name="parent"/> (positions from its lower left), a little longer so joined lines meet without a gap.
    /// </summary>
    public static GameObject DrawBar(GameObject parent, Vector2 a, Vector2 b, Color color, float thickness)
    {
        var o = parent.CreateChild("Bar");
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        var d = b - a;
        float len = Math.Max(d.Length(), 0.01f);
        var rect = o.Transform;
        rect.Anchor = Vector2.Zero;
        rect.SizeDelta = new Vector2(len + thickness / 2, thickness);
        rect.AnchoredPosition = (a + b) / 2;
        rect.LocalEulerAngles = new Vector3(0, 0, BarAngle(d / len));
        return o;
    }

    /// <summary>Degrees counter-clockwise from the x axis, 0 up to but not including 360.</summary>
    public static float BarAngle(Vector2 dir)
    {
        float angle = MathF.Atan2(dir.Y, dir.X) * 57.29578f;
        if (angle < 0)
        {
            angle += 360f;
        }

        // A hair below 0 rounds up to 360 in float; that is the flat bar.
        return angle >= 360f ? 0f : angle;
    }
}
