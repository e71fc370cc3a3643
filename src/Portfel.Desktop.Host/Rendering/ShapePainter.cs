using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Portfel.Desktop.Rendering;

/// <summary>
/// Emits shapes and glyphs straight into raylib's vertex batch, all as quads, so that consecutive
/// draws that use the same texture end up in one draw call. Solid fills sample a white texel of the
/// current font atlas when it has one, so shapes and text batch together.
/// Edges that are not axis-aligned get a one-pixel alpha ramp, which anti-aliases without MSAA.
/// </summary>
internal sealed class ShapePainter
{
    /// <summary>Half the width of the alpha ramp along anti-aliased edges, in pixels.</summary>
    public const float Feather = 0.5f;

    private static readonly int QuadsMode = (int)DrawMode.Quads;

    /// <summary>Times the vertex batch filled up and was drawn early (each is extra draw calls); the render benchmark reads it.</summary>
    internal static int Overflows;

    private readonly List<Vector2> normals = [];
    private uint solidTexture;
    private Vector2 solidUv;
    private Fonts.GlyphPage? page;

    public ShapePainter() => UseDefaultSolid();

    /// <summary>Solid fills from now on sample this texel.</summary>
    public void UseSolidTexel(uint textureId, Vector2 uv)
    {
        page = null;
        solidTexture = textureId;
        solidUv = uv;
    }

    /// <summary>Solid fills from now on sample the page's white block, wherever the page has grown to.</summary>
    public void UsePage(Fonts.GlyphPage glyphPage) => page = glyphPage;

    public void UseDefaultSolid()
    {
        page = null;
        solidTexture = Rlgl.GetTextureIdDefault();
        solidUv = new Vector2(0.5f, 0.5f);
    }

