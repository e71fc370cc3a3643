using System.Numerics;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests;

public class ScreenSnapshotTests
{
    private sealed record Screen(Slider Slider, TextField Field, Image Cover);

    private static Screen Build(HeadlessHost host)
    {
        Screen s = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            Ui.Button(root, "Ok", "Дальше", new Vector2(0, -300), new Vector2(300, 100), Color.White, Color.Black);
            var panel = Ui.Node(root, "Panel", Vector2.Zero, new Vector2(400, 400));
            Ui.Button(panel, "Inside", "Скрыто", Vector2.Zero, new Vector2(100, 50), Color.White, Color.Black);
            panel.SetActive(false);
            var slider = Ui.Slider(root, "Share", new Vector2(0, 200), new Vector2(400, 20), Color.White, Color.Black, Color.White);
            var box = Ui.Node(root, "Code", new Vector2(0, 400), new Vector2(300, 60));
            var field = box.AddComponent<TextField>();
            field.TargetGraphic = Ui.AddImage(box, Color.White);
            field.Label = Ui.AddText(Ui.Fill(box, "Text"), string.Empty, 24, Color.Black);
            var off = Ui.Text(root, "Off", "Не видно", new Vector2(0, 500), new Vector2(200, 40), 24, Color.Black);
            off.Enabled = false;
            var cover = Ui.AddImage(Ui.Fill(root, "Cover"), Color.Black.WithAlpha(0.5f));
            cover.Enabled = false;
            s = new Screen(slider, field, cover);
        });
        return s;
    }

    [Fact]
    public void Before_the_first_frame_controls_are_laid_out_and_placed_in_canvas_units()
    {
        using var host = new HeadlessHost();
        host.Load(scene =>
        {
            var column = Ui.Node(Ui.Canvas(scene), "Column", Vector2.Zero, new Vector2(400, 600));
            column.Layout = new Stack { Spacing = 10 };
            Ui.Button(column, "First", "Один", Vector2.Zero, new Vector2(300, 100), Color.White, Color.Black);
            Ui.Button(column, "Second", "Два", Vector2.Zero, new Vector2(300, 100), Color.White, Color.Black);
            Ui.Slider(column, "Share", Vector2.Zero, new Vector2(400, 20), Color.White, Color.Black, Color.White);
        });

        var shot = ScreenSnapshot.Take(host.Runtime);

        // The column has placed its rows: one below the other, each as wide as the column.
        var (first, second) = (shot.Buttons[0], shot.Buttons[1]);
        Assert.Equal(110, Math.Abs(second.Center.Y - first.Center.Y), 3);
        Assert.Equal(400, Math.Abs(first.Corner1.X - first.Corner0.X), 3);
        Assert.Equal(100, Math.Abs(first.Corner1.Y - first.Corner0.Y), 3);
        var slider = Assert.Single(shot.Sliders);
        Assert.Equal(400, Vector2.Distance(slider.Start, slider.End), 1);
        Assert.Equal(slider.Start.Y, slider.End.Y, 3);
    }

    [Fact]
    public void Only_what_can_be_seen_is_reported_with_labels_values_and_whether_it_can_be_reached()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        host.Step();
        host.Drag(s.Slider, 0.25f);
        host.Tap(s.Field);
        s.Field.Value = "AB12";

        var shot = ScreenSnapshot.Take(host.Runtime);

        // Inactive objects and disabled texts are not on screen; the button's label is its child's text.
        Assert.Equal(["Дальше"], shot.Buttons.Select(b => b.Label));
        Assert.DoesNotContain(shot.Texts, t => t.Content is "Скрыто" or "Не видно");
        Assert.Contains(shot.Texts, t => t.Path.EndsWith("Ok/Label", StringComparison.Ordinal) && t.Content == "Дальше");
        Assert.Equal(0.25f, Assert.Single(shot.Sliders).Value, 3);
        var field = Assert.Single(shot.Fields);
        Assert.Equal(("AB12", true, true), (field.Value, field.Selected, field.Reachable));
        Assert.All(shot.Buttons, b => Assert.True(b.Interactable && b.Reachable));

        // A backdrop over everything leaves the controls shown but out of reach.
        s.Cover.Enabled = true;
        host.Step();
        shot = ScreenSnapshot.Take(host.Runtime);
        Assert.False(Assert.Single(shot.Buttons).Reachable);
        Assert.False(Assert.Single(shot.Sliders).Reachable);
        Assert.False(Assert.Single(shot.Fields).Reachable);
    }

    [Fact]
    public void A_runtime_without_a_scene_reports_an_empty_screen()
    {
        using var host = new HeadlessHost();

        var shot = ScreenSnapshot.Take(host.Runtime);

        Assert.Empty(shot.Texts);
        Assert.Empty(shot.Buttons);
        Assert.Empty(shot.Sliders);
        Assert.Empty(shot.Fields);
    }
}
