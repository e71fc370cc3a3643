using Portfel.Engine.Fonts;
using Raylib_cs;

namespace Portfel.Desktop.Fonts;

/// <summary>
/// <c>--check-font FILE</c>: runs the full check on a font file and rasterises it at the sizes the
/// game draws, without a window (glyph bitmaps and the atlas image are made on the CPU). Prints
/// "drawn" and exits 0, or says why not and exits 3.
/// </summary>
internal static unsafe class FontProbe
{
    public const string Option = "--check-font";

    /// <summary>The smallest and largest atlas sizes and the sizes texts are drawn at in a default window.</summary>
    public static readonly int[] PixelSizes = [FontLibrary.MinPixelSize, 13, 18, 24, 36, 54, FontLibrary.MaxPixelSize];

    public static bool Handles(IReadOnlyList<string> args) => args.Count > 0 && args[0] == Option;

    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 2)
        {
            Console.Error.WriteLine($"portfel: {Option} takes one font file.");
            return 2;
        }

        FontFace face;
        try
        {
            face = FontChoice.CheckedFace(args[1]);
        }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine($"portfel: {e.Message}");
            return 3;
        }

        // The check's own line says what went wrong; raylib's warnings would only repeat it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var codepoints = GlyphSet.Codepoints;
        foreach (int size in PixelSizes)
        {
            fixed (byte* data = face.Data)
            fixed (int* cps = codepoints)
            {
                var glyphs = Raylib.LoadFontData(data, face.Data.Length, size, cps, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    Console.Error.WriteLine($"portfel: '{face.Path}' could not be rasterised at {size} px.");
                    return 3;
                }

                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, 4, 0);
                Raylib.UnloadImage(atlas);
                Raylib.MemFree(recs);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }

        Console.WriteLine("drawn");
        return 0;
    }
}
