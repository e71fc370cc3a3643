namespace Portfel.Engine.Fonts;

/// <summary>
/// Chooses the regular and bold font files: PORTFEL_FONT / PORTFEL_FONT_BOLD when set, otherwise
/// the best fontconfig match that has Cyrillic letters and the rouble sign, otherwise a few
/// well-known system files.
/// </summary>
public sealed class FontLocator
{
    public const string RegularVariable = "PORTFEL_FONT";
    public const string BoldVariable = "PORTFEL_FONT_BOLD";

    private const string CharsetHint = ":charset=410-44f 401 451 20bd";

    private static readonly string[] Families = ["DejaVu Sans", "sans-serif"];

    private static readonly (string Regular, string Bold)[] KnownFiles =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        (@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\segoeuib.ttf"),
        (@"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
    ];

    private readonly Func<string, string?> environment;
    private readonly IFontQuery query;
    private readonly Func<string, bool> fileExists;

    public FontLocator(Func<string, string?> environment, IFontQuery query, Func<string, bool>? fileExists = null)
    {
        this.environment = environment ?? throw new ArgumentNullException(nameof(environment));
        this.query = query ?? throw new ArgumentNullException(nameof(query));
        this.fileExists = fileExists ?? File.Exists;
    }

    public static string MissingFontAdvice =>
        $"Install a font with Cyrillic letters (on Debian: apt-get install fontconfig fonts-dejavu-core) or set {RegularVariable} to a .ttf file.";

    /// <summary>Throws <see cref="FontNotFoundException"/> with advice when no usable font is found.</summary>
    public FontFiles Locate()
    {
        var warnings = new List<string>();
        string? regularOverride = Variable(RegularVariable);
        string? boldOverride = Variable(BoldVariable);

        if (regularOverride != null)
        {
            CheckOverride(RegularVariable, regularOverride, warnings);
            string? bold = null;
            if (boldOverride != null)
            {
                CheckOverride(BoldVariable, boldOverride, warnings);
                bold = boldOverride;
            }

            return new FontFiles(regularOverride, bold, RegularVariable, warnings);
        }

        string? regular = FindByFontConfig(bold: false);
        string source = "fontconfig";
        string? boldFile = null;
        if (regular != null)
        {
            boldFile = FindByFontConfig(bold: true);
        }
        else
        {
            foreach (var (r, b) in KnownFiles)
            {
                if (fileExists(r) && query.Covers(r, GlyphSet.Required) != false)
                {
                    regular = r;
                    boldFile = fileExists(b) ? b : null;
                    source = "system fonts";
                    break;
                }
            }
        }

        if (regular == null)
        {
            throw new FontNotFoundException("No font with Cyrillic letters and the rouble sign was found. " + MissingFontAdvice);
        }

        if (boldOverride != null)
        {
            CheckOverride(BoldVariable, boldOverride, warnings);
            boldFile = boldOverride;
        }

        if (boldFile != null && string.Equals(Path.GetFullPath(boldFile), Path.GetFullPath(regular), StringComparison.Ordinal))
        {
            boldFile = null;
        }

        return new FontFiles(regular, boldFile, source, warnings);
    }

    private string? FindByFontConfig(bool bold)
    {
        foreach (var family in Families)
        {
            var file = query.Match(family + CharsetHint + (bold ? ":weight=bold" : string.Empty));
            if (file == null || !fileExists(file))
            {
                continue;
            }

            if (query.Covers(file, GlyphSet.Required) != false)
            {
                return file;
            }
        }

        return null;
    }

    private void CheckOverride(string variable, string file, List<string> warnings)
    {
        if (!fileExists(file))
        {
            throw new FontNotFoundException($"{variable} is set to '{file}', but there is no such file. Point it at a .ttf file or unset it to use the system fonts.");
        }

        if (query.Covers(file, GlyphSet.Required) == false)
        {
            warnings.Add($"The font in {variable} ('{file}') lacks some Cyrillic letters or the rouble sign; those are drawn as '?'.");
        }
    }

    private string? Variable(string name)
    {
        var v = environment(name);
        return string.IsNullOrWhiteSpace(v) ? null : v;
    }
}
