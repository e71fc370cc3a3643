namespace Portfel.Engine.Fonts;

/// <summary>Glyph lookup and advances of one font at one pixel size.</summary>
public interface IGlyphMetrics
{
    /// <summary>The glyph slot drawn for a codepoint (a replacement glyph when the font lacks it).</summary>
    int GlyphFor(int codepoint);

    /// <summary>Horizontal advance of a glyph slot, in pixels.</summary>
    float Advance(int glyph);
}
