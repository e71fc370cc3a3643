namespace Portfel.Engine.Fonts;

/// <summary>What the font locator asks the system's font configuration.</summary>
public interface IFontQuery
{
    /// <summary>The file of the best match for a fontconfig pattern; null when the query cannot be made.</summary>
    string? Match(string pattern);

    /// <summary>Whether the font file has every codepoint; null when that cannot be told.</summary>
    bool? Covers(string file, IReadOnlyList<int> codepoints);
}