    /// <summary>A filled quad without anti-aliasing (for rectangles already on pixel edges).</summary>
    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor color)
    {
        BeginSolid(4);
        RlglVertices.Color4ub(color.R, color.G, color.B, color.A);
        RlglVertices.Vertex2f(a.X, a.Y);
        RlglVertices.Vertex2f(b.X, b.Y);
        RlglVertices.Vertex2f(c.X, c.Y);
        RlglVertices.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Fills a convex contour. With anti-aliasing the solid part is inset by <paramref name="inset"/>
    /// and a ramp to transparent runs to <see cref="Feather"/> outside the contour.
    /// </summary>
    public void FillConvex(ReadOnlySpan<Vector2> contour, RlColor color, bool antialias, float inset = Feather)
    {
        int n = contour.Length;
        if (n < 3)
        {
            return;
        }

        var centre = Vector2.Zero;
        foreach (var p in contour)
        {
            centre += p;
        }

        centre /= n;
        Span<Vector2> nrm = NormalsFor(contour, antialias);
        BeginSolid(antialias ? n * 6 + 4 : n * 2 + 4);
        RlglVertices.Color4ub(color.R, color.G, color.B, color.A);

        // The fan around the centre, two triangles to a quad: raylib splits a quad (c, a, b, d) into
        // (c, a, b) and (c, b, d), so the pair of fan triangles costs four vertices, not eight.
        for (int i = 0; i < n; i += 2)
        {
            int j = i + 1 == n ? 0 : i + 1;
            int k = i + 1 == n ? j : (j + 1 == n ? 0 : j + 1);
            var a = antialias ? contour[i] - nrm[i] * inset : contour[i];
            var b = antialias ? contour[j] - nrm[j] * inset : contour[j];
            var d = antialias ? contour[k] - nrm[k] * inset : contour[k];
            RlglVertices.Vertex2f(centre.X, centre.Y);
            RlglVertices.Vertex2f(a.X, a.Y);
            RlglVertices.Vertex2f(b.X, b.Y);
            RlglVertices.Vertex2f(d.X, d.Y);
        }

        if (antialias)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i + 1 == n ? 0 : i + 1;
                Ramp(contour[i] - nrm[i] * inset, contour[j] - nrm[j] * inset, contour[j] + nrm[j] * Feather, contour[i] + nrm[i] * Feather, color);
            }
        }

        Rlgl.End();
    }

    /// <summary>
    /// Fills the band between an outer contour and an inner one with the same number of points,
    /// anti-aliased on both sides.
    /// </summary>
    public void FillRing(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, RlColor color, float inset)
    {
        int n = outer.Length;
        if (n < 3 || inner.Length != n)
        {
            return;
        }

        Span<Vector2> nrm = NormalsFor(outer, true);
        BeginSolid(n * 12);
        RlglVertices.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            var oi = outer[i] - nrm[i] * inset;
            var oj = outer[j] - nrm[j] * inset;
            var ii = inner[i] + nrm[i] * inset;
            var ij = inner[j] + nrm[j] * inset;
            RlglVertices.Vertex2f(oi.X, oi.Y);
            RlglVertices.Vertex2f(ii.X, ii.Y);
            RlglVertices.Vertex2f(ij.X, ij.Y);
            RlglVertices.Vertex2f(oj.X, oj.Y);
        }

        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            Ramp(outer[i] - nrm[i] * inset, outer[j] - nrm[j] * inset, outer[j] + nrm[j] * Feather, outer[i] + nrm[i] * Feather, color);
            Ramp(inner[i] + nrm[i] * inset, inner[j] + nrm[j] * inset, inner[j] - nrm[j] * Feather, inner[i] - nrm[i] * Feather, color);
        }

        Rlgl.End();
    }

    /// <summary>
    /// Axis-aligned quads from the page, each (x0, y0, x1, y1) on screen with its source rectangle
    /// in page pixels; a source given right to left or bottom to top draws it mirrored.
    /// </summary>
    public void PageQuads(ReadOnlySpan<PageQuad> quads, RlColor color)
    {
        if (page == null || quads.Length == 0)
        {
            return;
        }

        var size = page.Size;
        BeginTextured(page.TextureId, quads.Length * 4);
        RlglVertices.Color4ub(color.R, color.G, color.B, color.A);
        foreach (ref readonly var q in quads)
        {
            var uv0 = new Vector2(q.U0 / size.X, q.V0 / size.Y);
            var uv1 = new Vector2(q.U1 / size.X, q.V1 / size.Y);
            TexturedQuad(new Vector2(q.X0, q.Y0), new Vector2(q.X0, q.Y1), new Vector2(q.X1, q.Y1), new Vector2(q.X1, q.Y0), uv0, uv1);
        }

        Rlgl.End();
    }

    /// <summary>Starts a run of textured quads (glyphs) from one atlas.</summary>
    public static void BeginTextured(uint textureId, int vertices)
    {
        if (Rlgl.CheckRenderBatchLimit(vertices))
        {
            Overflows++;
        }

        Rlgl.SetTexture(textureId);
        Rlgl.Begin(QuadsMode);
    }

    /// <summary>One textured quad; corners top-left, bottom-left, bottom-right, top-right.</summary>
    public static void TexturedQuad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uv0, Vector2 uv1)
    {
        RlglVertices.TexCoord2f(uv0.X, uv0.Y);
        RlglVertices.Vertex2f(tl.X, tl.Y);
        RlglVertices.TexCoord2f(uv0.X, uv1.Y);
        RlglVertices.Vertex2f(bl.X, bl.Y);
        RlglVertices.TexCoord2f(uv1.X, uv1.Y);
        RlglVertices.Vertex2f(br.X, br.Y);
        RlglVertices.TexCoord2f(uv1.X, uv0.Y);
        RlglVertices.Vertex2f(tr.X, tr.Y);
    }

    public static void End() => Rlgl.End();

    private void BeginSolid(int vertices)
    {
        if (Rlgl.CheckRenderBatchLimit(vertices))
        {
            Overflows++;
        }

        if (page != null)
        {
            solidTexture = page.TextureId;
            solidUv = page.WhiteUv;
        }

        Rlgl.SetTexture(solidTexture);
        Rlgl.Begin(QuadsMode);
        RlglVertices.TexCoord2f(solidUv.X, solidUv.Y);
    }

    /// <summary>A quad from the solid edge (a, b) to the transparent edge (c, d).</summary>
    private static void Ramp(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor color)
    {
        RlglVertices.Color4ub(color.R, color.G, color.B, color.A);
        RlglVertices.Vertex2f(a.X, a.Y);
        RlglVertices.Vertex2f(b.X, b.Y);
        RlglVertices.Color4ub(color.R, color.G, color.B, 0);
        RlglVertices.Vertex2f(c.X, c.Y);
        RlglVertices.Vertex2f(d.X, d.Y);
    }

    private Span<Vector2> NormalsFor(ReadOnlySpan<Vector2> contour, bool needed)
    {
        if (!needed)
        {
            return [];
        }

        CollectionsMarshal.SetCount(normals, contour.Length);
        var span = CollectionsMarshal.AsSpan(normals);
        ShapeGeometry.Normals(contour, span);
        return span;
    }
}

