using System.Diagnostics;

namespace Portfel.Desktop.Tests.Support;

/// <summary>An Xvfb server on a display number nobody else uses, stopped on dispose.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(30);

    private readonly Process server;

    private VirtualDisplay(Process server, int number)
    {
        this.server = server;
        Number = number;
    }

    public int Number { get; }

    public string Name => ":" + Number;

    /// <summary>Starts Xvfb; <paramref name="serverOptions"/> are passed on (e.g. "-extension", "GLX" for a server without OpenGL).</summary>
    public static VirtualDisplay Start(int width = 1280, int height = 1024, params string[] serverOptions)
    {
        if (Tools.MissingForWindows() is { } missing)
        {
            throw new InvalidOperationException($"Window tests cannot run: {missing}.");
        }

        // Start from a number that depends on the process so parallel runs rarely collide; a taken
        // number makes Xvfb exit at once and the next one is tried.
        int first = 100 + Environment.ProcessId % 400;
        for (int n = first; n < first + 60; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { ":" + n, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }.Concat(serverOptions))
            {
                start.ArgumentList.Add(a);
            }

            var p = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var display = new VirtualDisplay(p, n);
            if (display.WaitReady())
            {
                return display;
            }

            display.Dispose();
        }

        throw new InvalidOperationException("No free X display number was found for Xvfb.");
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                // Terminated, not killed, so that it removes its lock file and socket.
                Signals.Terminate(server.Id);
                if (!server.WaitForExit(10_000))
                {
                    server.Kill();
                    server.WaitForExit(10_000);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        server.Dispose();
    }

    private bool WaitReady()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ReadyTimeout)
        {
            if (server.HasExited)
            {
                return false;
            }

            if (File.Exists($"/tmp/.X11-unix/X{Number}") && XDo.Run(Name, TimeSpan.FromSeconds(10), "getdisplaygeometry").ExitCode == 0)
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }
}
