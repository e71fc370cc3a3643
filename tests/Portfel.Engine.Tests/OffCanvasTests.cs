using System.Numerics;
using Portfel.Engine.Hosting;
using Portfel.Engine.Input;
using Portfel.Engine.UI;

namespace Portfel.Engine.Tests;

/// <summary>A control slid off the canvas is out of reach of the keyboard as it is of a pointer.</summary>
public class OffCanvasTests
{
    [Theory]
    [InlineData(-360, false)]
    [InlineData(1080, false)]
    [InlineData(360, true)]
    public void Enter_presses_the_main_button_on_the_canvas_not_one_slid_off_it(float panelX, bool panelButtonPressed)
    {
        using var host = new HeadlessHost();
        int next = 0, hidden = 0;
        Button panelButton = null!;
        host.Load(scene =>
        {
            var root = Ui.Canvas(scene);
            var nextButton = Ui.Button(root, "Next", "next", new Vector2(0, -500), new Vector2(300, 100), Color.White, Color.Black);
            nextButton.IsPrimary = true;
            nextButton.AddListener(() => next++);

            // A panel drawn above it, moved sideways as a report slides in and out.
            var panel = Ui.Node(root, "Panel", new Vector2(panelX - 360, 0), new Vector2(640, 900));
            panelButton = Ui.Button(panel, "Continue", "ok", new Vector2(0, 300), new Vector2(300, 100), Color.White, Color.Black);
            panelButton.IsPrimary = true;
            panelButton.AddListener(() => hidden++);
        });
        host.Step();

        Assert.Equal(panelButtonPressed, host.Scene.EventSystem.IsReachable(panelButton));
        host.PressKey(Key.Enter);

        Assert.Equal(panelButtonPressed ? (0, 1) : (1, 0), (next, hidden));
    }
}
