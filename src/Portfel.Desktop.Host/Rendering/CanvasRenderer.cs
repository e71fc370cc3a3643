using System.Numerics;
using System.Runtime.InteropServices;
using Portfel.Desktop.Fonts;
using Portfel.Engine.Fonts;
using Portfel.Engine;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Raylib_cs;
using EngineColor = Portfel.Engine.UI.Color;
using Image = Portfel.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Portfel.Desktop.Rendering;

/// <summary>
/// Draws a scene's interface: active objects in hierarchy order (parents first, later siblings on
/// top), each image and text with its canvas matrix mapped into the letterboxed window.
/// Texts are drawn from atlases rasterised at the pixel size they appear at, so they stay crisp at
/// every window size; their layouts are cached per element and string instance. Glyphs of every
/// size and the solid fills come from one texture, so the frame batches into few draw calls.
/// </summary>
internal sealed class CanvasRenderer
{
    private static readonly RlColor FocusColor = new(255, 214, 102, 255);

    private const float HoverShade = 0.9f;
    private const float PressedShade = 0.78f;
    private const float DisabledAlpha = 0.45f;
    private const float MinAlpha = 0.002f;

    /// <summary>A text drawn scaled at one size for this many frames gets an atlas of its own size.</summary>
    private const int StableFramesForOwnSize = 30;

    private const int PruneInterval = 600;

    private readonly FontLibrary fonts;
    private readonly ShapePainter painter = new();
    private readonly List<DrawItem> items = [];
    private readonly Dictionary<Image, Tint> tints = [];
    private readonly Dictionary<Text, TextState> textStates = [];
    private readonly List<Text> pruneScratch = [];
    private readonly List<Vector2> outer = [];
    private readonly List<Vector2> inner = [];
    private readonly PageQuad[] quads = new PageQuad[8];
    private BakedShapes? baked;
    private Scene? lastScene;
    private long frame;

