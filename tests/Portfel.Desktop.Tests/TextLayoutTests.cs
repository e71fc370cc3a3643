using Portfel.Desktop.Rendering;
using Portfel.Engine.Fonts;

namespace Portfel.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Letters 10 px wide, spaces 5 px; the slot is the codepoint itself.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public int GlyphFor(int codepoint) => codepoint;

        public float Advance(int glyph) => glyph == ' ' ? 5 : 10;
    }

    private static readonly FixedMetrics Metrics = new();

    public static TheoryData<string, float, bool, string[]> Cases => new()
    {
        { "Следующий ход", 500, true, ["Следующий ход"] },
        { "Следующий ход", 100, true, ["Следующий", "ход"] },             // breaks at the space, which is dropped
        { "аб вг де", 45, true, ["аб вг", "де"] },                        // "аб вг" is exactly 45 wide
        { "аб   вг", 25, true, ["аб", "вг"] },                            // a run of spaces goes at the break
        { "Криптовалюта", 50, true, ["Крипт", "овалю", "та"] },           // a word wider than the line is cut
        { "1 год\n3 месяца", 500, true, ["1 год", "3 месяца"] },
        { "а\n\nб", 500, true, ["а", "", "б"] },
        { "Следующий ход", 30, false, ["Следующий ход"] },               // no wrapping: one line, however long
        { "", 100, true, [""] },
        { "Итого 3 000 000 Р", 100, true, ["Итого", "3 000 000 Р"] },   // a sum holds together like a word
        { "за 12 ходов", 50, true, ["за 12", "ходов"] },                // a number before a word still breaks
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, Metrics, width, wrap);

        Assert.Equal(expected, LineTexts(layout));
    }

    [Theory]
    [InlineData("Инвестиционная игра: распределяйте деньги между вкладом, облигациями, фондом, акциями и криптовалютой.", 173)]
    [InlineData("  отступ в начале и   много   пробелов  ", 61)]
    [InlineData("ааааааааааааааааааааааааааааааа", 10)]
    public void WrappedLinesNeverSpillOverTheWidth(string text, float width)
    {
        var layout = new TextLayout();
        layout.Build(text, Metrics, width, wrap: true);

        foreach (var line in layout.Lines)
        {
            Assert.InRange(line.Width, 0, width);
            float right = 0;
            for (int k = line.Start; k < line.Start + line.Count; k++)
            {
                if (layout.Glyphs[k] != ' ')
                {
                    right = Math.Max(right, layout.X[k] + Metrics.Advance(layout.Glyphs[k]));
                }
            }

            Assert.Equal(line.Width, right);
        }

        // Nothing but spaces is lost.
        Assert.Equal(text.Replace(" ", string.Empty, StringComparison.Ordinal), string.Concat(LineTexts(layout)).Replace(" ", string.Empty, StringComparison.Ordinal));
    }

    [Fact]
    public void KeptWhileTheSameStringInstanceAndWidth_RebuiltOtherwise()
    {
        var layout = new TextLayout();
        string text = "3 000 000 Р";
        layout.Build(text, Metrics, 200, wrap: true);

        Assert.True(layout.IsCurrent(text, Metrics, 200, wrap: true));
        Assert.False(layout.IsCurrent(new string(text.AsSpan()), Metrics, 200, wrap: true));
        Assert.False(layout.IsCurrent(text, Metrics, 150, wrap: true));
        Assert.False(layout.IsCurrent(text, new FixedMetrics(), 200, wrap: true));
        Assert.False(layout.IsCurrent(text, Metrics, 9999, wrap: false));
    }

    private static string[] LineTexts(TextLayout layout) =>
        layout.Lines.ToArray().Select(l => string.Concat(layout.Glyphs.Slice(l.Start, l.Count).ToArray().Select(g => char.ConvertFromUtf32(g)))).ToArray();
}
