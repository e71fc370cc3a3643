using Portfel.Engine.Fonts;
using System.Buffers.Binary;
using Portfel.Engine.Files;

namespace Portfel.Desktop.Fonts;

/// <summary>
/// Checks a font file before raylib's rasteriser sees it. That rasteriser trusts every count and
/// offset in the file, so a cut or hostile file makes it read out of bounds, allocate without limit
/// or recurse for ever. Reading is safe for any path (FIFOs, devices, huge files); the full check
/// walks every table and every glyph the game draws the way the rasteriser will, within bounds.
/// </summary>
internal static class FontCheck
{
    public const long MaxFileBytes = 64L << 20;
    public const int MaxCompositeDepth = 8;

    /// <summary>Outline points of one drawn glyph, composites expanded; beyond this the rasteriser's buffers grow without sense.</summary>
    public const int MaxGlyphPoints = 1 << 16;

    public const int MinUnitsPerEm = 16;
    public const int MaxUnitsPerEm = 16384;

    public static readonly TimeSpan ReadTimeLimit = TimeSpan.FromSeconds(5);

    private const uint TrueTypeTag = 0x00010000;
    private const uint AppleTrueTypeTag = 0x74727565; // "true"
    private const uint CffTag = 0x4F54544F; // "OTTO"
    private const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>
    /// Reads a font file: a regular file of at most <see cref="MaxFileBytes"/>, within
    /// <see cref="ReadTimeLimit"/>. Throws <see cref="FontNotFoundException"/> with a one-line reason.
    /// </summary>
    public static byte[] Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (KindOf(path) is { } kind)
        {
            if (kind.Problem != null)
            {
                throw new FontNotFoundException($"'{path}' {kind.Problem}.");
            }

            if (kind.Size > MaxFileBytes)
            {
                throw new FontNotFoundException($"'{path}' is {kind.Size >> 20} MB; a font file may be at most {MaxFileBytes >> 20} MB.");
            }
        }
        else if (!File.Exists(path))
        {
            throw new FontNotFoundException($"'{path}' does not exist or is not a file.");
        }

        // The read runs apart so a file system that never answers cannot hold the program.
        var reading = Task.Run(() => ReadCapped(path));
        if (!reading.Wait(ReadTimeLimit))
        {
            throw new FontNotFoundException($"'{path}' could not be read within {ReadTimeLimit.TotalSeconds:0} s.");
        }

