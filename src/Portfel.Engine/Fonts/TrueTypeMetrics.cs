using System.Buffers.Binary;

namespace Portfel.Engine.Fonts;

/// <summary>
/// The horizontal metrics of a TrueType or OpenType file, read without a window: units per em,
/// the hhea ascent, descent and line gap, the character map (formats 4 and 12) and the advance of
/// every glyph. The file comes from outside, so every offset is checked before it is read and a
/// malformed file is refused with <see cref="FontNotFoundException"/>, never read past its end.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, int> glyphByCodepoint;
    private readonly ushort[] advances;

    private TrueTypeMetrics(string path, int unitsPerEm, int ascent, int descent, int lineGap, Dictionary<int, int> glyphs, ushort[] advances)
    {
        Path = path;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        glyphByCodepoint = glyphs;
        this.advances = advances;
    }

    public string Path { get; }

    public int UnitsPerEm { get; }

    public int Ascent { get; }

    /// <summary>Below the baseline, so usually negative.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Font units per pixel of glyph height: the rasteriser scales ascent minus descent to the pixel size.</summary>
    public float ScaleForPixelHeight(float pixels) => Ascent - Descent > 0 ? pixels / (Ascent - Descent) : pixels / UnitsPerEm;

    /// <summary>The glyph index of a codepoint; 0 (the missing glyph) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => glyphByCodepoint.TryGetValue(codepoint, out int g) ? g : 0;

    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width in font units; glyphs past the last metric share its advance.</summary>
    public int AdvanceUnits(int glyph)
    {
        if (advances.Length == 0)
        {
            return 0;
        }

        return advances[Math.Clamp(glyph, 0, advances.Length - 1)];
    }

    /// <summary>Reads the file; only <paramref name="codepoints"/> are looked up in its character map (the game's glyph set by default).</summary>
    public static TrueTypeMetrics Load(string path, IReadOnlyCollection<int>? codepoints = null)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontNotFoundException($"The font file '{path}' cannot be read: {e.Message}");
        }

        return Parse(path, data, codepoints);
    }

    public static TrueTypeMetrics Parse(string path, ReadOnlySpan<byte> data, IReadOnlyCollection<int>? codepoints = null)
    {
        int[] wanted = [.. (codepoints ?? GlyphSet.Codepoints).Distinct().Order()];
        var r = new Reader(path, data);
        uint version = r.U32(0);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            throw new FontNotFoundException($"'{path}' is not a single TrueType or OpenType font.");
        }

        int tableCount = r.U16(4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        int hmtxLength = 0, cmapLength = 0;
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + i * 16;
            uint tag = r.U32(record);
            int offset = r.Offset(r.U32(record + 8));
            int length = r.Offset(r.U32(record + 12));
            r.Need(offset, length);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; hmtxLength = length; break; // hmtx
                case 0x636D6170: cmap = offset; cmapLength = length; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
        {
            throw new FontNotFoundException($"'{path}' lacks one of the head, hhea, hmtx, cmap and maxp tables.");
        }

        int unitsPerEm = r.U16(head + 18);
        if (unitsPerEm is < 16 or > 16384)
        {
            throw new FontNotFoundException($"'{path}' has an implausible units-per-em of {unitsPerEm}.");
        }

        int ascent = r.S16(hhea + 4), descent = r.S16(hhea + 6), lineGap = r.S16(hhea + 8);
        int metricCount = r.U16(hhea + 34);
        int glyphCount = r.U16(maxp + 4);
        if (metricCount == 0 || metricCount * 4 > hmtxLength)
        {
            throw new FontNotFoundException($"'{path}' has a horizontal metrics table shorter than it says.");
        }

        var advances = new ushort[metricCount];
        for (int i = 0; i < metricCount; i++)
        {
            advances[i] = r.U16(hmtx + i * 4);
        }

        var glyphs = ReadCharacterMap(r, cmap, cmapLength, glyphCount, wanted);
        return new TrueTypeMetrics(path, unitsPerEm, ascent, descent, lineGap, glyphs, advances);
    }

    // Prefers the full-repertoire Unicode map (format 12), else the basic-plane one (format 4).
    private static Dictionary<int, int> ReadCharacterMap(Reader r, int cmap, int cmapLength, int glyphCount, int[] wanted)
    {
        r.Need(cmap, Math.Max(4, cmapLength));
        int count = r.U16(cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = r.U16(record), encoding = r.U16(record + 2);
            int sub = cmap + r.Offset(r.U32(record + 4));
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            int format = r.U16(sub);
            if (format == 12 && format12 < 0)
            {
                format12 = sub;
            }
            else if (format == 4 && format4 < 0)
            {
                format4 = sub;
            }
        }

        var map = new Dictionary<int, int>();
        if (format12 >= 0)
        {
            ReadFormat12(r, format12, glyphCount, wanted, map);
        }
        else if (format4 >= 0)
        {
            ReadFormat4(r, format4, glyphCount, wanted, map);
        }
        else
        {
            throw new FontNotFoundException($"'{r.Path}' has no Unicode character map.");
        }

        return map;
    }

    private static void ReadFormat4(Reader r, int sub, int glyphCount, int[] wanted, Dictionary<int, int> map)
    {
        int length = r.U16(sub + 2);
        r.Need(sub, length);
        int segments = r.U16(sub + 6) / 2;
        int ends = sub + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        r.Need(rangeOffsets, segments * 2);
        for (int s = 0; s < segments; s++)
        {
            int end = r.U16(ends + s * 2), start = r.U16(starts + s * 2);
            int delta = r.S16(deltas + s * 2);
            int rangeOffset = r.U16(rangeOffsets + s * 2);
            if (start > end || start == 0xFFFF)
            {
                continue;
            }

            for (int k = FirstAtLeast(wanted, start); k < wanted.Length && wanted[k] <= end; k++)
            {
                int c = wanted[k];
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    int at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = r.U16(at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0 && glyph < glyphCount)
                {
                    map.TryAdd(c, glyph);
                }
            }
        }
    }

    private static void ReadFormat12(Reader r, int sub, int glyphCount, int[] wanted, Dictionary<int, int> map)
    {
        int groups = r.Offset(r.U32(sub + 12));
        r.Need(sub + 16, groups * 12L);
        for (int i = 0; i < groups; i++)
        {
            int g = sub + 16 + i * 12;
            uint start = r.U32(g), end = r.U32(g + 4), glyph = r.U32(g + 8);
            if (start > end || start > 0x10FFFF)
            {
                continue;
            }

            for (int k = FirstAtLeast(wanted, (int)start); k < wanted.Length && (uint)wanted[k] <= end; k++)
            {
                int c = wanted[k];
                uint id = glyph + ((uint)c - start);
                if (id != 0 && id < glyphCount)
                {
                    map.TryAdd(c, (int)id);
                }
            }
        }
    }

    private static int FirstAtLeast(int[] sorted, int value)
    {
        int i = Array.BinarySearch(sorted, value);
        return i >= 0 ? i : ~i;
    }

    /// <summary>Big-endian reads that refuse to go outside the file.</summary>
    private readonly ref struct Reader(string path, ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;

        public string Path { get; } = path;

        public void Need(long offset, long length)
        {
            if (offset < 0 || length < 0 || offset + length > data.Length)
            {
                throw new FontNotFoundException($"'{Path}' is damaged: a table points outside the file.");
            }
        }

        public int Offset(uint value) => value <= int.MaxValue ? (int)value : throw new FontNotFoundException($"'{Path}' is damaged: an offset is out of range.");

        public ushort U16(long at)
        {
            Need(at, 2);
            return BinaryPrimitives.ReadUInt16BigEndian(data[(int)at..]);
        }

        public short S16(long at)
        {
            Need(at, 2);
            return BinaryPrimitives.ReadInt16BigEndian(data[(int)at..]);
        }

        public uint U32(long at)
        {
            Need(at, 4);
            return BinaryPrimitives.ReadUInt32BigEndian(data[(int)at..]);
        }
    }
}
