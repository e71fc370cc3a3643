using System.Globalization;
using System.Numerics;
using Portfel.Desktop.Fonts;
using Portfel.Desktop.Hosting;
using Portfel.Desktop.Rendering;
using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.TestSupport.Tour;
using Raylib_cs;

namespace Portfel.Desktop.Bench;

/// <summary>
/// Draws every screen of the screens' tour into a picture of its own, in a window of the given
/// size, with the window's renderer: the pictures two builds are compared by, pixel by pixel, after
/// a change of the scenes. Each is named by its number in the tour and its screen. Given the
/// folder of another build's pictures, each is compared with the one of the same name there, and
/// the screens that differ are listed.
/// </summary>
internal static class TourShots
{
    public static int Run(int width, int height, string folder, string? against, FontFace regular, FontFace? bold, TextWriter output)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"portfel: {problem}");
            return DesktopHost.ExitNoWindow;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, DesktopHost.WindowTitle);
        DisplayProbe.ReleaseHeldConnection();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("portfel: could not open a window for the tour's pictures.");
            return DesktopHost.ExitNoWindow;
        }

        Raylib.SetTargetFPS(0);
        Rlgl.DisableBackfaceCulling();
        Directory.CreateDirectory(folder);
        var renderer = new CanvasRenderer(new FontLibrary(regular, bold));
        int taken = 0;
        var differing = new List<string>();
        var missing = new List<string>();

        // Matched by screen, not by number: a screen added to the tour moves the numbers after it.
        var others = against == null ? [] : Directory.EnumerateFiles(against, "*.png")
            .ToDictionary(f => ScreenOf(Path.GetFileName(f)), f => f, StringComparer.Ordinal);
        try
        {
            var arrangement = Arrangements.ForWindow(width, height, Arrangement.Portrait);
            var tour = new ScreenTour(arrangement, new Vector2(width, height), 0, [])
            {
                AtScreen = (name, scene) =>
                {
                    string file = string.Create(CultureInfo.InvariantCulture, $"{++taken:000}-{FileName(name)}.png");
                    var picture = Shoot(renderer, scene, Path.Combine(folder, file));
                    if (against == null)
                    {
                        return;
                    }

                    if (!others.TryGetValue(ScreenOf(file), out var other))
                    {
                        missing.Add(file);
                        return;
                    }

                    var diff = PixelComparison.Differ(picture, PixelComparison.Load(other), RenderBench.PixelTolerance);
                    if (diff.Count > 0)
                    {
                        differing.Add(string.Create(CultureInfo.InvariantCulture, $"{file}: {diff.Percent:0.000} % of the pixels ({diff.Count}), {diff.Where}, largest difference {diff.Largest}"));
                    }
                },
            };

            var faults = tour.Run();
            foreach (var fault in faults)
            {
                Console.Error.WriteLine($"portfel: {fault}");
            }

            output.WriteLine($"{taken} screens of the tour drawn into {Path.GetFullPath(folder)}");
            if (against != null)
            {
                output.WriteLine($"against {Path.GetFullPath(against)}: {differing.Count} differ by more than {RenderBench.PixelTolerance} levels, {missing.Count} have no picture there");
                foreach (var line in differing.Concat(missing.Select(m => m + ": no picture of that name")))
                {
                    output.WriteLine("  " + line);
                }
            }

            return faults.Count == 0 ? 0 : 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static PixelComparison Shoot(CanvasRenderer renderer, Scene scene, string path)
    {
        var box = Letterbox.Fit(scene.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        CanvasFrame.Begin(box, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        renderer.Draw(scene, box);
        CanvasFrame.End();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ExportImage(image, Path.GetFullPath(path));
            return PixelComparison.Of(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
    }

    private static string ScreenOf(string file) => file.Length > 4 && file[3] == '-' ? file[4..] : file;

    // "final panel, TabOthers" → "final-panel-tabothers"; letters of any alphabet are kept.
    private static string FileName(string screen) =>
        string.Join('-', screen.ToLowerInvariant().Split([' ', ',', '/', '\\', ':'], StringSplitOptions.RemoveEmptyEntries));
}
