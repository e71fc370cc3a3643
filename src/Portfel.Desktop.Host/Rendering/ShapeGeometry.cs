using System.Numerics;

namespace Portfel.Desktop.Rendering;

/// <summary>Contours of the shapes the renderer fills, as point lists in any 2D space.</summary>
internal static class ShapeGeometry
{
    private const int MaxCornerSegments = 24;

    /// <summary>Segments per quarter circle so that a corner of this many pixels looks round (error under 0.1 px).</summary>
    public static int CornerSegments(float radiusPixels) =>
        radiusPixels < 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radiusPixels) * 2f), 2, MaxCornerSegments);

    public static int EllipseSegments(float radiusPixels) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(Math.Max(radiusPixels, 0f)) * 8f), 12, 128);

    /// <summary>
    /// Appends the contour of a rectangle with corner radii (rx, ry), clamped to half its sides, going
    /// round from the corner at max x, max y. Every corner gets <paramref name="segments"/> + 1 points
    /// (one when 0), also when its radius is 0, so that an outline's inner and outer contours pair up.
    /// </summary>
    public static void RoundedRect(List<Vector2> into, Vector2 min, Vector2 max, float rx, float ry, int segments)
    {
        ArgumentNullException.ThrowIfNull(into);
        float halfW = Math.Max((max.X - min.X) * 0.5f, 0f), halfH = Math.Max((max.Y - min.Y) * 0.5f, 0f);
        rx = Math.Clamp(rx, 0f, halfW);
        ry = Math.Clamp(ry, 0f, halfH);
        Span<Vector2> centres =
        [
            new(max.X - rx, max.Y - ry),
            new(min.X + rx, max.Y - ry),
            new(min.X + rx, min.Y + ry),
            new(max.X - rx, min.Y + ry),
        ];
        for (int c = 0; c < 4; c++)
        {
            if (segments <= 0)
            {
                into.Add(centres[c] + new Vector2(c is 0 or 3 ? rx : -rx, c < 2 ? ry : -ry));
                continue;
            }

            for (int s = 0; s <= segments; s++)
            {
                float a = (c + s / (float)segments) * (MathF.PI * 0.5f);
                into.Add(centres[c] + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
            }
        }
    }

    /// <summary>Appends the contour of the ellipse inscribed in the rectangle.</summary>
    public static void Ellipse(List<Vector2> into, Vector2 min, Vector2 max, int segments)
    {
        ArgumentNullException.ThrowIfNull(into);
        var centre = (min + max) * 0.5f;
        var radius = (max - min) * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            float a = s * (MathF.PI * 2f) / segments;
            into.Add(centre + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y));
        }
    }

    /// <summary>
    /// Outward unit normals of a closed contour, one per point, averaged over the two neighbouring
    /// edges and lengthened at corners (miter, at most 2) so offsets keep the edges parallel.
    /// Repeated points take the normal of the edges around them.
    /// </summary>
    public static void Normals(ReadOnlySpan<Vector2> points, Span<Vector2> normals)
    {
        int n = points.Length;
        if (n < 3)
        {
            normals.Clear();
            return;
        }

        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }

        float side = area >= 0 ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var prev = DistinctNeighbour(points, i, -1);
            var next = DistinctNeighbour(points, i, +1);
            var e1 = p - prev;
            var e2 = next - p;
            if (e1.LengthSquared() < 1e-12f)
            {
                e1 = e2;
            }

            if (e2.LengthSquared() < 1e-12f)
            {
                e2 = e1;
            }

            if (e1.LengthSquared() < 1e-12f)
            {
                normals[i] = Vector2.Zero;
                continue;
            }

            var n1 = Vector2.Normalize(new Vector2(e1.Y, -e1.X)) * side;
            var n2 = Vector2.Normalize(new Vector2(e2.Y, -e2.X)) * side;
            var m = n1 + n2;
            if (m.LengthSquared() < 1e-8f)
            {
                normals[i] = n1;
                continue;
            }

            m = Vector2.Normalize(m);
            float cos = Vector2.Dot(m, n1);
            normals[i] = m / Math.Max(cos, 0.5f);
        }
    }

    private static Vector2 DistinctNeighbour(ReadOnlySpan<Vector2> points, int i, int step)
    {
        int n = points.Length;
        var p = points[i];
        for (int k = 1; k < n; k++)
        {
            var q = points[((i + step * k) % n + n) % n];
            if (Vector2.DistanceSquared(p, q) > 1e-8f)
            {
                return q;
            }
        }

        return p;
    }
}
