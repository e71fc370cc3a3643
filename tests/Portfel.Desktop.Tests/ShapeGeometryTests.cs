using System.Numerics;
using Portfel.Desktop.Rendering;

namespace Portfel.Desktop.Tests;

public sealed class ShapeGeometryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the window's y points down, which turns every contour the other way round
    public void Normals_PointOutwardWhicheverWayTheContourRuns(bool flipped)
    {
        var points = new List<Vector2>();
        ShapeGeometry.RoundedRect(points, new Vector2(0, 0), new Vector2(100, 40), 10, 10, ShapeGeometry.CornerSegments(10));
        if (flipped)
        {
            points = points.Select(p => new Vector2(p.X, -p.Y)).ToList();
        }

        var normals = new Vector2[points.Count];
        ShapeGeometry.Normals(points.ToArray(), normals);

        var centre = points.Aggregate(Vector2.Zero, (a, p) => a + p) / points.Count;
        for (int i = 0; i < points.Count; i++)
        {
            Assert.True(Vector2.Dot(normals[i], points[i] - centre) > 0, $"normal {i} points inward");
            Assert.InRange(normals[i].Length(), 0.99f, 2.01f);
        }
    }

    [Fact]
    public void OutlineContours_PairUpEvenWhenTheInnerCornerIsSharp()
    {
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        int segments = ShapeGeometry.CornerSegments(6);
        ShapeGeometry.RoundedRect(outer, new Vector2(0, 0), new Vector2(50, 50), 6, 6, segments);
        ShapeGeometry.RoundedRect(inner, new Vector2(8, 8), new Vector2(42, 42), 0, 0, segments);

        Assert.Equal(outer.Count, inner.Count);
        var normals = new Vector2[inner.Count];
        ShapeGeometry.Normals(inner.ToArray(), normals);
        Assert.All(normals, n => Assert.False(float.IsNaN(n.X) || float.IsNaN(n.Y)));
    }
}
