using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Portfel.Desktop.Fonts;

/// <summary>
/// One texture for every glyph of every face and size, and for the baked shape corners, with a
/// white block for solid fills: whatever the renderer draws samples this one texture, so a frame
/// batches into as few draw calls as raylib allows. Rectangles are packed on shelves; the page
/// grows (doubling, up to <see cref="MaxSide"/>) when full, and starts afresh when it cannot grow.
/// Pixels are white with coverage in alpha.
/// </summary>
internal sealed unsafe class GlyphPage : IDisposable
{
    public const int StartSide = 1024;
    public const int MaxSide = 4096;

    /// <summary>Side of the white block in the top-left corner; fills sample its middle.</summary>
    private const int WhiteSide = 4;

    private readonly List<Shelf> shelves = [];
    private byte[] pixels;
    private int width;
    private int height;
    private Texture2D texture;
    private bool textureCurrent;
    private int dirtyMinY = int.MaxValue;
    private int dirtyMaxY = -1;

    public GlyphPage(int side = StartSide)
    {
        width = height = side;
        pixels = new byte[width * height * 2];
        Clear();
    }

    /// <summary>Bumped when the page starts afresh: every rectangle handed out before is void.</summary>
    public int Generation { get; private set; }

    public Vector2 Size => new(width, height);

    public Vector2 WhiteUv => new(WhiteSide * 0.5f / width, WhiteSide * 0.5f / height);

    public uint TextureId
    {
        get
        {
            Upload();
            return texture.Id;
        }
    }

    /// <summary>Times the page grew and started afresh, for the statistics.</summary>
    public int Grown { get; private set; }

    public int Restarts { get; private set; }

    /// <summary>Finds room for a rectangle; false when even the largest page is full.</summary>
    public bool TryAllocate(int w, int h, out int x, out int y)
    {
        while (true)
        {
            if (TryPlace(w, h, out x, out y))
            {
                return true;
            }

            if (!Grow())
            {
                return false;
            }
        }
    }

    /// <summary>Copies a coverage bitmap (one byte a pixel, rows of <paramref name="stride"/> bytes) to (x, y).</summary>
    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> coverage, int stride)
    {
        for (int row = 0; row < h; row++)
        {
            var src = coverage.Slice(row * stride, w);
            int at = ((y + row) * width + x) * 2;
            for (int i = 0; i < w; i++)
            {
                pixels[at + 2 * i] = 255;
                pixels[at + 2 * i + 1] = src[i];
            }
        }

        dirtyMinY = Math.Min(dirtyMinY, y);
        dirtyMaxY = Math.Max(dirtyMaxY, y + h - 1);
    }

    /// <summary>The coverage written at a pixel (0 transparent, 255 solid).</summary>
    public byte CoverageAt(int x, int y) => pixels[(y * width + x) * 2 + 1];

    /// <summary>Empties the page (keeping its size); callers drop what they had placed.</summary>
    public void Restart()
    {
        // Quads in the batch sample this page: drawn first (none can, before its texture exists).
        if (texture.Id != 0)
        {
            Rlgl.DrawRenderBatchActive();
        }

        Clear();
        Generation++;
        Restarts++;
        textureCurrent = false;
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
    }

    private void Clear()
    {
        Array.Clear(pixels);
        shelves.Clear();
        for (int y = 0; y < WhiteSide; y++)
        {
            for (int x = 0; x < WhiteSide; x++)
            {
                pixels[(y * width + x) * 2] = 255;
                pixels[(y * width + x) * 2 + 1] = 255;
            }
        }

        shelves.Add(new Shelf(0, WhiteSide) { X = WhiteSide });
        dirtyMinY = 0;
        dirtyMaxY = height - 1;
    }

    private bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > width || h > height)
        {
            return false;
        }

        // The lowest shelf that fits and wastes at most a third of its height.
        Shelf? best = null;
        foreach (var s in shelves)
        {
            if (s.Height >= h && s.X + w <= width && s.Height <= h + h / 3 + 1 && (best == null || s.Height < best.Height))
            {
                best = s;
            }
        }

        if (best == null)
        {
            int top = shelves.Count == 0 ? 0 : shelves[^1].Y + shelves[^1].Height;
            if (top + h > height)
            {
                return false;
            }

            best = new Shelf(top, h);
            shelves.Add(best);
        }

        x = best.X;
        y = best.Y;
        best.X += w;
        return true;
    }

    private bool Grow()
    {
        if (height < MaxSide)
        {
            Resize(width, height * 2);
        }
        else if (width < MaxSide)
        {
            Resize(width * 2, height);
        }
        else
        {
            return false;
        }

        Grown++;
        return true;
    }

    private void Resize(int w, int h)
    {
        var bigger = new byte[w * h * 2];
        for (int row = 0; row < height; row++)
        {
            Array.Copy(pixels, row * width * 2, bigger, row * w * 2, width * 2);
        }

        pixels = bigger;
        width = w;
        height = h;
        dirtyMinY = 0;
        dirtyMaxY = height - 1;
        textureCurrent = false;
    }

    private void Upload()
    {
        if (textureCurrent && dirtyMaxY < 0)
        {
            return;
        }

        fixed (byte* p = pixels)
        {
            if (!textureCurrent || texture.Width != width || texture.Height != height)
            {
                // Quads already in the batch sample the old texture: draw them before it goes.
                Rlgl.DrawRenderBatchActive();
                if (texture.Id != 0)
                {
                    Raylib.UnloadTexture(texture);
                }

                var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                textureCurrent = true;
            }
            else
            {
                var rows = new Rectangle(0, dirtyMinY, width, dirtyMaxY - dirtyMinY + 1);
                Raylib.UpdateTextureRec(texture, rows, p + dirtyMinY * width * 2);
            }
        }

        dirtyMinY = int.MaxValue;
        dirtyMaxY = -1;
    }

    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;

        public int Height { get; } = height;

        public int X { get; set; }
    }
}
