using System.Runtime.InteropServices;
using Portfel.Engine;
using Raylib_cs;

namespace Portfel.Desktop.Rendering;

/// <summary>
/// The last still picture, kept in a texture the window's size. A still window is refreshed now and
/// then; presenting this copy costs one textured quad instead of the whole scene.
/// </summary>
internal sealed unsafe class FrameCache : IDisposable
{
    // Raylib-cs binds rlBlitFramebuffer without its arguments; the native function is called directly.
    private static readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void> Blit = LoadBlit();

    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    private RenderTexture2D target;
    private bool loaded;
    private Scene? scene;
    private long version = -1;

    /// <summary>Whether the copy shows this scene as it is now, at this window size.</summary>
    public bool Holds(Scene s, int width, int height) =>
        loaded && ReferenceEquals(s, scene) && s.PictureVersion == version
        && target.Texture.Width == width && target.Texture.Height == height;

    /// <summary>Starts drawing the picture into the copy; call outside BeginDrawing, then draw, then <see cref="EndFill"/>.</summary>
    public void BeginFill(int width, int height)
    {
        if (!loaded || target.Texture.Width != width || target.Texture.Height != height)
        {
            Unload();
            target = Raylib.LoadRenderTexture(width, height);
            loaded = true;
        }

        Raylib.BeginTextureMode(target);
    }

    public void EndFill(Scene s)
    {
        ArgumentNullException.ThrowIfNull(s);
        Raylib.EndTextureMode();
        scene = s;
        version = s.PictureVersion;
    }

    /// <summary>Copies the picture onto the back buffer, pixel for pixel (no blending); call inside BeginDrawing.</summary>
    public void Present()
    {
        if (!loaded)
        {
            return;
        }

        // A framebuffer copy, not a textured quad: the software rasteriser copies memory instead of
        // sampling every pixel (the cheapest way to present a still window again).
        int w = target.Texture.Width, h = target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        Blit(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    public void Dispose() => Unload();

    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void> LoadBlit()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) || !NativeLibrary.TryGetExport(lib, "rlBlitFramebuffer", out var f))
        {
            throw new DllNotFoundException("raylib's rlBlitFramebuffer was not found.");
        }

        return (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void>)f;
    }

    private void Unload()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(target);
            loaded = false;
            scene = null;
        }
    }
}
