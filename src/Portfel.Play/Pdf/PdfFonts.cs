using Portfel.Engine.Fonts;
using PdfSharp.Fonts;

namespace Portfel.Play.Pdf;

/// <summary>
/// Serves DejaVu Sans to every PDF the program writes: the files a package carries beside the
/// program, else the system's DejaVu. One face for every family asked for, so a document never
/// depends on the fonts of the machine that prints it; Cyrillic and «₽» are in it.
/// </summary>
public sealed class PdfFonts : IFontResolver
{
    public const string Family = "DejaVu Sans";

    private const string Regular = "DejaVuSans";
    private const string Bold = "DejaVuSans-Bold";

    private static readonly Lock Gate = new();
    private static bool installed;

    private static readonly string[] Folders =
    [
        Path.Combine(AppContext.BaseDirectory, FontLocator.BundledFolder),
        Path.Combine(AppContext.BaseDirectory, "..", "Resources", FontLocator.BundledFolder),
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
    ];

    private readonly Dictionary<string, byte[]> faces = [];

    /// <summary>Makes the fonts PDFsharp's for this process; once is enough and a second call changes nothing.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (!installed)
            {
                GlobalFontSettings.FontResolver = new PdfFonts();
                installed = true;
            }
        }
    }

    /// <summary>The file of a face, or null when none of the folders has it.</summary>
    public static string? FileOf(bool bold)
    {
        string file = bold ? FontLocator.BundledBold : FontLocator.BundledRegular;
        return Folders.Select(f => Path.Combine(f, file)).FirstOrDefault(File.Exists);
    }

    public FontResolverInfo ResolveTypeface(string familyName, bool bold, bool italic) =>
        new(bold ? Bold : Regular);

    public byte[] GetFont(string faceName)
    {
        lock (faces)
        {
            if (!faces.TryGetValue(faceName, out var bytes))
            {
                bool bold = faceName == Bold;
                string file = FileOf(bold) ?? FileOf(bold: false)
                    ?? throw new FileNotFoundException($"DejaVu Sans was not found beside the program ({FontLocator.BundledFolder}) nor in the system's font folders.");
                faces[faceName] = bytes = File.ReadAllBytes(file);
            }

            return bytes;
        }
    }
}
