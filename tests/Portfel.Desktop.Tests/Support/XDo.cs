using System.Diagnostics;

namespace Portfel.Desktop.Tests.Support;

/// <summary>Real X input through xdotool, as a person at the machine would give it.</summary>
internal static class XDo
{
    public static (int ExitCode, string Output) Run(string display, TimeSpan timeout, params string[] args) =>
        RunTool("xdotool", display, timeout, args);

    /// <summary>An X tool (xdotool, xprop) against the given display.</summary>
    public static (int ExitCode, string Output) RunTool(string tool, string display, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s.");
        }

        Task.WaitAll(stdout, stderr);
        return (p.ExitCode, stdout.Result.Trim() + stderr.Result.Trim());
    }

    /// <summary>The id of the window with this title, waiting for it to appear.</summary>
    public static string FindWindow(string display, string title, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        string last = string.Empty;
        while (clock.Elapsed < timeout)
        {
            var (code, output) = Run(display, TimeSpan.FromSeconds(15), "search", "--name", title);
            if (code == 0 && output.Length > 0)
            {
                return output.Split('\n')[0].Trim();
            }

            last = output;
            Thread.Sleep(200);
        }

        throw new TimeoutException($"No window titled '{title}' appeared on {display} within {timeout.TotalSeconds} s ({last}).");
    }

    /// <summary>Moves the pointer to a point of the window and clicks the left button there.</summary>
    public static void Click(string display, string window, double x, double y)
    {
        Check(Run(display, TimeSpan.FromSeconds(15), "mousemove", "--window", window, Px(x), Px(y)), "mousemove");
        Thread.Sleep(150);
        Check(Run(display, TimeSpan.FromSeconds(15), "mousedown", "1"), "mousedown");
        Thread.Sleep(80);
        Check(Run(display, TimeSpan.FromSeconds(15), "mouseup", "1"), "mouseup");
    }

    /// <summary>Presses at one point of the window, moves in small steps to another and releases there.</summary>
    public static void Drag(string display, string window, double x0, double y0, double x1, double y1)
    {
        Check(Run(display, TimeSpan.FromSeconds(15), "mousemove", "--window", window, Px(x0), Px(y0)), "mousemove");
        Thread.Sleep(150);
        Check(Run(display, TimeSpan.FromSeconds(15), "mousedown", "1"), "mousedown");
        for (int k = 1; k <= 6; k++)
        {
            Thread.Sleep(40);
            Check(Run(display, TimeSpan.FromSeconds(15), "mousemove", "--window", window, Px(x0 + (x1 - x0) * k / 6), Px(y0 + (y1 - y0) * k / 6)), "mousemove");
        }

        Thread.Sleep(120);
        Check(Run(display, TimeSpan.FromSeconds(15), "mouseup", "1"), "mouseup");
    }

    public static void Key(string display, string key) => Check(Run(display, TimeSpan.FromSeconds(15), "key", key), "key");

    private static string Px(double v) => ((int)Math.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Check((int ExitCode, string Output) result, string what)
    {
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {what} failed ({result.ExitCode}): {result.Output}");
        }
    }
}
