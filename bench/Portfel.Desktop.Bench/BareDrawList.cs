using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Portfel.Desktop.Fonts;
using Portfel.Engine.Fonts;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.UI;
using Raylib_cs;
using EngineColor = Portfel.Engine.UI.Color;
using Image = Portfel.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Portfel.Desktop.Bench;

/// <summary>
/// The picture of a scene as a plain list of raylib calls: the rectangles, rounded rectangles,
/// circles, triangles and text lines the renderer would draw, at the same window positions, sizes
/// and colours, with fonts loaded the ordinary raylib way from the same files. Drawing it is what a
/// bare raylib program showing the same screen would do each frame.
/// <see cref="Draw"/> is the plain way (a font loaded per text size, strings handed over each
/// frame); <see cref="DrawTight"/> the tightest plain raylib allows: both faces in one atlas
/// loaded once at the largest size, shapes drawn from its white corner (<c>SetShapesTexture</c>),
/// the strings encoded once.
/// </summary>
internal sealed unsafe class BareDrawList : IDisposable
{
    /// <summary>Strings handed to raylib (each is marshalled to UTF-8 on the way), counted as they are handed.</summary>
    internal static long StringsHanded;

    private const float MinAlpha = 0.002f;

    private readonly List<Item> items = [];
    private readonly Dictionary<(bool Bold, int Px), Font> fonts = [];
    private readonly string regularPath;
    private readonly string? boldPath;
    private readonly List<nint> encoded = [];
    private Font tightRegular;
    private Font tightBold;
    private GlyphInfo* tightGlyphs;
    private int tightRegularCount;
    private Rectangle* tightRecs;
    private bool tightLoaded;

