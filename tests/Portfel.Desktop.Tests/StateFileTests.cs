using System.Numerics;
using System.Text.Json;
using Portfel.Desktop.Hosting;
using Portfel.Desktop.Rendering;
using Portfel.Desktop.Tests.Support;
using Portfel.Engine.Hosting;
using Portfel.Engine.Services;
using Portfel.Engine.UI;
using Portfel.Game.Content;
using Portfel.Game.Scenes;
using Portfel.Play.Driving;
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

    // The window tests read the file with GameState, tools/windowplay.py reads "fields": both must
    // find the game's report under the names they use, in window pixels.
    [Fact]
    public void The_games_report_is_written_under_the_names_the_tests_and_tools_read()
    {
        using var host = new HeadlessHost(new SeededRandom(5));
        GameDriver.RegisterShippedScenes(host.Runtime);
        host.Runtime.LoadScene(GameScene.Index);
        host.Step();
        var h = GameScene.Of(host.Runtime);
        host.Tap(h.CodeField);
        h.CodeField.Value = "AB12";
        var box = Letterbox.Fit(new Vector2(720, 1280), 540, 960);

        string dir = Directory.CreateTempSubdirectory("portfel-state-").FullName;
        try
        {
            string path = Path.Combine(dir, "state.json");
            var writer = new StateFileWriter(path);
            writer.Write(host.Runtime, box, new HostFacts(3, 60, 540, 960, 0, null, false));
            string start = File.ReadAllText(path);

            var state = GameState.Parse(start);
            Assert.Equal((3L, GameScene.Name, 1), (state.Frame, state.Scene, state.Step));
            var play = state.Button(GameTexts.StartGame);
            Assert.True(play.Reachable && play.Interactable);
            Assert.InRange(play.X, 0, 540);
            Assert.InRange(play.Y, 0, 960);
            using (var doc = JsonDocument.Parse(start))
            {
                var code = doc.RootElement.GetProperty("fields").EnumerateArray()
                    .Single(f => f.GetProperty("path").GetString()!.EndsWith(h.CodeField.GameObject.Name, StringComparison.Ordinal));
                Assert.Equal("AB12", code.GetProperty("value").GetString());
                Assert.True(code.GetProperty("selected").GetBoolean());
                Assert.True(code.GetProperty("reachable").GetBoolean());
                Assert.InRange(code.GetProperty("x").GetDouble(), 0, 540);
                Assert.InRange(code.GetProperty("y").GetDouble(), 0, 960);
            }

            h.CodeField.Value = string.Empty;
            host.Tap(h.StartButton);
            host.TapWhenReachable(h.NewsBackdropButton);
            host.StepUntilReachable(h.NextStepButton);
            host.StepUntilStill("the main panel");
            host.Drag(h.Sliders[1], 0.5f);
            writer.Write(host.Runtime, box, new HostFacts(4, 60, 540, 960, 0, null, false));

            state = GameState.Parse(File.ReadAllText(path));
            var money = state.Money!;
            Assert.Equal(3000, money.Free, 3);
            Assert.Equal(3000 - money.Allocations[1], money.Unallocated, 1);
            Assert.Equal(5, money.Holdings.Count);
            Assert.Equal(3000, money.Total, 1);
            var bonds = state.Slider("Slider1");
            Assert.Equal(0.5, bonds.Value, 2);
            Assert.True(bonds.X1 > bonds.X0 && bonds.Reachable);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