    public CanvasRenderer(FontLibrary fonts) => this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));

    public FontLibrary Fonts => fonts;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnGraphics => items.Count;

    public int DrawnGlyphs { get; private set; }

    /// <summary>
    /// Whether the last frame drew a text with the atlas of another size (a scaled text, or one whose
    /// atlas was not made yet): it gets its own later, so a still screen still changes then.
    /// </summary>
    public bool WantsAnotherFrame { get; private set; }

    public void Draw(Scene scene, Letterbox box)
    {
        ArgumentNullException.ThrowIfNull(scene);
        frame++;
        fonts.BeginFrame();
        painter.UsePage(fonts.Page);
        DrawnGlyphs = 0;
        WantsAnotherFrame = false;
        CollectScene(scene, prune: frame % PruneInterval == 0);
        var toScreen = box.CanvasToScreenMatrix;
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            var m = item.Canvas * toScreen;
            switch (item.Graphic)
            {
                case Image image:
                    var tint = tints.Count > 0 && tints.TryGetValue(image, out var t) ? t : Tint.None;
                    DrawImage(image, m, tint);
                    break;
                case Text text:
                    DrawText(text, m, box);
                    break;
                case ParticleEmitter emitter:
                    DrawParticles(emitter, m);
                    break;
            }
        }

        DrawFocus(scene, toScreen);
    }

    /// <summary>
    /// Lays out the scene's texts for this letterbox and puts their glyphs on the page, drawing
    /// nothing: it needs no window, so it runs while the window opens, and the first frame finds its
    /// atlases, layouts and glyphs ready (it does whatever the window's real size still asks).
    /// </summary>
    public void Prepare(Scene scene, Letterbox box)
    {
        ArgumentNullException.ThrowIfNull(scene);
        CollectScene(scene, prune: false);
        var toScreen = box.CanvasToScreenMatrix;
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            if (item.Graphic is Text text)
            {
                DrawText(text, item.Canvas * toScreen, box, onlyPrepare: true);
            }
        }

        items.Clear();
        tints.Clear();
    }

    /// <summary>The scene's graphics in drawing order, with their canvas matrices; a new scene starts its texts' states afresh.</summary>
    private void CollectScene(Scene scene, bool prune)
    {
        if (!ReferenceEquals(scene, lastScene))
        {
            textStates.Clear();
            lastScene = scene;
        }
        else if (prune)
        {
            PruneTextStates();
        }

        items.Clear();
        tints.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], Matrix3x2.Identity, isRoot: true);
        }
    }

    /// <summary>A ring around the control chosen with Tab, so keyboard players see where they are.</summary>
    private void DrawFocus(Scene scene, in Matrix3x2 toScreen)
    {
        if (scene.EventSystem.FocusedControl is not { } focused)
        {
            return;
        }

        var t = focused.Transform;
        var (min, max) = t.LocalRect;
        var m = t.CanvasMatrix * toScreen;
        var pad = new Vector2(6, 6);
        outer.Clear();
        inner.Clear();
        float r = Math.Min(max.X - min.X, max.Y - min.Y) * 0.5f + 6;
        r = Math.Min(r, 24);
        int segments = ShapeGeometry.CornerSegments(r);
        ShapeGeometry.RoundedRect(outer, min - pad, max + pad, r, r, segments);
        ShapeGeometry.RoundedRect(inner, min - pad + new Vector2(3), max + pad - new Vector2(3), r - 3, r - 3, segments);
        Transform(outer, m);
        Transform(inner, m);
        Fill(FocusColor, isOutline: true, 100, 3);
    }

    /// <summary>
    /// Draws an emitter's particles as a field seen at a slant: the first and third coordinates span
    /// the element's rectangle (far rows higher and narrower), the second lifts each particle.
    /// </summary>
    private void DrawParticles(ParticleEmitter emitter, in Matrix3x2 m)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (ref readonly var p in particles)
        {
            minX = Math.Min(minX, p.Position.X);
            maxX = Math.Max(maxX, p.Position.X);
            minZ = Math.Min(minZ, p.Position.Z);
            maxZ = Math.Max(maxZ, p.Position.Z);
        }

        var (rmin, rmax) = emitter.Transform.LocalRect;
        float w = rmax.X - rmin.X, h = rmax.Y - rmin.Y;
        float spanX = Math.Max(maxX - minX, 1e-3f), spanZ = Math.Max(maxZ - minZ, 1e-3f);
        float sx = new Vector2(m.M11, m.M12).Length();
        foreach (ref readonly var p in particles)
        {
            float u = (p.Position.X - minX) / spanX - 0.5f;
            float depth = (p.Position.Z - minZ) / spanZ;
            float near = 0.35f + 0.65f * depth;
            var local = new Vector2(
                (rmin.X + rmax.X) * 0.5f + u * w * near,
                rmax.Y - h * 0.75f * depth * depth + p.Position.Y * h * 0.22f * near - h * 0.1f);
            var centre = Vector2.Transform(local, m);
            float radius = Math.Max(0.6f, (1.2f + 2.6f * near) * sx);
            var c = p.Color;
            var color = new RlColor(c.R, c.G, c.B, (byte)(c.A * (0.35f + 0.65f * near)));
            painter.FillQuad(centre + new Vector2(-radius, -radius), centre + new Vector2(-radius, radius),
                centre + new Vector2(radius, radius), centre + new Vector2(radius, -radius), color);
        }
    }

    private void Collect(GameObject o, Matrix3x2 parent, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        // Same product as RectTransform.CanvasMatrix, built once per level instead of per element.
        var canvas = isRoot ? o.Transform.LocalMatrix : o.Transform.LocalMatrix * parent;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c is Graphic g)
            {
                if (g.Enabled)
                {
                    items.Add(new DrawItem(g, canvas));
                }
            }
            else if (c is ParticleEmitter emitter && emitter.Enabled)
            {
                items.Add(new DrawItem(emitter, canvas));
            }
            else if (c is Selectable s)
            {
                AddTint(s);
            }
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], canvas, isRoot: false);
        }
    }

    private void AddTint(Selectable s)
    {
        if (s.TargetGraphic is not { } target)
        {
            return;
        }

        if (s is Button && !s.Enabled)
        {
            tints[target] = new Tint(1f, DisabledAlpha);
        }
        else if (s.IsInteractable && s.IsHovered)
        {
            tints[target] = new Tint(s.IsPressed ? PressedShade : HoverShade, 1f);
        }
    }

    private void DrawImage(Image img, in Matrix3x2 m, Tint tint)
    {
        var c = img.DrawnColor;
        float alpha = c.A * tint.Alpha;
        if (alpha <= MinAlpha)
        {
            return;
        }

        var color = ToRaylib(new EngineColor(c.R * tint.Shade, c.G * tint.Shade, c.B * tint.Shade, alpha));
        var (min, max) = img.Transform.LocalRect;
        float w = max.X - min.X, h = max.Y - min.Y;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        if (!(w > 0 && h > 0) || w * sx < 0.05f || h * sy < 0.05f)
        {
            return;
        }

        if (Sprites.IsTriangle(img.Sprite))
        {
            // Rise and fall markers differ in shape as well as colour; page arrows point their way.
            outer.Clear();
            float midX = (min.X + max.X) * 0.5f, midY = (min.Y + max.Y) * 0.5f;
            switch (img.Sprite)
            {
                case Sprites.TriangleUp:
                    outer.Add(new Vector2(min.X, min.Y));
                    outer.Add(new Vector2(midX, max.Y));
                    outer.Add(new Vector2(max.X, min.Y));
                    break;
                case Sprites.TriangleDown:
                    outer.Add(new Vector2(min.X, max.Y));
                    outer.Add(new Vector2(max.X, max.Y));
                    outer.Add(new Vector2(midX, min.Y));
                    break;
                case Sprites.TriangleLeft:
                    outer.Add(new Vector2(max.X, max.Y));
                    outer.Add(new Vector2(max.X, min.Y));
                    outer.Add(new Vector2(min.X, midY));
                    break;
                default:
                    outer.Add(new Vector2(min.X, min.Y));
                    outer.Add(new Vector2(min.X, max.Y));
                    outer.Add(new Vector2(max.X, midY));
                    break;
            }

            Transform(outer, m);
            painter.FillConvex(CollectionsMarshal.AsSpan(outer), color, antialias: true);
            return;
        }

        bool circle = img.Sprite == Sprites.Circle;
        float radius = circle ? 0 : Math.Clamp(img.CornerRadius, 0, Math.Min(w, h) * 0.5f);
        float outline = img.Outline > 0 ? img.Outline : 0;
        bool aligned = MathF.Abs(m.M12) <= 1e-5f * sx && MathF.Abs(m.M21) <= 1e-5f * sy;
        outer.Clear();
        inner.Clear();

        if (aligned)
        {
            // Snapped to whole pixels: straight edges come out sharp, the ramps only soften curves.
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(max, m);
            var (smin, smax) = SnapSpan(Vector2.Min(a, b), Vector2.Max(a, b));
            float rx = radius * sx, ry = radius * sy;
            if (!circle && Math.Min(rx, ry) < 0.5f && outline <= 0)
            {
                painter.FillQuad(smin, new Vector2(smin.X, smax.Y), smax, new Vector2(smax.X, smin.Y), color);
                return;
            }

            float ox = outline > 0 ? MathF.Max(1f, MathF.Round(outline * sx)) : 0;
            float oy = outline > 0 ? MathF.Max(1f, MathF.Round(outline * sy)) : 0;
            var size = smax - smin;
            if (DrawBaked(circle, smin, smax, rx, ry, ox, oy, outline > 0, color))
            {
                return;
            }

            if (circle)
            {
                int segments = ShapeGeometry.EllipseSegments(Math.Max(size.X, size.Y) * 0.5f);
                ShapeGeometry.Ellipse(outer, smin, smax, segments);
                if (outline > 0 && ox * 2 < size.X && oy * 2 < size.Y)
                {
                    ShapeGeometry.Ellipse(inner, smin + new Vector2(ox, oy), smax - new Vector2(ox, oy), segments);
                }
            }
            else
            {
                int segments = ShapeGeometry.CornerSegments(Math.Min(rx, ry));
                ShapeGeometry.RoundedRect(outer, smin, smax, rx, ry, segments);
                if (outline > 0 && ox * 2 < size.X && oy * 2 < size.Y)
                {
                    ShapeGeometry.RoundedRect(inner, smin + new Vector2(ox, oy), smax - new Vector2(ox, oy), rx - ox, ry - oy, segments);
                }
            }

            Fill(color, outline > 0, Math.Min(size.X, size.Y), Math.Min(ox, oy));
            return;
        }

        // Rotated, skewed or mirrored: build in the element's space and map every point.
        float minScale = Math.Min(sx, sy);
        if (circle)
        {
            int segments = ShapeGeometry.EllipseSegments(Math.Max(w * sx, h * sy) * 0.5f);
            ShapeGeometry.Ellipse(outer, min, max, segments);
            if (outline > 0 && outline * 2 < Math.Min(w, h))
            {
                ShapeGeometry.Ellipse(inner, min + new Vector2(outline), max - new Vector2(outline), segments);
            }
        }
        else
        {
            int segments = ShapeGeometry.CornerSegments(radius * minScale);
            ShapeGeometry.RoundedRect(outer, min, max, radius, radius, segments);
            if (outline > 0 && outline * 2 < Math.Min(w, h))
            {
                float r = Math.Max(radius - outline, 0);
                ShapeGeometry.RoundedRect(inner, min + new Vector2(outline), max - new Vector2(outline), r, r, segments);
            }
        }

        Transform(outer, m);
        Transform(inner, m);
        Fill(color, outline > 0, Math.Min(w * sx, h * sy), outline * minScale);
    }

    /// <summary>
    /// Draws an aligned rounded rectangle, disc or their outlines from corners baked into the page:
    /// the same coverage the geometry below would give, in a few quads. False when the shape does
    /// not suit (corners of unequal radii, corners that meet, large discs); the geometry draws it then.
    /// </summary>
    private bool DrawBaked(bool circle, Vector2 smin, Vector2 smax, float rx, float ry, float ox, float oy, bool outlined, RlColor color)
    {
        var size = smax - smin;
        if (MathF.Abs(rx - ry) > 1e-3f || MathF.Abs(ox - oy) > 1e-3f)
        {
            return false;
        }

        // As the geometry does: an outline too wide for the shape fills it.
        bool ring = outlined && ox * 2 < size.X && oy * 2 < size.Y;
        float t = ring ? ox : 0;
        float inset = ring ? Math.Min(ShapePainter.Feather, ox * 0.25f) : Math.Min(ShapePainter.Feather, Math.Min(size.X, size.Y) * 0.25f);
        baked ??= new BakedShapes(fonts.Page);
        float x0 = smin.X, y0 = smin.Y, x1 = smax.X, y1 = smax.Y;
        if (circle)
        {
            if (size.X != size.Y || !baked.TryDisc((int)size.X, t, inset, out var disc))
            {
                return false;
            }

            quads[0] = new PageQuad(x0, y0, x1, y1, disc.X, disc.Y, disc.X + disc.Width, disc.Y + disc.Height);
            painter.PageQuads(quads.AsSpan(0, 1), color);
            return true;
        }

        float r = rx;
        int cell = BakedShapes.CornerCell(r);
        if ((ring && (t >= r || 2 * cell > size.X || 2 * cell > size.Y)) || cell > BakedShapes.MaxDisc || !baked.TryCorner(r, t, inset, out var c))
        {
            return false;
        }

        // Pills (corners that meet, radius half the short side) show each corner up to the middle.
        float cw = Math.Min(cell, size.X * 0.5f), ch = Math.Min(cell, size.Y * 0.5f);
        float u0 = c.X, v0 = c.Y, u1 = c.X + cw, v1 = c.Y + ch;
        int n = 0;
        quads[n++] = new PageQuad(x0, y0, x0 + cw, y0 + ch, u0, v0, u1, v1);
        quads[n++] = new PageQuad(x1 - cw, y0, x1, y0 + ch, u1, v0, u0, v1);
        quads[n++] = new PageQuad(x0, y1 - ch, x0 + cw, y1, u0, v1, u1, v0);
        quads[n++] = new PageQuad(x1 - cw, y1 - ch, x1, y1, u1, v1, u0, v0);
        var white = fonts.Page.WhiteUv * fonts.Page.Size;
        if (ring)
        {
            Solid(ref n, x0 + cell, y0, x1 - cell, y0 + t, white);
            Solid(ref n, x0 + cell, y1 - t, x1 - cell, y1, white);
            Solid(ref n, x0, y0 + cell, x0 + t, y1 - cell, white);
            Solid(ref n, x1 - t, y0 + cell, x1, y1 - cell, white);
        }
        else
        {
            Solid(ref n, x0 + cw, y0, x1 - cw, y0 + ch, white);
            Solid(ref n, x0, y0 + ch, x1, y1 - ch, white);
            Solid(ref n, x0 + cw, y1 - ch, x1 - cw, y1, white);
        }

        painter.PageQuads(quads.AsSpan(0, n), color);
        return true;
    }

    private void Solid(ref int n, float x0, float y0, float x1, float y1, Vector2 white)
    {
        if (x1 > x0 && y1 > y0)
        {
            quads[n++] = new PageQuad(x0, y0, x1, y1, white.X, white.Y, white.X, white.Y);
        }
    }

    /// <summary>Fills the built contour, or the band between it and the inner one for an outline.</summary>
    private void Fill(RlColor color, bool isOutline, float thinnestSidePx, float outlinePx)
    {
        var o = CollectionsMarshal.AsSpan(outer);
        if (isOutline && inner.Count == outer.Count)
        {
            painter.FillRing(o, CollectionsMarshal.AsSpan(inner), color, Math.Min(ShapePainter.Feather, outlinePx * 0.25f));
            return;
        }

        // Thin shapes (chart lines) keep some solid core instead of fading away entirely.
        painter.FillConvex(o, color, antialias: true, Math.Min(ShapePainter.Feather, thinnestSidePx * 0.25f));
    }

    /// <param name="onlyPrepare">Lay out and put the glyphs on the page, but draw nothing and count no frame.</param>
    private void DrawText(Text t, in Matrix3x2 m, Letterbox box, bool onlyPrepare = false)
    {
        string content = t.Content;
        var c = t.Color;
        float fontSize = t.FontSize;
        if (content.Length == 0 || c.A <= MinAlpha || !(fontSize > 0))
        {
            return;
        }

        var (min, max) = t.Transform.LocalRect;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        if (sx < 1e-6f || sy < 1e-6f)
        {
            return;
        }

        float desired = fontSize * sy;
        int px = (int)MathF.Round(desired);
        if (px < 1)
        {
            return;
        }

        var state = StateOf(t);
        if (!onlyPrepare)
        {
            state.StableFrames = px == state.LastPixelSize ? state.StableFrames + 1 : 0;
            state.LastPixelSize = px;
        }

        // An element at its normal size gets its own atlas at once; a scaled one (an animation)
        // borrows the atlas of its normal size until it has kept one size for a while.
        float normal = fontSize * box.Scale;
        bool ownSize = MathF.Abs(desired - normal) < 0.5f || state.StableFrames >= StableFramesForOwnSize;
        int wanted = Math.Clamp(ownSize ? px : Math.Max(1, (int)MathF.Round(normal)), FontLibrary.MinPixelSize, FontLibrary.MaxPixelSize);
        var atlas = fonts.Get(t.Bold, wanted);

        // A borrowed size (a scaled text, or this frame's atlas budget spent) changes once its own
        // atlas is made, though nothing in the scene moves: the window must draw again for it.
        WantsAnotherFrame |= !onlyPrepare && (!ownSize || atlas.PixelSize != wanted);

        // g: window pixels per atlas pixel along the text's vertical axis.
        float g = atlas.PixelSize == px ? 1f : desired / atlas.PixelSize;
        float rectW = (max.X - min.X) * sy / g, rectH = (max.Y - min.Y) * sy / g;
        var layout = state.Layout;
        var metrics = fonts.Measurer.Metrics(t.Bold, atlas.PixelSize);
        if (!layout.IsCurrent(content, metrics, rectW, t.Wrap))
        {
            layout.Build(content, metrics, rectW, t.Wrap);
        }

        // Its glyphs onto the page, once for each atlas and text; a steady frame only compares.
        if (!ReferenceEquals(state.PreparedAtlas, atlas) || !ReferenceEquals(state.PreparedContent, content))
        {
            atlas = fonts.Prepare(atlas, layout.Glyphs);
            state.PreparedAtlas = atlas;
            state.PreparedContent = content;
        }

        if (onlyPrepare)
        {
            return;
        }

        var texSize = atlas.TextureSize; // after the glyphs are placed: the page may have grown
        var origin = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var ex = new Vector2(m.M11, m.M12) * (g / sy);
        var ey = -new Vector2(m.M21, m.M22) * (g / sy);
        bool snap = g == 1f && m.M11 > 0 && m.M22 < 0 && MathF.Abs(m.M12) <= 1e-5f * sx && MathF.Abs(m.M21) <= 1e-5f * sy
            && MathF.Abs(sx - sy) <= 1e-3f * sy;
        if (snap)
        {
            origin = Round(origin);
            ex = Vector2.UnitX;
            ey = Vector2.UnitY;
        }

        int anchor = (int)t.Alignment;
        float hFactor = (anchor % 3) * 0.5f, vFactor = (anchor / 3) * 0.5f;
        var lines = layout.Lines;
        float lineHeight = atlas.PixelSize * t.LineSpacing;
        float top = vFactor * (rectH - lines.Length * lineHeight);
        bool heavier = t.Bold && !fonts.HasBold;
        float boldShift = Math.Max(1f, atlas.PixelSize / 24f);
        var glyphs = layout.Glyphs;
        var xs = layout.X;
        var color = ToRaylib(c);

        ShapePainter.BeginTextured(atlas.TextureId, layout.GlyphCount * (heavier ? 8 : 4));
        RlglVertices.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            float lx = hFactor * (rectW - line.Width);
            float ly = top + i * lineHeight + (lineHeight - atlas.PixelSize) * 0.5f;
            if (snap)
            {
                lx = MathF.Round(lx);
                ly = MathF.Round(ly);
            }

            for (int k = line.Start; k < line.Start + line.Count; k++)
            {
                int glyph = glyphs[k];
                if (glyph == atlas.SpaceSlot)
                {
                    continue;
                }

                var src = atlas.Source(glyph);
                float gx = lx + xs[k] + atlas.OffsetX(glyph) - atlas.Padding;
                float gy = ly + atlas.OffsetY(glyph) - atlas.Padding;
                var tl = origin + gx * ex + gy * ey;
                var right = src.Width * ex;
                var down = src.Height * ey;
                var uv0 = new Vector2(src.X / texSize.X, src.Y / texSize.Y);
                var uv1 = new Vector2((src.X + src.Width) / texSize.X, (src.Y + src.Height) / texSize.Y);
                ShapePainter.TexturedQuad(tl, tl + down, tl + down + right, tl + right, uv0, uv1);
                if (heavier)
                {
                    var shifted = tl + ex * boldShift;
                    ShapePainter.TexturedQuad(shifted, shifted + down, shifted + down + right, shifted + right, uv0, uv1);
                }

                DrawnGlyphs++;
            }
        }

        ShapePainter.End();
    }

    private TextState StateOf(Text t)
    {
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(textStates, t, out _);
        state ??= new TextState();
        return state;
    }

    private void PruneTextStates()
    {
        pruneScratch.Clear();
        foreach (var t in textStates.Keys)
        {
            if (t.IsDestroyed)
            {
                pruneScratch.Add(t);
            }
        }

        foreach (var t in pruneScratch)
        {
            textStates.Remove(t);
        }
    }

    private static void Transform(List<Vector2> points, in Matrix3x2 m)
    {
        var span = CollectionsMarshal.AsSpan(points);
        for (int i = 0; i < span.Length; i++)
        {
            span[i] = Vector2.Transform(span[i], m);
        }
    }

    /// <summary>
    /// Rounds a span to whole pixels. Thin spans (lines) keep their rounded thickness, so equal lines
    /// look equal wherever they sit; wider ones round each edge, so neighbours still meet.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) SnapSpan(Vector2 min, Vector2 max)
    {
        static (float, float) Axis(float a, float b)
        {
            float extent = b - a;
            if (extent < 4f)
            {
                float size = Math.Max(1f, MathF.Round(extent));
                float start = MathF.Round((a + b - size) * 0.5f);
                return (start, start + size);
            }

            return (MathF.Round(a), MathF.Round(b));
        }

        var (x0, x1) = Axis(min.X, max.X);
        var (y0, y1) = Axis(min.Y, max.Y);
        return (new Vector2(x0, y0), new Vector2(x1, y1));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    public static RlColor ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private readonly record struct DrawItem(Component Graphic, Matrix3x2 Canvas);

    private readonly record struct Tint(float Shade, float Alpha)
    {
        public static readonly Tint None = new(1f, 1f);
    }

    private sealed class TextState
    {
        public TextLayout Layout { get; } = new();

        public int LastPixelSize { get; set; }

        public int StableFrames { get; set; }

        /// <summary>The atlas and the string whose glyphs were last put on the page for this text.</summary>
        public GlyphAtlas? PreparedAtlas { get; set; }

        public string? PreparedContent { get; set; }
    }
}
