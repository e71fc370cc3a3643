using System.Numerics;
using Portfel.Engine;
using Raylib_cs;

namespace Portfel.Desktop.Rendering;

/// <summary>
/// The last still picture, kept in a texture the window's size. A still window is refreshed now and
/// then; presenting this copy costs one textured quad instead of the whole scene.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;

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

        var tex = target.Texture;
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);

        // Render textures are stored bottom up.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, tex.Width, tex.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose() => Unload();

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
