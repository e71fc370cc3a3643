using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Portfel.Engine.Fonts;
using Raylib_cs;

namespace Portfel.Desktop.Minimal;

/// <summary>
/// A minimal raylib program, published as the player's executable is: it opens the game's window
/// (same size, flags and title), loads the same font files, presents one frame and prints the
/// monotonic clock, as the game does with --first-frame-clock.
///   Portfel.Desktop.Minimal WxH PIXELS FONT [BOLD] [--hold]
/// PIXELS is one size for every face (the start-up yardstick), or the regular face's sizes and,
/// after a slash, the bold face's ("15,16,20/20,72"): the atlases the game's screen makes, so the
/// memory benchmark compares with a window holding the same glyphs. --hold keeps the window up,
/// still, until it is closed or sent SIGTERM.
/// </summary>
internal static class Program
{
    private const string Title = "Портфель";
    private const string Usage = "usage: Portfel.Desktop.Minimal WxH PIXELS[/BOLD_PIXELS] FONT [BOLD] [--hold]";

    private static int Main(string[] args)
    {
        bool hold = args.Contains("--hold");
        args = [.. args.Where(a => a != "--hold")];
        var parts = args.Length >= 3 ? args[0].Split('x') : [];
        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h)
            || Sizes(args[1]) is not { } sizes)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        bool quit = false;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            quit = true;
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(w, h, Title);
        if (!Raylib.IsWindowReady())
        {
            return 4;
        }

        Raylib.SetTargetFPS(hold ? 60 : 0);
        var codepoints = GlyphSet.Codepoints;
        var fonts = new List<Font>();
        for (int i = 2; i < args.Length; i++)
        {
            // A bold file takes the bold sizes when there are any.
            var pixels = i > 2 && sizes.Bold.Length > 0 ? sizes.Bold : sizes.Regular;
            foreach (int px in pixels)
            {
                fonts.Add(Raylib.LoadFontEx(args[i], px, codepoints, codepoints.Length));
            }
        }

        Draw(fonts);
        Console.WriteLine("first-frame-clock " + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        while (hold && !quit && !Raylib.WindowShouldClose())
        {
            // Still: the picture stays, only the window's events are read.
            Raylib.PollInputEvents();
            Thread.Sleep(16);
        }

        foreach (var f in fonts)
        {
            Raylib.UnloadFont(f);
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static void Draw(List<Font> fonts)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 12, 22, 255));
        float y = 20;
        foreach (var f in fonts)
        {
            Raylib.DrawTextEx(f, Title, new Vector2(20, y), f.BaseSize, 0, Color.White);
            y += f.BaseSize + 4;
        }

        Raylib.EndDrawing();
    }

    private static (int[] Regular, int[] Bold)? Sizes(string text)
    {
        var halves = text.Split('/');
        if (halves.Length > 2 || List(halves[0]) is not { Length: > 0 } regular)
        {
            return null;
        }

        var bold = halves.Length == 2 ? List(halves[1]) : [];
        return bold == null ? null : (regular, bold);
    }

    private static int[]? List(string text)
    {
        var sizes = new List<int>();
        foreach (var s in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(s, CultureInfo.InvariantCulture, out int px) || px is < 1 or > 512)
            {
                return null;
            }

            sizes.Add(px);
        }

        return [.. sizes];
    }
}
