using Portfel.Engine.Hosting;
using Portfel.Engine.Formatting;
using Portfel.Engine.Services;

namespace Portfel.Engine.Tests;

public class ServicesTests
{
    [Theory]
    [InlineData(3000f, "3 000 000 Р")]
    [InlineData(-40f, "-40 000 Р")]
    [InlineData(0f, "0 000 Р")]
    [InlineData(1234567f, "1 234 567 000 Р")]
    [InlineData(-1234f, "-1 234 000 Р")]
    [InlineData(999.6f, "1 000 000 Р")]
    [InlineData(-0.4f, "0 000 Р")]
    [InlineData(12.5f, "13 000 Р")]
    [InlineData(float.NaN, "0 000 Р")]
    public void Money_is_a_grouped_whole_number_in_thousands(float value, string expected) =>
        Assert.Equal(expected, Formats.Money(value));

    [Fact]
    public void Money_remembered_texts_never_stand_for_another_number()
    {
        // A counting figure: many floats per shown number, thousands of numbers, so every table
        // slot is taken by several; each text must still be its own number's.
        for (float v = -3000f; v < 3000f; v += 0.37f)
        {
            Assert.Equal(Formats.GroupedWhole(v) + Formats.MoneySuffix, Formats.Money(v));
        }

        Assert.Equal("0 000 Р", Formats.Money(-0f));
        Assert.Equal("-1 000 Р", Formats.Money(-1f));
        Assert.Equal("100 000 000 000 000 000 000 000 Р", Formats.Money(1e20f));
        Assert.Equal("0 000 Р", Formats.Money(float.PositiveInfinity));
    }

    [Theory]
    [InlineData(20f, "20%")]
    [InlineData(-100f, "-100%")]
    [InlineData(0f, "0%")]
    [InlineData(-0.2f, "0%")]
    [InlineData(2.5f, "3%")]
    public void Percent_is_the_whole_number_then_percent_sign(float value, string expected) =>
        Assert.Equal(expected, Formats.Percent(value));

    [Fact]
    public void Scripted_draws_come_back_in_order_and_overdrawing_fails_loudly()
    {
        var r = new ScriptedRandom().Int(3).Float(0.4f);
        Assert.Equal(3, r.Range(1, 11));
        Assert.Equal(0.4f, r.Range(0.3f, 0.5f));
        var error = Assert.Throws<InvalidOperationException>(() => r.Range(1, 5));
        Assert.Contains("no scripted draws", error.Message, StringComparison.Ordinal);

        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom().Float(0.6f).Range(0.3f, 0.5f));
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom().Int(11).Range(1, 11));
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom().Float(1f).Range(1, 3));
    }

    [Fact]
    public void A_seed_gives_the_same_draws_and_ranges_keep_their_ends()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var seenInts = new HashSet<int>();
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            int x = a.Range(1, 11);
            Assert.Equal(x, b.Range(1, 11));
            seenInts.Add(x);
            float f = a.Range(0.3f, 0.5f);
            Assert.Equal(f, b.Range(0.3f, 0.5f));
            min = Math.Min(min, f);
            max = Math.Max(max, f);
        }

        Assert.Equal(Enumerable.Range(1, 10).ToHashSet(), seenInts);
        Assert.InRange(min, 0.3f, 0.3001f);
        Assert.InRange(max, 0.4999f, 0.5f);
        Assert.Equal(5, a.Range(5, 5));
        Assert.NotEqual(new SeededRandom(1).NextUInt(), new SeededRandom(2).NextUInt());
    }

    [Fact]
    public void A_source_that_serves_named_streams_gets_every_draw_by_its_stream_name()
    {
        var inflation = new ScriptedRandom().Int(4);
        var failures = new ScriptedRandom().Int(1).Int(2);
        var runtime = new GameRuntime(new NamedStreams(new() { ["inflation"] = inflation, ["failures"] = failures }));

        Assert.Equal(4, runtime.Keyed("inflation", 7).Range(3, 6));
        Assert.Equal(1, runtime.Stream("failures").Range(1, 11));
        Assert.Equal(2, runtime.Keyed("failures", 0).Range(1, 11));
        Assert.Throws<KeyNotFoundException>(() => runtime.Stream("markets"));
    }

    private sealed class NamedStreams(Dictionary<string, IRandomSource> streams) : IRandomStreams
    {
        public IRandomSource Stream(string name) => streams[name];

        public float Range(float minInclusive, float maxInclusive) => throw new InvalidOperationException("drawn without a stream");

        public int Range(int minInclusive, int maxExclusive) => throw new InvalidOperationException("drawn without a stream");
    }

    [Fact]
    public void The_debug_log_keeps_the_newest_lines_oldest_first_once_full()
    {
        var log = new DebugLog(3);
        var printed = new List<string>();
        log.LineWritten += printed.Add;
        foreach (var line in new[] { "a", "b", "c", "d", "e" })
        {
            log.Write(line);
        }

        Assert.Equal(["c", "d", "e"], log.Lines);
        Assert.Equal("e", log.Lines[^1]);
        Assert.Equal(["a", "b", "c", "d", "e"], printed);
        log.Clear();
        Assert.Empty(log.Lines);
        log.Write("f");
        Assert.Equal(["f"], log.Lines);
    }

    [Theory]
    [InlineData(100, 70)]
    [InlineData(100, 250)]
    [InlineData(1000, 1000)]
    [InlineData(1000, 2345)]
    public void A_large_debug_log_keeps_the_same_lines_as_it_fills(int capacity, int written)
    {
        var log = new DebugLog(capacity);
        for (int i = 0; i < written; i++)
        {
            log.Write(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        int kept = Math.Min(capacity, written);
        Assert.Equal(capacity, log.Capacity);
        Assert.Equal(Enumerable.Range(written - kept, kept).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), log.Lines);
        Assert.Equal((written - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), log.Lines[^1]);
    }
}

public sealed class OffFrameWorkTests
{
    [Fact]
    public void Work_runs_at_once_without_a_window_and_waits_for_the_window_with_one_none_lost()
    {
        var done = new List<string>();
        var headless = new GameRuntime();
        OffFrameWork.Run(headless, () => done.Add("headless"));
        Assert.Equal(["headless"], done);

        var windowed = new GameRuntime();
        var window = new OffFrameWork();
        windowed.SetService(window);
        OffFrameWork.Run(windowed, () => done.Add("first"));
        OffFrameWork.Run(windowed, () => done.Add("second"));
        Assert.Equal(["headless"], done);

        window.Take()!();
        Assert.Equal(["headless", "first", "second"], done);
        Assert.Null(window.Take());
    }
}
