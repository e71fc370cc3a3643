using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>
/// A horizontal slider with a value of 0..1. It lays out its fill and handle from the value; a
/// disabled slider keeps its look and ignores the pointer.
/// </summary>
public sealed class Slider : Selectable
{
    private float value;

    public Image? Background { get; set; }

    public Image? Fill { get; set; }

    public Image? Handle { get; set; }

    public float Value
    {
        get => value;
        set
        {
            this.value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            Layout();
        }
    }

    /// <summary>Sets the value from a canvas point over the track.</summary>
    public void SetValueFromPointer(Vector2 canvasPoint)
    {
        if (ValueAt(canvasPoint) is float v)
        {
            Value = v;
        }
    }

    /// <summary>The value a pointer at <paramref name="canvasPoint"/> gives (before the 0..1 clamp); null where the track cannot be mapped.</summary>
    public float? ValueAt(Vector2 canvasPoint)
    {
        if (!Transform.TryCanvasToLocal(canvasPoint, out var local))
        {
            return null;
        }

        var (min, max) = Transform.LocalRect;
        float width = max.X - min.X;
        return width > 0 ? (local.X - min.X) / width : null;
    }

    /// <summary>The canvas point on the track that stands for a value.</summary>
    public Vector2 CanvasPointFor(float v)
    {
        var (min, max) = Transform.LocalRect;
        return Transform.LocalToCanvas(new Vector2(min.X + (max.X - min.X) * Math.Clamp(v, 0f, 1f), (min.Y + max.Y) * 0.5f));
    }

    protected override void Awake() => Layout();

    private void Layout()
    {
        if (Fill != null)
        {
            var t = Fill.Transform;
            t.AnchorMin = new Vector2(0, t.AnchorMin.Y);
            t.AnchorMax = new Vector2(value, t.AnchorMax.Y);
        }

        if (Handle != null)
        {
            var t = Handle.Transform;
            t.AnchorMin = new Vector2(value, t.AnchorMin.Y);
            t.AnchorMax = new Vector2(value, t.AnchorMax.Y);
        }
    }

    /// <summary>Re-applies the layout after the fill or handle were attached.</summary>
    public void Refresh() => Layout();
}
