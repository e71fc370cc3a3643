using Portfel.Engine.Fonts;

namespace Portfel.Desktop.Fonts;

/// <summary>One font file held in memory, rasterised into atlases on demand.</summary>
internal sealed class FontFace
{
    public FontFace(string path, byte[] data)
    {
        Path = path;
        Data = data;
        Metrics = TrueTypeMetrics.Parse(path, data);
    }

    public string Path { get; }

    public byte[] Data { get; }

    /// <summary>The file's own metrics, which the layout and the line breaking use.</summary>
    public TrueTypeMetrics Metrics { get; }

    /// <summary>Atlases of this face by pixel size.</summary>
    public Dictionary<int, GlyphAtlas> Atlases { get; } = [];

    /// <summary>Reads a font file and checks that it is a single TrueType or OpenType font.</summary>
    public static FontFace Load(string path)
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

        if (data.Length < 12)
        {
            throw new FontNotFoundException($"The font file '{path}' is too short to be a font.");
        }

        uint tag = (uint)(data[0] << 24 | data[1] << 16 | data[2] << 8 | data[3]);
        bool single = tag is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */;
        if (tag == 0x74746366 /* ttcf */)
        {
            throw new FontNotFoundException($"'{path}' is a font collection, which cannot be loaded; point PORTFEL_FONT at a single .ttf or .otf file.");
        }

        if (!single)
        {
            throw new FontNotFoundException($"'{path}' is not a TrueType or OpenType font.");
        }

        return new FontFace(path, data);
    }
}
