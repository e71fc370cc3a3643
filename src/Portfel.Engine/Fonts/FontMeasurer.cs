using System.Collections.Concurrent;

namespace Portfel.Engine.Fonts;

/// <summary>Text metrics from the font files' own tables, shared by every runtime of a process.</summary>
public sealed class FontMeasurer : ITextMeasurer
{
    private readonly TrueTypeMetrics regular;
    private readonly TrueTypeMetrics? bold;
    private readonly ConcurrentDictionary<int, GlyphMetricsAtSize> cache = new();

    public FontMeasurer(TrueTypeMetrics regular, TrueTypeMetrics? bold)
    {
        this.regular = regular ?? throw new ArgumentNullException(nameof(regular));
        this.bold = bold;
    }

    public bool HasBold => bold != null;

    public IGlyphMetrics Metrics(bool bold, int pixelSize)
    {
        bool useBold = bold && this.bold != null;
        int px = Math.Max(1, pixelSize);
        int key = useBold ? -px : px;
        return cache.GetOrAdd(key, static (_, a) => new GlyphMetricsAtSize(a.Face, a.Px), (Face: useBold ? this.bold! : regular, Px: px));
    }
}
