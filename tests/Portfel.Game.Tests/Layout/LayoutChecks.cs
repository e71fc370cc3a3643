using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Fonts;
using Portfel.Engine.UI;
using Portfel.TestSupport.Contrast;
using Portfel.TestSupport.Tour;

namespace Portfel.Game.Tests.Layout;

/// <summary>The layout's own checks: texts fit their boxes and are large enough, laid-out children stay in their box, controls stay on the canvas, apart and uncovered.</summary>
public static class LayoutChecks
{
    public static readonly ScreenCheck[] All = [EverythingHasAPlace, TextsFit, ChildrenStayInTheirBox, ControlsOnTheCanvas, ControlsApartAndUncovered, TextsUncovered];

    private const float Tolerance = 0.5f;

    /// <summary>Every shown text against what lies under it at its size on this window (the contrast check), measured with the window's font.</summary>
    public static IEnumerable<string> TextsReadable(LaidOutScreen screen) =>
        ContrastCheck.Check(screen.Scene, screen.Scale, t => TextMeasure.Measure(screen.Measurer, t.Content, t.FontSize, t.Bold, t.LineSpacing, t.Transform.Width, t.Wrap))
            .Select(f => f.ToString());

    /// <summary>The rectangle in canvas units (axis-aligned bounds), y up.</summary>
    public static (Vector2 Min, Vector2 Max) CanvasRect(GameObject o)
    {
        var (min, max) = o.Transform.LocalRect;
        var a = o.Transform.LocalToCanvas(min);
        var b = o.Transform.LocalToCanvas(max);
        var c = o.Transform.LocalToCanvas(new Vector2(min.X, max.Y));
        var d = o.Transform.LocalToCanvas(new Vector2(max.X, min.Y));
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static float VerticalScale(GameObject o)
    {
        var m = o.Transform.CanvasMatrix;
        return new Vector2(m.M21, m.M22).Length();
    }

    private static IEnumerable<Text> VisibleTexts(Scene scene) =>
        scene.FindAll<Text>().Where(t => t.IsVisible && t.Color.A > 0.05f && t.Content.Length > 0 && t.FontSize > 0
            && !ParkedOffCanvas(t.GameObject));

    // Panels waiting off the canvas for their slide are not on screen.
    private static bool ParkedOffCanvas(GameObject o)
    {
        var (min, max) = CanvasRect(o);
        var size = o.Scene.CanvasSize;
        return max.X <= 0 || max.Y <= 0 || min.X >= size.X || min.Y >= size.Y;
    }

    /// <summary>Every shown text is laid out as the window lays it out (its pixel size, its box) and must fit, unbroken, at a readable size.</summary>
    public static IEnumerable<string> TextsFit(LaidOutScreen screen)
    {
        foreach (var t in VisibleTexts(screen.Scene))
        {
            float sy = VerticalScale(t.GameObject);
            float k = sy * screen.Scale;
            int px = (int)MathF.Round(t.FontSize * k);
            if (px < screen.MinTextPixels)
            {
                yield return $"'{t.GameObject.Path}' is {px} px high on screen, below {screen.MinTextPixels} px";
            }

            if (px < 1 || sy < 0.99f)
            {
                continue; // scaled by an animation: its box is checked at rest
            }

            var metrics = screen.Measurer.Metrics(t.Bold, px);
            var (min, max) = t.Transform.LocalRect;
            float boxW = (max.X - min.X) * k, boxH = (max.Y - min.Y) * k;
            var layout = new TextLayout();
            layout.Build(t.Content, metrics, boxW, t.Wrap);
            float needed = layout.LineCount * px * t.LineSpacing;
            if (needed > boxH + 1)
            {
                yield return $"'{t.GameObject.Path}' needs {needed:0} px of height for \"{Short(t.Content)}\" in a box of {boxH:0} px";
            }

            if (!t.Wrap && layout.Width > boxW + 1)
            {
                yield return $"'{t.GameObject.Path}' needs {layout.Width:0} px of width for \"{Short(t.Content)}\" in a box of {boxW:0} px";
            }

            if (t.Wrap)
            {
                foreach (var word in t.Content.Split([' ', '\n', '\u00A0'], StringSplitOptions.RemoveEmptyEntries))
                {
                    var w = new TextLayout();
                    w.Build(word, metrics, float.PositiveInfinity, wrap: false);
                    if (w.Width > boxW + 1)
                    {
                        yield return $"'{t.GameObject.Path}' breaks the word \"{word}\" ({w.Width:0} px in {boxW:0} px)";
                        break;
                    }
                }
            }
        }
    }

    /// <summary>What a layout places stays inside the element that places it (nothing pushed out of its card or panel).</summary>
    public static IEnumerable<string> ChildrenStayInTheirBox(LaidOutScreen screen)
    {
        foreach (var o in screen.Scene.AllObjects())
        {
            if (o.Layout == null || !o.ActiveInHierarchy || ParkedOffCanvas(o))
            {
                continue;
            }

            var (pMin, pMax) = CanvasRect(o);
            foreach (var child in o.Children)
            {
                if (!child.ActiveSelf || child.Hints.IgnoreLayout || !ShowsSomething(child))
                {
                    continue;
                }

                var (cMin, cMax) = CanvasRect(child);
                if (cMin.X < pMin.X - Tolerance || cMin.Y < pMin.Y - Tolerance || cMax.X > pMax.X + Tolerance || cMax.Y > pMax.Y + Tolerance)
                {
                    yield return $"'{child.Path}' sticks out of '{o.Path}' by {Overhang(cMin, cMax, pMin, pMax):0.#} units";
                }
            }
        }
    }

    private static bool ShowsSomething(GameObject o) =>
        o.GetComponents<Graphic>().Any(g => g.Enabled) || o.Children.Any(c => c.ActiveSelf && ShowsSomething(c));

    private static float Overhang(Vector2 cMin, Vector2 cMax, Vector2 pMin, Vector2 pMax) =>
        new[] { pMin.X - cMin.X, pMin.Y - cMin.Y, cMax.X - pMax.X, cMax.Y - pMax.Y }.Max();

    private static IEnumerable<Selectable> ShownControls(Scene scene) =>
        scene.FindAll<Selectable>().Where(s => s.IsInteractable && CatchesHits(s) && !ParkedOffCanvas(s.GameObject));

    private static bool CatchesHits(Selectable s) =>
        s.GameObject.GetComponents<Graphic>().Any(g => g.IsVisible && g.RaycastTarget)
        || (s.TargetGraphic is { IsVisible: true, RaycastTarget: true });

    // A control as large as the canvas is a backdrop: it is meant to cover what is under it.
    private static bool IsBackdrop(Selectable s, Scene scene)
    {
        var (min, max) = CanvasRect(s.GameObject);
        var size = max - min;
        return size.X >= scene.CanvasSize.X * 0.95f && size.Y >= scene.CanvasSize.Y * 0.95f;
    }

    // What is drawn before a full-canvas picture that catches hits (a screen, a backdrop) is not
    // on screen for the pointer: those controls are meant to be out of reach.
    private static HashSet<GameObject> BehindAScreen(Scene scene)
    {
        var order = scene.AllObjects().ToList();
        var behind = new HashSet<GameObject>();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var o = order[i];
            if (!o.ActiveInHierarchy || !o.GetComponents<Graphic>().Any(g => g.IsVisible && g.RaycastTarget))
            {
                continue;
            }

            var (min, max) = CanvasRect(o);
            var size = max - min;
            if (size.X >= scene.CanvasSize.X * 0.95f && size.Y >= scene.CanvasSize.Y * 0.95f)
            {
                for (int j = 0; j < i; j++)
                {
                    if (!IsAncestor(order[j], o))
                    {
                        behind.Add(order[j]);
                    }
                }

                break;
            }
        }

        return behind;
    }

