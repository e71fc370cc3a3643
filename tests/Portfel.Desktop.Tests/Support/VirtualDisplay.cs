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

        // Xvfb picks a free number itself and writes it to its standard output when ready
        // (-displayfd): two runs started at once never share a screen, which probing lock files
        // before starting could not promise (the loser exits only after the winner's socket is up).
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }.Concat(serverOptions))
            {
                start.ArgumentList.Add(a);
            }

            var p = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(ReadyTimeout) && int.TryParse(line.Result, out int number))
            {
                var display = new VirtualDisplay(p, number);
                if (display.WaitReady())
                {
                    return display;
                }

                display.Dispose();
                continue;
            }

            new VirtualDisplay(p, -1).Dispose();
        }

        throw new InvalidOperationException("Xvfb did not start a display.");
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
