using System.Runtime.InteropServices;

namespace Portfel.Engine.Fonts;

/// <summary>
/// Chooses the regular and bold font files: PORTFEL_FONT / PORTFEL_FONT_BOLD when set; otherwise the
/// platform's own fonts (on Linux the best fontconfig match that has Cyrillic letters and the rouble
/// sign, then a few well-known files; on Windows only the Windows and the user's font folders; on
/// macOS the system's font folders); and last the DejaVu files a package carries beside the program.
/// </summary>
public sealed class FontLocator
{
    public const string RegularVariable = "PORTFEL_FONT";
    public const string BoldVariable = "PORTFEL_FONT_BOLD";

    /// <summary>Folder of the fonts a package carries, beside the executable (in a macOS bundle, under Resources).</summary>
    public const string BundledFolder = "fonts";

    public const string BundledRegular = "DejaVuSans.ttf";
    public const string BundledBold = "DejaVuSans-Bold.ttf";

    private const string CharsetHint = ":charset=410-44f 401 451 20bd";

    private static readonly string[] Families = ["DejaVu Sans", "sans-serif"];

    private static readonly (string Regular, string Bold)[] LinuxFiles =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
    ];

    // Faces every Windows since 8.1 ships with Cyrillic letters and the rouble sign.
    private static readonly (string Regular, string Bold)[] WindowsFaces =
    [
        ("segoeui.ttf", "segoeuib.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("tahoma.ttf", "tahomabd.ttf"),
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
    ];

    private static readonly (string Regular, string Bold)[] MacFiles =
    [
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Verdana.ttf", "/System/Library/Fonts/Supplemental/Verdana Bold.ttf"),
    ];

    private readonly Func<string, string?> environment;
    private readonly IFontQuery query;
    private readonly Func<string, bool> fileExists;
    private readonly OSPlatform platform;
    private readonly string appFolder;

    public FontLocator(Func<string, string?> environment, IFontQuery query, Func<string, bool>? fileExists = null, OSPlatform? platform = null, string? appFolder = null)
    {
        this.environment = environment ?? throw new ArgumentNullException(nameof(environment));
        this.query = query ?? throw new ArgumentNullException(nameof(query));
        this.fileExists = fileExists ?? File.Exists;
        this.platform = platform ?? (OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux);
        this.appFolder = appFolder ?? AppContext.BaseDirectory;
    }

    public static string MissingFontAdvice =>
        $"Install a font with Cyrillic letters (on Debian: apt-get install fontconfig fonts-dejavu-core) or set {RegularVariable} to a .ttf file.";

    /// <summary>What to do, said for the platform: a package's own fonts folder is the usual fix outside Linux.</summary>
    private string Advice => platform == OSPlatform.Linux
        ? MissingFontAdvice
        : $"Unpack the whole package again (its {BundledFolder} folder holds DejaVu Sans) or set {RegularVariable} to a .ttf file.";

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

        var (regular, boldFile, source) = FindSystemFont();
        if (regular == null)
        {
            (regular, boldFile) = FirstExisting(BundledFiles());
            source = "bundled fonts";
        }

        if (regular == null)
        {
            throw new FontNotFoundException("No font with Cyrillic letters and the rouble sign was found. " + Advice);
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

    private (string? Regular, string? Bold, string Source) FindSystemFont()
    {
        if (platform == OSPlatform.Windows)
        {
            var (r, b) = FirstExisting(WindowsFiles());
            return (r, b, "Windows fonts");
        }

        if (platform == OSPlatform.OSX)
        {
            var (r, b) = FirstExisting(MacFiles);
            return (r, b, "macOS fonts");
        }

        if (FindByFontConfig(bold: false) is { } regular)
        {
            return (regular, FindByFontConfig(bold: true), "fontconfig");
        }

        var (lr, lb) = FirstExisting(LinuxFiles);
        return (lr, lb, "system fonts");
    }

    // The Windows folder and the user's own font folder (fonts installed "for me only"); nothing else,
    // so a Windows build never picks up a path of another system that happens to resolve.
    private IEnumerable<(string Regular, string Bold)> WindowsFiles()
    {
        string windows = Variable("WINDIR") ?? Variable("SystemRoot") ?? @"C:\Windows";
        var folders = new List<string> { Path.Combine(windows, "Fonts") };
        if (Variable("LOCALAPPDATA") is { } local)
        {
            folders.Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
        }

        foreach (var folder in folders)
        {
            foreach (var (r, b) in WindowsFaces)
            {
                yield return (Path.Combine(folder, r), Path.Combine(folder, b));
            }
        }
    }

    private IEnumerable<(string Regular, string Bold)> BundledFiles()
    {
        foreach (var folder in new[] { Path.Combine(appFolder, BundledFolder), Path.Combine(appFolder, "..", "Resources", BundledFolder) })
        {
            yield return (Path.GetFullPath(Path.Combine(folder, BundledRegular)), Path.GetFullPath(Path.Combine(folder, BundledBold)));
        }
    }

    private (string? Regular, string? Bold) FirstExisting(IEnumerable<(string Regular, string Bold)> candidates)
    {
        foreach (var (r, b) in candidates)
        {
            // Only fontconfig can tell coverage, and it is asked only where it belongs.
            if (fileExists(r) && (platform != OSPlatform.Linux || query.Covers(r, GlyphSet.Required) != false))
            {
                return (r, fileExists(b) ? b : null);
            }
        }

        return (null, null);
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
