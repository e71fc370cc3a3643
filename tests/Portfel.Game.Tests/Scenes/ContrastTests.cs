using System.Numerics;
using Portfel.Engine.UI;
using Portfel.TestSupport.Contrast;
using Portfel.TestSupport.Tour;
using Xunit.Abstractions;

namespace Portfel.Game.Tests.Scenes;

public class ContrastTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_text_of_every_screen_can_be_read_against_what_lies_under_it()
    {
        var tour = new ScreenTour(Arrangement.Portrait, new Vector2(540, 960), 11, [screen =>
        {
            var measured = ContrastCheck.Measure(screen.Scene);
            foreach (var m in measured.OrderBy(m => m.Ratio / m.Required).Take(3))
            {
                output.WriteLine($"{screen.Name}: {m}");
            }

            return measured.Where(m => !m.Passes).Select(m => m.ToString());
        }]);

        var failures = tour.Run();

        Assert.Contains("final panel", tour.Screens);
        Assert.Contains("house advertisement", tour.Screens);
        Assert.Contains(ScreenTour.RealYears + "final panel", tour.Screens);
        Assert.Contains(ScreenTour.RealYears + "final panel, TabYears", tour.Screens);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
