using System.Text;

namespace Portfel.Engine.Fonts;

/// <summary>
/// The glyphs of one text broken into lines, in pixels of the font it was laid out with. Kept per
/// text element and rebuilt only when the string instance, the font or the width changes, so a
/// steady frame does no layout and no string conversion.
/// </summary>
public sealed class TextLayout
{
    private const float WidthTolerance = 0.01f;
    private const int NoBreakSpace = 0x00A0;

    private int[] glyphs = new int[64];
    private float[] xs = new float[64];
    private bool[] spaces = new bool[64];
    private Line[] lines = new Line[4];

    public readonly record struct Line(int Start, int Count, float Width);

    // What the layout was built from; compared by reference for the string.
    public string? Content { get; private set; }

    public IGlyphMetrics? Metrics { get; private set; }

    public float WrapWidth { get; private set; } = float.NaN;

    public bool Wrap { get; private set; }

    public int LineCount { get; private set; }

    public int GlyphCount { get; private set; }

    public ReadOnlySpan<Line> Lines => lines.AsSpan(0, LineCount);

    /// <summary>Glyph slots; positions in <see cref="X"/> are relative to the start of their line.</summary>
    public ReadOnlySpan<int> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<float> X => xs.AsSpan(0, GlyphCount);

    /// <summary>The widest line, in pixels.</summary>
    public float Width
    {
        get
        {
            float w = 0;
            foreach (var l in Lines)
            {
                w = Math.Max(w, l.Width);
            }

            return w;
        }
    }

    public bool IsCurrent(string content, IGlyphMetrics metrics, float wrapWidth, bool wrap) =>
        ReferenceEquals(content, Content) && ReferenceEquals(metrics, Metrics) && wrap == Wrap
        && (!wrap || MathF.Abs(wrapWidth - WrapWidth) < WidthTolerance);

    /// <summary>
    /// Breaks the text at '\n' and, when wrapping, at spaces so that no line is wider than
    /// <paramref name="wrapWidth"/>; a word longer than the width is broken between letters.
    /// Spaces at a wrap point are dropped; spaces at the end of a line do not count to its width.
    /// </summary>
    public void Build(string content, IGlyphMetrics metrics, float wrapWidth, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(metrics);
        Content = content;
        Metrics = metrics;
        WrapWidth = wrapWidth;
        Wrap = wrap;
        LineCount = 0;
        GlyphCount = 0;

        // Glyph slots first; xs holds the advances until the lines are placed.
        int previousBeforeSpace = 0;
        foreach (var rune in content.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\r')
            {
                continue;
            }

            EnsureGlyphs(GlyphCount + 1);
            if (cp == '\n')
            {
                glyphs[GlyphCount] = -1;
                xs[GlyphCount] = 0;
                spaces[GlyphCount] = false;
            }
            else
            {
                bool space = Rune.IsWhiteSpace(rune);
                int g = metrics.GlyphFor(space ? ' ' : cp);
                glyphs[GlyphCount] = g;
                xs[GlyphCount] = metrics.Advance(g);
                spaces[GlyphCount] = space && cp != NoBreakSpace;

                // A sum never breaks: "3 000 000 Р" holds together like a word (the space after a
                // digit, before a digit or the rouble sign).
                if (GlyphCount > 0 && spaces[GlyphCount - 1] && Rune.IsDigit(new Rune(previousBeforeSpace))
                    && (Rune.IsDigit(rune) || cp == 'Р'))
                {
                    spaces[GlyphCount - 1] = false;
                }
            }

            if (!Rune.IsWhiteSpace(rune))
            {
                previousBeforeSpace = cp;
            }

            GlyphCount++;
        }

        int p = 0;
        while (true)
        {
            int end = p;
            while (end < GlyphCount && glyphs[end] != -1)
            {
                end++;
            }

            BreakParagraph(p, end, wrapWidth, wrap);
            if (end >= GlyphCount)
            {
                break;
            }

            p = end + 1;
        }
    }

    private void BreakParagraph(int start, int end, float maxWidth, bool wrap)
    {
        if (start == end)
        {
            AddLine(start, 0, 0);
            return;
        }

        int i = start;
        while (i < end)
        {
            int lineStart = i;
            float x = 0, inkEnd = 0;
            int lastSpace = -1;
            float inkAtSpace = 0;
            int j = i;
            bool broke = false;
            while (j < end)
            {
                float advance = xs[j];
                if (spaces[j])
                {
                    // A break goes before the first space of a run, after some ink.
                    if (inkEnd > 0 && inkEnd == x)
                    {
                        lastSpace = j;
                        inkAtSpace = inkEnd;
                    }

                    x += advance;
                    j++;
                    continue;
                }

                if (wrap && inkEnd > 0 && x + advance > maxWidth + WidthTolerance)
                {
                    int next;
                    if (lastSpace > lineStart)
                    {
                        Place(lineStart, lastSpace, inkAtSpace);
                        next = lastSpace + 1;
                    }
                    else
                    {
                        Place(lineStart, j, inkEnd);
                        next = j;
                    }

                    while (next < end && spaces[next])
                    {
                        next++;
                    }

                    i = next;
                    broke = true;
                    break;
                }

                x += advance;
                inkEnd = x;
                j++;
            }

            if (!broke)
            {
                Place(lineStart, end, inkEnd);
                i = end;
            }
        }
    }

    /// <summary>Turns the advances of [start, end) into positions and records the line.</summary>
    private void Place(int start, int end, float width)
    {
        float x = 0;
        for (int k = start; k < end; k++)
        {
            float advance = xs[k];
            xs[k] = x;
            x += advance;
        }

        AddLine(start, end - start, width);
    }

    private void AddLine(int start, int count, float width)
    {
        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[LineCount++] = new Line(start, count, width);
    }

    private void EnsureGlyphs(int n)
    {
        if (n <= glyphs.Length)
        {
            return;
        }

        int size = Math.Max(n, glyphs.Length * 2);
        Array.Resize(ref glyphs, size);
        Array.Resize(ref xs, size);
        Array.Resize(ref spaces, size);
    }
}
