using System.Numerics;
using System.Text.Json;
using Portfel.Desktop.Hosting;
using Portfel.Desktop.Rendering;
using Portfel.Engine.Hosting;
using Portfel.Engine.UI;
using Xunit;

namespace Portfel.Desktop.Tests;

public sealed class StateFileTests
{
    [Fact]
    public void A_control_without_a_finite_size_is_written_as_null_and_the_file_stays_valid()
    {
        using var host = new HeadlessHost();
        host.Runtime.RegisterScene(0, "test", scene =>
        {
            var canvas = Ui.Canvas(scene);
            var ok = Ui.Button(canvas, "Ok", "Да", Vector2.Zero, new Vector2(200, 80), Color.White, Color.Black);
            _ = ok;
            // A size that a layout has not given yet, or a scale-in that starts from nothing.
            var odd = Ui.Button(canvas, "Odd", "Нет", Vector2.Zero, new Vector2(float.PositiveInfinity, 80), Color.White, Color.Black);
            _ = odd;
        });
        host.Runtime.LoadScene(0);
        host.Step();

        string dir = Directory.CreateTempSubdirectory("portfel-state-").FullName;
        try
        {
            string path = Path.Combine(dir, "state.json");
            new StateFileWriter(path).Write(host.Runtime, Letterbox.Fit(new Vector2(720, 1280), 540, 960), new HostFacts(1, 60, 540, 960, 0, null, false));

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var buttons = doc.RootElement.GetProperty("buttons").EnumerateArray().ToDictionary(b => b.GetProperty("label").GetString()!);
            Assert.Equal(JsonValueKind.Number, buttons["Да"].GetProperty("width").ValueKind);
            Assert.Equal(JsonValueKind.Null, buttons["Нет"].GetProperty("width").ValueKind);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
