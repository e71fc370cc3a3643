using System.Buffers.Binary;

namespace Portfel.Desktop.Tests.Support;

/// <summary>A copy of a real font file to damage on purpose: its tables by name, big-endian numbers, its glyphs.</summary>
public sealed class FontBytes
{
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DejaVuSansBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static readonly Lazy<byte[]> Original = new(() => File.ReadAllBytes(DejaVuSans));

    private FontBytes(byte[] data) => Data = data;

    public byte[] Data { get; private set; }

    public static FontBytes Copy() => new([.. Original.Value]);

    public IEnumerable<string> TableTags => Enumerable.Range(0, U16(4)).Select(i => System.Text.Encoding.ASCII.GetString(Data, 12 + (16 * i), 4));

    public (int Offset, int Length) Table(string tag)
    {
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(Data, record, 4) == tag)
            {
                return ((int)U32(record + 8), (int)U32(record + 12));
            }
        }

        throw new KeyNotFoundException(tag);
    }

    /// <summary>The table directory record of a table, for changing its name, offset or length.</summary>
    public int RecordOf(string tag) =>
        12 + (16 * Enumerable.Range(0, U16(4)).First(i => System.Text.Encoding.ASCII.GetString(Data, 12 + (16 * i), 4) == tag));

    public int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(at));

    public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(at));

    public FontBytes Set16(int at, int value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(Data.AsSpan(at), (ushort)value);
        return this;
    }

    public FontBytes Set32(int at, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(Data.AsSpan(at), value);
        return this;
    }

    public FontBytes Cut(int length)
    {
        Data = Data[..length];
        return this;
    }

    /// <summary>Absolute offsets of the glyphs that have an outline (empty ones are skipped).</summary>
    public IEnumerable<int> GlyphOffsets()
    {
        var (loca, _) = Table("loca");
        var (glyf, _) = Table("glyf");
        bool longOffsets = U16(Table("head").Offset + 50) == 1;
        int glyphs = U16(Table("maxp").Offset + 4);
        for (int g = 0; g < glyphs; g++)
        {
            long start = longOffsets ? U32(loca + (4 * g)) : 2L * U16(loca + (2 * g));
            long end = longOffsets ? U32(loca + (4 * g) + 4) : 2L * U16(loca + (2 * g) + 2);
            if (end > start)
            {
                yield return glyf + (int)start;
            }
        }
    }

    /// <summary>The glyph number of each outlined glyph, by its offset.</summary>
    public Dictionary<int, int> GlyphNumbers()
    {
        var (loca, _) = Table("loca");
        var (glyf, _) = Table("glyf");
        bool longOffsets = U16(Table("head").Offset + 50) == 1;
        int glyphs = U16(Table("maxp").Offset + 4);
        var numbers = new Dictionary<int, int>();
        for (int g = 0; g < glyphs; g++)
        {
            long start = longOffsets ? U32(loca + (4 * g)) : 2L * U16(loca + (2 * g));
            numbers.TryAdd(glyf + (int)start, g);
        }

        return numbers;
    }

    public string Save(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, Data);
        return path;
    }
}
