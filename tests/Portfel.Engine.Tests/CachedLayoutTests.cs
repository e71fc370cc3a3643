using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests;

/// <summary>
/// Activity, layout and hit tests are kept between changes. Random trees are changed at random
/// (transforms, activity, parents, canvas size) and after every change each object must give what a
/// walk from scratch gives, and the front-to-back hit test must find the element drawn last.
/// </summary>
public class CachedLayoutTests
{
    public static TheoryData<ulong> Seeds => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Cached_activity_layout_and_hits_match_a_walk_from_scratch(ulong seed)
    {
        var random = new SeededRandom(seed);
        using var host = new HeadlessHost(random);
        var objects = new List<GameObject>();
        host.Load(scene =>
        {
            var canvas = Ui.Canvas(scene);
            objects.Add(canvas);
            for (int i = 0; i < 40; i++)
            {
                var parent = objects[random.Range(0, objects.Count)];
                var o = Ui.Node(parent, "n" + i, RandomPoint(random, 200), new Vector2(random.Range(10f, 300f), random.Range(10f, 300f)), new Vector2(random.Range(0f, 1f), random.Range(0f, 1f)));
                if (random.Range(0, 3) > 0)
                {
                    Ui.AddImage(o, Color.White);
                }

                objects.Add(o);
            }
        });
        host.Step();
        var scene = host.Scene;

        for (int change = 0; change < 300; change++)
        {
            var o = objects[random.Range(1, objects.Count)];
            var t = o.Transform;
            switch (random.Range(0, 9))
            {
                case 0: t.AnchoredPosition = RandomPoint(random, 300); break;
                case 1: t.SizeDelta = new Vector2(random.Range(0f, 400f), random.Range(0f, 400f)); break;
                case 2: t.Pivot = new Vector2(random.Range(0f, 1f), random.Range(0f, 1f)); break;
                case 3: t.Rotation = random.Range(-180f, 180f); break;
                case 4: t.LocalScale = new Vector3(random.Range(0f, 2f), random.Range(0f, 2f), 1); break;
                case 5: o.SetActive(!o.ActiveSelf); break;
                case 6: t.LocalPosition = new Vector3(RandomPoint(random, 300), 0); break;
                case 7:
                    var parent = objects[random.Range(0, objects.Count)];
                    if (!IsInside(parent, o))
                    {
                        o.SetParent(parent);
                    }

                    break;
                default: scene.CanvasSize = new Vector2(random.Range(400f, 1000f), random.Range(600f, 1400f)); break;
            }

            foreach (var each in objects)
            {
                Assert.Equal(ActiveFromScratch(each), each.ActiveInHierarchy);
                Assert.Equal(SizeFromScratch(each), each.Transform.Size);
                Assert.Equal(MatrixFromScratch(each), each.Transform.CanvasMatrix);
            }

            for (int k = 0; k < 5; k++)
            {
                var point = new Vector2(random.Range(0f, 720f), random.Range(0f, 1280f));
                Assert.Same(LastHitInDrawingOrder(scene, point), scene.EventSystem.Raycast(point));
            }
        }
    }

    [Fact]
    public void Remembered_money_texts_are_the_texts_of_their_own_values()
    {
        var random = new SeededRandom(11);
        var values = new List<float> { 0f, -0f, float.NaN, float.PositiveInfinity, 999.5f, -1000.4f, 3000f, 1e9f };
        for (int i = 0; i < 500; i++)
        {
            values.Add(random.Range(-1e6f, 1e6f));
        }

        // Twice over, so that values sharing a slot of the table follow each other.
        for (int round = 0; round < 2; round++)
        {
            foreach (var v in values)
            {
                Assert.Equal(Formatting.Formats.GroupedWhole(v) + Formatting.Formats.MoneySuffix, Formatting.Formats.Money(v));
            }
        }
    }

    private static Vector2 RandomPoint(IRandomSource random, float extent) => new(random.Range(-extent, extent), random.Range(-extent, extent));

    private static bool IsInside(GameObject candidate, GameObject ancestor)
    {
        for (var p = candidate; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static bool ActiveFromScratch(GameObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (!p.ActiveSelf)
            {
                return false;
            }
        }

        return !o.IsDestroyed;
    }

    private static Vector2 ParentSize(GameObject o) => o.Parent == null ? o.Scene.CanvasSize : SizeFromScratch(o.Parent);

    private static Vector2 SizeFromScratch(GameObject o) =>
        (o.Transform.AnchorMax - o.Transform.AnchorMin) * ParentSize(o) + o.Transform.SizeDelta;

    private static Matrix3x2 LocalFromScratch(GameObject o)
    {
        var t = o.Transform;
        var parentRectMin = o.Parent == null ? Vector2.Zero : -o.Parent.Transform.Pivot * SizeFromScratch(o.Parent);
        var p = parentRectMin + Vector2.Lerp(t.AnchorMin, t.AnchorMax, t.Pivot) * ParentSize(o) + t.AnchoredPosition;
        return Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y)
            * Matrix3x2.CreateRotation(t.Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    private static Matrix3x2 MatrixFromScratch(GameObject o) =>
        o.Parent == null ? LocalFromScratch(o) : LocalFromScratch(o) * MatrixFromScratch(o.Parent);

    private static Graphic? LastHitInDrawingOrder(Scene scene, Vector2 point)
    {
        // Nothing off the canvas can be pointed at.
        if (point.X < 0 || point.Y < 0 || point.X > scene.CanvasSize.X || point.Y > scene.CanvasSize.Y)
        {
            return null;
        }

        Graphic? top = null;
        foreach (var o in scene.AllObjects().Where(ActiveFromScratch))
        {
            if (!Matrix3x2.Invert(MatrixFromScratch(o), out var inverse))
            {
                continue;
            }

            var local = Vector2.Transform(point, inverse);
            var size = SizeFromScratch(o);
            var min = -o.Transform.Pivot * size;
            var max = min + size;
            bool inside = local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
            foreach (var g in o.GetComponents<Graphic>())
            {
                if (g.Enabled && g.RaycastTarget && inside)
                {
                    top = g;
                }
            }
        }

        return top;
    }
}
