namespace Portfel.Engine.Fonts;

/// <summary>
/// Glyph metrics of the game's faces at a pixel size, the one source of text sizes for the
/// renderer's line breaking and the engine's layout, so a headless run lays out as the window does.
/// Glyph slots are indices into <see cref="GlyphSet.Codepoints"/>, the order the atlases load them in.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Whether bold texts have a face of their own (otherwise they use the regular one).</summary>
    bool HasBold { get; }

    /// <summary>The same instance for the same arguments, so a layout can tell whether it is current.</summary>
    IGlyphMetrics Metrics(bool bold, int pixelSize);
}