        return reading.Result;
    }

    /// <summary>The checks that cost nothing: a single font with outlines raylib reads, not a collection.</summary>
    public static string? SignatureProblem(ReadOnlySpan<byte> data, bool trueTypeOnly)
    {
        if (data.Length < 12)
        {
            return "is too short to be a font";
        }

        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        return tag switch
        {
            TrueTypeTag or AppleTrueTypeTag => null,
            CffTag => trueTypeOnly ? "has PostScript (CFF) outlines; only TrueType outlines (.ttf) are accepted" : null,
            CollectionTag => "is a font collection (.ttc); give a single .ttf file",
            _ => "is not a TrueType font",
        };
    }

    /// <summary>Null when raylib can safely draw every character of <paramref name="drawn"/> from the file; otherwise why not.</summary>
    public static string? Problem(byte[] data, IReadOnlyList<int> drawn, IReadOnlyList<int> required)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(drawn);
        ArgumentNullException.ThrowIfNull(required);
        if (SignatureProblem(data, trueTypeOnly: true) is { } signature)
        {
            return signature;
        }

        try
        {
            return new TrueTypeWalk(data).Check(drawn, required);
        }
        catch (MalformedFontException e)
        {
            return e.Message;
        }
    }

    /// <summary>The glyphs the rasteriser would draw for <paramref name="codepoints"/> from a font that passes the check.</summary>
    public static IReadOnlySet<int> GlyphsFor(byte[] data, IReadOnlyList<int> codepoints)
    {
        var walk = new TrueTypeWalk(data);
        if (walk.Check(codepoints, []) is { } problem)
        {
            throw new ArgumentException($"The font {problem}.", nameof(data));
        }

        return walk.Glyphs;
    }

    private static byte[] ReadCapped(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var buffer = new MemoryStream();
            var chunk = new byte[1 << 16];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > MaxFileBytes)
                {
                    throw new FontNotFoundException($"'{path}' is larger than {MaxFileBytes >> 20} MB; a font file may be at most that.");
                }
            }

            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontNotFoundException($"'{path}' cannot be read: {e.Message}");
        }
    }

    private sealed record FileFacts(string? Problem, long Size);

    /// <summary>What the file is, asked without opening it (opening a FIFO waits for a writer); null where that cannot be asked.</summary>
    private static FileFacts? KindOf(string path) => FileProbe.Kind(path, out long size) switch
    {
        FileKind.Unknown => null,
        FileKind.Regular => new FileFacts(null, size),
        FileKind.Missing => new FileFacts("does not exist", 0),
        FileKind.Denied => new FileFacts("cannot be read (permission denied)", 0),
        FileKind.Folder => new FileFacts("is a folder, not a font file", 0),
        FileKind.Fifo => new FileFacts("is a FIFO, not a font file", 0),
        FileKind.Device => new FileFacts("is a device, not a font file", 0),
        _ => new FileFacts("is not a regular file", 0),
    };

    private sealed class MalformedFontException(string message) : Exception(message);

    /// <summary>
    /// Walks the file the way the rasteriser reads it (the same table choice, character-map search
    /// and glyph decoding), checking each read. Every complaint is one short phrase for the user.
    /// </summary>
    private sealed class TrueTypeWalk
    {
        private readonly byte[] data;
        private readonly Dictionary<uint, (int Offset, int Length)> tables = [];
        private readonly Dictionary<int, int> pointsOfGlyph = [];
        private readonly HashSet<int> onPath = [];
        private int numGlyphs;
        private int fontHeight;
        private bool longOffsets;
        private (int Offset, int Length) loca;
        private (int Offset, int Length) glyf;
        private (int Offset, int Length) cmapTable;
        private int cmapSub;

        public TrueTypeWalk(byte[] data) => this.data = data;

        /// <summary>The glyphs of the drawn characters, after a check.</summary>
        public HashSet<int> Glyphs { get; } = [];

        public string? Check(IReadOnlyList<int> drawn, IReadOnlyList<int> required)
        {
            ReadDirectory();
            foreach (var tag in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            {
                if (!tables.ContainsKey(Tag(tag)))
                {
                    return $"has no '{tag}' table";
                }
            }

            var head = tables[Tag("head")];
            Need(head, 54, "head");
            if (U32(head.Offset + 12) != 0x5F0F3CF5)
            {
                return "has a damaged 'head' table";
            }

            int unitsPerEm = U16(head.Offset + 18);
            if (unitsPerEm is < MinUnitsPerEm or > MaxUnitsPerEm)
            {
                return $"has {unitsPerEm} units per em; a usable font has {MinUnitsPerEm} to {MaxUnitsPerEm}";
            }

            int locFormat = U16(head.Offset + 50);
            if (locFormat > 1)
            {
                return "has an unknown glyph location format";
            }

            longOffsets = locFormat == 1;
            var maxp = tables[Tag("maxp")];
            Need(maxp, 6, "maxp");
            numGlyphs = U16(maxp.Offset + 4);
            if (numGlyphs == 0)
            {
                return "has no glyphs";
            }

            var hhea = tables[Tag("hhea")];
            Need(hhea, 36, "hhea");
            fontHeight = S16(hhea.Offset + 4) - S16(hhea.Offset + 6);
            if (fontHeight <= 0)
            {
                return "has an ascender below its descender";
            }

            int longMetrics = U16(hhea.Offset + 34);
            if (longMetrics < 1 || longMetrics > numGlyphs)
            {
                return "has a damaged 'hhea' table";
            }

            Need(tables[Tag("hmtx")], (4L * longMetrics) + (2L * (numGlyphs - longMetrics)), "hmtx");

            loca = tables[Tag("loca")];
            glyf = tables[Tag("glyf")];
            Need(loca, (numGlyphs + 1L) * (longOffsets ? 4 : 2), "loca");
            long previous = 0;
            for (int g = 0; g <= numGlyphs; g++)
            {
                long at = GlyphStart(g);
                if (at < previous || at > glyf.Length)
                {
                    throw new MalformedFontException("has glyph locations out of order or past the glyph table");
                }

                previous = at;
            }

            if (tables.TryGetValue(Tag("kern"), out var kern))
            {
                CheckKern(kern);
            }

            cmapTable = tables[Tag("cmap")];
            if (ChooseCharacterMap() is { } noMap)
            {
                return noMap;
            }

            var missing = new List<int>();
            var glyphs = Glyphs;
            foreach (int cp in drawn)
            {
                glyphs.Add(GlyphOf(cp));
            }

            foreach (int cp in required)
            {
                if (GlyphOf(cp) == 0)
                {
                    missing.Add(cp);
                }
            }

            if (missing.Count > 0)
            {
                var shown = string.Concat(missing.Take(12).Select(char.ConvertFromUtf32));
                return $"lacks {missing.Count} of the characters the game draws (\"{shown}\"{(missing.Count > 12 ? "…" : string.Empty)})";
            }

            // Characters the font lacks are drawn with glyph 0.
            glyphs.Add(0);
            foreach (int g in glyphs)
            {
                PointsOf(g, 0);
            }

            return null;
        }

        private void ReadDirectory()
        {
            int count = U16(4);
            if (count == 0 || 12L + (16L * count) > data.Length)
            {
                throw new MalformedFontException("has a damaged table directory");
            }

            for (int i = 0; i < count; i++)
            {
                int record = 12 + (16 * i);
                uint tag = U32(record);
                long offset = U32(record + 8);
                long length = U32(record + 12);
                if (offset + length > data.Length)
                {
                    throw new MalformedFontException($"has a table '{TagText(tag)}' that runs past the end of the file");
                }

                // The rasteriser takes the first table of a name.
                tables.TryAdd(tag, ((int)offset, (int)length));
            }
        }

        private void CheckKern((int Offset, int Length) kern)
        {
            if (kern.Length < 4)
            {
                throw new MalformedFontException("has a damaged 'kern' table");
            }

            if (U16(kern.Offset + 2) < 1)
            {
                return;
            }

            Need(kern, 18, "kern");
            if (U16(kern.Offset + 8) == 1)
            {
                Need(kern, 18L + (6L * U16(kern.Offset + 10)), "kern");
            }
        }

        /// <summary>The rasteriser uses the last Unicode map of the list (Windows BMP or full, or any Unicode platform map).</summary>
        private string? ChooseCharacterMap()
        {
            Need(cmapTable, 4, "cmap");
            int count = U16(cmapTable.Offset + 2);
            Need(cmapTable, 4L + (8L * count), "cmap");
            cmapSub = -1;
            for (int i = 0; i < count; i++)
            {
                int record = cmapTable.Offset + 4 + (8 * i);
                int platform = U16(record);
                int encoding = U16(record + 2);
                if ((platform == 3 && encoding is 1 or 10) || platform == 0)
                {
                    cmapSub = (int)Math.Min(U32(record + 4), int.MaxValue);
                }
            }

            if (cmapSub < 0)
            {
                return "has no Unicode character map";
            }

            if (cmapSub > cmapTable.Length - 4)
            {
                throw new MalformedFontException("has a character map past the end of its table");
            }

            int format = U16(cmapTable.Offset + cmapSub);
            switch (format)
            {
                case 0:
                case 4:
                case 6:
                    NeedMap(U16(cmapTable.Offset + cmapSub + 2));
                    break;
                case 12:
                case 13:
                    NeedMap(16);
                    NeedMap(16L + (12L * U32(cmapTable.Offset + cmapSub + 12)));
                    break;
                default:
                    return $"has a character map of format {format}, which cannot be read";
            }

            if (format == 0)
            {
                NeedMap(6);
            }
            else if (format == 6)
            {
                NeedMap(10L + (2L * U16(cmapTable.Offset + cmapSub + 8)));
            }
            else if (format == 4)
            {
                CheckSegmentMap();
            }

            return null;
        }

        private void CheckSegmentMap()
        {
            int at = cmapTable.Offset + cmapSub;
            int length = U16(at + 2);
            int segX2 = U16(at + 6);
            if (length < 16 || segX2 == 0 || segX2 % 2 != 0 || 16L + (4L * segX2) > length)
            {
                throw new MalformedFontException("has a damaged character map");
            }

            // The rasteriser's binary search trusts these three numbers; only the values they must have are let through.
            int segments = segX2 / 2;
            int power = 1;
            int log = 0;
            while (power * 2 <= segments)
            {
                power *= 2;
                log++;
            }

            if (U16(at + 8) != 2 * power || U16(at + 10) != log || U16(at + 12) != segX2 - (2 * power))
            {
                throw new MalformedFontException("has a damaged character map search header");
            }

            int previousEnd = -1;
            for (int i = 0; i < segments; i++)
            {
                int end = U16(at + 14 + (2 * i));
                int start = U16(at + 16 + segX2 + (2 * i));
                if (end <= previousEnd || start > end)
                {
                    throw new MalformedFontException("has character map ranges out of order");
                }

                previousEnd = end;
            }

            if (previousEnd != 0xFFFF)
            {
                throw new MalformedFontException("has a character map without its closing range");
            }
        }

        /// <summary>The glyph the rasteriser finds for a character, by its own search; 0 when the font lacks it.</summary>
        private int GlyphOf(int codepoint)
        {
            int map = cmapTable.Offset + cmapSub;
            int format = U16(map);
            int glyph;
            switch (format)
            {
                case 0:
                {
                    int bytes = U16(map + 2);
                    glyph = codepoint < bytes - 6 ? MapByte(map + 6 + codepoint) : 0;
                    break;
                }

                case 6:
                {
                    int first = U16(map + 6);
                    int count = U16(map + 8);
                    glyph = codepoint >= first && codepoint < first + count ? MapU16(map + 10 + ((codepoint - first) * 2)) : 0;
                    break;
                }

                case 4:
                    glyph = SegmentGlyph(map, codepoint);
                    break;
                default:
                    glyph = GroupGlyph(map, format, codepoint);
                    break;
            }

            if (glyph < 0 || glyph >= numGlyphs)
            {
                throw new MalformedFontException($"maps U+{codepoint:X4} to glyph {glyph}, past its {numGlyphs} glyphs");
            }

            return glyph;
        }

        private int SegmentGlyph(int map, int codepoint)
        {
            if (codepoint > 0xFFFF)
            {
                return 0;
            }

            int segments = U16(map + 6) >> 1;
            int searchRange = U16(map + 8) >> 1;
            int entrySelector = U16(map + 10);
            int rangeShift = U16(map + 12) >> 1;
            int endCount = map + 14;
            int search = endCount;
            if (codepoint >= MapU16(search + (rangeShift * 2)))
            {
                search += rangeShift * 2;
            }

            search -= 2;
            while (entrySelector > 0)
            {
                searchRange >>= 1;
                int end = MapU16(search + (searchRange * 2));
                if (codepoint > end)
                {
                    search += searchRange * 2;
                }

                entrySelector--;
            }

            search += 2;
            int item = (search - endCount) >> 1;
            int start = MapU16(map + 14 + (segments * 2) + 2 + (2 * item));
            int last = MapU16(endCount + (2 * item));
            if (codepoint < start || codepoint > last)
            {
                return 0;
            }

            int rangeOffset = MapU16(map + 14 + (segments * 6) + 2 + (2 * item));
            if (rangeOffset == 0)
            {
                return (ushort)(codepoint + (short)MapU16(map + 14 + (segments * 4) + 2 + (2 * item)));
            }

            return MapU16(rangeOffset + ((codepoint - start) * 2) + map + 14 + (segments * 6) + 2 + (2 * item));
        }

        private int GroupGlyph(int map, int format, int codepoint)
        {
            long low = 0;
            long high = U32(map + 12);
            while (low < high)
            {
                long mid = low + ((high - low) >> 1);
                int group = map + 16 + (int)(mid * 12);
                uint startChar = U32(group);
                uint endChar = U32(group + 4);
                if ((uint)codepoint < startChar)
                {
                    high = mid;
                }
                else if ((uint)codepoint > endChar)
                {
                    low = mid + 1;
                }
                else
                {
                    long glyph = U32(group + 8) + (format == 12 ? (uint)codepoint - startChar : 0);
                    return (int)Math.Min(glyph, int.MaxValue);
                }
            }

            return 0;
        }

        /// <summary>Decodes a glyph as the rasteriser does and returns its outline points; composites are followed to their parts.</summary>
        private int PointsOf(int glyph, int depth)
        {
            if (pointsOfGlyph.TryGetValue(glyph, out int known))
            {
                return known;
            }

            if (depth > MaxCompositeDepth)
            {
                throw new MalformedFontException($"has composite glyphs nested deeper than {MaxCompositeDepth}");
            }

            if (!onPath.Add(glyph))
            {
                throw new MalformedFontException($"has a composite glyph {glyph} that contains itself");
            }

            long start = GlyphStart(glyph);
            long end = GlyphStart(glyph + 1);
            int points = 0;
            if (end > start)
            {
                int g = glyf.Offset + (int)start;
                int length = (int)(end - start);
                if (length < 10)
                {
                    throw new MalformedFontException($"has a glyph {glyph} cut short");
                }

                int contours = S16(g);
                int xMin = S16(g + 2), yMin = S16(g + 4), xMax = S16(g + 6), yMax = S16(g + 8);

                // The bitmap of a glyph is sized from this box; a box far larger than the font makes it huge.
                if (xMin > xMax || yMin > yMax || xMax - xMin > 2 * fontHeight || yMax - yMin > 2 * fontHeight)
                {
                    throw new MalformedFontException($"has a glyph {glyph} with an impossible size");
                }

                if (contours > 0)
                {
                    points = SimpleGlyph(glyph, g, length, contours, (xMin, yMin, xMax, yMax));
                }
                else if (contours == -1)
                {
                    points = CompositeGlyph(glyph, g, length, depth);
                }
                else if (contours < 0)
                {
                    throw new MalformedFontException($"has a glyph {glyph} of an unknown kind");
                }
            }

            onPath.Remove(glyph);
            pointsOfGlyph[glyph] = points;
            return points;
        }

        private int SimpleGlyph(int glyph, int g, int length, int contours, (int XMin, int YMin, int XMax, int YMax) box)
        {
            int limit = g + length;
            int endPoints = g + 10;
            if (endPoints + (2 * contours) + 2 > limit)
            {
                throw new MalformedFontException($"has a glyph {glyph} cut short");
            }

            int previous = -1;
            for (int i = 0; i < contours; i++)
            {
                int e = U16(endPoints + (2 * i));
                if (e <= previous)
                {
                    throw new MalformedFontException($"has a glyph {glyph} with contours out of order");
                }

                previous = e;
            }

            int count = previous + 1;
            if (count > MaxGlyphPoints)
            {
                throw new MalformedFontException($"has a glyph {glyph} with too many points");
            }

            int at = endPoints + (2 * contours);
            at += 2 + U16(at);
            var flags = new byte[count];
            for (int i = 0; i < count;)
            {
                byte flag = GlyphByte(ref at, limit, glyph);
                flags[i++] = flag;
                if ((flag & 8) != 0)
                {
                    int repeat = GlyphByte(ref at, limit, glyph);
                    for (; repeat > 0 && i < count; repeat--)
                    {
                        flags[i++] = flag;
                    }
                }
            }

            CheckCoordinates(ref at, limit, flags, 2, 16, box.XMin, box.XMax, glyph);
            CheckCoordinates(ref at, limit, flags, 4, 32, box.YMin, box.YMax, glyph);
            return count;
        }

        private void CheckCoordinates(ref int at, int limit, byte[] flags, int shortBit, int sameBit, int min, int max, int glyph)
        {
            // A little room: outlines from editors are not always inside their box to the unit.
            int slack = 2 + (fontHeight / 64);
            int value = 0;
            foreach (byte flag in flags)
            {
                if ((flag & shortBit) != 0)
                {
                    int d = GlyphByte(ref at, limit, glyph);
                    value += (flag & sameBit) != 0 ? d : -d;
                }
                else if ((flag & sameBit) == 0)
                {
                    int hi = GlyphByte(ref at, limit, glyph);
                    int lo = GlyphByte(ref at, limit, glyph);
                    value += (short)((hi << 8) | lo);
                }

                if (value < min - slack || value > max + slack)
                {
                    throw new MalformedFontException($"has a glyph {glyph} with points outside its box");
                }
            }
        }

        private int CompositeGlyph(int glyph, int g, int length, int depth)
        {
            int limit = g + length;
            int at = g + 10;
            long points = 0;
            bool more = true;
            while (more)
            {
                if (at + 4 > limit)
                {
                    throw new MalformedFontException($"has a composite glyph {glyph} cut short");
                }

                int flags = U16(at);
                int part = U16(at + 2);
                at += 4;
                if ((flags & 2) == 0)
                {
                    // Parts placed by matching points are not drawn by the rasteriser.
                    throw new MalformedFontException($"has a composite glyph {glyph} placed by points, which cannot be drawn");
                }

                at += (flags & 1) != 0 ? 4 : 2;
                at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0;
                if (at > limit)
                {
                    throw new MalformedFontException($"has a composite glyph {glyph} cut short");
                }

                if (part >= numGlyphs)
                {
                    throw new MalformedFontException($"has a composite glyph {glyph} made of a glyph it does not have");
                }

                points += PointsOf(part, depth + 1);
                if (points > MaxGlyphPoints)
                {
                    throw new MalformedFontException($"has a composite glyph {glyph} with too many points");
                }

                more = (flags & 32) != 0;
            }

            return (int)points;
        }

        private long GlyphStart(int glyph) =>
            longOffsets ? U32(loca.Offset + (4 * glyph)) : 2L * U16(loca.Offset + (2 * glyph));

        private byte GlyphByte(ref int at, int limit, int glyph)
        {
            if (at >= limit)
            {
                throw new MalformedFontException($"has a glyph {glyph} cut short");
            }

            return data[at++];
        }

        private void Need((int Offset, int Length) table, long bytes, string tag)
        {
            if (table.Length < bytes)
            {
                throw new MalformedFontException($"has a '{tag}' table cut short");
            }
        }

        private void NeedMap(long bytes)
        {
            if (cmapSub + bytes > cmapTable.Length)
            {
                throw new MalformedFontException("has a character map past the end of its table");
            }
        }

        private int MapByte(int at)
        {
            if (at < cmapTable.Offset + cmapSub || at >= cmapTable.Offset + cmapTable.Length)
            {
                throw new MalformedFontException("has a character map that points outside itself");
            }

            return data[at];
        }

        private int MapU16(int at)
        {
            if (at < cmapTable.Offset + cmapSub || at + 2 > cmapTable.Offset + cmapTable.Length)
            {
                throw new MalformedFontException("has a character map that points outside itself");
            }

            return U16(at);
        }

        private int U16(int at) => at >= 0 && at + 2 <= data.Length
            ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at))
            : throw new MalformedFontException("is cut short");

        private short S16(int at) => (short)U16(at);

        private uint U32(int at) => at >= 0 && at + 4 <= data.Length
            ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at))
            : throw new MalformedFontException("is cut short");

        private static uint Tag(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

        private static string TagText(uint tag) =>
            new([.. new[] { tag >> 24, (tag >> 16) & 0xFF, (tag >> 8) & 0xFF, tag & 0xFF }.Select(b => b is >= 0x20 and < 0x7F ? (char)b : '?')]);
    }
}
