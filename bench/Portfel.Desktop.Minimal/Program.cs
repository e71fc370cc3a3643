using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Portfel.Engine.Fonts;
using Raylib_cs;

namespace Portfel.Desktop.Minimal;

/// <summary>
/// A minimal raylib program, published as the player's executable is: it opens the game's window
/// (same size, flags and title), loads the same font files at the body-text size, presents one
/// frame and prints the monotonic clock, as the game does with --first-frame-clock.
///   Portfel.Desktop.Minimal WxH PIXELS FONT [BOLD]
/// </summary>
internal static class Program
{
    private const string Title = "Портфель";

    private static int Main(string[] args)
    {
        var parts = args.Length >= 3 ? args[0].Split('x') : [];
        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h)
            || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int px))
        {
            Console.Error.WriteLine("usage: Portfel.Desktop.Minimal WxH PIXELS FONT [BOLD]");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(w, h, Title);
        if (!Raylib.IsWindowReady())
        {
            return 4;
        }

        Raylib.SetTargetFPS(0);
        var codepoints = GlyphSet.Codepoints;
        var fonts = new List<Font>();
        for (int i = 2; i < args.Length; i++)
        {
            fonts.Add(Raylib.LoadFontEx(args[i], px, codepoints, codepoints.Length));
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 12, 22, 255));
        Raylib.DrawTextEx(fonts[0], Title, new Vector2(20, 20), px, 0, Color.White);
        Raylib.EndDrawing();
        Console.WriteLine("first-frame-clock " + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        foreach (var f in fonts)
        {
            Raylib.UnloadFont(f);
        }

        Raylib.CloseWindow();
        return 0;
    }
}
