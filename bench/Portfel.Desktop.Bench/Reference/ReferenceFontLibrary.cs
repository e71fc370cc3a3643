using Portfel.Engine.Fonts;
using System.Diagnostics;

using Portfel.Desktop.Fonts;

namespace Portfel.Desktop.Bench.Reference;

/// <summary>
/// The font library as it was before the shared glyph page (the reference renderer's).
/// The regular and bold faces and their atlases, one per pixel size drawn. Atlases are made when
/// first needed, at most a few per frame (a window being resized asks for new sizes every frame;
/// meanwhile the nearest atlas is drawn scaled), and the least recently used go when there are too many.
/// </summary>
internal sealed class ReferenceFontLibrary : IDisposable
{
    public const int MinPixelSize = 4;
    public const int MaxPixelSize = 192;
    public const int MaxAtlases = 40;
    public const int LoadsPerFrame = 2;

    /// <summary>Atlases not drawn for this many frames (sizes left behind by a resize) are let go.</summary>
    public const int StaleFrames = 600;

    private readonly Face regular;
    private readonly Face? bold;

    // Made once: the stale-atlas sweep every 60 frames would otherwise allocate the list each time.
    private readonly Face[] faces;
    private long frame;
    private int loadsThisFrame;

    public ReferenceFontLibrary(FontFace regular, FontFace? bold)
    {
        this.regular = new Face(regular ?? throw new ArgumentNullException(nameof(regular)));
        this.bold = bold != null ? new Face(bold) : null;
        faces = this.bold == null ? [this.regular] : [this.regular, this.bold];
    }

    /// <summary>Whether bold texts have a face of their own (otherwise they are drawn heavier by hand).</summary>
    public bool HasBold => bold != null;

    public int AtlasCount => regular.Atlases.Count + (bold?.Atlases.Count ?? 0);

    public int AtlasesLoaded { get; private set; }

    public TimeSpan LoadTime { get; private set; }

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
    public ReferenceGlyphAtlas Get(bool wantBold, int pixelSize)
    {
        var face = wantBold && bold != null ? bold : regular;
        int px = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (face.Atlases.TryGetValue(px, out var atlas))
        {
            atlas.LastUsedFrame = frame;
            return atlas;
        }

        if (loadsThisFrame < LoadsPerFrame || face.Atlases.Count == 0)
        {
            loadsThisFrame++;
            var started = Stopwatch.GetTimestamp();
            atlas = ReferenceGlyphAtlas.Load(face.Source, px);
            LoadTime += Stopwatch.GetElapsedTime(started);
            AtlasesLoaded++;
            face.Atlases[px] = atlas;
            atlas.LastUsedFrame = frame;
            EvictUnused();
            return atlas;
        }

        atlas = Nearest(face, px);
        atlas.LastUsedFrame = frame;
        return atlas;
    }

    public void Dispose()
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

    private static ReferenceGlyphAtlas Nearest(Face face, int px)
    {
        ReferenceGlyphAtlas? best = null;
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
            Face? oldestFace = null;
            ReferenceGlyphAtlas? oldest = null;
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

    private sealed class Face(FontFace source)
    {
        public FontFace Source { get; } = source;

        public Dictionary<int, ReferenceGlyphAtlas> Atlases { get; } = [];
    }
}
