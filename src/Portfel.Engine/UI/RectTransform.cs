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

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private float localZ;
    private Vector3 localEulerAngles;
    private Vector3 localScale = Vector3.One;

    // The derived layout (size, matrices) is asked for by every hit test and every drawn element,
    // each time walking up the parents. It is kept until anything in the scene's layout changes.
    private long sizeVersion = -1;
    private Vector2 size;
    private long layoutVersion = -1;
    private Vector2 anchorReference;
    private Matrix3x2 localMatrix;
    private Matrix3x2 canvasMatrix;
    private long inverseVersion = -1;
    private Matrix3x2 inverse;
    private bool invertible;

    internal RectTransform(GameObject owner) => this.owner = owner;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    public float LocalZ
    {
        get => localZ;
        set
        {
            if (BitConverter.SingleToInt32Bits(localZ) != BitConverter.SingleToInt32Bits(value))
            {
                localZ = value;
                owner.Scene.LayoutChanged();
            }
        }
    }

    /// <summary>Euler angles in degrees; only the angle about the axis out of the screen (Z) is drawn.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set => Set(ref localEulerAngles, value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => Set(ref localScale, value);
    }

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

    public Vector2 Size
    {
        get
        {
            RefreshSize();
            return size;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in the element's own space (origin at its pivot).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var s = Size;
            var min = -Pivot * s;
            return (min, min + s);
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

    private Vector2 AnchorReference
    {
        get
        {
            RefreshSize();
            return anchorReference;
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
            Refresh();
            return localMatrix;
        }
    }

    /// <summary>Maps the element's own space into canvas space.</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            Refresh();
            return canvasMatrix;
        }
    }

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
        Refresh();
        if (inverseVersion != layoutVersion)
        {
            invertible = Matrix3x2.Invert(canvasMatrix, out inverse);
            inverseVersion = layoutVersion;
        }

        if (!invertible)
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

    // Two levels, so that asking for a size does not build matrices: the size and anchor point need
    // only the parent's size; the matrices need the parent's matrix as well.
    private void RefreshSize()
    {
        var scene = owner.Scene;
        long version = scene.LayoutVersion;
        if (sizeVersion == version)
        {
            return;
        }

        var parent = owner.Parent?.Transform;
        var parentSize = parent?.Size ?? scene.CanvasSize;
        var parentRectMin = parent == null ? Vector2.Zero : -parent.Pivot * parent.Size;
        size = (AnchorMax - AnchorMin) * parentSize + SizeDelta;
        var anchor = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        anchorReference = parentRectMin + anchor * parentSize;
        sizeVersion = version;
    }

    private void Refresh()
    {
        long version = owner.Scene.LayoutVersion;
        if (layoutVersion == version)
        {
            return;
        }

        RefreshSize();
        var p = anchorReference + AnchoredPosition;
        var s = LocalScale;
        localMatrix = Matrix3x2.CreateScale(s.X, s.Y)
            * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(p.X, p.Y);
        var parent = owner.Parent?.Transform;
        canvasMatrix = parent == null ? localMatrix : localMatrix * parent.CanvasMatrix;
        layoutVersion = version;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (!SameBits(field.X, value.X) || !SameBits(field.Y, value.Y))
        {
            field = value;
            owner.Scene.LayoutChanged();
        }
    }

    private void Set(ref Vector3 field, Vector3 value)
    {
        if (!SameBits(field.X, value.X) || !SameBits(field.Y, value.Y) || !SameBits(field.Z, value.Z))
        {
            field = value;
            owner.Scene.LayoutChanged();
        }
    }

    // Bit equality: a new -0 or NaN is a change, so the cache never hides a value that was set.
    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
