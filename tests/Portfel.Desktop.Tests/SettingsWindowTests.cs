using System.Text.Json;
using Portfel.Desktop.Hosting;
using Portfel.Desktop.Tests.Support;
using Portfel.Engine.Files;

namespace Portfel.Desktop.Tests;

/// <summary>The settings file across real starts of the program, and what the program prints meanwhile.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string workDir = Directory.CreateTempSubdirectory("portfel-settings-window-").FullName;
    private VirtualDisplay? display;

    private string SettingsDir => Path.Combine(workDir, "my-settings");

    private string SettingsPath => Path.Combine(SettingsDir, SettingsFile.FileName);

    [WindowFact]
    public void A_broken_file_costs_one_line_the_M_key_is_kept_the_window_comes_back_and_no_sound_card_prints_no_ALSA_noise()
    {
        display = VirtualDisplay.Start();
        Directory.CreateDirectory(SettingsDir);
        File.WriteAllText(SettingsPath, "{\"schema\": 1, \"sound\": ");

        // First start: the broken file is reported and replaced; M turns the sound off for good.
        string output;
        using (var game = Start())
        {
            game.WaitForState(s => s.Frame >= 10, "the first frames");
            XDo.FindWindow(display.Name, DesktopHost.WindowTitle, GameProcess.Patience);
            XDo.Key(display.Name, "m");
            WaitFor(() => File.Exists(SettingsPath) && File.ReadAllText(SettingsPath).Contains("\"sound\": false", StringComparison.Ordinal), "the sound switch saved");
            Assert.Equal(0, game.Stop());
            output = game.Output;
        }

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.Contains(SettingsPath, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, output);
        var saved = SettingsFile.Parse(File.ReadAllText(SettingsPath));
        Assert.False(saved.SoundOn);
        Assert.NotNull(saved.Window);

        // Second start: a place on the monitor is taken back; one off every monitor is not.
        File.WriteAllText(SettingsPath, SettingsFile.Format(saved with { Window = new WindowPlacement(40, 30, 600, 700) }));
        using (var game = Start())
        {
            var state = game.WaitForState(s => s.Frame >= 10, "the restored window");
            Assert.Equal((600, 700), (state.WindowWidth, state.WindowHeight));
            Assert.Equal(0, game.Stop());
            Assert.DoesNotContain(SettingsPath, game.Output, StringComparison.Ordinal);
        }

        var placed = SettingsFile.Parse(File.ReadAllText(SettingsPath)).Window!;
        Assert.Equal((40, 30, 600, 700), (placed.X, placed.Y, placed.Width, placed.Height));
        Assert.False(SettingsFile.Parse(File.ReadAllText(SettingsPath)).SoundOn);

        File.WriteAllText(SettingsPath, SettingsFile.Format(saved with { Window = new WindowPlacement(5000, 30, 600, 700) }));
        using (var game = Start("--size", "500x800"))
        {
            var state = game.WaitForState(s => s.Frame >= 10, "the window off every monitor");
            Assert.Equal((500, 800), (state.WindowWidth, state.WindowHeight));
            Assert.Equal(0, game.Stop());
        }

        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(SettingsDir).Select(Path.GetFileName));
        using var json = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal(SettingsFile.SchemaVersion, json.RootElement.GetProperty("schema").GetInt32());
    }

    private GameProcess Start(params string[] extra)
    {
        // Each start writes its own state file; the last one's must not answer for it.
        File.Delete(Path.Combine(workDir, "state.json"));
        return GameProcess.Start(display!.Name, workDir, null, ["--settings-dir", SettingsDir, "--seed", "3", "--state-file", "state.json", .. extra]);
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + GameProcess.Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                throw new TimeoutException($"Waited for {what}.");
            }

            Thread.Sleep(100);
        }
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
        }
    }
}
