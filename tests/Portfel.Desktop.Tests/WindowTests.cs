using Portfel.Desktop.Hosting;
using Portfel.Desktop.Scenes;
using Portfel.Desktop.Tests.Support;
using Portfel.Game.Scenes;
using Color = Portfel.Engine.UI.Color;

namespace Portfel.Desktop.Tests;

/// <summary>The real program in a real window under Xvfb, driven with real X input.</summary>
public sealed class WindowTests : IDisposable
{
    private static readonly (byte R, byte G, byte B) BarColour = (8, 12, 22);

    private readonly string workDir = Directory.CreateTempSubdirectory("portfel-window-").FullName;
    private VirtualDisplay? display;

    public static TheoryData<int, int> WindowSizes => new()
    {
        { 540, 960 },  // the default portrait window: the canvas fills it
        { 900, 600 },  // landscape: the canvas sits between bars, so the pointer mapping is tested
    };

    [WindowTheory]
    [MemberData(nameof(WindowSizes))]
    public void ClickThenEnterOnTheNextStepButton_AdvanceTheGameOnScreen(int width, int height)
    {
        display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, workDir, null, "--demo",
            "--size", $"{width}x{height}", "--seed", "1", "--state-file", "state.json", "--screenshot", "after.png");

        var ready = game.WaitForState(s => s.Frame >= 10 && s.Buttons.Any(b => b.Label == DemoScene.NextStepLabel && b.Reachable), "the first frames");
        Assert.Equal(1, ready.Step);
        Assert.True(ready.HasText("1/20"));
        Assert.Equal((width, height), (ready.WindowWidth, ready.WindowHeight));

        var window = XDo.FindWindow(display.Name, DesktopHost.WindowTitle, GameProcess.Patience);
        var button = ready.Button(DemoScene.NextStepLabel);
        XDo.Click(display.Name, window, button.X, button.Y);
        var clicked = game.WaitForState(s => s.Step == 2, "step 2 after a click on the button");
        Assert.True(clicked.HasText("2/20"));
        Assert.True(clicked.HasText("3 месяца"));

        // The button is primary, and the click re-armed it, so Enter plays the next step.
        XDo.Key(display.Name, "Return");
        var keyed = game.WaitForState(s => s.Step == 3, "step 3 after Enter");
        Assert.True(keyed.HasText("3/20"));
        Assert.True(keyed.HasText("6 месяцев"));

        Assert.Equal(0, game.Stop());
        var final = game.WaitForState(s => s.Exited, "the state written on exit");
        Assert.Equal(Path.Combine(workDir, "after.png"), final.Screenshot);

        var png = Png.Read(final.Screenshot!);
        Assert.Equal((width, height), (png.Width, png.Height));
        // Above the label the button shows its colour, a little darker while the pointer rests on it.
        var (r, g, b) = png[(int)button.X, (int)(button.Y - button.Height * 0.35)];
        var accent = Theme.Accent;
        Assert.True(Near(r, g, b, accent, 1f) || Near(r, g, b, accent, 0.9f), $"button pixel is ({r}, {g}, {b})");
        if (width * 16 > height * 9)
        {
            Assert.Equal(BarColour, png[2, height / 2]);
            Assert.Equal(BarColour, png[width - 3, height / 2]);
        }

        Assert.True(DistinctColours(png) > 200, "the screenshot should show anti-aliased text and shapes, not flat fills");
    }

    [WindowFact]
    public void FramesAndScreenshot_WriteThePictureAndExitByThemselves()
    {
        display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, workDir, null, "--demo", "--size", "600x800", "--frames", "20", "--screenshot", "shots/demo.png");

        Assert.Equal(0, game.WaitForExit());
        var png = Png.Read(Path.Combine(workDir, "shots", "demo.png"));
        Assert.Equal((600, 800), (png.Width, png.Height));

        // The title is large text near the top of the canvas, centred.
        int white = 0;
        for (int y = 40; y < 160; y++)
        {
            for (int x = 150; x < 450; x++)
            {
                var (r, g, b) = png[x, y];
                if (Near(r, g, b, Theme.TextPrimary, 1f))
                {
                    white++;
                }
            }
        }

        Assert.True(white > 500, $"only {white} pixels of the title colour");
    }

    [WindowFact]
    public void A_still_screen_is_drawn_a_few_times_refreshed_once_a_second_and_closes_cleanly()
    {
        // The start screen does not move: after the first frames the window only ticks the game,
        // refreshing the picture each second from its cached copy (which must be let go before the window).
        display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Name, workDir, null, "--size", "540x960", "--frames", "180", "--verbose");

        Assert.Equal(0, game.WaitForExit());
        var counts = System.Text.RegularExpressions.Regex.Match(game.Output, @"(\d+) drawn, (\d+) refreshed");
        Assert.True(counts.Success, game.Output);
        int drawn = int.Parse(counts.Groups[1].Value), refreshed = int.Parse(counts.Groups[2].Value);
        Assert.InRange(drawn, 1, 20);
        Assert.InRange(refreshed, 1, 4);
    }

    public void Dispose()
    {
        display?.Dispose();
        try
        {
            Directory.Delete(workDir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }

    private static bool Near(byte r, byte g, byte b, Color c, float shade) =>
        Math.Abs(r - c.R * shade * 255) < 6 && Math.Abs(g - c.G * shade * 255) < 6 && Math.Abs(b - c.B * shade * 255) < 6;

    private static int DistinctColours(Png png)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png[x, y];
                seen.Add(r << 16 | g << 8 | b);
            }
        }

        return seen.Count;
    }
}
