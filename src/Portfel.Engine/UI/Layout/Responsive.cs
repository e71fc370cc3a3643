using System.Numerics;

namespace Portfel.Engine.UI;

/// <summary>A value that differs between the arrangements: one for portrait, one for landscape.</summary>
public readonly record struct Responsive<T>(T Portrait, T Landscape)
{
    public T In(Arrangement arrangement) => arrangement == Arrangement.Landscape ? Landscape : Portrait;

    /// <summary>The same value in both arrangements.</summary>
    public static implicit operator Responsive<T>(T both) => new(both, both);
}

public static class Responsive
{
    public static Responsive<T> Of<T>(T portrait, T landscape) => new(portrait, landscape);
}

/// <summary>
/// Hints and placement of an element that differ between the arrangements; what is left unset is
/// not touched. The scene sets them when declared and again whenever the arrangement changes.
/// </summary>
public sealed record ResponsiveHints
{
    public Responsive<float>? PreferredWidth { get; init; }
    public Responsive<float>? PreferredHeight { get; init; }
    public Responsive<float>? MinWidth { get; init; }
    public Responsive<float>? MinHeight { get; init; }
    public Responsive<float>? FlexibleWidth { get; init; }
    public Responsive<float>? FlexibleHeight { get; init; }
    public Responsive<Fit>? FitText { get; init; }

    /// <summary>For an element its parent's layout does not place (a floating panel).</summary>
    public Responsive<Vector2>? Anchor { get; init; }
    public Responsive<Vector2>? Pivot { get; init; }
    public Responsive<Vector2>? AnchoredPosition { get; init; }

    /// <summary>One coordinate of the anchored position, the other left to what moves it (a panel sliding in).</summary>
    public Responsive<float>? X { get; init; }
    public Responsive<float>? Y { get; init; }
    public Responsive<float>? Width { get; init; }
    public Responsive<float>? Height { get; init; }

    internal void Apply(GameObject o, Arrangement a)
    {
        var h = o.Hints;
        if (PreferredWidth is { } pw)
        {
            h.PreferredWidth = pw.In(a);
        }

        if (PreferredHeight is { } ph)
        {
            h.PreferredHeight = ph.In(a);
        }

        if (MinWidth is { } mw)
        {
            h.MinWidth = mw.In(a);
        }

        if (MinHeight is { } mh)
        {
            h.MinHeight = mh.In(a);
        }

        if (FlexibleWidth is { } fw)
        {
            h.FlexibleWidth = fw.In(a);
        }

        if (FlexibleHeight is { } fh)
        {
            h.FlexibleHeight = fh.In(a);
        }

        if (FitText is { } fit)
        {
            h.FitText = fit.In(a);
        }

        var t = o.Transform;
        if (Anchor is { } anchor)
        {
            t.Anchor = anchor.In(a);
        }

        if (Pivot is { } pivot)
        {
            t.Pivot = pivot.In(a);
        }

        if (AnchoredPosition is { } position)
        {
            t.AnchoredPosition = position.In(a);
        }

        if (X is { } x)
        {
            t.AnchoredPosition = t.AnchoredPosition with { X = x.In(a) };
        }

        if (Y is { } y)
        {
            t.AnchoredPosition = t.AnchoredPosition with { Y = y.In(a) };
        }

        if (Width is { } width)
        {
            t.SizeDelta = t.SizeDelta with { X = width.In(a) };
        }

        if (Height is { } height)
        {
            t.SizeDelta = t.SizeDelta with { Y = height.In(a) };
        }
    }
}

/// <summary>
/// Declarations of what differs between the arrangements, element by element. Each is resolved by
/// the scene now and whenever the arrangement changes, in the order declared.
/// </summary>
public static class ResponsiveDeclarations
{
    public static GameObject Arranged(this GameObject o, ResponsiveHints hints)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(hints);
        o.Scene.WhenArranged(a => hints.Apply(o, a));
        return o;
    }

    /// <summary>A layout per arrangement; each instance stays this element's, so its settings are kept between changes.</summary>
    public static GameObject ArrangedLayout(this GameObject o, Responsive<LayoutGroup?> layout)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.Scene.WhenArranged(a => o.Layout = layout.In(a));
        return o;
    }

    public static GameObject ArrangedActive(this GameObject o, Responsive<bool> active)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.Scene.WhenArranged(a => o.SetActive(active.In(a)));
        return o;
    }

    /// <summary>
    /// A parent per arrangement: the element goes in just before <paramref name="before"/> (one of
    /// that parent's children), or last where that is null.
    /// </summary>
    public static GameObject ArrangedParent(this GameObject o, Responsive<GameObject> parent, Responsive<GameObject?> before = default)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.Scene.WhenArranged(a =>
        {
            var p = parent.In(a);
            o.SetParent(p);
            if (before.In(a) is { } next)
            {
                if (next.Parent != p)
                {
                    throw new InvalidOperationException($"{o.Path} goes before {next.Path}, which is not a child of {p.Path}.");
                }

                o.SetSiblingIndex(IndexOf(p, next));
            }
        });
        return o;
    }

    /// <summary>Anything else that differs (a text's size or words): set through <paramref name="apply"/>.</summary>
    public static void Arranged<T>(this Scene scene, Responsive<T> value, Action<T> apply)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(apply);
        scene.WhenArranged(a => apply(value.In(a)));
    }

    private static int IndexOf(GameObject parent, GameObject child)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] == child)
            {
                return i;
            }
        }

        return children.Count;
    }
}