    public BareDrawList(string regularPath, string? boldPath)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
    }

    public int Shapes { get; private set; }

    /// <summary>Text lines drawn per frame; each is one string handed to raylib.</summary>
    public int TextLines { get; private set; }

    public int FontsLoaded => fonts.Count;

    private enum Kind
    {
        Rect,
        Rounded,
        RoundedOutline,
        Ellipse,
        Triangle,
        Rotated,
        Text,
    }

    /// <summary>Writes down what the renderer draws for the scene as it is now.</summary>
    public void Record(Scene scene, Letterbox box, FontLibrary atlases)
    {
        items.Clear();
        Shapes = 0;
        TextLines = 0;
        var toScreen = box.CanvasToScreenMatrix;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], toScreen, box, atlases);
        }
    }

    /// <summary>The recorded calls, in order; the caller has begun the frame.</summary>
    public void Draw()
    {
        foreach (var it in items)
        {
            switch (it.Kind)
            {
                case Kind.Rect:
                    Raylib.DrawRectangleRec(it.Rect, it.Color);
                    break;
                case Kind.Rounded:
                    Raylib.DrawRectangleRounded(it.Rect, it.Roundness, 0, it.Color);
                    break;
                case Kind.RoundedOutline:
                    Raylib.DrawRectangleRoundedLinesEx(it.Rect, it.Roundness, 0, it.Size, it.Color);
                    break;
                case Kind.Ellipse:
                    Raylib.DrawEllipse((int)it.A.X, (int)it.A.Y, it.B.X, it.B.Y, it.Color);
                    break;
                case Kind.Triangle:
                    Raylib.DrawTriangle(it.A, it.B, it.C, it.Color);
                    break;
                case Kind.Rotated:
                    Raylib.DrawRectanglePro(it.Rect, it.A, it.Size, it.Color);
                    break;
                case Kind.Text:
                    StringsHanded++;
                    Raylib.DrawTextEx(it.Font, it.Text!, it.A, it.Size, 0, it.Color);
                    break;
            }
        }
    }

    /// <summary>The recorded calls the tight way; the caller has begun the frame.</summary>
    public void DrawTight()
    {
        var tex = tightRegular.Texture;
        Raylib.SetShapesTexture(tex, new Rectangle(tex.Width - 2, tex.Height - 2, 1, 1));
        int text = 0;
        foreach (var it in items)
        {
            switch (it.Kind)
            {
                case Kind.Rect:
                    Raylib.DrawRectangleRec(it.Rect, it.Color);
                    break;
                case Kind.Rounded:
                    Raylib.DrawRectangleRounded(it.Rect, it.Roundness, 0, it.Color);
                    break;
                case Kind.RoundedOutline:
                    Raylib.DrawRectangleRoundedLinesEx(it.Rect, it.Roundness, 0, it.Size, it.Color);
                    break;
                case Kind.Ellipse:
                    Raylib.DrawEllipse((int)it.A.X, (int)it.A.Y, it.B.X, it.B.Y, it.Color);
                    break;
                case Kind.Triangle:
                    Raylib.DrawTriangle(it.A, it.B, it.C, it.Color);
                    break;
                case Kind.Rotated:
                    Raylib.DrawRectanglePro(it.Rect, it.A, it.Size, it.Color);
                    break;
                case Kind.Text:
                    Raylib.DrawTextEx(it.Bold ? tightBold : tightRegular, (sbyte*)encoded[text++], it.A, it.Size, 0, it.Color);
                    break;
            }
        }

        // Back to raylib's own white texel, for whoever draws shapes next.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
    }

    /// <summary>Loads the one atlas and encodes the strings of the recorded texts, once.</summary>
    public void PrepareTight()
    {
        FreeTight();
        int regularPx = 1, boldPx = 1;
        foreach (var it in items)
        {
            if (it.Kind == Kind.Text)
            {
                var bytes = Encoding.UTF8.GetBytes(it.Text!);
                var p = (byte*)NativeMemory.Alloc((nuint)bytes.Length + 1);
                bytes.CopyTo(new Span<byte>(p, bytes.Length));
                p[bytes.Length] = 0;
                encoded.Add((nint)p);
                if (it.Bold)
                {
                    boldPx = Math.Max(boldPx, (int)it.Size);
                }
                else
                {
                    regularPx = Math.Max(regularPx, (int)it.Size);
                }
            }
        }

        var codepoints = GlyphSet.Codepoints;
        int n = codepoints.Length;
        var regular = LoadGlyphs(regularPath, regularPx, codepoints);
        var bold = boldPath != null ? LoadGlyphs(boldPath, boldPx, codepoints) : regular;
        tightGlyphs = (GlyphInfo*)NativeMemory.Alloc((nuint)(2 * n), (nuint)sizeof(GlyphInfo));
        new Span<GlyphInfo>(regular, n).CopyTo(new Span<GlyphInfo>(tightGlyphs, n));
        new Span<GlyphInfo>(bold, n).CopyTo(new Span<GlyphInfo>(tightGlyphs + n, n));
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(tightGlyphs, &recs, 2 * n, Math.Max(regularPx, boldPx), 4, 0);
        tightRecs = recs;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        tightRegular = new Font { BaseSize = regularPx, GlyphCount = n, GlyphPadding = 4, Texture = texture, Recs = recs, Glyphs = tightGlyphs };
        tightBold = new Font { BaseSize = boldPath != null ? boldPx : regularPx, GlyphCount = n, GlyphPadding = 4, Texture = texture, Recs = recs + n, Glyphs = tightGlyphs + n };
        tightRegularCount = n;
        tightLoaded = true;

        // The glyph bitmaps now live in the atlas; the copied records keep only metrics and pointers.
        NativeMemory.Free(regular);
        if (bold != regular)
        {
            NativeMemory.Free(bold);
        }
    }

    private static GlyphInfo* LoadGlyphs(string path, int px, int[] codepoints)
    {
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, px, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new FontNotFoundException($"The font '{path}' could not be rasterised at {px} px.");
        }

        // Copied into memory of our own, so that it can be freed the same way whichever face it is.
        var copy = (GlyphInfo*)NativeMemory.Alloc((nuint)codepoints.Length, (nuint)sizeof(GlyphInfo));
        new Span<GlyphInfo>(glyphs, codepoints.Length).CopyTo(new Span<GlyphInfo>(copy, codepoints.Length));
        Raylib.MemFree(glyphs);
        return copy;
    }

    private void FreeTight()
    {
        foreach (var p in encoded)
        {
            NativeMemory.Free((void*)p);
        }

        encoded.Clear();
        if (tightLoaded)
        {
            Raylib.UnloadTexture(tightRegular.Texture);
            for (int i = 0; i < (boldPath != null ? 2 : 1) * tightRegularCount; i++)
            {
                Raylib.UnloadImage(tightGlyphs[i].Image);
            }

            NativeMemory.Free(tightGlyphs);
            Raylib.MemFree(tightRecs);
            tightLoaded = false;
        }
    }

    public void Dispose()
    {
        FreeTight();
        foreach (var f in fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        fonts.Clear();
    }

    private void Walk(GameObject o, in Matrix3x2 toScreen, Letterbox box, FontLibrary atlases)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g)
            {
                var m = o.Transform.CanvasMatrix * toScreen;
                if (g is Image image)
                {
                    AddImage(image, m);
                }
                else if (g is Text text)
                {
                    AddText(text, m, atlases);
                }
            }
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i], toScreen, box, atlases);
        }
    }

    private void AddImage(Image img, in Matrix3x2 m)
    {
        var c = img.DrawnColor;
        if (c.A <= MinAlpha)
        {
            return;
        }

        var color = ToRaylib(c);
        var (min, max) = img.Transform.LocalRect;
        float w = max.X - min.X, h = max.Y - min.Y;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        if (!(w > 0 && h > 0) || w * sx < 0.05f || h * sy < 0.05f)
        {
            return;
        }

        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        var rect = new Rectangle(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        Shapes++;
        if (img.Sprite is { } sprite && sprite.StartsWith("triangle", StringComparison.Ordinal))
        {
            var p0 = Vector2.Transform(new Vector2(min.X, min.Y), m);
            var p1 = Vector2.Transform(new Vector2((min.X + max.X) * 0.5f, max.Y), m);
            var p2 = Vector2.Transform(new Vector2(max.X, min.Y), m);
            items.Add(new Item(Kind.Triangle, color) { A = p0, B = p1, C = p2 });
            return;
        }

        if (img.Sprite == CanvasRenderer.CircleSprite)
        {
            items.Add(new Item(Kind.Ellipse, color) { A = (lo + hi) * 0.5f, B = (hi - lo) * 0.5f });
            return;
        }

        bool aligned = MathF.Abs(m.M12) <= 1e-5f * sx && MathF.Abs(m.M21) <= 1e-5f * sy;
        if (!aligned)
        {
            var size = new Vector2(w * sx, h * sy);
            var centre = Vector2.Transform((min + max) * 0.5f, m);
            float degrees = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
            items.Add(new Item(Kind.Rotated, color) { Rect = new Rectangle(centre.X, centre.Y, size.X, size.Y), A = size * 0.5f, Size = degrees });
            return;
        }

        float radius = Math.Clamp(img.CornerRadius, 0, Math.Min(w, h) * 0.5f);
        float roundness = Math.Min(1f, 2 * radius / Math.Min(w, h));
        if (img.Outline > 0)
        {
            items.Add(new Item(Kind.RoundedOutline, color) { Rect = rect, Roundness = roundness, Size = Math.Max(1f, img.Outline * sx) });
        }
        else if (radius * Math.Min(sx, sy) < 0.5f)
        {
            items.Add(new Item(Kind.Rect, color) { Rect = rect });
        }
        else
        {
            items.Add(new Item(Kind.Rounded, color) { Rect = rect, Roundness = roundness });
        }
    }

    private void AddText(Text t, in Matrix3x2 m, FontLibrary atlases)
    {
        string content = t.Content;
        if (content.Length == 0 || t.Color.A <= MinAlpha || !(t.FontSize > 0))
        {
            return;
        }

        var (min, max) = t.Transform.LocalRect;
        float sy = new Vector2(m.M21, m.M22).Length();
        int px = (int)MathF.Round(t.FontSize * sy);
        if (px < 1)
        {
            return;
        }

        // The same line breaks as the game's renderer, from the same glyph metrics.
        var atlas = atlases.Get(t.Bold, px);
        var layout = new TextLayout();
        float rectW = (max.X - min.X) * sy, rectH = (max.Y - min.Y) * sy;
        layout.Build(content, atlas, rectW, t.Wrap);
        var runes = new List<Rune>();
        foreach (var r in content.EnumerateRunes())
        {
            if (r.Value != '\r')
            {
                runes.Add(r);
            }
        }

        var font = FontFor(t.Bold && boldPath != null, atlas.PixelSize);
        var origin = Vector2.Transform(new Vector2(min.X, max.Y), m);
        origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        int anchor = (int)t.Alignment;
        float hFactor = (anchor % 3) * 0.5f, vFactor = (anchor / 3) * 0.5f;
        float lineHeight = atlas.PixelSize * t.LineSpacing;
        var lines = layout.Lines;
        float top = vFactor * (rectH - lines.Length * lineHeight);
        var color = ToRaylib(t.Color);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Count == 0)
            {
                continue;
            }

            var sb = new StringBuilder();
            for (int k = line.Start; k < line.Start + line.Count; k++)
            {
                sb.Append(runes[k].ToString());
            }

            float lx = MathF.Round(hFactor * (rectW - line.Width));
            float ly = MathF.Round(top + i * lineHeight + (lineHeight - atlas.PixelSize) * 0.5f);
            items.Add(new Item(Kind.Text, color) { Font = font, Text = sb.ToString(), A = origin + new Vector2(lx, ly), Size = atlas.PixelSize, Bold = t.Bold && boldPath != null });
            TextLines++;
        }
    }

    private unsafe Font FontFor(bool bold, int px)
    {
        if (fonts.TryGetValue((bold, px), out var font))
        {
            return font;
        }

        var codepoints = GlyphSet.Codepoints;
        font = Raylib.LoadFontEx(bold ? boldPath! : regularPath, px, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[(bold, px)] = font;
        return font;
    }

    private static RlColor ToRaylib(EngineColor c) => CanvasRenderer.ToRaylib(c);

    private readonly record struct Item(Kind Kind, RlColor Color)
    {
        public Rectangle Rect { get; init; }

        public float Roundness { get; init; }

        public float Size { get; init; }

        public Vector2 A { get; init; }

        public Vector2 B { get; init; }

        public Vector2 C { get; init; }

        public Font Font { get; init; }

        public string? Text { get; init; }

        public bool Bold { get; init; }
    }
}
