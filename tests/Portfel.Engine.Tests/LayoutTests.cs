using System.Numerics;
using Portfel.Engine.Fonts;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests;

// Where a test waits a fixed number of frames, it counts the layout passes in them.
public class LayoutTests
{
    /// <summary>Rectangles as (left, top, width, height) from the canvas' top-left corner, y down, as a reader sees them.</summary>
    private static (float X, float Y, float W, float H) Rect(GameObject o, Scene scene)
    {
        var (min, max) = o.Transform.LocalRect;
        var a = o.Transform.LocalToCanvas(min);
        var b = o.Transform.LocalToCanvas(max);
        return (MathF.Round(a.X, 2), MathF.Round(scene.CanvasSize.Y - b.Y, 2), MathF.Round(b.X - a.X, 2), MathF.Round(b.Y - a.Y, 2));
    }

    private static GameObject Child(GameObject parent, string name, float w, float h)
    {
        var o = parent.CreateChild(name);
        o.Transform.SizeDelta = new Vector2(w, h);
        o.Transform.Pivot = new Vector2(0.3f, 0.8f);
        return o;
    }

    private static (HeadlessHost Host, GameObject Box) Fixture(LayoutGroup layout, Action<GameObject> children, float width = 400, float height = 300)
    {
        var host = new HeadlessHost();
        GameObject box = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            box = root.CreateChild("box");
            box.Transform.Anchor = new Vector2(0, 1);
            box.Transform.Pivot = new Vector2(0, 1);
            box.Transform.AnchoredPosition = new Vector2(20, -10);
            box.Transform.SizeDelta = new Vector2(width, height);
            box.Layout = layout;
            children(box);
        });
        host.Step();
        return (host, box);
    }

    public static TheoryData<string, LayoutGroup, string> Arrangements => new()
    {
        // Children a (100×40), b (60×20), c (80×30); each case lists where they land.
        { "vertical, stretched, padded", new Stack { Spacing = 10, Padding = new Insets(5, 7, 15, 0) }, "a 25,17,380,40 b 25,67,380,20 c 25,97,380,30" },
        { "vertical, centred, ending at the bottom", new Stack { Spacing = 10, CrossAlign = LayoutAlign.Center, MainAlign = LayoutAlign.End }, "a 170,200,100,40 b 190,250,60,20 c 180,280,80,30" },
        { "horizontal, at the end across", new Stack { IsHorizontal = true, Spacing = 4, CrossAlign = LayoutAlign.End }, "a 20,270,100,40 b 124,290,60,20 c 188,280,80,30" },
        { "grid of two columns", new Grid(2, 10), "a 20,10,195,40 b 225,10,195,40 c 20,60,195,30" },
    };

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void Layouts_place_their_children_keeping_each_ones_pivot(string name, LayoutGroup layout, string expected)
    {
        var (host, box) = Fixture(layout, b =>
        {
            Child(b, "a", 100, 40);
            Child(b, "b", 60, 20);
            Child(b, "c", 80, 30);
        });
        using var _ = host;

        var got = string.Join(" ", box.Children.Select(c => $"{c.Name} {Rect(c, host.Scene).X},{Rect(c, host.Scene).Y},{Rect(c, host.Scene).W},{Rect(c, host.Scene).H}"));
        Assert.True(expected == got, $"{name}: {got}");
        Assert.All(box.Children, c => Assert.Equal(new Vector2(0.3f, 0.8f), c.Transform.Pivot));
    }

    [Fact]
    public void A_hidden_child_takes_no_room_and_a_flexible_one_takes_what_is_left_and_gives_it_back()
    {
        GameObject a = null!, b = null!, c = null!;
        var (host, box) = Fixture(new Stack { IsHorizontal = true, Spacing = 10 }, p =>
        {
            a = Child(p, "a", 100, 40);
            b = Child(p, "b", 0, 40);
            b.Hints.FlexibleWidth = 1;
            c = Child(p, "c", 80, 40);
        });
        using var _ = host;
        Assert.Equal(400 - 100 - 80 - 20, b.Transform.Width);

        c.Hints.PreferredWidth = 150;
        host.Step();
        Assert.Equal(400 - 100 - 150 - 20, b.Transform.Width);
        Assert.Equal(20 + 400 - 150, Rect(c, host.Scene).X);

        a.SetActive(false);
        host.Step();
        Assert.Equal(400 - 150 - 10, b.Transform.Width);
        Assert.Equal(20, Rect(b, host.Scene).X);
    }

    [Fact]
    public void A_panel_fits_its_lines_and_a_wrapped_text_as_measured_with_the_font()
    {
        Text body = null!;
        GameObject line = null!;
        var (host, panel) = Fixture(new Stack { Spacing = 8, Padding = Insets.All(10), FitContent = Fit.Height, SkipBlankChildren = true }, p =>
        {
            line = Child(p, "line", 0, 50);
            var warning = Ui.AddText(Child(p, "warning", 0, 30), "внимание", 20, Color.White);
            warning.Enabled = false;
            var o = Child(p, "body", 0, 0);
            o.Hints.FitText = Fit.Height;
            body = Ui.AddText(o, "короткий", 20, Color.White);
        });
        using var _ = host;
        var measurer = host.Runtime.GetService<ITextMeasurer>()!;

        // A fitted text gets a pixel more per line, for the window's rounding of its size.
        float lineHeight = 21 * body.LineSpacing;

        Assert.Equal(10 + 50 + 8 + lineHeight + 10, panel.Transform.Height, 3);

        body.Content = string.Join(" ", Enumerable.Repeat("слово", 40));
        host.Step();
        int lines = TextMeasure.Layout(measurer, body.Content, 20, false, 380 * 0.94f, true).LineCount;
        Assert.True(lines >= 3, "the long text should wrap to several lines");
        Assert.Equal(10 + 50 + 8 + lines * lineHeight + 10, panel.Transform.Height, 3);

        // A warning switched on takes its place between the line and the text.
        panel.Children[1].GetRequiredComponent<Text>().Enabled = true;
        host.Step();
        Assert.Equal(10 + 50 + 8 + 30 + 8 + lines * lineHeight + 10, panel.Transform.Height, 3);
    }

    [Fact]
    public void A_group_of_a_note_and_its_line_takes_no_room_until_one_of_them_shows()
    {
        // Two-column reports keep a warning with its line in one cell: a cell with nothing shown
        // must not leave an empty slot (or its spacing) among the lines.
        GameObject line = null!, after = null!;
        Text note = null!;
        var (host, panel) = Fixture(new Grid(2, 10) { FitContent = Fit.Height, SkipBlankChildren = true }, p =>
        {
            Child(p, "first", 0, 40);
            var group = p.CreateChild("group");
            group.Layout = new Stack { Spacing = 4, FitContent = Fit.Height, SkipBlankChildren = true };
            note = Ui.AddText(Child(group, "note", 0, 20), "внимание", 16, Color.White);
            note.Enabled = false;
            line = Child(group, "line", 0, 40);
            line.SetActive(false);
            after = Child(p, "after", 0, 40);
        });
        using var _ = host;
        Assert.Equal(40, panel.Transform.Height, 3);
        Assert.Equal(Rect(panel.Children[0], host.Scene).Y, Rect(after, host.Scene).Y, 3);

        line.SetActive(true);
        note.Enabled = true;
        host.Step();
        Assert.Equal(20 + 4 + 40 + 10 + 40, panel.Transform.Height, 3);
        Assert.True(Rect(note.GameObject, host.Scene).Y < Rect(line, host.Scene).Y, "the note stands right above its line");
    }

    [Fact]
    public void Flowing_columns_keep_reading_order_and_break_where_the_taller_column_is_shortest()
    {
        // 40, 40, 100, 40: a grid's rows would be 40|40 and 100|40 (150 with a gap beside the 40);
        // flowing columns also give 150 here, with the 100 at the top of the second column.
        GameObject[] c = null!;
        var (host, panel) = Fixture(new FlowColumns(2, 10) { ColumnSpacing = 20, FitContent = Fit.Height }, p =>
            c = [Child(p, "a", 0, 40), Child(p, "b", 0, 40), Child(p, "c", 0, 100), Child(p, "d", 0, 40)]);
        using var _ = host;
        Assert.Equal(150, panel.Transform.Height, 3);
        var (ax, ay, aw, _) = Rect(c[0], host.Scene);
        Assert.Equal((ax, ay + 50), (Rect(c[1], host.Scene).X, Rect(c[1], host.Scene).Y));
        Assert.Equal((ax + aw + 20, ay), (Rect(c[2], host.Scene).X, Rect(c[2], host.Scene).Y));
        Assert.Equal(ay + 110, Rect(c[3], host.Scene).Y);
        Assert.Equal((400 - 20) / 2f, aw, 3);

        // A taller first child moves the break: 120 alone beside 40, 100, 40 would be 200; 120, 40 beside 100, 40 is 170.
        c[0].Hints.PreferredHeight = 120;
        host.Step();
        Assert.Equal(170, panel.Transform.Height, 3);
        Assert.Equal(ax, Rect(c[1], host.Scene).X);
        Assert.Equal(ax + aw + 20, Rect(c[2], host.Scene).X);
    }

    [Fact]
    public void The_pass_runs_when_something_changed_and_not_in_a_frame_where_nothing_did()
    {
        Text number = null!, fitted = null!;
        var (host, box) = Fixture(Stack.Vertical(4), p =>
        {
            number = Ui.AddText(Child(p, "number", 100, 30), "1", 20, Color.White);
            var o = Child(p, "fitted", 0, 0);
            o.Hints.FitText = Fit.Height;
            fitted = Ui.AddText(o, "a", 20, Color.White);
        });
        using var _ = host;
        var scene = host.Scene;
        int before = scene.LayoutPasses;

        host.Step(10);
        number.Content = "2";                         // a text that does not size its box
        number.Transform.AnchoredPosition += new Vector2(0, 5); // an animation moving something
        host.Step();
        Assert.Equal(before, scene.LayoutPasses);

        var changes = new (string What, Action Change)[]
        {
            ("a fitted text", () => fitted.Content = "b"),
            ("a child hidden", () => box.Children[0].SetActive(false)),
            ("a hint", () => box.Children[1].Hints.MinHeight = 80),
            ("the canvas", () => scene.CanvasSize = new Vector2(1280, 720)),
        };
        foreach (var (what, change) in changes)
        {
            int passes = scene.LayoutPasses;
            change();
            host.Step(3);
            Assert.True(scene.LayoutPasses == passes + 1, $"{what}: {scene.LayoutPasses - passes} passes");
        }
    }
}

public class ArrangementTests
{
    public static TheoryData<int, int, Arrangement, Arrangement> Windows => new()
    {
        // window, arrangement in use → arrangement chosen
        { 1000, 560, Arrangement.Portrait, Arrangement.Landscape },
        { 1200, 1000, Arrangement.Portrait, Arrangement.Landscape },   // exactly 1.2
        { 1100, 1000, Arrangement.Portrait, Arrangement.Portrait },    // in between: the one in use
        { 1100, 1000, Arrangement.Landscape, Arrangement.Landscape },
        { 1000, 1000, Arrangement.Landscape, Arrangement.Portrait },   // exactly 1.0
        { 540, 960, Arrangement.Landscape, Arrangement.Portrait },
        { 0, 0, Arrangement.Landscape, Arrangement.Landscape },        // a minimised window keeps it
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_window_shape_picks_the_arrangement_with_a_band_that_keeps_the_one_in_use(int width, int height, Arrangement current, Arrangement expected) =>
        Assert.Equal(expected, Arrangements.ForWindow(width, height, current));
}
