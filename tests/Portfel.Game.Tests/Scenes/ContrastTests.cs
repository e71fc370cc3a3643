using Portfel.Engine.UI;
using Xunit.Abstractions;

namespace Portfel.Game.Tests.Scenes;

public class ContrastTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_text_of_every_screen_can_be_read_against_what_lies_under_it(bool realYears)
    {
        var failures = new List<string>();
        var screens = new List<string>();
        ScreenTour.Visit((screen, scene) =>
        {
            screens.Add(screen);
            var measured = ContrastCheck.Measure(scene);
            foreach (var m in measured.OrderBy(m => m.Ratio / m.Required).Take(3))
            {
                output.WriteLine($"{screen}: {m}");
            }

            failures.AddRange(measured.Where(m => !m.Passes).Select(m => $"{screen}: {m}"));
        }, real: realYears);

        string prefix = realYears ? "real " : string.Empty;
        Assert.Contains(prefix + "final", screens);
        Assert.Contains(prefix + (realYears ? "final, years" : "house ad"), screens);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