    private static bool IsAncestor(GameObject a, GameObject of)
    {
        for (var p = of.Parent; p != null; p = p.Parent)
        {
            if (p == a)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A shown element has a finite place and size; one without is not drawn at all, and every other check passes it by.</summary>
    public static IEnumerable<string> EverythingHasAPlace(LaidOutScreen screen)
    {
        foreach (var o in screen.Scene.AllObjects().Where(o => o.ActiveInHierarchy))
        {
            var (min, max) = CanvasRect(o);
            if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            {
                yield return $"'{o.Path}' has no finite place on the canvas ({min.X}, {min.Y})–({max.X}, {max.Y})";
            }
        }
    }

    /// <summary>Nothing that can be pressed lies partly off the canvas.</summary>
    public static IEnumerable<string> ControlsOnTheCanvas(LaidOutScreen screen)
    {
        var size = screen.Scene.CanvasSize;
        foreach (var s in ShownControls(screen.Scene))
        {
            var (min, max) = CanvasRect(s.GameObject);
            if (min.X < -Tolerance || min.Y < -Tolerance || max.X > size.X + Tolerance || max.Y > size.Y + Tolerance)
            {
                yield return $"'{s.GameObject.Path}' lies partly outside the canvas ({min.X:0}, {min.Y:0})–({max.X:0}, {max.Y:0})";
            }
        }
    }

    /// <summary>A control is not covered by another control, and two controls that can both be pressed do not overlap.</summary>
    public static IEnumerable<string> ControlsApartAndUncovered(LaidOutScreen screen)
    {
        var scene = screen.Scene;
        var behind = BehindAScreen(scene);
        var controls = ShownControls(scene).Where(s => !IsBackdrop(s, scene) && !behind.Contains(s.GameObject)).ToList();
        var reachable = new List<Selectable>();
        foreach (var s in controls)
        {
            var hit = EventSystem.SelectableOf(scene.EventSystem.Raycast(s.Transform.CanvasCenter));
            if (hit == s)
            {
                reachable.Add(s);
            }
            else if (hit != null && !IsBackdrop(hit, scene))
            {
                yield return $"'{s.GameObject.Path}' is covered by '{hit.GameObject.Path}'";
            }
        }

        for (int i = 0; i < reachable.Count; i++)
        {
            var (aMin, aMax) = CanvasRect(reachable[i].GameObject);
            for (int j = i + 1; j < reachable.Count; j++)
            {
                var (bMin, bMax) = CanvasRect(reachable[j].GameObject);
                var overlap = Vector2.Min(aMax, bMax) - Vector2.Max(aMin, bMin);
                if (overlap.X > 1 && overlap.Y > 1)
                {
                    yield return $"'{reachable[i].GameObject.Path}' and '{reachable[j].GameObject.Path}' overlap by {overlap.X:0}×{overlap.Y:0} units";
                }
            }
        }
    }

    /// <summary>A shown text is not hidden under a picture drawn after it (a card, a panel), unless the whole screen is covered.</summary>
    public static IEnumerable<string> TextsUncovered(LaidOutScreen screen)
    {
        var scene = screen.Scene;
        var behind = BehindAScreen(scene);
        var order = scene.AllObjects().Where(o => o.ActiveInHierarchy).ToList();
        var index = order.Select((o, i) => (o, i)).ToDictionary(p => p.o, p => p.i);
        var pictures = order.Where(o => o.GetComponents<Image>().Any(g => g.IsVisible && g.Color.A >= 0.5f)).ToList();
        foreach (var text in VisibleTexts(scene).Where(t => !behind.Contains(t.GameObject) && index.ContainsKey(t.GameObject)))
        {
            var (tMin, tMax) = CanvasRect(text.GameObject);
            int at = index[text.GameObject];
            foreach (var picture in pictures)
            {
                if (index[picture] <= at || IsAncestor(picture, text.GameObject))
                {
                    continue;
                }

                var (pMin, pMax) = CanvasRect(picture);
                var overlap = Vector2.Min(tMax, pMax) - Vector2.Max(tMin, pMin);
                if (overlap.X > 4 && overlap.Y > 4)
                {
                    yield return $"'{text.GameObject.Path}' «{Short(text.Content)}» lies under '{picture.Path}' drawn after it ({overlap.X:0}×{overlap.Y:0} units)";
                    break;
                }
            }
        }
    }

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
