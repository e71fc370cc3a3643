using System.Runtime.InteropServices;
using Portfel.Desktop.Fonts;
using Portfel.Engine.Fonts;

namespace Portfel.Desktop.Tests;

public sealed class FontLocatorTests
{
    private const string Dejavu = "/fonts/DejaVuSans.ttf";
    private const string DejavuBold = "/fonts/DejaVuSans-Bold.ttf";
    private const string Latin = "/fonts/LatinOnly.ttf";

    /// <summary>Answers fontconfig queries from a table; files covering Cyrillic are listed.</summary>
    private sealed class FakeFontConfig(Dictionary<string, string> matches, HashSet<string> cyrillic) : IFontQuery
    {
        public List<string> Patterns { get; } = [];

        public string? Match(string pattern)
        {
            Patterns.Add(pattern);
            return matches.FirstOrDefault(m => pattern.StartsWith(m.Key, StringComparison.Ordinal) && pattern.Contains(":weight=bold", StringComparison.Ordinal) == m.Key.EndsWith("bold", StringComparison.Ordinal)).Value;
        }

        public bool? Covers(string file, IReadOnlyList<int> codepoints) => cyrillic.Contains(file);
    }

    private static readonly HashSet<string> Files = [Dejavu, DejavuBold, Latin, "/home/me/my.ttf"];

    private static FontLocator Locator(FakeFontConfig fc, Dictionary<string, string>? env = null) =>
        new(name => env?.GetValueOrDefault(name), fc, Files.Contains);

    [Fact]
    public void FontConfig_GivesRegularAndBoldWithCyrillic()
    {
        var fc = new FakeFontConfig(new() { ["DejaVu Sans:"] = Dejavu, ["DejaVu Sans:charset=410-44f 401 451 20bd:weight=bold"] = DejavuBold }, [Dejavu, DejavuBold]);

        var files = Locator(fc).Locate();

        Assert.Equal((Dejavu, DejavuBold), (files.Regular, files.Bold));
        Assert.All(fc.Patterns, p => Assert.Contains(":charset=", p, StringComparison.Ordinal));
    }

    [Fact]
    public void AMatchWithoutCyrillic_IsPassedOverForTheNextFamily()
    {
        var fc = new FakeFontConfig(new() { ["DejaVu Sans:"] = Latin, ["sans-serif:"] = Dejavu }, [Dejavu]);

        var files = Locator(fc).Locate();

        Assert.Equal(Dejavu, files.Regular);
        Assert.Null(files.Bold);   // drawn heavier from the regular face
    }

