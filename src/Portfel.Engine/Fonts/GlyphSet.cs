namespace Portfel.Engine.Fonts;

/// <summary>The characters the game's texts use; every atlas holds exactly these.</summary>
public static class GlyphSet
{
    /// <summary>Drawn for characters outside the set.</summary>
    public const int Replacement = '?';

    // Russian text, money ("Р", "₽"), rise and fall markers, typographic dashes and quotes.
    private static readonly int[] Extra =
    [
        0x00A0, 0x00AB, 0x00B0, 0x00B7, 0x00BB, 0x00D7,
        0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026,
        0x20BD, 0x2116, 0x2212, 0x25B2, 0x25BC,
    ];

    /// <summary>Characters a font must have for the game to be readable.</summary>
    public static readonly int[] Required = BuildRequired();

    public static readonly int[] Codepoints = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (int c = 0x0400; c <= 0x045F; c++)
        {
            list.Add(c);
        }

        list.AddRange(Extra);
        return [.. list];
    }

    private static int[] BuildRequired()
    {
        var list = new List<int>();
        for (int c = 0x0410; c <= 0x044F; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x0401, 0x0451, 0x20BD, '0', 'A', 'z']);
        return [.. list];
    }
}
