using Portfel.Engine.Fonts;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Tests.Support;

namespace Portfel.Desktop.Tests;

/// <summary>Which faces the game gets: a refused file is told in one line and the system's font is used; no usable font at all is the error.</summary>
public sealed class FontChoiceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("portfel-choice-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>fontconfig as a table: every pattern matches the one file given.</summary>
    private sealed class OneMatch(string? file) : IFontQuery
    {
        public string? Match(string pattern) => file;

        public bool? Covers(string path, IReadOnlyList<int> codepoints) => true;
    }

    [Fact]
    public void ARefusedOverride_IsToldInOneLine_AndTheSystemFontIsUsed()
    {
        string cut = FontBytes.Copy().Cut(40_000).Save(dir, "cut.ttf");
        var told = new List<string>();

        var choice = FontChoice.Choose(name => name == FontLocator.RegularVariable ? cut : null, new OneMatch(FontBytes.DejaVuSans), told.Add);

        Assert.Equal(FontBytes.DejaVuSans, choice.Regular.Path);
        Assert.Equal("fontconfig", choice.Source);
        var line = Assert.Single(told);
        Assert.StartsWith($"PORTFEL_FONT is not used: '{cut}' has a table '", line, StringComparison.Ordinal);
        Assert.EndsWith("Looking for a system font instead.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AGoodOverride_IsUsed_AndARefusedBoldOneLeavesBoldDrawnFromTheRegularFace()
    {
        var told = new List<string>();
        var env = new Dictionary<string, string> { [FontLocator.RegularVariable] = FontBytes.DejaVuSans, [FontLocator.BoldVariable] = "/dev/zero" };

        var choice = FontChoice.Choose(env.GetValueOrDefault, new OneMatch(null), told.Add);

        Assert.Equal((FontBytes.DejaVuSans, null), (choice.Regular.Path, choice.Bold?.Path));
        Assert.Equal(["PORTFEL_FONT_BOLD is not used: '/dev/zero' is a device, not a font file. Bold texts are drawn heavier from the regular face."], told);
    }

    [Fact]
    public void WhenTheSystemFontCannotBeUsedEither_ThereIsNoFont()
    {
        var told = new List<string>();

        var e = Assert.Throws<FontNotFoundException>(() =>
            FontChoice.Choose(name => name == FontLocator.RegularVariable ? "/dev/zero" : null, new OneMatch("/dev/zero"), told.Add));

        Assert.StartsWith("The system font '/dev/zero' is a device, not a font file. Install a font with Cyrillic letters", e.Message, StringComparison.Ordinal);
        Assert.Single(told);
    }
}
