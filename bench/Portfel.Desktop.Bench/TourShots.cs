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
/// a change of the scenes. Each is named by its number in the tour and its screen.
/// </summary>
internal static class TourShots
{
    public static int Run(int width, int height, string folder, FontFace regular, FontFace? bold, TextWriter output)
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
        try
        {
            var arrangement = Arrangements.ForWindow(width, height, Arrangement.Portrait);
            var tour = new ScreenTour(arrangement, new Vector2(width, height), 0, [])
            {
                AtScreen = (name, scene) =>
                {
                    string path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{++taken:000}-{FileName(name)}.png"));
                    Shoot(renderer, scene, path);
                },
            };

            var faults = tour.Run();
            foreach (var fault in faults)
            {
                Console.Error.WriteLine($"portfel: {fault}");
            }

            output.WriteLine($"{taken} screens of the tour drawn into {Path.GetFullPath(folder)}");
            return faults.Count == 0 ? 0 : 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Shoot(CanvasRenderer renderer, Scene scene, string path)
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
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
    }

    // "final panel, TabOthers" → "final-panel-tabothers"; letters of any alphabet are kept.
    private static string FileName(string screen) =>
        string.Join('-', screen.ToLowerInvariant().Split([' ', ',', '/', '\\', ':'], StringSplitOptions.RemoveEmptyEntries));
}
