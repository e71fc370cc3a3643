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

    [Fact]
    public void NothingUsable_IsAnErrorThatSaysWhatToDo()
    {
        var fc = new FakeFontConfig(new() { ["DejaVu Sans:"] = Latin, ["sans-serif:"] = Latin }, []);

        var e = Assert.Throws<FontNotFoundException>(() => Locator(fc).Locate());

        Assert.Contains("Cyrillic", e.Message, StringComparison.Ordinal);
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

    [Fact]
    public void FontConfigCharsetText_IsRead()
    {
        var ranges = FontConfigQuery.ParseCharset("20-7e a0-17f\n 410-44f 20bd");

        Assert.Equal([(0x20, 0x7E), (0xA0, 0x17F), (0x410, 0x44F), (0x20BD, 0x20BD)], ranges);
    }
}
