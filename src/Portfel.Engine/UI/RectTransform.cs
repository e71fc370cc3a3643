using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>
/// Layout of an interface rectangle, y pointing up. The pivot sits at
/// lerp(anchor min, anchor max, pivot) of the parent's rectangle, offset by the anchored position;
/// the size is the anchors' span of the parent plus <see cref="SizeDelta"/>. Local position is the
/// pivot relative to the parent's pivot. Root objects are laid out in the canvas, whose origin is its
/// lower left corner.
/// </summary>
public sealed class RectTransform
{
    private readonly GameObject owner;

    internal RectTransform(GameObject owner) => this.owner = owner;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public float LocalZ { get; set; }

    /// <summary>Euler angles in degrees; only the angle about the axis out of the screen (Z) is drawn.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public float Rotation
    {
        get => LocalEulerAngles.Z;
        set => LocalEulerAngles = LocalEulerAngles with { Z = value };
    }

    /// <summary>Both anchors at one point.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    public Vector2 Size => (AnchorMax - AnchorMin) * ParentSize + SizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in the element's own space (origin at its pivot).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return (min, min + size);
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference + AnchoredPosition;
            return new Vector3(p.X, p.Y, LocalZ);
        }

        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            LocalZ = value.Z;
        }
    }

    private Vector2 ParentSize => owner.Parent?.Transform.Size ?? owner.Scene.CanvasSize;

    private Vector2 ParentRectMin => owner.Parent == null ? Vector2.Zero : -owner.Parent.Transform.Pivot * owner.Parent.Transform.Size;

    private Vector2 AnchorReference
    {
        get
        {
            var parentSize = ParentSize;
            var anchor = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
            return ParentRectMin + anchor * parentSize;
        }
    }

    /// <summary>Fills the parent, with optional insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            var s = LocalScale;
            return Matrix3x2.CreateScale(s.X, s.Y)
                * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>Maps the element's own space into canvas space.</summary>
    public Matrix3x2 CanvasMatrix => owner.Parent == null ? LocalMatrix : LocalMatrix * owner.Parent.Transform.CanvasMatrix;

    public Vector2 LocalToCanvas(Vector2 local) => Vector2.Transform(local, CanvasMatrix);

    /// <summary>The canvas point of the rectangle's centre.</summary>
    public Vector2 CanvasCenter
    {
        get
        {
            var (min, max) = LocalRect;
            return LocalToCanvas((min + max) * 0.5f);
        }
    }

    /// <summary>Maps a canvas point into the element's own space; false when the transform cannot be inverted (scale 0).</summary>
    public bool TryCanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!TryCanvasToLocal(canvasPoint, out var local))
        {
            return false;
        }

        var (min, max) = LocalRect;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }
}
