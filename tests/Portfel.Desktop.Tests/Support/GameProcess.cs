using System.Diagnostics;
using System.Text;

namespace Portfel.Desktop.Tests.Support;

/// <summary>The real desktop program, started from this test project's output, with its output kept for messages.</summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>Generous: a loaded CI machine may take many seconds to start a .NET program with software OpenGL.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly Process process;
    private readonly StringBuilder output = new();

    private GameProcess(Process process, string? stateFile, bool readOutput)
    {
        this.process = process;
        StateFile = stateFile;
        if (readOutput)
        {
            process.OutputDataReceived += (_, e) => Append(e.Data);
            process.ErrorDataReceived += (_, e) => Append(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
    }

    /// <summary>
    /// Set to the executable of a package (tools/release.sh builds them) to run these tests against
    /// that build instead of the one beside the tests.
    /// </summary>
    public const string PackagedProgramVariable = "PORTFEL_TEST_PROGRAM";

    /// <summary>The version the program under test reports: "dev" for the build beside the tests, else PORTFEL_TEST_VERSION.</summary>
    public static string ExpectedVersion => Environment.GetEnvironmentVariable("PORTFEL_TEST_VERSION") is { Length: > 0 } v ? v : "dev";

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Portfel.Desktop.dll");

    public static string BenchmarkPath => Path.Combine(AppContext.BaseDirectory, "Portfel.Desktop.Bench.dll");

    private static string? PackagedProgram => Environment.GetEnvironmentVariable(PackagedProgramVariable) is { Length: > 0 } p ? Path.GetFullPath(p) : null;

    public string? StateFile { get; }

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public static GameProcess Start(string? display, string workDir, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Start(PackagedProgram, ProgramPath, display, workDir, environment, args);

    /// <summary>The program with its standard output and error pipes that nobody reads (<see cref="Output"/> stays empty).</summary>
    public static GameProcess StartUnread(string? display, string workDir, params string[] args) =>
        Start(PackagedProgram, ProgramPath, display, workDir, null, args, readOutput: false);

    /// <summary>The desktop benchmarks, always the build beside the tests: no package carries them.</summary>
    public static GameProcess StartBenchmark(string? display, string workDir, params string[] args) =>
        Start(null, BenchmarkPath, display, workDir, null, args);

    private static GameProcess Start(string? executable, string dll, string? display, string workDir, IReadOnlyDictionary<string, string>? environment, string[] args, bool readOutput = true)
    {
        var start = new ProcessStartInfo(executable ?? DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = workDir,
        };
        if (executable == null)
        {
            start.ArgumentList.Add(dll);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Never the developer's own settings or games: a folder of the test's own unless it gave one.
        // The benchmark modes take no play options; the start-up benchmark gives its children their own.
        bool bench = args.Length > 0 && args[0].StartsWith("--bench", StringComparison.Ordinal);
        if (!bench && !args.Contains("--settings-dir"))
        {
            start.ArgumentList.Add("--settings-dir");
            start.ArgumentList.Add(Path.Combine(workDir, "settings"));
        }

        if (!bench && !args.Contains("--data-dir"))
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(Path.Combine(workDir, "data"));
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }

        // The log and any saved files go to the test's own folder, never the user's.
        foreach (var xdg in new[] { "XDG_STATE_HOME", "XDG_DATA_HOME", "XDG_CONFIG_HOME" })
        {
            start.Environment[xdg] = Path.Combine(workDir, ".xdg");
        }

        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[k] = v;
        }

        int stateIndex = Array.IndexOf(args, "--state-file");
        string? stateFile = stateIndex >= 0 ? Path.Combine(workDir, args[stateIndex + 1]) : null;
        var p = Process.Start(start) ?? throw new InvalidOperationException("The desktop program did not start.");
        p.StandardInput.Close();
        return new GameProcess(p, stateFile, readOutput);
    }

    /// <summary>Polls the state file until it satisfies <paramref name="condition"/>.</summary>
    public GameState WaitForState(Func<GameState, bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        GameState? last = null;
        while (clock.Elapsed < Patience)
        {
            if (StateFile != null && File.Exists(StateFile))
            {
                try
                {
                    last = GameState.Parse(File.ReadAllText(StateFile));
                    if (condition(last))
                    {
                        return last;
                    }
                }
                catch (IOException)
                {
                    // Being replaced; read it again.
                }
            }

            if (process.HasExited && (last == null || !condition(last)))
            {
                break;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"Waited {clock.Elapsed.TotalSeconds:0} s for {what}. Last state: frame {last?.Frame}, step {last?.Step}, "
            + $"texts [{string.Join(" | ", last?.Texts.Select(t => t.Content) ?? [])}]. Exited: {process.HasExited}. Output:\n{Output}");
    }

    /// <summary>Asks the program to close as a desktop would (SIGTERM) and returns its exit code.</summary>
    public int Stop()
    {
        if (!process.HasExited)
        {
            Signals.Terminate(process.Id);
        }

        return WaitForExit();
    }

    public int WaitForExit()
    {
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not exit within {Patience.TotalSeconds} s. Output:\n{Output}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }
}
