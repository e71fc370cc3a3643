using Portfel.Engine.Fonts;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Portfel.Desktop.Tests;

/// <summary>
/// Font files from anywhere: raylib's rasteriser trusts the file, so the check in front of it must
/// refuse what it cannot draw safely, and let real fonts through.
/// </summary>
public sealed class FontCheckTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("portfel-fonts-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string? Check(byte[] data) => FontCheck.Problem(data, GlyphSet.Codepoints, GameGlyphs.Required);

    [Theory]
    [InlineData(FontBytes.DejaVuSans)]
    [InlineData(FontBytes.DejaVuSansBold)]
    [InlineData("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf")]
    public void RealFontsWithCyrillic_PassTheFullCheck(string path)
    {
        if (!File.Exists(path) && path.Contains("liberation", StringComparison.Ordinal))
        {
            return; // Only DejaVu is a requirement of the tests.
        }

        Assert.Null(Check(FontCheck.Read(path)));
    }

    [Fact]
    public void TheGameDrawsOnlyWhatTheAtlasHolds_AndNeedsTheCyrillicErNotTheRoubleSign()
    {
        Assert.Contains('Р', GameGlyphs.Required);
        Assert.Contains('ё', GameGlyphs.Required);
        Assert.DoesNotContain(0x20BD, GameGlyphs.Required);
        Assert.Empty(GameGlyphs.Required.Except(GlyphSet.Codepoints));
    }

    // Every text a content class makes, from numbers, names and codes of every kind it is given, draws
    // only what an outside font is checked for; a fourth content class must be read too.
    [Fact]
    public void EveryTextTheContentMakes_DrawsOnlyRequiredCharacters()
    {
        var content = typeof(Portfel.Game.Content.GameTexts);
        Assert.Equal(
            content.Assembly.GetTypes().Where(t => t.Namespace == content.Namespace && !t.IsNested && !t.IsDefined(typeof(CompilerGeneratedAttribute), false)).OrderBy(t => t.Name),
            GameGlyphs.ContentClasses.OrderBy(t => t.Name));
        Assert.Contains('№', GameGlyphs.Required);

        var required = GameGlyphs.Required.ToHashSet();
        var outside = new List<string>();
        int made = 0;
        foreach (var method in GameGlyphs.ContentClasses.SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static)))
        {
            foreach (var args in Arguments(method.GetParameters()))
            {
                foreach (var text in Strings(method.Invoke(null, args)))
                {
                    made++;
                    var missing = text.Where(c => !char.IsWhiteSpace(c) && !required.Contains(c)).Distinct().ToArray();
                    if (missing.Length > 0)
                    {
                        outside.Add($"{method.DeclaringType!.Name}.{method.Name} draws '{new string(missing)}' in \"{text}\"");
                    }
                }
            }
        }

        Assert.True(made > 500, $"only {made} texts were made");
        Assert.True(outside.Count == 0, string.Join('\n', outside.Distinct().Take(20)));
    }

    /// <summary>Every combination of a few telling values for each parameter: ends, plural forms, signs, names, codes.</summary>
    private static IEnumerable<object?[]> Arguments(ParameterInfo[] parameters)
    {
        IEnumerable<object?[]> combinations = [[]];
        foreach (var p in parameters)
        {
            object?[] values = p.ParameterType switch
            {
                var t when t == typeof(int) && p.Name == "year" => [.. Enumerable.Range(Portfel.Game.Economy.RealYears.FirstYear, Portfel.Game.Economy.RealYears.LastYear - Portfel.Game.Economy.RealYears.FirstYear + 1).Cast<object?>()],
                var t when t == typeof(int) && p.Name == "quarter" => [1, 2, 3, 4],
                var t when t == typeof(int) && p.Name == "game" => [0],
                var t when t == typeof(int) => [0, 1, 2, 5, 11, 12, 20, 21, -3],
                var t when t == typeof(double) => [0.0, 0.4, 1.5, -2.5, 12345.6],
                var t when t == typeof(float) => [0f, 0.4f, 1.5f, -2.5f, 12345.6f],
                var t when t == typeof(long) => [0L, 1L, -3L, 12345L],
                var t when t == typeof(bool) => [false, true],
                var t when t == typeof(char) => ['a', 'Я'],
                var t when t == typeof(string) => [string.Empty, "Маша, 7Б", "1.4.2"],
                var t when t == typeof(Portfel.Game.GameFlow.GameCode) => [new Portfel.Game.GameFlow.GameCode(48213), new Portfel.Game.GameFlow.GameCode(7)],
                var t when t == typeof(Portfel.Game.Scenes.GameSettings) => [Portfel.Game.Scenes.GameSettings.Default],
                var t when t == typeof(Portfel.Game.Economy.RealQuarter) => [null, .. Portfel.Game.Economy.RealYears.All],
                var t when t == typeof(Portfel.Game.Economy.RealWindow) => [.. new[] { Portfel.Game.Economy.RealYears.WindowYears, Portfel.Game.Economy.RealYears.ShortWindowYears }.SelectMany(years => Portfel.Game.Economy.RealYears.StartsOf(years).Select(first => Portfel.Game.Economy.RealYears.Window(first, years)))],
                var t when t == typeof(Portfel.Game.GameFlow.LessonCode) => [Plan(real: true, steps: 12).Lesson, Plan(real: false, steps: 20).Lesson],
                var t when t == typeof(IReadOnlyList<Portfel.Game.Scenes.Instrument>) => [(IReadOnlyList<Portfel.Game.Scenes.Instrument>)[Portfel.Game.Scenes.Instrument.Deposit], (IReadOnlyList<Portfel.Game.Scenes.Instrument>)[.. Enum.GetValues<Portfel.Game.Scenes.Instrument>()]],
                var t when t == typeof(IReadOnlyList<int>) => [(IReadOnlyList<int>)[], (IReadOnlyList<int>)[3], (IReadOnlyList<int>)[3, 7, 11]],
                var t when t == typeof(Portfel.Game.Scenes.Teacher.LessonPlan) => [Plan(real: true, steps: 12), Plan(real: false, steps: 20)],
                var t when t == typeof(Portfel.Game.Scenes.Teacher.MarketFall) => [.. Falls],
                var t when t == typeof(Portfel.Game.Scenes.Teacher.PlainResult) => [.. PlainResults],
                var t when t == typeof(Portfel.Game.Scenes.Teacher.CodePreview) => [new Portfel.Game.Scenes.Teacher.CodePreview(12, 3000, [3, 7], Falls, PlainResults), new Portfel.Game.Scenes.Teacher.CodePreview(20, 3000, [], [], [])],
                var t when t == typeof(Portfel.Game.Scenes.Teacher.ClassLine) => [.. ClassLines],
                var t when t == typeof(Portfel.Game.Scenes.Teacher.ClassView) => [new Portfel.Game.Scenes.Teacher.ClassView([new Portfel.Game.Scenes.Teacher.ClassGame("Игра № 48213-5, 12 кварталов", 12, 3000, ClassLines, ClassLines)], 2), new Portfel.Game.Scenes.Teacher.ClassView([new Portfel.Game.Scenes.Teacher.ClassGame("Игра № 48213-5", 20, 3000, [], []), new Portfel.Game.Scenes.Teacher.ClassGame("Игра № 7", 12, 3000, [], [])], 0)],
                var t => throw new InvalidOperationException($"Give the content's {t.Name} parameter '{p.Name}' values to draw with."),
            };
            combinations = [.. combinations.SelectMany(c => values.Select(v => (object?[])[.. c, v]))];
        }

        return combinations;
    }

    private static Portfel.Game.Scenes.Teacher.LessonPlan Plan(bool real, int steps) =>
        new() { Code = new Portfel.Game.GameFlow.GameCode(48213), Real = real, Steps = steps, ResultsFolder = "/mnt/школа/8Б" };

    private static readonly Portfel.Game.Scenes.Teacher.MarketFall[] Falls =
        [new("Акции", 5, -28.2f), new("Криптовалюта", 11, -56.2f), new("ПИФ", 2, null), new("ОФЗ", 3, 1.5f)];

    private static readonly Portfel.Game.Scenes.Teacher.PlainResult[] PlainResults =
        [new("Всё во вклад", 3120.5f, 0, false), new("Всё в акции", 0, 100, true), new("Поровну во всё", 4555, 17.4, false)];

    private static readonly Portfel.Game.Scenes.Teacher.ClassLine[] ClassLines =
        [new("Маша", 12, true, 3500, 12.5, false, [3000f, 3100f, 3500f], 4), new("Alexander-Maximilian von Rosenberg-Schwarz", 5, false, 0, 100, true, [3000f, 0f], 0, "после квартала 5 в файле 2 685 000 Р")];

    private static IEnumerable<string> Strings(object? value) => value switch
    {
        string s => [s],
        IEnumerable<string> list => list,
        System.Collections.IEnumerable list => list.Cast<object?>().SelectMany(Strings),
        Portfel.Game.Content.GameTexts.Topic topic => [topic.Title, .. topic.Pages],
        ITuple tuple => Enumerable.Range(0, tuple.Length).SelectMany(i => Strings(tuple[i])),
        _ => [],
    };

    public static TheoryData<string, Func<FontBytes, FontBytes>, string> Damaged => new()
    {
        { "CFF outlines", f => f.Set32(0, 0x4F54544F), "has PostScript (CFF) outlines" },
        { "a collection", f => f.Set32(0, 0x74746366), "is a font collection" },
        { "not a font", f => f.Set32(0, 0x3C68746D), "is not a TrueType font" },
        { "tiny em", f => f.Set16(f.Table("head").Offset + 18, 8), "has 8 units per em" },
        { "huge em", f => f.Set16(f.Table("head").Offset + 18, 20000), "has 20000 units per em" },
        { "cut short", f => f.Cut(50_000), "runs past the end of the file" },
        { "cut to its header", f => f.Cut(11), "is too short to be a font" },
        { "no character map", f => f.Set32(f.RecordOf("cmap"), 0x636D6171), "has no 'cmap' table" },
        { "table past the end", f => f.Set32(f.RecordOf("glyf") + 12, 0x7FFFFFF0), "'glyf' that runs past the end" },
        { "no metrics", f => f.Set16(f.Table("hhea").Offset + 34, 0), "damaged 'hhea' table" },
        { "flat font", f => f.Set16(f.Table("hhea").Offset + 4, 0).Set16(f.Table("hhea").Offset + 6, 0), "ascender below its descender" },
        { "more glyphs than metrics", f => f.Set16(f.Table("maxp").Offset + 4, 60000), "table cut short" },
        { "glyph past the table", f => f.Set16(f.Table("loca").Offset + 20, 0xFFFF), "glyph locations out of order or past" },
        { "kern pairs past the table", f => f.Set16(f.Table("kern").Offset + 10, 0xFFFF), "'kern' table cut short" },
        { "search header", f => WithSegmentMap(f, (map, ff) => ff.Set16(map + 12, ff.U16(map + 12) + 200)), "character map search header" },
        { "ranges out of order", f => WithSegmentMap(f, (map, ff) => ff.Set16(map + 14, 0xFFFE)), "character map ranges out of order" },
        { "huge glyph", f => EveryGlyph(f, (g, ff) => ff.Set16(g + 2, 0x8000).Set16(g + 6, 0x7FFF)), "with an impossible size" },
        { "points outside the box", f => EveryGlyph(f, (g, ff) => ff.Set16(g + 6, ff.U16(g + 2) + 1)), "points outside its box" },
        { "composite in a cycle", f => EveryComposite(f, (g, number, ff) => ff.Set16(g + 12, number)), "contains itself" },
        { "composite placed by points", f => EveryComposite(f, (g, _, ff) => ff.Set16(g + 10, ff.U16(g + 10) & ~2)), "placed by points" },
        { "composite of a missing glyph", f => EveryComposite(f, (g, _, ff) => ff.Set16(g + 12, 0xFFFF)), "made of a glyph it does not have" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFonts_AreRefusedWithTheReason(string what, Func<FontBytes, FontBytes> damage, string reason)
    {
        var problem = Check(damage(FontBytes.Copy()).Data);

        Assert.True(problem != null, $"{what}: accepted");
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void CompositesNestedTooDeep_AreRefused()
    {
        // Make every composite's first part the next composite: a chain far deeper than 8.
        var font = FontBytes.Copy();
        var numbers = font.GlyphNumbers();
        var composites = font.GlyphOffsets().Where(g => (short)font.U16(g) == -1).ToList();
        for (int i = 0; i + 1 < composites.Count; i++)
        {
            font.Set16(composites[i] + 12, numbers[composites[i + 1]]);
        }

        Assert.Contains("nested deeper than 8", Check(font.Data), StringComparison.Ordinal);
    }

    [Fact]
    public void AFontLackingADrawnCharacter_IsRefusedAndTheCharacterNamed()
    {
        var problem = FontCheck.Problem(FontBytes.Copy().Data, GlyphSet.Codepoints, [.. GameGlyphs.Required, 0x4E00]);

        Assert.Equal("lacks 1 of the characters the game draws (\"一\")", problem);
    }

    [Fact]
    public void Reading_RefusesWhatIsNotAFontFile_WithoutWaitingOrFillingMemory()
    {
        var fifo = Path.Combine(dir, "pipe.ttf");
        using (var mkfifo = Process.Start("mkfifo", [fifo]))
        {
            Assert.True(mkfifo.WaitForExit(10_000));
        }

        var huge = Path.Combine(dir, "huge.ttf");
        using (var f = File.Create(huge))
        {
            f.SetLength(FontCheck.MaxFileBytes + 1);
        }

        var cases = new (string Path, string Reason)[]
        {
            (fifo, "is a FIFO, not a font file"),
            ("/dev/zero", "is a device, not a font file"),
            (dir, "is a folder, not a font file"),
            (huge, "a font file may be at most 64 MB"),
            (Path.Combine(dir, "missing.ttf"), "does not exist"),
        };
        var clock = Stopwatch.StartNew();
        foreach (var (path, reason) in cases)
        {
            var e = Assert.Throws<FontNotFoundException>(() => FontCheck.Read(path));
            Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        }

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
    }

    /// <summary>
    /// Hundreds of randomly damaged copies of a real font: whatever the check lets through is drawn
    /// by raylib's rasteriser in a child process at every size the game uses. A crash there is a hole
    /// in the check.
    /// </summary>
    [Fact]
    public void MutatedFonts_AreEitherRefusedOrDrawn_NeverACrash()
    {
        const int Copies = 300;
        var random = new Random(20261223);
        var drawnGlyphs = FontCheck.GlyphsFor(FontBytes.Copy().Data, GlyphSet.Codepoints).Order().ToArray();
        var accepted = new List<(int Copy, string Path, string Mutation)>();
        int refused = 0;
        for (int copy = 0; copy < Copies; copy++)
        {
            var font = FontBytes.Copy();
            var mutation = Mutate(font, random, drawnGlyphs);
            if (Check(font.Data) == null)
            {
                accepted.Add((copy, font.Save(dir, $"mutant-{copy}.ttf"), mutation));
            }
            else
            {
                refused++;
            }
        }

        var failures = new List<string>();
        Parallel.ForEach(accepted, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, a =>
        {
            var (code, text) = CheckFontInChild(a.Path);
            if (!(code == 0 && text.TrimEnd().EndsWith("drawn", StringComparison.Ordinal)) && code != 3)
            {
                lock (failures)
                {
                    failures.Add($"copy {a.Copy} ({a.Mutation}): exit {code}: {text.Trim()}");
                }
            }
        });

        output.WriteLine($"{Copies} copies: {refused} refused by the check, {accepted.Count} drawn in child processes.");
        Assert.True(failures.Count == 0, string.Join("\n", failures));

        // Both paths were taken, so the test keeps meaning something if the mutations change.
        Assert.InRange(accepted.Count, Copies / 10, Copies - (Copies / 10));
    }

    private static string Mutate(FontBytes font, Random random, int[] drawnGlyphs)
    {
        string[] drawnTables = ["head", "hhea", "maxp", "cmap", "loca", "glyf", "hmtx", "kern"];
        var tag = drawnTables[random.Next(drawnTables.Length)];
        var (offset, length) = font.Table(tag);
        switch (random.Next(7))
        {
            case 0:
            {
                int at = offset + random.Next(length);
                font.Data[at] = (byte)random.Next(256);
                return $"byte {at} of {tag}";
            }

            case 1:
            {
                int at = offset + (2 * random.Next(length / 2));
                int[] extremes = [0, 1, 0x7FFF, 0x8000, 0xFFFF, font.U16(at) + 1, font.U16(at) - 1];
                font.Set16(at, extremes[random.Next(extremes.Length)]);
                return $"number at {at} of {tag}";
            }

            case 2:
            {
                // Small tables are damaged in their header numbers, where a little change matters most.
                int at = offset + (2 * random.Next(Math.Min(length, 64) / 2));
                font.Set16(at, random.Next(0x10000));
                return $"header number at {at} of {tag}";
            }

            case 3:
            {
                int cut = random.Next(12, font.Data.Length);
                font.Cut(cut);
                return $"cut at {cut}";
            }

            case 4:
            {
                // Where a drawn glyph starts or ends.
                int glyph = drawnGlyphs[random.Next(drawnGlyphs.Length)] + random.Next(2);
                bool longOffsets = font.U16(font.Table("head").Offset + 50) == 1;
                int at = font.Table("loca").Offset + (glyph * (longOffsets ? 4 : 2));
                int shift = random.Next(-40, 41);
                if (longOffsets)
                {
                    font.Set32(at, (uint)Math.Max(0, (long)font.U32(at) + shift));
                }
                else
                {
                    font.Set16(at, font.U16(at) + shift);
                }

                return $"location of glyph {glyph} moved by {shift}";
            }

            default:
            {
                // The outline of a drawn glyph: its header, contours, flags and coordinates.
                var starts = font.GlyphNumbers().ToDictionary(p => p.Value, p => p.Key);
                int glyph = drawnGlyphs[random.Next(drawnGlyphs.Length)];
                if (!starts.TryGetValue(glyph, out int g) || g >= font.Data.Length)
                {
                    return "nothing";
                }

                int at = g + random.Next(Math.Min(80, font.Data.Length - g));
                for (int i = 0; i < random.Next(1, 5) && at + i < font.Data.Length; i++)
                {
                    font.Data[at + i] = (byte)random.Next(256);
                }

                return $"outline bytes at {at} of glyph {glyph}";
            }
        }
    }

    private static (int Code, string Output) CheckFontInChild(string path)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(GameProcess.ProgramPath);
        start.ArgumentList.Add(FontProbe.Option);
        start.ArgumentList.Add(path);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            return (-1, "hung");
        }

        p.WaitForExit();
        return (p.ExitCode, text + errors.Result);
    }

    private static FontBytes WithSegmentMap(FontBytes font, Func<int, FontBytes, FontBytes> damage)
    {
        // Every Unicode entry of the list is pointed at the segment map, so the rasteriser would use it.
        var (cmap, _) = font.Table("cmap");
        var records = Enumerable.Range(0, font.U16(cmap + 2)).Select(i => cmap + 4 + (8 * i)).ToList();
        uint segmentMap = records.Select(r => font.U32(r + 4)).First(o => font.U16(cmap + (int)o) == 4);
        foreach (var record in records)
        {
            font.Set32(record + 4, segmentMap);
        }

        Assert.Null(Check(font.Data));
        return damage(cmap + (int)segmentMap, font);
    }

    private static FontBytes EveryGlyph(FontBytes font, Func<int, FontBytes, FontBytes> damage)
    {
        foreach (int g in font.GlyphOffsets().Where(g => (short)font.U16(g) > 0))
        {
            damage(g, font);
        }

        return font;
    }

    private static FontBytes EveryComposite(FontBytes font, Func<int, int, FontBytes, FontBytes> damage)
    {
        var numbers = font.GlyphNumbers();
        foreach (int g in font.GlyphOffsets().Where(g => (short)font.U16(g) == -1))
        {
            damage(g, numbers[g], font);
        }

        return font;
    }
}
