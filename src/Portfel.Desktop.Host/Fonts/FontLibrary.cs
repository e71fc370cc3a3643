using System.Diagnostics;
using Portfel.Engine.Fonts;

namespace Portfel.Desktop.Fonts;

/// <summary>
/// The regular and bold faces and their atlases, one per pixel size drawn, all on one shared
/// <see cref="GlyphPage"/> (which also holds the renderer's baked corners). Atlases are made when
/// first needed, at most a few per frame after the first (a window being resized asks for new sizes every frame;
/// meanwhile the nearest atlas is drawn scaled), and the least recently used go when there are too many.
/// An atlas gets the glyphs of each text before the text is drawn (<see cref="Prepare"/>).
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int MinPixelSize = 4;
    public const int MaxPixelSize = 192;
    public const int MaxAtlases = 40;
    public const int LoadsPerFrame = 2;

    /// <summary>Atlases not drawn for this many frames (sizes left behind by a resize) are let go.</summary>
    public const int StaleFrames = 600;

    private readonly FontFace regular;
    private readonly FontFace? bold;

    // Made once: the stale-atlas sweep every 60 frames would otherwise allocate the list each time.
    private readonly FontFace[] faces;
    private long frame;
    private int loadsThisFrame;
    private GlyphPage? page;

    public FontLibrary(FontFace regular, FontFace? bold, ITextMeasurer? measurer = null)
    {
        this.regular = regular ?? throw new ArgumentNullException(nameof(regular));
        this.bold = bold;
        faces = bold == null ? [regular] : [regular, bold];
        Measurer = measurer ?? new FontMeasurer(regular.Metrics, bold?.Metrics);
    }

    /// <summary>Line breaking and glyph positions come from here, the same metrics the scene's layout uses.</summary>
    public ITextMeasurer Measurer { get; }

    /// <summary>Whether bold texts have a face of their own (otherwise they are drawn heavier by hand).</summary>
    public bool HasBold => bold != null;

    public int AtlasCount => regular.Atlases.Count + (bold?.Atlases.Count ?? 0);

    public int AtlasesLoaded { get; private set; }

    /// <summary>Glyphs rasterised onto the page so far.</summary>
    public int GlyphsRasterised { get; private set; }

    /// <summary>Time spent rasterising and placing glyphs.</summary>
    public TimeSpan LoadTime { get; private set; }

    /// <summary>The texture everything is drawn from; made on first use (it needs the window's context).</summary>
    public GlyphPage Page => page ??= new GlyphPage();

    public void BeginFrame()
    {
        frame++;
        loadsThisFrame = 0;
        if (frame % 60 == 0)
        {
            EvictStale();
        }
    }

    /// <summary>The atlas at <paramref name="pixelSize"/>, or the nearest one while this frame's loading budget is spent.</summary>
    public GlyphAtlas Get(bool wantBold, int pixelSize)
    {
        var face = wantBold && bold != null ? bold : regular;
        int px = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (face.Atlases.TryGetValue(px, out var atlas))
        {
            atlas.LastUsedFrame = frame;
            return atlas;
        }

        // The first frame makes every atlas it draws: the first picture shown is then the finished
        // start screen, not its texts scaled from the nearest sizes for another few frames.
        if (loadsThisFrame < LoadsPerFrame || face.Atlases.Count == 0 || frame <= 1)
        {
            loadsThisFrame++;
            atlas = Make(face, px);
            EvictUnused();
            return atlas;
        }

        atlas = Nearest(face, px);
        atlas.LastUsedFrame = frame;
        return atlas;
    }

    /// <summary>
    /// Puts the glyphs a text draws (slots of its layout) on <paramref name="atlas"/>'s page and
    /// returns the atlas to draw them with: another one when the page was full at its largest and
    /// started afresh, every atlas made before then being void.
    /// </summary>
    public GlyphAtlas Prepare(GlyphAtlas atlas, ReadOnlySpan<int> glyphs)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        if (atlas.Has(glyphs))
        {
            return atlas;
        }

        var started = Stopwatch.GetTimestamp();
        int before = atlas.GlyphsPlaced;
        if (!atlas.Prepare(glyphs))
        {
            // The page is full at its largest: start it afresh with only what is asked for from now on.
            GlyphsRasterised += atlas.GlyphsPlaced - before;
            DropAll();
            Page.Restart();
            atlas = Make(atlas.Face, atlas.PixelSize);
            before = 0;
            if (!atlas.Prepare(glyphs))
            {
                throw new FontNotFoundException($"The font '{atlas.Face.Path}' at {atlas.PixelSize} px does not fit a {GlyphPage.MaxSide} px texture.");
            }
        }

        GlyphsRasterised += atlas.GlyphsPlaced - before;
        LoadTime += Stopwatch.GetElapsedTime(started);
        return atlas;
    }

    public void Dispose()
    {
        DropAll();
        page?.Dispose();
        page = null;
    }

    private GlyphAtlas Make(FontFace face, int px)
    {
        var atlas = new GlyphAtlas(face, px, Page, Measurer.Metrics(ReferenceEquals(face, bold), px));
        AtlasesLoaded++;
        face.Atlases[px] = atlas;
        atlas.LastUsedFrame = frame;
        return atlas;
    }

    private void DropAll()
    {
        foreach (var face in faces)
        {
            foreach (var a in face.Atlases.Values)
            {
                a.Dispose();
            }

            face.Atlases.Clear();
        }
    }

    private static GlyphAtlas Nearest(FontFace face, int px)
    {
        GlyphAtlas? best = null;
        float bestScore = float.MaxValue;
        foreach (var a in face.Atlases.Values)
        {
            // Prefer scaling down a larger atlas over blowing up a smaller one.
            float score = MathF.Abs(MathF.Log(a.PixelSize / (float)px)) * (a.PixelSize >= px ? 0.8f : 1f);
            if (score < bestScore)
            {
                bestScore = score;
                best = a;
            }
        }

        return best!;
    }

    private void EvictStale()
    {
        foreach (var face in faces)
        {
            List<int>? stale = null;
            foreach (var (px, a) in face.Atlases)
            {
                if (a.LastUsedFrame < frame - StaleFrames)
                {
                    (stale ??= []).Add(px);
                }
            }

            if (stale == null)
            {
                continue;
            }

            foreach (var px in stale)
            {
                face.Atlases[px].Dispose();
                face.Atlases.Remove(px);
            }
        }
    }

    private void EvictUnused()
    {
        while (AtlasCount > MaxAtlases)
        {
            FontFace? oldestFace = null;
            GlyphAtlas? oldest = null;
            foreach (var face in faces)
            {
                foreach (var a in face.Atlases.Values)
                {
                    if (a.LastUsedFrame < frame - 1 && (oldest == null || a.LastUsedFrame < oldest.LastUsedFrame))
                    {
                        oldest = a;
                        oldestFace = face;
                    }
                }
            }

            if (oldest == null)
            {
                return;
            }

            oldestFace!.Atlases.Remove(oldest.PixelSize);
            oldest.Dispose();
        }
    }
}
