namespace Portfel.Engine.Fonts;

/// <summary>
/// Stands in when no font file can be found: every glyph advances 0.6 of the pixel size, about the
/// average of the game's face, so a layout is still made (and checks against it mean little).
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, Fixed> cache = new();

    private EstimatedTextMeasurer()
    {
    }

    public bool HasBold => false;

    public IGlyphMetrics Metrics(bool bold, int pixelSize) => cache.GetOrAdd(Math.Max(1, pixelSize), static px => new Fixed(px));

    private sealed class Fixed(int px) : IGlyphMetrics
    {
        public int GlyphFor(int codepoint) => 0;

        public float Advance(int glyph) => (int)(px * 0.6f);
    }
}