    [Theory]
    [InlineData("linux", "apt-get install")]
    [InlineData("windows", "fonts folder")]   // a Windows player has no apt-get: the package's own fonts are the fix
    [InlineData("macos", "fonts folder")]
    public void NothingUsable_IsAnErrorThatSaysWhatToDoOnThatSystem(string platform, string advice)
    {
        var fc = new FakeFontConfig(new() { ["DejaVu Sans:"] = Latin, ["sans-serif:"] = Latin }, []);
        var os = platform switch { "windows" => OSPlatform.Windows, "macos" => OSPlatform.OSX, _ => OSPlatform.Linux };

        var e = Assert.Throws<FontNotFoundException>(() => new FontLocator(_ => null, fc, Files.Contains, os, "/opt/portfel").Locate());

        Assert.Contains("Cyrillic", e.Message, StringComparison.Ordinal);
        Assert.Contains(advice, e.Message, StringComparison.Ordinal);
        Assert.Contains(FontLocator.RegularVariable, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Overrides_WinAndAreChecked()
    {
        var fc = new FakeFontConfig(new() { ["DejaVu Sans:"] = Dejavu }, [Dejavu]);

        var files = Locator(fc, new() { [FontLocator.RegularVariable] = "/home/me/my.ttf" }).Locate();
        Assert.Equal("/home/me/my.ttf", files.Regular);
        Assert.Null(files.Bold);
        Assert.Contains(files.Warnings, w => w.Contains("lacks some Cyrillic", StringComparison.Ordinal));

        var missing = Assert.Throws<FontNotFoundException>(() => Locator(fc, new() { [FontLocator.BoldVariable] = "/nope.ttf" }).Locate());
        Assert.Contains("PORTFEL_FONT_BOLD is set to '/nope.ttf'", missing.Message, StringComparison.Ordinal);
    }

    private const string WinFonts = @"C:\Windows";
    private const string UserLocal = @"C:\Users\me\AppData\Local";
    private const string LinuxDejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string MacArial = "/System/Library/Fonts/Supplemental/Arial.ttf";

    private static string Win(params string[] parts) => Path.Combine(parts);

    /// <summary>
    /// Each platform looks only in its own places and falls back to the fonts a package carries:
    /// (platform, folder of the executable, files present) → (regular file, where it came from).
    /// A fontconfig that would answer on every platform shows which ones ask it.
    /// </summary>
    public static TheoryData<string, string, string[], string, string> PlatformCases => new()
    {
        { "windows", @"C:\Games\Portfel", [LinuxDejavu, Win(WinFonts, "Fonts", "segoeui.ttf"), Win(WinFonts, "Fonts", "segoeuib.ttf")], Win(WinFonts, "Fonts", "segoeui.ttf"), "Windows fonts" },
        { "windows", @"C:\Games\Portfel", [LinuxDejavu, Win(UserLocal, "Microsoft", "Windows", "Fonts", "arial.ttf")], Win(UserLocal, "Microsoft", "Windows", "Fonts", "arial.ttf"), "Windows fonts" },
        { "windows", "/games/portfel", [LinuxDejavu, "/games/portfel/fonts/DejaVuSans.ttf"], "/games/portfel/fonts/DejaVuSans.ttf", "bundled fonts" },
        { "macos", "/Applications/Portfel.app/Contents/MacOS", [LinuxDejavu, MacArial, "/Applications/Portfel.app/Contents/Resources/fonts/DejaVuSans.ttf"], MacArial, "macOS fonts" },
        { "macos", "/Applications/Portfel.app/Contents/MacOS", [LinuxDejavu, "/Applications/Portfel.app/Contents/Resources/fonts/DejaVuSans.ttf"], "/Applications/Portfel.app/Contents/Resources/fonts/DejaVuSans.ttf", "bundled fonts" },
        { "linux", "/opt/portfel", [Dejavu, "/opt/portfel/fonts/DejaVuSans.ttf"], Dejavu, "fontconfig" },
        { "linux", "/opt/portfel", ["/opt/portfel/fonts/DejaVuSans.ttf"], "/opt/portfel/fonts/DejaVuSans.ttf", "bundled fonts" },
    };

    [Theory]
    [MemberData(nameof(PlatformCases))]
    public void EachPlatform_LooksInItsOwnPlacesThenInThePackage(string platform, string appFolder, string[] present, string regular, string source)
    {
        var fc = new FakeFontConfig(new() { ["DejaVu Sans:"] = Dejavu }, [Dejavu, "/opt/portfel/fonts/DejaVuSans.ttf"]);
        var os = platform switch { "windows" => OSPlatform.Windows, "macos" => OSPlatform.OSX, _ => OSPlatform.Linux };
        var env = new Dictionary<string, string> { ["WINDIR"] = WinFonts, ["LOCALAPPDATA"] = UserLocal };
        var files = new HashSet<string>(present);

        var found = new FontLocator(name => env.GetValueOrDefault(name), fc, files.Contains, os, appFolder).Locate();

        Assert.Equal((regular, source), (found.Regular, found.Source));
        Assert.Equal(os == OSPlatform.Linux, fc.Patterns.Count > 0);
    }

    [Fact]
    public void FontConfigCharsetText_IsRead()
    {
        var ranges = FontConfigQuery.ParseCharset("20-7e a0-17f\n 410-44f 20bd");

        Assert.Equal([(0x20, 0x7E), (0xA0, 0x17F), (0x410, 0x44F), (0x20BD, 0x20BD)], ranges);
    }

    /// <summary>The library gives the answers the tools give, on the fonts installed here.</summary>
    [Theory]
    [InlineData("DejaVu Sans:charset=410-44f 401 451 20bd")]
    [InlineData("DejaVu Sans:charset=410-44f 401 451 20bd:weight=bold")]
    [InlineData("sans-serif:charset=410-44f 401 451 20bd")]
    [InlineData("No Such Family At All")]
    public void FontConfigLibrary_AnswersAsTheTools(string pattern)
    {
        var library = FontConfigLibrary.TryLoad();
        var tools = new FontConfigQuery();
        var matched = tools.Match(pattern);
        if (library == null || matched == null)
        {
            return; // no fontconfig here to compare with
        }

        Assert.Equal(matched, library.Match(pattern));
        int[] latin = ['A', 'z'];
        int[] cyrillicAndRouble = [.. GlyphSet.Required];
        int[] unlikely = ['A', 0x10FFF0];
        foreach (var codepoints in new[] { latin, cyrillicAndRouble, unlikely })
        {
            Assert.Equal(tools.Covers(matched, codepoints), library.Covers(matched, codepoints));
        }

        Assert.Null(library.Covers("/no/such/font.ttf", latin));
    }
}
